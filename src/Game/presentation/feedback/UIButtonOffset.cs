/*
 * Supplies the position side of the shared pointer feedback: the rest position is read once, and
 * hover, press and release each start a linear TweenPosition towards it, with or without an
 * offset.
 */
namespace UI;

/// <summary>Offsets a button from its rest position (2 right, 2 down in 0.2 s when pressed, by default).</summary>
public sealed class UIButtonOffset : UIButtonFeedback
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = new(2f, -2f, 0f);
    public float duration = 0.2f;
    [NotInTemplate] public Vector3 mPos;

    protected override void ReadRest(Transform target) => mPos = target.LocalPosition;

    protected override void RestoreRest(Transform target) => Restore<TweenPosition>(target, t => t.value = mPos);

    void To(Vector3 pos) => TweenPosition.Begin(TargetObject, duration, pos, false).easeType = EaseType.linear;
    /// <summary>
    /// The offset is added to mPos, not to the current position, so repeated events do not
    /// accumulate.
    /// </summary>
    protected override void ToHover() => To(mPos + hover);
    protected override void ToPressed() => To(mPos + pressed);
    protected override void ToRest() => To(mPos);
}
