namespace UI;

/// <summary>
/// A tween of one number that a component of its object shows: <see cref="ValueUpdate"/> takes each value, which also
/// stays readable in <see cref="value"/>; it may start after a delay.
/// </summary>
public abstract class NumberTweener : UITweener
{
    public float from;
    public float to;
    [NotInTemplate] public float value;

    protected override void OnUpdate(float factor, bool isFinished) => ValueUpdate(from + (to - from) * factor, isFinished);

    public abstract void ValueUpdate(float v, bool isFinished);

    protected static TT BeginFromTo<TT>(SceneObject go, float duration, float delay, float from, float to) where TT : NumberTweener, new()
    {
        var comp = Begin<TT>(go, duration);
        comp.delay = delay;
        comp.from = from;
        comp.to = to;
        return EndIfInstant(comp, duration);
    }
}

/// <summary>Fills a slider; with <see cref="NeedCarry"/> a value of 1 or more wraps to its fraction (a full bar starts over).</summary>
public sealed class TweenSlider : NumberTweener
{
    public bool NeedCarry;

    public override void ValueUpdate(float v, bool isFinished)
    {
        value = v;
        var slider = SceneObject.GetComponent<Slider>();
        if (slider == null)
        {
            Log.Error("Slider null", this);
            return;
        }
        float shown = v;
        if (NeedCarry ? shown >= 1f : shown > 1f) shown -= MathF.Floor(shown);
        slider.Value = shown;
    }

    public static TweenSlider Begin(Slider slider, float duration, float delay, float from, float to)
        => BeginFromTo<TweenSlider>(slider.SceneObject, duration, delay, from, to);
}

/// <summary>Counts a number text up or down, rounded to <see cref="digits"/> decimals in the current culture's format.</summary>
public sealed class TweenText : NumberTweener
{
    public int digits;

    public override void ValueUpdate(float v, bool isFinished)
    {
        value = v;
        var label = SceneObject.GetComponent<Text>();
        if (label == null)
        {
            Log.Error("Text null", this);
            return;
        }
        label.Value = Math.Round((double)v, Math.Clamp(digits, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
    }

    public static TweenText Begin(Text label, float duration, float delay, float from, float to)
        => BeginFromTo<TweenText>(label.SceneObject, duration, delay, from, to);
}
