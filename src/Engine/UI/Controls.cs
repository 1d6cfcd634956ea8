/*
 * Turns pointer, wheel and key input into the state of toggles, sliders, text fields and scrolled
 * content. Toggle, Slider and InputField each change their value in one private setter, Set or
 * SetText, which stores it, refreshes the graphics and then calls the listeners, so a listener
 * already sees the new state. A ToggleGroup calls back into its toggles to switch them off, and
 * text fields share one static focus. ScrollView stores no position: it moves
 * Content.AnchoredPosition within bounds measured afresh by Limits, and LateUpdate carries on the
 * speed a drag left behind.
 */
using System.Numerics;
using Engine.Drawing;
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
        // With AllowSwitchOff false, the last toggle that is on refuses to go off, so clicking it
        // again changes nothing.
        if (!value && Group != null && !Group.AllowSwitchOff && Group.IsOnlyOn(this)) return;
        // Must be stored before the others are turned off: each of them runs through Set(false)
        // and, when AllowSwitchOff is false, asks IsOnlyOn, which lets it go only because this
        // toggle already counts as on.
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

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff;
    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);
    internal bool IsOnlyOn(Toggle t) { foreach (var o in toggles) if (o != t && o.IsOn) return false; return true; }
    /// <summary>
    /// Walks a copy, because the listeners called on the way may enable, disable or add toggles and
    /// so change the list.
    /// </summary>
    internal void TurnOthersOff(Toggle on) { foreach (var o in toggles.ToArray()) if (o != on && o.IsOn) o.SetIsOnWithoutNotifyAndTell(); }
}

internal static class ToggleHelpers
{
    internal static void SetIsOnWithoutNotifyAndTell(this Toggle t)
    {
        // Turned off by its group: its listeners hear it.
        t.SetIsOnWithoutNotify(false);
        t.OnValueChanged.Invoke(false);
    }
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging along the rect (left to right or bottom to top).</summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    float value;
    public float MinValue, MaxValue = 1f;
    public bool WholeNumbers;
    public bool Vertical;
    /// <summary>Image filled to the value (a filled image or a rect stretched to the value).</summary>
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value { get => value; set => Set(value, true); }
    public float NormalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero. With a range
        // of 10 to 20, a value of 15 gives 0.5, and setting 0.25 gives 12.5.
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // NaN would pass through Math.Clamp unchanged and then differ from itself in the
        // comparison below, so it becomes MinValue first.
        if (float.IsNaN(v)) v = MinValue;
        // Math.Clamp throws when its lower bound is above the upper one, so the bounds are put in
        // order first.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void ShowValue()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            // A filled image shows n by its fill amount; any other rect is stretched by moving
            // AnchorMax along the slider's axis, which leaves AnchorMin and the other axis alone.
            if (FillRect.SceneObject.TryGetComponent<Image>(out var img) && img.Type == ImageType.Filled) img.FillAmount = n;
            else if (Vertical) FillRect.AnchorMax = new Vector2(FillRect.AnchorMax.X, n);
            else FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            // Both anchors share one point, so the handle keeps its size and only travels; 0.5
            // centres it across the slider.
            var a = Vertical ? new Vector2(0.5f, n) : new Vector2(n, 0.5f);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
        }
    }

    protected internal override void Start() { base.Start(); ShowValue(); }

    public override void OnPointerDown(PointerEvent e) { base.OnPointerDown(e); SetFromPointer(e); }
    public void OnDrag(PointerEvent e) => SetFromPointer(e);
    public void OnPointerClick(PointerEvent e) { }

    void SetFromPointer(PointerEvent e)
    {
        if (!IsInteractable() || Transform is not RectTransform rt) return;
        var local = rt.WorldToLocalPoint(e.WorldPosition);
        var r = rt.Rect;
        // With XMin -300 and width 600, a local x of 60 gives 360 / 600 = 0.6. A point outside the
        // rect falls outside 0..1 and is clamped by the NormalizedValue setter; the tiny minimum
        // size avoids dividing by zero.
        float n = Vertical ? (local.Y - r.YMin) / MathF.Max(1e-6f, r.Height) : (local.X - r.XMin) / MathF.Max(1e-6f, r.Width);
        NormalizedValue = n;
    }
}

public enum InputContent { Standard, Integer, Password }

/// <summary>
/// A one-line text entry: clicking focuses it, typed characters go in, Backspace deletes, Return ends the edit.
/// Password fields show a mask character per letter.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    static InputField? focused;
    string text = "";
    public Text? TextComponent;
    public Text? Placeholder;
    public InputContent ContentType = InputContent.Standard;
    public int CharacterLimit;
    public char MaskCharacter = '*';
    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Value { get => text; set { SetText(value ?? "", true); } }
    public bool IsFocused => focused == this;

    /// <summary>The field being typed into, if any.</summary>
    public static InputField? Focused => focused;

    public void Focus()
    {
        if (focused != null && focused != this) focused.EndEdit();
        focused = this;
        caretClock = 0;
        caretShown = true;
        Show();
    }

    public void EndEdit()
    {
        if (focused != this) return;
        // Cleared before OnEndEdit, so a listener that calls EndEdit again returns at once, and
        // one that focuses another field is not undone here.
        focused = null;
        caretShown = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    void SetText(string value, bool notify)
    {
        if (ContentType == InputContent.Integer)
        {
            var sb = new System.Text.StringBuilder();
            // Keeps digits and a minus in first place only: "-1-2a" becomes "-12". The result can
            // still be empty or a lone minus, so it does not have to parse as a number.
            foreach (var c in value) if (char.IsDigit(c) || (c == '-' && sb.Length == 0)) sb.Append(c);
            value = sb.ToString();
        }
        // A limit of 0 or less means none; a longer text, typed or set by code, loses its end.
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != text;
        text = value;
        Show();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    float caretClock, repeatClock;
    bool caretShown;

    void Show()
    {
        if (TextComponent != null)
        {
            // Typed tags must appear as plain characters, not as formatting.
            TextComponent.RichText = false;
            var shown = ContentType == InputContent.Password ? new string(MaskCharacter, text.Length) : text;
            // The caret is a bar added to the shown string alone, so it does not get into text or
            // the value the listeners receive.
            TextComponent.Value = caretShown && IsFocused ? shown + "|" : shown;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    protected internal override void Start() { base.Start(); Show(); }
    /// <summary>
    /// A disabled field must not go on holding the focus; ending the edit here also calls
    /// OnEndEdit.
    /// </summary>
    protected internal override void OnDisable() { if (focused == this) EndEdit(); base.OnDisable(); }

    public void OnPointerClick(PointerEvent e) { if (IsInteractable()) Focus(); }

    protected internal override void Update()
    {
        base.Update();
        if (focused != this) return;
        var typed = KeyInput.TypedText;
        if (typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(text);
            foreach (var c in typed) if (!char.IsControl(c)) sb.Append(c);
            SetText(sb.ToString(), true);
        }
        // Backspace deletes once, then repeats while held.
        float dt = Clock.UnscaledDeltaTime;
        bool back = KeyInput.GetKeyDown(KeyCode.Backspace);
        if (KeyInput.GetKey(KeyCode.Backspace) && !back)
        {
            repeatClock += dt;
            // After 0.45 s of holding, the clock drops back to 0.40, so the next deletion follows
            // 0.05 s later: about 20 a second, at most one per frame.
            if (repeatClock >= 0.45f) { back = true; repeatClock -= 0.05f; }
        }
        else repeatClock = 0;
        // A character outside the basic plane, such as an emoji, takes two chars and ends in a low
        // surrogate; both go together so that no half is left behind.
        if (back && text.Length > 0)
            SetText(text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)], true);
        if (KeyInput.GetKeyDown(KeyCode.Return)) { EndEdit(); return; }
        caretClock += dt;
        bool caret = caretClock % 1f < 0.5f;
        if (caret != caretShown) { caretShown = caret; Show(); }
    }
}

/// <summary>
/// Scrolls its content inside a viewport by dragging (with inertia) and the mouse wheel, horizontally or
/// vertically, clamped to the content's edges. Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal, Vertical = true;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 40f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();
    Vector2 velocity;
    bool dragging;
    Vector2 dragStartContent, dragStartLocal;

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;
    /// <summary>Switches dragging by the pointer on or off (the wheel too).</summary>
    public bool DragEnabled = true;

    RectTransform? View => Viewport ?? Transform as RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0..1 along each axis: 0 is the left/bottom end, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (min, max) = Limits();
            var p = Content?.AnchoredPosition ?? Vector2.Zero;
            // p.X is at max.X when the left edges meet and p.Y at min.Y when the tops meet, so
            // each axis is turned round to count from the left and the bottom. Content that fits
            // gives 0 on both.
            float nx = max.X > min.X ? (max.X - p.X) / (max.X - min.X) : 0f;
            float ny = max.Y > min.Y ? (p.Y - min.Y) / (max.Y - min.Y) : 1f;
            return new Vector2(nx, 1f - ny);
        }
        set
        {
            if (Content == null) return;
            var (min, max) = Limits();
            var p = Content.AnchoredPosition;
            if (Horizontal) p.X = max.X - Math.Clamp(value.X, 0, 1) * (max.X - min.X);
            if (Vertical) p.Y = min.Y + (1f - Math.Clamp(value.Y, 0, 1)) * (max.Y - min.Y);
            Content.AnchoredPosition = p;
        }
    }

    /// <summary>Range of the content's anchored position that keeps the viewport inside the content.</summary>
    (Vector2 min, Vector2 max) Limits()
    {
        if (Content == null || View is not { } view) return (Vector2.Zero, Vector2.Zero);
        var extra = Vector2.Max(Vector2.Zero, Content.Size - view.Size);
        var p = Content.AnchoredPosition;
        var rect = ContentRectInView();
        // Current content rect relative to the viewport rect, then how far it may move.
        var vr = view.Rect;
        // Each bound is the present position less the offset between the edges. If the content is
        // 800 tall in a view of 500, extra.Y is 300; with its top 100 above the view's top at p.Y
        // = 100, p.Y may run from 0 to 300. Content that fits has no extra and is held at the left
        // and top.
        float minX = p.X - (rect.XMin - vr.XMin) - extra.X, maxX = p.X - (rect.XMin - vr.XMin);
        float minY = p.Y - (rect.YMax - vr.YMax), maxY = p.Y - (rect.YMax - vr.YMax) + extra.Y;
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    Rect ContentRectInView()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Content!.GetWorldCorners(c);
        var a = View!.WorldToLocalPoint(c[0]);
        var b = View!.WorldToLocalPoint(c[2]);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }

    Vector2 Clamp(Vector2 p)
    {
        var (min, max) = Limits();
        if (Horizontal) p.X = Math.Clamp(p.X, min.X, max.X);
        if (Vertical) p.Y = Math.Clamp(p.Y, min.Y, max.Y);
        return p;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        // A drag refused here leaves dragging false, so OnDrag ignores the rest of the gesture.
        if (!DragEnabled || Content == null || View is not { } view) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        dragStartLocal = view.WorldToLocalPoint(e.WorldPosition);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || Content == null || View is not { } view) return;
        var local = view.WorldToLocalPoint(e.WorldPosition);
        var delta = local - dragStartLocal;
        // Measured from the drag's start, not from the last move, so content held at an edge stays
        // there until the pointer comes back.
        var target = dragStartContent;
        if (Horizontal) target.X += delta.X;
        if (Vertical) target.Y += delta.Y;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = Clamp(target);
        float dt = Clock.UnscaledDeltaTime;
        // Averages the old speed with that of the clamped move: 10 units in 0.02 s is 500 a
        // second, so a speed of 0 becomes 250.
        if (dt > 0) velocity = Vector2.Lerp(velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEvent e) { dragging = false; if (!Inertia) velocity = Vector2.Zero; }

    public void OnScroll(PointerEvent e)
    {
        if (!DragEnabled || Content == null) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        var p = Content.AnchoredPosition;
        // The wheel's Y drives the vertical axis if it is on, else the horizontal one; the wheel's
        // X counts only when both are on.
        if (Vertical) p.Y -= d.Y;
        else if (Horizontal) p.X += d.Y;
        if (Horizontal && Vertical) p.X += d.X;
        Content.AnchoredPosition = Clamp(p);
        velocity = Vector2.Zero;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (Content == null || dragging) return;
        float dt = Clock.UnscaledDeltaTime;
        if (velocity.LengthSquared() > 1f && dt > 0)
        {
            var p = Content.AnchoredPosition + velocity * dt;
            var clamped = Clamp(p);
            if (clamped.X != p.X) velocity.X = 0;
            if (clamped.Y != p.Y) velocity.Y = 0;
            Content.AnchoredPosition = clamped;
            // The power makes the slowing independent of frame rate: 0.135 leaves about 0.37 of
            // the speed after half a second, in one step or in many.
            velocity *= MathF.Pow(DecelerationRate, dt);
            OnValueChanged.Invoke(NormalizedPosition);
        }
        else velocity = Vector2.Zero;
    }

    /// <summary>Scrolls so that a child of the content is inside the viewport (its top at the viewport's top when it can be).</summary>
    public void ScrollTo(RectTransform child)
    {
        if (Content == null || View is not { } view) return;
        StopMovement();
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // Corner 1 is used as the top left, so one point serves both axes; Clamp then stops the
        // move short for a child near the end.
        var top = view.WorldToLocalPoint(c[1]);
        var left = top;
        var p = Content.AnchoredPosition;
        var vr = view.Rect;
        if (Vertical) p.Y += vr.YMax - top.Y;
        if (Horizontal) p.X += vr.XMin - left.X;
        Content.AnchoredPosition = Clamp(p);
    }
}
