namespace UI;

/// <summary>Shows one of two nodes after the state of its toggle.</summary>
public sealed class SettingToggle : Behaviour
{
    public SceneObject? onNode;
    public SceneObject? offNode;
    Toggle? _toggle;

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
        if (_toggle == null) return;
        _toggle.OnValueChanged.AddListener(Show);
        Show(_toggle.IsOn);
    }

    void Show(bool on)
    {
        onNode?.SetActive(on);
        offNode?.SetActive(!on);
    }
}
