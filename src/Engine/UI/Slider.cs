/*
 * Turns pointer positions into a clamped number and mirrors it in a fill and a handle. A press or
 * drag runs through SetFromPointer, NormalizedValue and Value into Set, where changes made in code
 * end too. Set stores the number, updates the visuals through ShowValue, and only then calls the
 * listeners. Changing the limits or Vertical moves nothing by itself; the next Set shows it.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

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
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Math.Clamp lets NaN through, and NaN never equals itself, so a stored NaN would count as
        // a change on every call.
        if (float.IsNaN(v)) v = MinValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so reversed limits are put in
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
            if (FillRect.SceneObject.TryGetComponent<Image>(out var img) && img.Type == ImageType.Filled) img.FillAmount = n;
            else if (Vertical) FillRect.AnchorMax = new Vector2(FillRect.AnchorMax.X, n);
            else FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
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
        // With XMin -100 and width 200, local X 50 gives 150 / 200 = 0.75. The floor of 1e-6
        // prevents division by zero, and the NormalizedValue setter clamps positions past the
        // ends.
        float n = Vertical ? (local.Y - r.YMin) / MathF.Max(1e-6f, r.Height) : (local.X - r.XMin) / MathF.Max(1e-6f, r.Width);
        NormalizedValue = n;
    }
}
