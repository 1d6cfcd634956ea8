using Engine.Input;

namespace UI;

/// <summary>Marks the components that take the canvas's pointer events for button feedback.</summary>
public interface SVuiEventSystemsInterface;

/// <summary>
/// Common shape of the pointer feedback: each pointer event re-aims one short linear tween of the target from
/// wherever it is; the rest value is read once when the component starts and restored when it is disabled.
/// </summary>
public abstract class UIButtonFeedback : Behaviour, IPointerEnterHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler, IPointerExitHandler, SVuiEventSystemsInterface
{
    public Transform? tweenTarget;
    [NotInTemplate] public bool mStarted;

    protected override void Start() => EnsureStarted();

    protected void EnsureStarted()
    {
        if (mStarted) return;
        mStarted = true;
        tweenTarget ??= Transform;
        ReadRest(tweenTarget);
    }

    protected override void OnDisable()
    {
        if (mStarted && tweenTarget.IsAlive()) RestoreRest(tweenTarget!);
    }

    public void OnPointerEnter(PointerEvent e) { EnsureStarted(); ToHover(); }
    public void OnPointerDown(PointerEvent e) { EnsureStarted(); ToPressed(); }
    public void OnPointerClick(PointerEvent e) { }
    public void OnPointerUp(PointerEvent e) { EnsureStarted(); ToRest(); }
    public void OnPointerExit(PointerEvent e) { EnsureStarted(); ToRest(); }

    protected abstract void ReadRest(Transform target);
    protected abstract void RestoreRest(Transform target);
    protected abstract void ToHover();
    protected abstract void ToPressed();
    protected abstract void ToRest();

    protected SceneObject TargetObject => tweenTarget!.SceneObject;

    /// <summary>Puts the target's feedback tween (if any) at the rest value and stops it.</summary>
    protected static void Restore<T>(Transform target, Action<T> atRest) where T : UITweener
    {
        var tc = target.SceneObject.GetComponent<T>();
        if (tc == null) return;
        atRest(tc);
        tc.Enabled = false;
    }
}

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
    protected override void ToHover() => To(hover);
    protected override void ToPressed() => To(pressed);
    protected override void ToRest() => To(mScale);
}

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
    protected override void ToHover() => To(mPos + hover);
    protected override void ToPressed() => To(mPos + pressed);
    protected override void ToRest() => To(mPos);
}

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
    protected override void ToHover() => To(mRot * Engine.Transform.FromEuler(hover));
    protected override void ToPressed() => To(mRot * Engine.Transform.FromEuler(pressed));
    protected override void ToRest() => To(mRot);
}

/// <summary>Switches another object on (or off) when the button is clicked.</summary>
public sealed class UIButtonActivate : Behaviour, IPointerClickHandler, SVuiEventSystemsInterface
{
    public SceneObject? target;
    public bool state = true;

    public void OnPointerClick(PointerEvent e)
    {
        if (target != null) target.SetActive(state);
    }
}
