namespace UI;

/// <summary>Animates one side of a rect in whole units (the nearest integer, exact halves to even).</summary>
public abstract class TweenRectSide : ValueTweener<int>
{
    protected TweenRectSide() { from = 100; to = 100; }

    /// <summary>0 for the width, 1 for the height.</summary>
    protected abstract int Axis { get; }

    RectTransform? Rect => Transform as RectTransform;

    public override int value
    {
        get => Rect is { } r ? (int)(Axis == 0 ? r.SizeDelta.X : r.SizeDelta.Y) : 0;
        set
        {
            if (Rect is not { } r) return;
            var s = r.SizeDelta;
            r.SizeDelta = Axis == 0 ? new Vector2(value, s.Y) : new Vector2(s.X, value);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
        => value = (int)MathF.Round((1f - factor) * from + factor * to, MidpointRounding.ToEven);

}

/// <summary>Animates the width of a rect; the height is kept.</summary>
public sealed class TweenWidth : TweenRectSide
{
    protected override int Axis => 0;
    public static TweenWidth Begin(RectTransform rect, float duration, int width) => BeginTo<TweenWidth>(rect.SceneObject, duration, width);
}

/// <summary>Animates the height of a rect; the width is kept.</summary>
public sealed class TweenHeight : TweenRectSide
{
    protected override int Axis => 1;
    public static TweenHeight Begin(RectTransform rect, float duration, int height) => BeginTo<TweenHeight>(rect.SceneObject, duration, height);
}
