/*
 * Turns an object by interpolating three Euler angles and writing them as one quaternion.
 * UITweener does the timing and hands OnUpdate the eased factor; the value property then picks
 * world or local rotation by worldSpace. Begin aims the tween from the current rotation.
 */
namespace UI;

/// <summary>Rotates an object through Euler angles (each angle interpolated, clamped), locally or in world space.</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Quaternion value
    {
        get => worldSpace ? Transform.Rotation : Transform.LocalRotation;
        set { if (worldSpace) Transform.Rotation = value; else Transform.LocalRotation = value; }
    }

    /// <summary>
    /// Each angle runs straight between its two numbers, not the shortest way round: 350 to 10 at
    /// factor 0.5 gives 180.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
        => value = Engine.Transform.FromEuler(new Vector3(
            TweenTargets.Lerp(from.X, to.X, factor),
            TweenTargets.Lerp(from.Y, to.Y, factor),
            TweenTargets.Lerp(from.Z, to.Z, factor)));

    public static TweenRotation Begin(SceneObject go, float duration, Quaternion rot, bool worldSpace = false)
    {
        var comp = Begin<TweenRotation>(go, duration);
        // Set before value is read, so the start is taken in the space the tween writes.
        comp.worldSpace = worldSpace;
        comp.from = Engine.Transform.ToEuler(comp.value);
        comp.to = Engine.Transform.ToEuler(rot);
        return EndIfInstant(comp, duration);
    }

    public override void SetStartToCurrentValue() => from = Engine.Transform.ToEuler(value);
    public override void SetEndToCurrentValue() => to = Engine.Transform.ToEuler(value);
    public void SetCurrentValueToStart() => value = Engine.Transform.FromEuler(from);
    public void SetCurrentValueToEnd() => value = Engine.Transform.FromEuler(to);
}
