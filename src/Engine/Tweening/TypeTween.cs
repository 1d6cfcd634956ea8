using Engine.UI;

namespace Engine.Tweening;

/// <summary>Types a text out character by character; rich-text tags are never cut and do not count as characters.</summary>
public sealed class TypeTween : Tween
{
    readonly string text;
    readonly Action<string> setter;
    readonly int visible;
    int shown = -1;

    public TypeTween(string text, float duration, Action<string> setter) : base(duration)
    {
        this.text = text ?? "";
        this.setter = setter;
        visible = RichText.VisibleLength(this.text);
        SetEaseCore(Ease.Linear);
    }

    protected override void Apply(float lapTime, bool newLap)
    {
        int n = (int)MathF.Floor(Math.Clamp(Progress(lapTime), 0f, 1f) * visible + 1e-4f);
        if (n == shown) return;
        shown = n;
        setter(n >= visible ? text : RichText.VisiblePrefix(text, n));
    }
}
