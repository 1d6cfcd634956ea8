namespace UI;

/// <summary>The one toast of the game, on the tips layer: fades in, holds, fades out while rising into place.</summary>
public sealed class CommonTip : Singleton<CommonTip>
{
    public const string PATH = "UI/CommonTip";

    public CanvasGroup? canvasGroup;
    public Text? content;
    Sequence? _seq;
    /// <summary>How far below its resting place a toast starts to rise, in world units.</summary>
    public const float RiseDistance = 1f;

    /// <summary>Shows <paramref name="text"/> as a toast; a running toast restarts with the new text.</summary>
    public static void Show(string text) => Show(text, 0f);

    /// <summary>
    /// A toast that rises into place at world height <paramref name="y"/>: a tip about the park sits above it so
    /// the park's rows stay in sight.
    /// </summary>
    public static void Show(string text, float y)
    {
        if (Ins == null)
        {
            var tips = UIMod<ModTip>.Ins;
            if (tips == null)
            {
                Log.Error("CommonTip: no tips layer for \"" + text + "\"");
                return;
            }
            tips.Spawn(PATH);
            if (Ins == null) return;
        }
        Ins.ShowText(text, y);
    }

    void ShowText(string text, float y)
    {
        SceneObject.SetActive(true);
        if (content != null) content.Value = text ?? "";
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        _seq?.Kill();
        var rest = new Vector3(0, y, 0);
        Transform.Position = rest;

        var seq = Tween.Sequence();
        if (canvasGroup != null)
        {
            seq.Append(canvasGroup.FadeTo(1, 0.2f));
            seq.AppendInterval(1.2f);
            seq.Append(canvasGroup.FadeTo(0, 0.6f));
        }
        else
        {
            seq.AppendInterval(2f);
        }
        seq.AppendCallback(() => SceneObject.SetActive(false));
        seq.Insert(0, Transform.MoveTo(rest, 0.4f).From(new Vector3(0, y - RiseDistance, 0)));
        _seq = seq;
    }

    protected override void OnDestroy()
    {
        _seq?.Kill();
        base.OnDestroy();
    }
}

/// <summary>Busy cover over the screen: shown only when a request takes longer than a second of real time.</summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    static readonly WaitRealSeconds s_delay = new(1f);

    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    public static void Show()
    {
        var tip = Ins;
        if (tip == null) return;
        tip.SceneObject.SetActive(true);
        if (tip.canvasGroup != null) tip.canvasGroup.Alpha = 0;
        tip.StopAllRoutines();
        tip.StartRoutine(tip.Appear());
    }

    public static void Hide()
    {
        var tip = Ins;
        if (tip == null) return;
        tip.SceneObject.SetActive(false);
        tip.StopAllRoutines();
        tip.KillFades();
    }

    System.Collections.IEnumerator Appear()
    {
        yield return s_delay;
        SceneObject.SetActive(true);
        canvasGroup?.FadeTo(1, 0.1f);
    }

    void KillFades()
    {
        if (canvasGroup != null) Tweens.Kill(canvasGroup);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        KillFades();
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        base.OnDisable();
    }
}

/// <summary>Full-screen black fades.</summary>
public sealed class Black : Singleton<Black>
{
    public CanvasGroup? canvasGroup;
    Sequence? s;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    public static void FadeIn(float duration, Action? onFadeIn) => Ins?.RunFadeIn(duration, onFadeIn);

    public static void FadeOutIn(float duration, Action? onFadeOut, Action? onFadeIn) => Ins?.RunFadeOutIn(duration, onFadeOut, onFadeIn);

    void RunFadeIn(float duration, Action? onFadeIn)
    {
        s?.Kill();
        SceneObject.SetActive(true);
        SetAlpha(1);
        s = Tween.Sequence();
        Fade(s, 0, duration);
        s.AppendCallback(() =>
        {
            SceneObject.SetActive(false);
            onFadeIn?.Invoke();
        });
    }

    void RunFadeOutIn(float duration, Action? onFadeOut, Action? onFadeIn)
    {
        s?.Kill();
        SceneObject.SetActive(true);
        SetAlpha(0);
        s = Tween.Sequence();
        Fade(s, 1, duration / 2);
        s.AppendCallback(() => onFadeOut?.Invoke());
        Fade(s, 0, duration / 2);
        s.AppendCallback(() =>
        {
            SceneObject.SetActive(false);
            onFadeIn?.Invoke();
        });
    }

    void SetAlpha(float a)
    {
        if (canvasGroup != null) canvasGroup.Alpha = a;
    }

    void Fade(Sequence seq, float to, float duration)
    {
        if (canvasGroup != null) seq.Append(canvasGroup.FadeTo(to, duration));
        else seq.AppendInterval(duration);
    }
}

/// <summary>Fades a view in from black when it shows, and when its page is uncovered.</summary>
public sealed class UIFadeIn : UIBehaviour
{
    public bool onlyOnResume;

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (!onlyOnResume) Black.FadeIn(0.5f, null);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        if (fromCover) Black.FadeIn(0.5f, null);
    }
}

/// <summary>Slides dialog content in from above (or below) on show and out again on close.</summary>
public sealed class DialogTween : UIBehaviour, IUIClosingAnimation
{
    public Transform? targetContent;
    public bool fromUp = true;
    public float duration = 0.2f;
    /// <summary>Buttons that close the dialog with the slide-out.</summary>
    public Button[] closeButtons = [];

    float _offset;
    float _homeY;
    bool _homeKnown;
    Tween? _tween;

    Transform Target => targetContent ?? Transform;

    protected override void Awake()
    {
        base.Awake();
        foreach (var b in closeButtons) b?.OnClick.AddListener(CloseDialog);
    }

    void ShowSlide(object?[]? args)
    {
        base.OnUIShow(args);
        var t = Target;
        if (!_homeKnown)
        {
            _homeY = t.LocalPosition.Y;
            _homeKnown = true;
        }
        _offset = fromUp ? 1600 : -1600;
        _tween?.Kill();
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, _offset, p.Z);
        _tween = t.LocalMoveYTo(_homeY, duration);
    }

    public void CloseDialog()
    {
        _tween?.Kill();
        _tween = Target.LocalMoveYTo(_offset, duration).OnComplete(() =>
        {
            _slidOut = true;
            UIMod<ModMenu>.Ins?.Back(true);
        });
    }

    bool _slidOut;

    /// <summary>Any close through the stack (the back key included) slides the content out first, unless a close button already did.</summary>
    public bool PlayClose(Action done)
    {
        if (_slidOut || !_homeKnown || duration <= 0f) { _slidOut = false; return false; }
        _tween?.Kill();
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        _tween = Target.LocalMoveYTo(_offset, duration).OnComplete(done).OnKill(done);
        return true;
    }

    public override void OnUIShow(object?[]? args)
    {
        if (SceneObject.GetComponent<CanvasGroup>() is { } group) { group.BlocksRaycasts = true; group.Interactable = true; }
        ShowSlide(args);
    }
}
