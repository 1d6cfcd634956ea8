/*
 * Blends world position, local scale and world rotation towards a target transform on each step
 * UITweener passes to OnUpdate. The start is either a second transform or the object's own pose,
 * remembered in private fields. Both transforms are read again at each step, so the tween follows
 * them if they move.
 */
namespace UI;

/// <summary>Moves, scales and turns an object from one transform (or where it was) to another; can re-parent it at the end.</summary>
public sealed class TweenTransform : UITweener
{
    public Transform? from;
    public Transform? to;
    public bool parentWhenFinished;

    Transform? mTrans;
    Vector3 mPos, mScale;
    Quaternion mRot;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // For a duration of 0 or less the base Begin samples before the target is set, so a new
        // component gets here with none.
        if (to == null) return;
        // The pose is kept before the first write; blending from the live pose would compound at
        // each step.
        if (mTrans == null)
        {
            mTrans = Transform;
            mPos = mTrans.Position;
            mRot = mTrans.Rotation;
            mScale = mTrans.LocalScale;
        }
        if (from != null)
        {
            mTrans.Position = from.Position * (1f - factor) + to.Position * factor;
            mTrans.LocalScale = from.LocalScale * (1f - factor) + to.LocalScale * factor;
            // Position and scale may overshoot with the easing, but rotation stops at either end.
            mTrans.Rotation = Quaternion.Slerp(from.Rotation, to.Rotation, Math.Clamp(factor, 0f, 1f));
        }
        else
        {
            mTrans.Position = mPos * (1f - factor) + to.Position * factor;
            mTrans.LocalScale = mScale * (1f - factor) + to.LocalScale * factor;
            mTrans.Rotation = Quaternion.Slerp(mRot, to.Rotation, Math.Clamp(factor, 0f, 1f));
        }
        // Looping and ping-pong tweens never report isFinished, so they never re-parent.
        if (parentWhenFinished && isFinished) mTrans.SetParent(to);
    }

    public static TweenTransform Begin(SceneObject go, float duration, Transform to) => Begin(go, duration, null, to);

    public static TweenTransform Begin(SceneObject go, float duration, Transform? from, Transform to)
    {
        var comp = Begin<TweenTransform>(go, duration);
        comp.from = from;
        comp.to = to;
        return EndIfInstant(comp, duration);
    }
}
