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
