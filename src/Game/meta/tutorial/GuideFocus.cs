namespace UI;

/// <summary>
/// Spotlights the control a step points at: four shades block the screen around it and the finger points at it.
/// The control is found by name each time it is missing and followed every frame (dialogs slide in).
/// Targets: "board:PATH" (the main board), "team:PATH" (the first team cell), "package:PATH" (the package
/// screen), "packageCell:PATH" (its first cell). A target that is not on screen or not usable (a disabled button)
/// hides the whole overlay and leaves the screen open until it is back. On the board the shades only dim: the
/// park under them keeps taking drags and the other buttons their taps.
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
    /// <summary>A tip placed at <see cref="tipOffset"/> from the target's centre, shown with the finger.</summary>
    public RectTransform? tip;
    public Vector2 tipOffset;
    public Vector2 padding = new(12, 12);
    public Vector2 fingerOffset = new(40, -40);
    RectTransform? _target;
    RectTransform? _exit;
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
        if (_kind == "board")
            foreach (var s in (ReadOnlySpan<RectTransform?>)[top, bottom, left, right, frame])
                if (s?.SceneObject.GetComponent<Graphic>() is { } g) g.RaycastTarget = false;
    }

    /// <summary>The overlay shows: its target is on screen and usable.</summary>
    public bool IsPointing => _target != null;

    /// <summary>While this says so the whole overlay waits hidden, though its target is there (a hint whose press
    /// would only be refused now, or one that would stand beside a tutorial step).</summary>
    [NotInTemplate] public Func<bool>? Waits { get; set; }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Waits != null && Waits())
        {
            _target = null;
            Open(false);
            return;
        }
        if (!IsUsable(_target))
        {
            // a missing control is looked for a few times a second, not every frame
            _target = null;
            _retry -= Clock.UnscaledDeltaTime;
            if (_retry <= 0)
            {
                _retry = RetrySeconds;
                _target = Resolve();
                _exit = ResolveExit();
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
        SetExit(_exit);
        Place(top, l, maxY, rt, tp);
        Place(bottom, l, btm, rt, minY);
        Place(left, l, minY, minX, maxY);
        Place(right, maxX, minY, rt, maxY);
        Place(frame, minX, minY, maxX, maxY);
        if (finger != null)
            finger.LocalPosition = KeepOnScreen(finger, (minX + maxX) / 2 + fingerOffset.X, (minY + maxY) / 2 + fingerOffset.Y, r);
        if (tip != null)
        {
            tip.LocalPosition = KeepOnScreen(tip, (minX + maxX) / 2 + tipOffset.X, (minY + maxY) / 2 + tipOffset.Y, r);
            bool clear = !CoversBanner(tip);
            if (tip.SceneObject.ActiveSelf != clear) tip.SceneObject.SetActive(clear);
        }
    }

    // The board's "all heroes are down" banner says what matters now (merge to revive): a board guide's tip that
    // would cover it waits hidden while the finger goes on pointing. A dialog's tip stands over the banner anyway.
    bool CoversBanner(RectTransform tip) =>
        _kind == "board" && MainBoard.Ins?.deadTipObj is { ActiveInHierarchy: true } banner
        && banner.Transform is RectTransform b && GuideControl.Lift(tip, b, 0) > 0;

    // A control at the screen's edge (the bottom row's buttons) would push the finger partly off the screen: it
    // moves inwards just enough to be seen whole.
    static Vector3 KeepOnScreen(Transform finger, float x, float y, Rect screen)
    {
        if (finger is RectTransform f)
        {
            var own = f.Rect;
            x = Math.Clamp(x, screen.XMin - own.XMin, MathF.Max(screen.XMin - own.XMin, screen.XMax - own.XMax));
            y = Math.Clamp(y, screen.YMin - own.YMin, MathF.Max(screen.YMin - own.YMin, screen.YMax - own.YMax));
        }
        return new Vector3(x, y, 0);
    }

    // the screen's X closes the screen as the step's own close does, so no shade covers it
    RectTransform? ResolveExit() => _kind switch
    {
        "team" => SceneObject.FindFirstOfType<TeamTab>()?.closeBtn?.Transform as RectTransform,
        "package" or "packageCell" => PackageTab.Ins?.SceneObject.Find("Content/CloseBtn")?.Transform as RectTransform,
        _ => null,
    };

    void SetExit(RectTransform? exit)
    {
        foreach (var s in (ReadOnlySpan<RectTransform?>)[top, bottom, left, right])
            if (s?.SceneObject.GetComponent<GuideShade>() is { } shade) shade.Exit = exit;
    }

    static bool IsUsable(RectTransform? t)
    {
        if (!t.IsAliveRect() || !t!.SceneObject.ActiveInHierarchy) return false;
        return t.SceneObject.GetComponent<Selectable>() is not { } s || s.IsInteractable();
    }

    // the whole overlay: shades, finger and its tip text wait hidden together (the tip shows again where it is
    // placed, clear of the banner)
    void Open(bool shown)
    {
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (shown && children[i] == tip?.SceneObject) continue;
            if (children[i].ActiveSelf != shown) children[i].SetActive(shown);
        }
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
        return found != null && IsUsable(found.Transform as RectTransform) ? found.Transform as RectTransform : null;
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
