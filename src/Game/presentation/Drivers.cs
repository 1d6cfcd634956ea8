using Engine;
using QorUI;

namespace UI;

/// <summary>Restarts the first tween of its object from the beginning whenever the object is enabled.</summary>
public sealed class TweenOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        var tw = SceneObject.GetComponent<UITweener>();
        if (tw == null) return;
        tw.ResetToBeginning();
        tw.Play(true);
    }
}

/// <summary>Replays every tween of a view's root object each time the view stack shows the view.</summary>
public sealed class TweenOnUIShow : UIBehaviour
{
    static readonly List<UITweener> s_tweens = new();

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        s_tweens.Clear();
        SceneObject.GetComponents(s_tweens);
        var copy = s_tweens.ToArray();
        s_tweens.Clear();
        foreach (var tw in copy)
        {
            tw.ResetToBeginning();
            tw.Play(true);
        }
    }
}

/// <summary>Plays the first tween of its object forward when enabled and puts it back to its start when disabled.</summary>
public sealed class TweenResetOnDisable : Behaviour
{
    UITweener? _tw;

    protected override void Awake() => _tw = SceneObject.GetComponent<UITweener>();

    protected override void OnEnable()
    {
        if (_tw.IsAlive()) _tw!.PlayForward();
    }

    protected override void OnDisable()
    {
        if (_tw.IsAlive()) _tw!.ResetToBeginning();
    }
}
