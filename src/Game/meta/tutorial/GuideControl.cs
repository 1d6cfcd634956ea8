namespace UI;

/// <summary>
/// The hint text of an overlay: typed in over 0.5 s, then it breathes between 1 and 1.1. While the board's
/// "all heroes are down" banner shows, a hint that would cover it stands just above it instead.
/// </summary>
public sealed class GuideControl : Behaviour
{
    public Text? tipText;
    public bool playOnStart = true;
    /// <summary>Reference pixels kept between the hint and the banner it steps over.</summary>
    public float bannerGap = 16;
    Vector3 _home;
    bool _homeSet;

    protected override void Start()
    {
        base.Start();
        if (!playOnStart || tipText == null) return;
        var text = tipText.Value;
        tipText.Value = "";
        var t = tipText.Transform;
        tipText.TypeText(text, 0.5f).SetRealTime().OnComplete(() =>
        {
            if (t.SceneObject.IsAlive()) t.ScaleTo(1.1f, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo).SetRealTime();
        });
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Transform is not RectTransform rt) return;
        if (!_homeSet)
        {
            _home = rt.LocalPosition;
            _homeSet = true;
        }
        if (rt.LocalPosition != _home) rt.LocalPosition = _home;
        var banner = MainBoard.Ins?.deadTipObj;
        if (banner == null || !banner.ActiveInHierarchy || banner.Transform is not RectTransform b) return;
        float lift = Lift(rt, b, bannerGap);
        if (lift > 0) rt.Position += new Vector3(0, lift, 0);
    }

    /// <summary>World units that lift <paramref name="hint"/> clear above <paramref name="banner"/>; 0 when they do not meet.</summary>
    public static float Lift(RectTransform hint, RectTransform banner, float gapPixels)
    {
        Span<Vector3> h = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        hint.GetWorldCorners(h);
        banner.GetWorldCorners(b);
        float gap = gapPixels * MathF.Abs(banner.LossyScale.Y);
        bool apartX = MathF.Max(h[0].X, h[2].X) <= MathF.Min(b[0].X, b[2].X) || MathF.Min(h[0].X, h[2].X) >= MathF.Max(b[0].X, b[2].X);
        float hintBottom = MathF.Min(h[0].Y, h[2].Y), hintTop = MathF.Max(h[0].Y, h[2].Y);
        float bannerBottom = MathF.Min(b[0].Y, b[2].Y), bannerTop = MathF.Max(b[0].Y, b[2].Y);
        if (apartX || hintBottom >= bannerTop + gap || hintTop <= bannerBottom - gap) return 0;
        return bannerTop + gap - hintBottom;
    }
}
