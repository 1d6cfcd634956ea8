using Engine.Hosting;
using Engine.Input;

namespace QorPlugin.Focus;

/// <summary>
/// Polls the keyboard and the game pad once per frame and turns them into the navigation events: arrows and the
/// pad's d-pad or left stick on release, OK (Enter, keypad Enter, pad A) down and up with at most one up per 0.3 s,
/// menu (Menu, right Control, pad Start) and home (Home, pad Guide) on release. Back (Escape, Pause, pad B and
/// Back) belongs to the game's one back-key owner, which offers it at the release: back-up reaches the cancel items
/// only when nothing else took the press. The first direction key or a connected pad switches navigation on.
/// </summary>
public sealed class FocusInputListener : Behaviour
{
    public event Action? OnLeft, OnRight, OnUp, OnDown, OnPointerDown, OnPointerUp, OnBackDown, OnBackUp, OnMenu, OnHome;
    /// <summary>A release of OK that the 0.3 s limit drops as a click.</summary>
    public event Action? OnPointerRelease;

    public const float PointerDownDelay = 0.3f;
    public float delayTime;

    /// <summary>Whether a connected game pad or a direction key switches navigation on by itself.</summary>
    public static bool AutoEnable { get; set; } = true;

    IDisposable? _back;

    protected override void OnEnable()
    {
        _back = global::UI.BackKey.Register(TakeBack, global::UI.BackKey.ORDER_FOCUS);
        delayTime = PointerDownDelay;
    }

    protected override void OnDisable()
    {
        _back?.Dispose();
        _back = null;
    }

    static bool HasCancelItems => FocusManager.Current is { Enable: true, CancelItems.Count: > 0 };

    // offered at the release, after everything above focus navigation passed on it
    bool TakeBack()
    {
        if (!HasCancelItems) return false;
        OnBackUp?.Invoke();
        return true;
    }

    static RawInput In => FrameLoop.Input;

    static bool Released(KeyCode a, KeyCode b) => In.WasKeyReleased(a) || In.WasKeyReleased(b);

    public bool IsRightArrow => Released(KeyCode.RightArrow, GamePad.Right);
    public bool IsUpArrow => Released(KeyCode.UpArrow, GamePad.Up);
    public bool IsLeftArrow => Released(KeyCode.LeftArrow, GamePad.Left);
    public bool IsDownArrow => Released(KeyCode.DownArrow, GamePad.Down);
    public bool IsPointerDown => In.WasKeyPressed(KeyCode.Return) || In.WasKeyPressed(KeyCode.KeypadEnter) || In.WasKeyPressed(GamePad.A);
    public bool IsPointerUp => Released(KeyCode.Return, KeyCode.KeypadEnter) || In.WasKeyReleased(GamePad.A);
    public bool IsBackDown => global::UI.BackKey.WasPressed;
    public bool IsBackUp => global::UI.BackKey.WasReleased;
    public bool IsMenuUp => Released(KeyCode.Menu, KeyCode.RightControl) || In.WasKeyReleased(GamePad.Start);
    public bool IsHomeUp => Released(KeyCode.Home, GamePad.Guide);

    bool AnyDirectionPressed => In.WasKeyPressed(KeyCode.RightArrow) || In.WasKeyPressed(KeyCode.LeftArrow)
        || In.WasKeyPressed(KeyCode.UpArrow) || In.WasKeyPressed(KeyCode.DownArrow)
        || In.WasKeyPressed(GamePad.Right) || In.WasKeyPressed(GamePad.Left) || In.WasKeyPressed(GamePad.Up) || In.WasKeyPressed(GamePad.Down);

    protected override void Update()
    {
        if (AutoEnable && (In.GamepadConnected || AnyDirectionPressed))
        {
            var m = FocusManager.Ins;
            if (!m.Enable) m.Enable = true;
        }

        delayTime = MathF.Min(delayTime + Clock.UnscaledDeltaTime, PointerDownDelay);
        if (IsRightArrow) OnRight?.Invoke();
        if (IsUpArrow) OnUp?.Invoke();
        if (IsLeftArrow) OnLeft?.Invoke();
        if (IsDownArrow) OnDown?.Invoke();
        if (IsPointerDown) OnPointerDown?.Invoke();
        if (IsPointerUp)
        {
            if (delayTime >= PointerDownDelay)
            {
                delayTime = 0f;
                OnPointerUp?.Invoke();
            }
            else OnPointerRelease?.Invoke();
        }
        if (IsBackDown && HasCancelItems) OnBackDown?.Invoke();
        if (IsMenuUp) OnMenu?.Invoke();
        if (IsHomeUp) OnHome?.Invoke();
    }
}

/// <summary>
/// The mark of the focused item: a frame around the control, a little outside its edges so that it never covers the
/// control's label, and unlike the tutorial's pointing finger. It glides there (a quarter of the gap per frame at
/// 60 fps) or jumps once, and takes the control's size.
/// </summary>
public sealed class FocusFinger : Singleton<FocusFinger>
{
    public const string PATH = "UI/FocusFinger";

    public Engine.UI.RectTransform? traContent;
    /// <summary>The gap between the control's edges and the frame, in the mark's units.</summary>
    public Vector2 margin = new(10, 10);
    /// <summary>The frame's size around an item without a rect (a park place).</summary>
    public Vector2 defaultSize = new(200, 200);
    FocusItem? _item;

    public FocusItem? Item => _item;

    /// <summary>The pointer of the running game, made from its template when the scene has none.</summary>
    public static FocusFinger? Ensure()
    {
        if (Ins != null) return Ins;
        if (Resources.Load<Template>(PATH) is not { } t) return null;
        var o = SceneObject.Instantiate(t);
        SceneObject.KeepAcrossLoads(o);
        return o.GetComponent<FocusFinger>();
    }

    public void SetData(FocusItem item)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (traContent != null && !traContent.SceneObject.ActiveSelf) traContent.SceneObject.SetActive(true);
        _item = item;
    }

    /// <summary>Hides the pointer (navigation switched off); the next focus shows it again.</summary>
    public void Hide()
    {
        _item = null;
        if (traContent != null) traContent.SceneObject.SetActive(false);
    }

    public void SetPositionDir(float x, float y)
    {
        if (traContent != null) traContent.Position = new Vector3(x, y, 0f);
    }

    protected override void Update()
    {
        if (traContent == null || !_item.IsAlive()) return;
        var goal = _item!.GetFocusPos(false);
        if (_item.UseLerpEffect)
        {
            var p = traContent.Position;
            float t = Math.Clamp(Clock.UnscaledDeltaTime * 15f, 0f, 1f);
            traContent.Position = new Vector3(p.X + (goal.X - p.X) * t, p.Y + (goal.Y - p.Y) * t, 0f);
        }
        else
        {
            traContent.Position = new Vector3(goal.X, goal.Y, 0f);
            _item.UseLerpEffect = true;
        }
        var size = FrameSize(_item);
        if (traContent.SizeDelta != size) traContent.SizeDelta = size;
    }

    /// <summary>The frame's size for an item: the item's rect in the mark's units plus the margin on each side.</summary>
    public Vector2 FrameSize(FocusItem item)
    {
        if (!item.Target.IsAlive() || Transform is not Engine.UI.RectTransform root) return defaultSize;
        Span<Vector3> c = stackalloc Vector3[4];
        item.Target!.GetWorldCorners(c);
        var a = root.WorldToLocalPoint(c[0]);
        var b = root.WorldToLocalPoint(c[2]);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) + margin * 2f;
    }
}
