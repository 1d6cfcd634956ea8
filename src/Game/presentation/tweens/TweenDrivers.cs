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

/// <summary>
/// Plays every tween of a view's root object backwards when the view stack closes the view, and lets the
/// stack despawn it when the longest of them has ended. The view takes no pointer events meanwhile.
/// </summary>
public sealed class TweenOnUIClose : Behaviour, IUIClosingAnimation
{
    readonly List<UITweener> _tweens = new();

    public bool PlayClose(Action done)
    {
        _tweens.Clear();
        SceneObject.GetComponents(_tweens);
        float longest = 0f;
        foreach (var tw in _tweens) longest = MathF.Max(longest, tw.delay + MathF.Max(tw.duration, 0f));
        if (_tweens.Count == 0 || longest <= 0f) return false;

        var group = SceneObject.GetComponent<Engine.UI.CanvasGroup>() ?? SceneObject.AddComponent<Engine.UI.CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        foreach (var tw in _tweens) tw.PlayReverse();
        Tween.Delay(longest, () =>
        {
            // played forward again the next time the view is shown
            foreach (var tw in _tweens) if (tw.IsAlive()) tw.mAmountPerDelta = MathF.Abs(tw.mAmountPerDelta);
            if (group.IsAlive()) { group.BlocksRaycasts = true; group.Interactable = true; }
            done();
        }).SetRealTime().OnKill(done);
        return true;
    }
}
