namespace UI;

/// <summary>The hint text of an overlay: typed in over 0.5 s, then it breathes between 1 and 1.1.</summary>
public sealed class GuideControl : Behaviour
{
    public Text? tipText;
    public bool playOnStart = true;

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
}

/// <summary>A finger that moves from one point to another in 0.8 s, rests 0.1 s and starts again, for ever.</summary>
public sealed class MoveFinger : Behaviour
{
    public Transform? from;
    public Transform? to;
    /// <summary>Park places to move between instead (the hero's body stands above the place).</summary>
    public int fromPark = -1;
    public int toPark = -1;
    public Vector3 parkOffset = new(0.1f, 0.25f, 0);
    Tween? _loop;

    protected override void Start()
    {
        base.Start();
        var parks = ParkMod.Ins?.AllParks;
        Vector3 a = from?.Position ?? Transform.Position, b = to?.Position ?? Transform.Position;
        if (parks != null && fromPark >= 0 && fromPark < parks.Count) a = parks[fromPark].Transform.Position + parkOffset;
        if (parks != null && toPark >= 0 && toPark < parks.Count) b = parks[toPark].Transform.Position + parkOffset;
        Transform.Position = a;
        _loop = Tween.Sequence()
            .Append(Transform.MoveTo(b, 0.8f))
            .AppendInterval(0.1f)
            .SetLoops(-1, LoopMode.Restart)
            .SetTarget(this, () => this.IsAlive());
    }

    protected override void OnDestroy()
    {
        _loop?.Kill();
        base.OnDestroy();
    }
}

/// <summary>The next button of an overlay.</summary>
public sealed class NextGuideBtn : Behaviour
{
    public GuideStep guideStep;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(() => GuideMod.Ins?.HideGuide(guideStep, 0.5f));
    }
}

/// <summary>The notice that ends the base part of the tutorial; closing it moves on and gives two level-10 heroes.</summary>
public sealed class BaseGuideComplete : UIBehaviour
{
    public Transform? content;
    Vector3 _home;
    bool _homeKnown;

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (content == null) return;
        if (!_homeKnown)
        {
            _home = content.LocalPosition;
            _homeKnown = true;
        }
        content.LocalPosition = _home with { Y = 1500 };
        content.LocalMoveTo(_home, 0.2f).SetRealTime();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (!GuideMod.IsGuide(GuideStep.BaseGuideComplete)) return;
        GuideMod.Ins!.NextGuide(0);
        ParkMod.Ins?.Spawn2TenHero();
    }
}

/// <summary>A counter of an overlay: follows the tutorial's count while it shows.</summary>
public abstract class GuideCounter : Behaviour
{
    public Text? countText;
    GuideMod? _guide;

    protected override void Start()
    {
        base.Start();
        _guide = GuideMod.Ins;
        if (_guide != null) Listen(_guide, true);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_guide != null) Listen(_guide, false);
        base.OnDestroy();
    }

    protected void Refresh()
    {
        if (countText != null) countText.Value = Format(_guide);
    }

    protected abstract void Listen(GuideMod guide, bool on);

    protected abstract string Format(GuideMod? guide);
}

/// <summary>"bought/6" of the buy step.</summary>
public sealed class BuyHeroCount : GuideCounter
{
    protected override void Listen(GuideMod guide, bool on)
    {
        if (on) guide.BuyCountChanged += Refresh;
        else guide.BuyCountChanged -= Refresh;
    }

    protected override string Format(GuideMod? guide) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", guide?.GuideBuyCount ?? 0, GuideMod.TargetBuyCount);
}

/// <summary>"(upgraded/3)" of the upgrade step.</summary>
public sealed class UpgradeCount : GuideCounter
{
    protected override void Listen(GuideMod guide, bool on)
    {
        if (on) guide.UpgradeCb += Refresh;
        else guide.UpgradeCb -= Refresh;
    }

    protected override string Format(GuideMod? guide) =>
        string.Format(CultureInfo.InvariantCulture, "({0}/{1})", guide?.HeroUpgradeCount ?? 0, GuideMod.TargetUpgradeCount);
}

/// <summary>Part of the team-tab reminder after a restart: up while the reminder is on the stack.</summary>
public sealed class CheckTeamTabClose : UIBehaviour
{
    public static bool TeamTabIsShow { get; private set; }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        TeamTabIsShow = true;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        TeamTabIsShow = false;
    }
}

/// <summary>
/// Spotlights the control a step points at: four shades block the screen around it and the finger points at it.
/// The control is found by name each time it is missing and followed every frame (dialogs slide in).
/// Targets: "board:PATH" (the main board), "team:PATH" (the first team cell), "package:PATH" (the package
/// screen), "packageCell:PATH" (its first cell). A target that is not on screen leaves the screen open.
/// </summary>
public sealed class GuideFocus : Behaviour
{
    public string target = "";
    public RectTransform? top;
    public RectTransform? bottom;
    public RectTransform? left;
    public RectTransform? right;
    public RectTransform? frame;
    public Transform? finger;
    public Vector2 padding = new(12, 12);
    public Vector2 fingerOffset = new(40, -40);
    RectTransform? _target;
    string _kind = "", _path = "";
    float _retry;
    const float RetrySeconds = 0.25f;

    public RectTransform? Target => _target;

    protected override void Awake()
    {
        base.Awake();
        int colon = target.IndexOf(':');
        if (colon > 0)
        {
            _kind = target[..colon];
            _path = target[(colon + 1)..];
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!_target.IsAliveRect() || !_target!.SceneObject.ActiveInHierarchy)
        {
            // a missing control is looked for a few times a second, not every frame
            _target = null;
            _retry -= Clock.UnscaledDeltaTime;
            if (_retry <= 0)
            {
                _retry = RetrySeconds;
                _target = Resolve();
            }
        }
        if (_target == null || Transform is not RectTransform root)
        {
            Open(false);
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        _target.GetWorldCorners(corners);
        var a = root.WorldToLocalPoint(corners[0]);
        var b = root.WorldToLocalPoint(corners[2]);
        float minX = MathF.Min(a.X, b.X) - padding.X, maxX = MathF.Max(a.X, b.X) + padding.X;
        float minY = MathF.Min(a.Y, b.Y) - padding.Y, maxY = MathF.Max(a.Y, b.Y) + padding.Y;
        var r = root.Rect;
        float l = r.X, btm = r.Y, rt = r.X + r.Width, tp = r.Y + r.Height;
        Open(true);
        Place(top, l, maxY, rt, tp);
        Place(bottom, l, btm, rt, minY);
        Place(left, l, minY, minX, maxY);
        Place(right, maxX, minY, rt, maxY);
        Place(frame, minX, minY, maxX, maxY);
        if (finger != null) finger.LocalPosition = new Vector3((minX + maxX) / 2 + fingerOffset.X, (minY + maxY) / 2 + fingerOffset.Y, 0);
    }

    void Open(bool shown)
    {
        foreach (var s in (ReadOnlySpan<RectTransform?>)[top, bottom, left, right, frame])
            if (s != null && s.SceneObject.ActiveSelf != shown) s.SceneObject.SetActive(shown);
        if (finger != null && finger.SceneObject.ActiveSelf != shown) finger.SceneObject.SetActive(shown);
    }

    static void Place(RectTransform? rt, float x0, float y0, float x1, float y1)
    {
        if (rt == null) return;
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    RectTransform? Resolve()
    {
        SceneObject? start = _kind switch
        {
            "board" => MainBoard.Ins?.SceneObject,
            "package" => PackageTab.Ins?.SceneObject,
            "team" => FirstCell(SceneObject.FindFirstOfType<TeamTab>()?.teamScroller),
            "packageCell" => FirstCell(PackageTab.Ins?.heroScroller),
            _ => null,
        };
        var found = start == null ? null : _path.Length == 0 ? start : start.Find(_path);
        return found != null && found.ActiveInHierarchy ? found.Transform as RectTransform : null;
    }

    static SceneObject? FirstCell(SimpleScroller? scroller)
    {
        if (scroller == null) return null;
        foreach (var h in scroller.VisibleHolders)
            if (h.ItemIndex == 0) return h.Root;
        return null;
    }
}

static class RectAlive
{
    public static bool IsAliveRect(this RectTransform? t) => t != null && t.SceneObject.IsAlive();
}
