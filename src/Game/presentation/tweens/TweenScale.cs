/*
 * Blends the local scale without clamping the factor, so from 1 to 2 at factor 1.2 gives 2.2;
 * Begin starts at the current scale.
 */
namespace UI;

/// <summary>Scales an object; overshooting easings overshoot the scale.</summary>
public sealed class TweenScale : ValueTweener<Vector3>
{
    public TweenScale() { from = Vector3.One; to = Vector3.One; }

    public override Vector3 value { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenScale Begin(SceneObject go, float duration, Vector3 scale) => BeginTo<TweenScale>(go, duration, scale);
}
