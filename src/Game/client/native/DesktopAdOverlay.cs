/*
 * Covers the window with a countdown and reports through one callback whether it ran to its end.
 * Show builds the canvas and fills the fields, Update counts down, and the skip button, the back
 * key, the timeout and destruction all meet in Finish.
 */
namespace GameClient;

/// <summary>The desktop's stand-in for a full-screen advertisement: a countdown over the whole window with a skip button.</summary>
public sealed class DesktopAdOverlay : Behaviour
{
    public static DesktopAdOverlay? Current { get; private set; }

    float _left;
    string _kind = "";
    Text? _label;
    Action<bool>? _done;

    public Button? SkipButton { get; private set; }

    IDisposable? _backKey;

    // the back key skips the advertisement (no reward) before anything under it sees the press
    protected override void OnEnable()
    {
        base.OnEnable();
        // Returning true marks the press as used up, so handlers later in the order don't act on
        // it.
        _backKey = UI.BackKey.Register(() => { Finish(false); return true; }, UI.BackKey.ORDER_ADVERT);
    }

    protected override void OnDisable()
    {
        _backKey?.Dispose();
        _backKey = null;
        base.OnDisable();
    }

    public static DesktopAdOverlay Show(string kind, float seconds, Action<bool> done)
    {
        var canvas = UIObjects.NewCanvas("DesktopAd", new Vector2(1080, 1920), sortingOrder: 5000);
        SceneObject.KeepAcrossLoads(canvas.SceneObject);
        var root = canvas.SceneObject;
        var dim = UIObjects.NewImage("Dim", root, Vector2.Zero, color: new Color(0.05f, 0.05f, 0.08f, 0.96f));
        ((RectTransform)dim.Transform).Stretch();
        var overlay = root.AddComponent<DesktopAdOverlay>();
        overlay._kind = kind;
        // A zero or negative setting becomes 0.1 seconds, so the overlay still starts with time
        // left.
        overlay._left = Math.Max(0.1f, seconds);
        overlay._done = done;
        overlay._label = UIObjects.NewText("Countdown", root, "", 96, new Vector2(1000, 300), new Vector2(0, 200));
        overlay._label.Alignment = Engine.Fonts.TextAnchor.MiddleCenter;
        overlay._label.Color = Color.White;
        overlay.SkipButton = UIObjects.NewButton("Skip", root, "Skip", new Vector2(360, 140), new Vector2(0, -300));
        overlay.SkipButton.OnClick.AddListener(() => overlay.Finish(false));
        overlay.Refresh();
        Current = overlay;
        return overlay;
    }

    void Refresh()
    {
        // Rounded up, so 4.2 seconds left reads 5 and the last number shown is 1, not 0.
        if (_label != null) _label.Value = _kind + " " + Math.Ceiling(_left).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        base.Update();
        // Unscaled time keeps the countdown going while the game's time scale is zero.
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0) Finish(true);
        else Refresh();
    }

    void Finish(bool earned)
    {
        var done = _done;
        // Cleared before the call because destroying the object leads to OnDestroy, which calls
        // Finish(false) again; that second call finds null and returns, so a reward is not
        // followed by a refusal.
        _done = null;
        if (done == null) return;
        done(earned);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // closed any other way: no reward, but the game still hears the end
        Finish(false);
        // A later Show may already have put its own overlay here, which must stay.
        if (ReferenceEquals(Current, this)) Current = null;
        base.OnDestroy();
    }
}
