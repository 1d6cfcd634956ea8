using Engine.Input;

namespace Engine.UI;

/// <summary>A list of listeners, called in the order they were added; a listener's exception is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners: run over a snapshot.
        var snapshot = listeners.Count == 1 ? null : listeners.ToArray();
        if (snapshot == null) { if (listeners.Count == 1) Run(listeners[0]); return; }
        foreach (var l in snapshot) Run(l);
    }

    static void Run(Action a) { try { a(); } catch (Exception e) { Log.Exception(e, "UI listener"); } }
}

/// <summary>Listeners taking a value (toggle, slider, input field).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); } catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

/// <summary>
/// Base of controls the pointer operates. It tints its target graphic by state (normal, hovered, pressed,
/// disabled) and takes pointer input only while interactable, including every canvas group above it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    protected bool Hovered, Pressed;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public bool TintColors = true;

    public bool Interactable { get => interactable; set { interactable = value; ApplyTint(); } }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            if (o.TryGetComponent<CanvasGroup>(out var g) && g.Enabled)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    protected internal override void Awake() { base.Awake(); TargetGraphic ??= GetComponent<Graphic>(); }
    protected internal override void OnEnable() { base.OnEnable(); ApplyTint(); }
    protected internal override void OnDisable() { Hovered = Pressed = false; base.OnDisable(); }

    protected void ApplyTint()
    {
        if (!TintColors || TargetGraphic == null) return;
        var tint = !IsInteractableSafe() ? DisabledColor : Pressed ? PressedColor : Hovered ? HighlightedColor : NormalColor;
        TargetGraphic.Tint = tint;
    }

    bool IsInteractableSafe() { try { return IsInteractable(); } catch (InvalidOperationException) { return interactable; } }

    public virtual void OnPointerDown(PointerEvent e) { if (!IsInteractable()) return; Pressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEvent e) { Pressed = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEvent e) { Hovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEvent e) { Hovered = false; ApplyTint(); }
}

/// <summary>A push button: <see cref="OnClick"/> runs when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks it as the pointer would (focus navigation, tests).</summary>
    public void Press() => OnPointerClick(new PointerEvent());
}
