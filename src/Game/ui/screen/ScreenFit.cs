namespace UI;

/// <summary>
/// Keeps a game area between a tall and a wide aspect limit, covers the rest of the screen with edge bars and
/// fits the safe area inside it, scaled so the reference resolution always fits.
/// </summary>
public sealed class ScreenFit : Behaviour, IRectSizeListener
{
    public static ScreenFit? Ins { get; private set; }

    public Canvas? Canvas;
    public Vector2 Tall = new(1125, 2436);
    public Vector2 Wide = new(3, 4);
    public bool BottomMargin = true;
    public RectTransform? GameArea;
    public RectTransform? SafeArea;
    public RectTransform? LeftEdge, RightEdge, TopEdge, BottomEdge;
    Vector2 lastSize;
    bool fited;

    public bool Fited => fited;

    protected override void Awake()
    {
        base.Awake();
        Ins = this;
    }

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        App.ScreenResized += OnScreenResized;
        Invoke(OnRectSizeChanged, 0);
    }

    protected override void OnDisable()
    {
        App.ScreenResized -= OnScreenResized;
        base.OnDisable();
    }

    // a resized window refits even when the canvas keeps its rect
    void OnScreenResized(int width, int height) => OnRectSizeChanged();

    protected override void Update()
    {
        if (!fited && IsReady())
        {
            Fit();
            fited = true;
        }
    }

    public void OnRectSizeChanged()
    {
        if (IsReady()) Fit();
    }

    bool IsReady()
    {
        if (Canvas == null || GameArea == null || LeftEdge == null || RightEdge == null || TopEdge == null || BottomEdge == null)
            return false;
        if (Tall.Y / Tall.X < Wide.Y / Wide.X)
        {
            Log.Error("ScreenFit: Tall rate < Wide rate!", this);
            return false;
        }
        return !float.IsNaN(App.SafeArea.Width);
    }

    Vector2 Reference => Canvas?.GetComponent<CanvasScaler>()?.ReferenceResolution ?? new Vector2(1080, 1920);

    /// <summary>Fits for the current screen size; nothing while the window has no area or the size is unchanged.</summary>
    public void Fit()
    {
        var area = GameScreen.Area;
        float w = area.Width, h = area.Height;
        // minimised: keep the last fit, and fit again once the window is back
        if (!(w > 0) || !(h > 0)) return;
        var size = new Vector2(w, h);
        if (size == lastSize) return;
        lastSize = size;
        Log.Info(string.Format("ScreenFit: {0} x {1}", w, h), this);

        LeftEdge!.SceneObject.SetActive(false);
        RightEdge!.SceneObject.SetActive(false);
        TopEdge!.SceneObject.SetActive(false);
        BottomEdge!.SceneObject.SetActive(false);

        var reference = Reference;
        if (ScreenFitMath.Layout(w, h, reference, Tall, Wide) is not { } layout) return;
        if (layout.TopBottomBar > 0)
        {
            TopEdge.SetSize(1, layout.TopBottomBar);
            BottomEdge.SetSize(1, layout.TopBottomBar);
            TopEdge.SceneObject.SetActive(true);
            BottomEdge.SceneObject.SetActive(true);
        }
        if (layout.SideBar > 0)
        {
            LeftEdge.SetSize(0, layout.SideBar);
            RightEdge.SetSize(0, layout.SideBar);
            LeftEdge.SceneObject.SetActive(true);
            RightEdge.SceneObject.SetActive(true);
        }
        GameArea!.SetSize(layout.GameArea);

        if (SafeArea == null) return;
        var safePixels = SafeInArea(area);
        Log.Info(string.Format("SafeArea: {0}", safePixels), this);
        var safe = ScreenFitMath.Safe(safePixels, w, h, layout, reference, BottomMargin);
        SafeArea.AnchoredPosition = safe.Center;
        SafeArea.LocalScale = new Vector3(safe.Scale, safe.Scale, 1);
        SafeArea.SetSize(safe.Size);
    }

    // the device safe area (window pixels from the bottom-left) in the pixels of the letterboxed game screen
    static Rect SafeInArea(Viewport area)
    {
        var s = App.SafeArea;
        float bottom = App.ScreenHeight - (area.Y + area.Height);
        return new Rect(s.X - area.X, s.Y - bottom, s.Width, s.Height);
    }
}

/// <summary>Stretches a view over the game area, clipped to the safe area on the sides that do not extend.</summary>
public sealed class FullScreen : Behaviour, IRectSizeListener
{
    public bool ExtendToTop = true;
    public bool ExtendToBottom = true;
    public bool ExtendToLeft = true;
    public bool ExtendToRight = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    public void OnRectSizeChanged() => Apply();

    public void Apply()
    {
        var fit = ScreenFit.Ins;
        if (fit == null || fit.GameArea == null || Transform is not RectTransform rt || rt.Parent == null) return;
        var game = fit.GameArea;
        var r = game.Rect;
        float xMin = r.XMin, yMin = r.YMin, xMax = r.XMax, yMax = r.YMax;
        if (fit.SafeArea is { } sa)
        {
            var half = sa.Size * new Vector2(sa.LocalScale.X, sa.LocalScale.Y) / 2;
            var c = sa.AnchoredPosition;
            if (!ExtendToTop) yMax = c.Y + half.Y;
            if (!ExtendToBottom) yMin = c.Y - half.Y;
            if (!ExtendToLeft) xMin = c.X - half.X;
            if (!ExtendToRight) xMax = c.X + half.X;
        }
        var center = new Vector3((xMin + xMax) / 2, (yMin + yMax) / 2, 0);
        var world = game.TransformPoint(center);
        var inParent = rt.Parent.InverseTransformPoint(world);
        rt.AnchoredPosition = new Vector2(inParent.X, inParent.Y);

        var gs = game.LossyScale;
        var own = rt.LossyScale;
        if (own.X == 0 || own.Y == 0) return;
        rt.SetSize(new Vector2((xMax - xMin) * gs.X / own.X, (yMax - yMin) * gs.Y / own.Y));
    }
}

/// <summary>Sets an image's pivot from its sprite's pivot, then the sprite and its native size.</summary>
public sealed class PivotImage : Behaviour
{
    RectTransform? _rect;
    Image? _image;

    protected override void Awake()
    {
        base.Awake();
        _rect = Transform as RectTransform;
        _image = GetComponent<Image>();
    }

    public void SetImageAndPivot(Sprite? sprite)
    {
        if (sprite == null || _image == null) return;
        if (_rect != null && sprite.Width > 0 && sprite.Height > 0)
            _rect.Pivot = new Vector2(sprite.PivotPixels.X / sprite.Width, sprite.PivotPixels.Y / sprite.Height);
        _image.Sprite = sprite;
        _image.SetNativeSize();
    }
}
