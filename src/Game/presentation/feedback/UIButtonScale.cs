/*
 * Supplies the scale side of the shared pointer feedback; the rest scale read at start is used
 * only to return to on release, exit or disable.
 */
namespace UI;

/// <summary>Scales a button to absolute hover and pressed scales (0.95 pressed in 0.1 s by default).</summary>
public sealed class UIButtonScale : UIButtonFeedback
{
    public Vector3 hover = Vector3.One;
    public Vector3 pressed = new(0.95f, 0.95f, 0.95f);
    public float duration = 0.1f;
    [NotInTemplate] public Vector3 mScale;

    protected override void ReadRest(Transform target) => mScale = target.LocalScale;

    protected override void RestoreRest(Transform target) => Restore<TweenScale>(target, t => t.value = mScale);

    void To(Vector3 scale) => TweenScale.Begin(TargetObject, duration, scale).easeType = EaseType.linear;
    /// <summary>
    /// hover replaces mScale and does not multiply it: with the default of one, a button resting at
    /// scale 2 shrinks to 1.
    /// </summary>
    protected override void ToHover() => To(hover);
    protected override void ToPressed() => To(pressed);
    protected override void ToRest() => To(mScale);
}
