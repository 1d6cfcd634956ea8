/*
 * Supplies the rotation side of the shared pointer feedback: each event aims a linear
 * TweenRotation at the stored rest rotation, either turned by the hover or pressed angles or left
 * as it is.
 */
namespace UI;

/// <summary>Turns a button from its rest rotation by the hover and pressed angles.</summary>
public sealed class UIButtonRotation : UIButtonFeedback
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = Vector3.Zero;
    public float duration = 0.2f;
    [NotInTemplate] public Quaternion mRot = Quaternion.Identity;

    protected override void ReadRest(Transform target) => mRot = target.LocalRotation;

    protected override void RestoreRest(Transform target) => Restore<TweenRotation>(target, t => t.value = mRot);

    void To(Quaternion rot) => TweenRotation.Begin(TargetObject, duration, rot, false).easeType = EaseType.linear;
    /// <summary>
    /// Builds on mRot, not on the current rotation, so repeated hovers do not add up; zero angles
    /// give mRot itself.
    /// </summary>
    protected override void ToHover() => To(mRot * Engine.Transform.FromEuler(hover));
    protected override void ToPressed() => To(mRot * Engine.Transform.FromEuler(pressed));
    protected override void ToRest() => To(mRot);
}
