using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>An on/off switch; the check mark graphic shows the state. Toggles in one group allow one on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    public Graphic? Checkmark;
    public ToggleGroup? Group;
    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, true); }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        Group?.Add(this); // the group may have been set after the toggle was enabled
        if (isOn == value) { Show(); return; }
        if (!value && Group != null && !Group.AllowSwitchOff && Group.IsOnlyOn(this)) return;
        isOn = value;
        if (value) Group?.TurnOthersOff(this);
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    void Show() { if (Checkmark != null) Checkmark.Enabled = isOn; }

    protected internal override void OnEnable() { base.OnEnable(); Show(); Group?.Add(this); }
    protected internal override void OnDisable() { Group?.Remove(this); base.OnDisable(); }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
