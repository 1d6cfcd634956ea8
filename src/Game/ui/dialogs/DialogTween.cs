namespace UI;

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
