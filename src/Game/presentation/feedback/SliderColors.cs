/*
 * Start finds the slider, subscribes one stored delegate and paints once; from then on each slider
 * change goes through OnValueChanged, which colours the target with Ramp.
 */
namespace UI;

/// <summary>Tints an image along a colour ramp as its slider moves (red, yellow, green by default).</summary>
public sealed class SliderColors : Behaviour
{
    public Image? target;
    public Color[] colors = [Color.Red, Color.Yellow, Color.Green];
    Slider? mSlider;
    /// <summary>
    /// Kept in a field so that OnDestroy hands RemoveListener the same instance that Start added.
    /// </summary>
    readonly Action<float> _onChange;

    public SliderColors() => _onChange = OnValueChanged;

    protected override void Start()
    {
        mSlider = GetComponent<Slider>();
        if (mSlider == null)
        {
            Log.Error("Slider null", this);
            return;
        }
        target ??= SceneObject.GetComponentInChildren<Image>(true);
        mSlider.OnValueChanged.AddListener(_onChange);
        OnValueChanged(mSlider.Value);
    }

    protected override void OnDestroy() => mSlider?.OnValueChanged.RemoveListener(_onChange);

    /// <summary>The ramp colour at <paramref name="v"/>, clamped to 0..1.</summary>
    public static Color Ramp(Color[] colors, float v)
    {
        if (colors.Length == 0) return Color.White;
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        // With three colours, v = 0.75 gives p = 1.5, so a = 1 and f = 0.5: halfway from the
        // second colour to the third.
        float p = (colors.Length - 1) * v;
        int a = (int)MathF.Floor(p);
        if (a + 1 < colors.Length)
        {
            float f = p - a;
            var c0 = colors[a];
            var c1 = colors[a + 1];
            return new Color(c0.R + (c1.R - c0.R) * f, c0.G + (c1.G - c0.G) * f, c0.B + (c1.B - c0.B) * f, c0.A + (c1.A - c0.A) * f);
        }
        // Reached at v = 1 or with a single colour, where p is the last index and there is no next
        // colour to blend with.
        return a < colors.Length ? colors[a] : colors[0];
    }

    public void OnValueChanged(float v)
    {
        if (target != null) target.Color = Ramp(colors, v);
    }
}
