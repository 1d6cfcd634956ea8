using GameClient;
using QorPlugin.Focus;
using QorUI;
using UI;

namespace RobotPlayer;

/// <summary>
/// The game played by keys or a pad alone, as a player without a mouse would: it follows the tutorial (the arrows
/// to the control a hint points at, OK on it; a merge hint by OK on one hero and OK on the other), plays on the
/// board for a while if asked, then presses every button of the board with OK (a toast may say it is not open yet), walks the arrows over each of its controls, opens the heroes from the team's "Add
/// hero" and closes every screen with one back press. It writes down each control the arrows cannot reach from
/// another control of the same screen ("unreachable") and each press that did nothing ("stall").
/// </summary>
public sealed class FocusTour : IDisposable
{
    /// <summary>Game minutes the tutorial may take before the tour gives up on it.</summary>
    public const double TutorialMinutes = 15;

    readonly GameSession _session;
    readonly KeyHands _hands;
    readonly Action<string> _log;
    readonly HashSet<string> _unreachable = new(StringComparer.Ordinal);
    readonly List<string> _stalls = new();

    /// <summary>A tour of a fresh store, or of the saved game in <paramref name="store"/> (played on in place).</summary>
    public FocusTour(int seed, HandsKind kind, Action<string> log, string? store = null)
    {
        _session = new GameSession(seed, store);
        _hands = new KeyHands(_session, kind);
        _log = log;
    }

    public IReadOnlyCollection<string> Unreachable => _unreachable;
    public KeyHands Hands => _hands;
    public IReadOnlyList<string> Stalls => _stalls;
    /// <summary>The board screens opened and closed with one back press, by their board handler.</summary>
    public List<string> Closed { get; } = new();
    /// <summary>The board buttons that said in a toast why they cannot open yet, by their board handler.</summary>
    public List<string> Refused { get; } = new();
    /// <summary>The board screens that could be opened (not shown grey), by their board handler.</summary>
    public List<string> Screens { get; } = new();
    /// <summary>
    /// The guided part of the tutorial is over: its later hints (double attack, the world, auto merge) wait for
    /// levels the fight reaches in its own time, and come up in longer play.
    /// </summary>
    public static bool TutorialDone => GameData.IsGuideDone || GuideMod.Ins is { CurrentStep: >= GuideStep.Wait1 };
    public GameSession Session => _session;
    /// <summary>Writes down every step of the tutorial and what held the focus (for looking into a run).</summary>
    public bool Verbose { get; set; }

    void Trace(string text)
    {
        if (Verbose) _log(Stall0() + text);
    }

    static FocusManager M => FocusManager.Ins;
    static ModMenu Menu => UIMod<ModMenu>.Ins!;
    static int Groups => Menu.Pages.Count * 100 + Menu.Pages.Peek().Count;
    static SceneObject? TopDialog => Menu.Pages.Peek().Count > 1 ? Menu.TopGroup!.Last().Instance : null;

    void Stall(string text)
    {
        _stalls.Add(Stall0() + text);
        _log("stall: " + Stall0() + text);
    }

    string Stall0() => RobotPlayer.Stall.Clock(_session.Seconds) + " ";

    /// <summary>
    /// Plays the tutorial, then <paramref name="minutes"/> game minutes on the board (buying, merging, closing what
    /// comes up), so that the tour meets the screens in the state a player leaves them in; then the tour.
    /// </summary>
    public void Play(double minutes = 0)
    {
        _hands.Arrive();
        if (!M.Enable) Stall("the first " + (_hands.Kind == HandsKind.Pad ? "pad connection" : "arrow") + " did not switch navigation on");
        PlayTutorial();
        double until = _session.Seconds + minutes * 60;
        while (_session.Seconds < until)
        {
            bool acted = TopDialog is { } top ? CloseTop(top) : PlayBoard();
            if (!acted) _hands.Wait(0.5);
        }
        CloseDialogs();
        CheckReach("the board");
        _hands.Mark("shot keys-board");
        TourBoard();
        _hands.Mark("shot keys-end");
    }

    // ---- the tutorial ----

    void PlayTutorial()
    {
        int idle = 0;
        while (!TutorialDone && _session.Seconds < TutorialMinutes * 60)
        {
            if (StepTutorial()) idle = 0;
            else if (++idle > 300)
            {
                Stall("the tutorial waits at " + GuideMod.Ins?.CurrentStep + " and nothing the keys reach moves it on");
                return;
            }
            else _hands.Wait(0.2);
        }
        if (!TutorialDone) Stall("the tutorial is not over after " + TutorialMinutes + " game minutes (at " + GuideMod.Ins?.CurrentStep + ")");
        else _log("tutorial done at " + RobotPlayer.Stall.Clock(_session.Seconds));
    }

    /// <summary>One thing the tutorial asks, done by keys; false when it asks nothing now.</summary>
    bool StepTutorial()
    {
        if (DesktopAdOverlay.Current is { SkipButton: { } skip })
        {
            if (!ReferenceEquals(M.CurrentFocusItem, skip.GetComponent<FocusItem>())) Stall("a playing advertisement's Skip does not hold the focus");
            _hands.Ok();
            return true;
        }
        // a dialog over the board that is not the tutorial's own page goes first: an award, a notice
        var top = TopDialog;
        bool guidePage = top != null && GuideMod.Ins?.ShownGroup is { } shown && ReferenceEquals(shown, Menu.TopGroup);
        if (top != null && !guidePage)
        {
            if (!Hints().Any(t => t.IsIn(top))) return CloseTop(top);
        }
        if (FollowHint() is { } followed) return followed;
        foreach (var f in SceneObject.FindAllOfType<MergePairFocus>())
        {
            var parks = ParkMod.Ins!.AllParks;
            int from = Index(parks, f.FromPark), to = Index(parks, f.ToPark);
            if (!f.SceneObject.ActiveInHierarchy || !f.IsPointing || from < 0 || to < 0) continue;
            Trace($"step {GuideMod.Ins?.CurrentStep}: merge {from} to {to} (focus {FocusName()}, top {TopDialog?.Name ?? "board"})");
            if (Merge(from, to, "merge hint")) return true;
        }
        // a tutorial page (a message with its button) goes on with OK
        if (top != null && M.CurrentFocusItem is { } cur && cur.SceneObject.IsIn(top))
        {
            Trace($"step {GuideMod.Ins?.CurrentStep}: OK on {Path(cur)} in {top.Name}");
            OkOn(cur, "the page " + top.Name);
            _hands.Wait(0.6);
            return true;
        }
        // the tutorial waits for the fight to get on: the player buys and merges meanwhile
        return top == null && PlayBoard();
    }

    /// <summary>Does what a shown hint points at (arrows to its control, then OK); null when no hint shows.</summary>
    bool? FollowHint()
    {
        foreach (var g in SceneObject.FindAllOfType<GuideFocus>())
        {
            if (!g.SceneObject.ActiveInHierarchy || g.Target is not { } target) continue;
            var item = ItemAt(target.SceneObject);
            Trace($"step {GuideMod.Ins?.CurrentStep}: hint {g.target} (focus {FocusName()}, top {TopDialog?.Name ?? "board"})");
            if (item == null)
            {
                Unreach($"hint {g.target}: the control it points at ({target.SceneObject.Name}) cannot take the focus");
                return false;
            }
            if (!MoveTo(item, "hint " + g.target)) return false;
            OkOn(item, "hint " + g.target);
            _hands.Wait(0.5);
            return true;
        }
        return null;
    }

    static IEnumerable<SceneObject> Hints() =>
        SceneObject.FindAllOfType<GuideFocus>().Where(g => g.SceneObject.ActiveInHierarchy && g.Target != null).Select(g => g.Target!.SceneObject);

    /// <summary>Closes a dialog with the back key, or with OK on its focused button when back does not close it (an award).</summary>
    bool CloseTop(SceneObject top)
    {
        int before = Groups;
        Trace($"close {top.Name} (focus {FocusName()})");
        bool focusable = top.GetComponentsInChildren<FocusItem>().Any(i => i.IsActive);
        if (!focusable)
        {
            // a cover while a page changes (the tutorial's block): it goes by itself
            _hands.Wait(0.2);
            return false;
        }
        AwaitFocus(top);
        if (TopDialog != top) return true;
        if (M.CurrentFocusItem is not { } cur || !cur.SceneObject.IsIn(top))
            Stall($"{top.Name}: the focus ({FocusName()}) is not on the dialog");
        _hands.Back();
        _hands.Wait(0.6);
        if (Groups != before || TopDialog != top) return true;
        _hands.Ok();
        _hands.Wait(0.6);
        return true;
    }

    double _buyAgainAt;
    int _merges;

    /// <summary>Merges the two lowest equal heroes of the park, else buys one; false when there is nothing to do.</summary>
    bool PlayBoard()
    {
        var parks = ParkMod.Ins!.AllParks;
        for (int lv = 1; lv < 40; lv++)
        {
            int a = -1;
            for (int i = 0; i < parks.Count; i++)
            {
                if (parks[i].Hero?.Level != lv || !GuideMod.Accepts(parks[i])) continue;
                if (a < 0) a = i;
                else
                {
                    Trace($"merge {a} and {i} (level {lv})");
                    return Merge(a, i, "merging");
                }
            }
        }
        if (_session.Seconds < _buyAgainAt || parks.All(p => p.Hero != null)) return false;
        if (HeroSpawnController.Ins is not { } spawn || ItemAt(spawn.SceneObject) is not { } buy || !buy.IsActive) return false;
        int heroes = parks.Count(p => p.Hero != null);
        if (!MoveTo(buy, "buying")) return false;
        OkOn(buy, "Buy");
        _hands.Wait(0.4);
        if (parks.Count(p => p.Hero != null) == heroes) _buyAgainAt = _session.Seconds + 5;
        return true;
    }

    static int Index(IReadOnlyList<Park> parks, Park? park)
    {
        for (int i = 0; park != null && i < parks.Count; i++)
            if (parks[i] == park) return i;
        return -1;
    }

    bool Merge(int from, int to, string why)
    {
        var parks = ParkMod.Ins!.AllParks;
        if (from >= parks.Count || to >= parks.Count || parks[from].Hero == null) return false;
        var a = ItemAt(parks[from].SceneObject);
        var b = ItemAt(parks[to].SceneObject);
        if (a == null || b == null)
        {
            Unreach($"{why}: park place {(a == null ? from : to)} cannot take the focus");
            return false;
        }
        var top = TopDialog;
        if (FocusParkItem.Held is { Park: { } own })
        {
            // a hero still in hand from a merge a dialog came in over: back to its own place first
            if (ItemAt(own.SceneObject) is { } home && MoveTo(home, why)) _hands.Ok();
            return true;
        }
        if (!MoveTo(a, why)) return false;
        _hands.Ok();
        if (TopDialog != top) return true;
        _hands.Mark("shot keys-merge-held-" + ++_merges);
        if (!ReferenceEquals(FocusParkItem.Held, parks[from].Hero))
        {
            Stall($"{why}: OK on park place {from} did not pick its hero up");
        }
        if (!MoveTo(b, why)) return true;
        _hands.Ok();
        _hands.Wait(1.5);
        if (FocusParkItem.Held != null && TopDialog == top) Stall($"{why}: OK on park place {to} did not drop the hero");
        return true;
    }

    // ---- the board's screens ----

    void TourBoard()
    {
        var board = MainBoard.Ins!;
        var handlers = board.SceneObject.GetComponentsInChildren<BoardButton>()
            // the feedback page opens outside the game
            .Where(b => b.SceneObject.ActiveInHierarchy && b.Handler.Length > 0 && b.Handler != "FeedbackClick")
            .Select(b => b.Handler).Distinct().ToList();
        foreach (var handler in handlers)
        {
            var button = board.SceneObject.GetComponentsInChildren<BoardButton>().First(b => b.Handler == handler);
            FocusItem? item = null;
            // a notice that comes in meanwhile (a feature unlocked by a won level) takes the board's focus away:
            // it is closed and the button looked at again once the board is back
            for (int settle = 0; settle < 3; settle++)
            {
                // a feature's hint that came up meanwhile (x2 Damage unlocked by a won level) is followed first,
                // as a player does, and what it opened is closed
                if (FollowHint() == true) _hands.Wait(0.6);
                CloseDialogs();
                _hands.Wait(0.6);
                if (TopDialog != null) continue;
                item = ItemAt(button.SceneObject);
                // the board's panel takes the focus back a moment after the last dialog on it closed
                if (item == null || !item.IsActive || M.CurrentFocusItems?.Contains(item) == true) break;
            }
            if (item == null && TopDialog is { } stays)
            {
                Stall($"the board: {stays.Name} stays over it; {handler} cannot be reached");
                continue;
            }
            if (item == null)
            {
                Unreach($"the board: {handler} cannot take the focus");
                continue;
            }
            if (!item.IsActive) continue; // shown grey: not usable yet
            Screens.Add(handler);
            int before = Groups;
            // a dialog that came in over the way (a feature unlocked by a won level) goes first, then the way again
            bool reached = MoveTo(item, "the board");
            for (int again = 0; again < 2 && !reached && item != null && item.IsActive; again++)
            {
                CloseDialogs();
                _hands.Wait(0.6);
                item = ItemAt(button.SceneObject);
                if (item != null && item.IsActive) reached = MoveTo(item, "the board");
            }
            if (!reached || item == null) continue;
            OkOn(item, handler);
            _hands.Wait(0.6);
            if (Groups == before)
            {
                if (CommonTip.Ins is { } tip && tip.SceneObject.ActiveInHierarchy)
                {
                    Refused.Add(handler);
                    _log(handler + ": not open yet (a toast says why)");
                }
                else Stall(handler + ": OK opened nothing");
                _hands.Wait(2.5);
                continue;
            }
            var screen = TopDialog!;
            AwaitFocus(screen);
            _log($"{handler}: opened {screen.Name} (focus {FocusName()})");
            _hands.Mark("shot keys-" + handler);
            UseScreen(screen.Name);
            if (screen.GetComponent<TeamTab>() != null) NestedHeroes(screen);
            // a dialog that came in over the screen meanwhile (a fight's result) is closed first
            for (int i = 0; i < 8 && TopDialog is { } over && over != screen && screen.ActiveInHierarchy; i++) CloseTop(over);
            int open = Groups;
            _hands.Back();
            _hands.Wait(0.6);
            if (!screen.IsAlive() || !screen.ActiveInHierarchy) Closed.Add(handler);
            else
            {
                Stall($"{handler}: one back press did not close {screen.Name} (top {TopDialog?.Name ?? "board"}, groups {open} then {Groups})");
                CloseDialogs();
            }
        }
    }

    /// <summary>Walks the arrows to every control of the focused panel, and records those no arrow reaches.</summary>
    void UseScreen(string name)
    {
        var root = TopDialog;
        AwaitFocus(root);
        if (root == null || M.CurrentFocusItem is not { } cur || !cur.SceneObject.IsIn(root))
        {
            Stall($"{name}: the focus ({M.CurrentFocusItem?.Name ?? "none"}) is not on the screen");
            return;
        }
        CheckReach(name);
        foreach (var item in FocusReach.Usable(M.CurrentFocusItems ?? []))
            if (FocusReach.PathTo(M.CurrentFocusItem!, item, M.CurrentFocusItems!) != null) MoveTo(item, name);
    }

    /// <summary>The heroes opened from the team's "Add hero", closed again with one back press.</summary>
    void NestedHeroes(SceneObject team)
    {
        var add = team.GetComponentsInChildren<TeamPlaceItem>().FirstOrDefault(c => c.changeBtn != null && c.changeBtn.SceneObject.ActiveInHierarchy);
        if (add?.changeBtn is not { } btn || ItemAt(btn.SceneObject) is not { } item) return;
        int before = Groups;
        if (!MoveTo(item, team.Name)) return;
        OkOn(item, "Add hero");
        _hands.Wait(0.6);
        if (Groups == before)
        {
            Stall("Add hero: OK opened nothing");
            return;
        }
        _log("Add hero: opened " + TopDialog!.Name + " over the team");
        AwaitFocus(TopDialog);
        _hands.Mark("shot keys-AddHero");
        UseScreen("the heroes over the team");
        _hands.Back();
        _hands.Wait(0.6);
        if (Groups != before) Stall("the heroes over the team: one back press did not close it");
        else if (TopDialog != team) Stall("the heroes over the team: the back press closed more than the heroes");
    }

    /// <summary>Gives a dialog that just came in up to 2 s for its controls to take the focus.</summary>
    void AwaitFocus(SceneObject? root)
    {
        for (int i = 0; i < 10 && root != null && TopDialog == root && M.CurrentFocusItem?.SceneObject.IsIn(root) != true; i++)
        {
            Trace($"{root.Name}: waiting for the focus to come in ({FocusName()})");
            _hands.Wait(0.2);
        }
    }

    void CloseDialogs()
    {
        for (int i = 0; i < 8 && TopDialog != null; i++)
        {
            int before = Groups;
            _hands.Back();
            _hands.Wait(0.6);
            if (Groups == before)
            {
                // a dialog that only its own button closes (an award) goes with OK
                _hands.Ok();
                _hands.Wait(0.6);
            }
        }
    }

    // ---- focus ----

    void CheckReach(string screen)
    {
        if (M.CurrentFocusItems is not { } list) return;
        if (Verbose && FocusReach.Gaps(list).Count > 0)
            foreach (var i in FocusReach.Usable(list))
                Trace($"  item {i.SceneObject.Parent?.Parent?.Parent?.Name}/{Path(i)} at {i.GetFocusPos(true)} moves L {i.Get(FocusDirType.Left, list)?.Name} R {i.Get(FocusDirType.Right, list)?.Name} U {i.Get(FocusDirType.Up, list)?.Name} D {i.Get(FocusDirType.Down, list)?.Name}");
        foreach (var (from, missed) in FocusReach.Gaps(list))
            Unreach($"{screen}: {Path(missed)} not reached from {Path(from)}");
    }

    void Unreach(string text)
    {
        if (_unreachable.Add(text)) _log("unreachable " + text);
    }

    static string FocusName() => M.CurrentFocusItem is { } i ? Path(i) : "none";

    static string Path(FocusItem i) => i.SceneObject.Parent is { } p ? p.Name + "/" + i.Name : i.Name;

    /// <summary>The focus item of a control: on it, above it, or the first one inside it.</summary>
    static FocusItem? ItemAt(SceneObject o) =>
        o.GetComponent<FocusItem>() ?? o.GetComponentInParent<FocusItem>() ?? o.GetComponentsInChildren<FocusItem>().FirstOrDefault();

    /// <summary>The arrows along the shortest way to <paramref name="target"/>; each press must move the focus.</summary>
    bool MoveTo(FocusItem target, string where)
    {
        var top = TopDialog;
        for (int tries = 0; tries < 3 && !ReferenceEquals(M.CurrentFocusItem, target); tries++)
        {
            if (TopDialog != top) return false; // a dialog came in over the way (a fight's result): it goes first
            var cur = M.CurrentFocusItem;
            var list = M.CurrentFocusItems;
            if (cur == null || list == null)
            {
                _hands.Move(FocusDirType.Right);
                continue;
            }
            if (!list.Contains(target))
            {
                // the target is under another panel (a dialog came in): not a gap of its own panel
                Trace($"{where}: {Path(target)} is not on the focused panel (focus {Path(cur)})");
                return false;
            }
            var path = FocusReach.PathTo(cur, target, list);
            if (path == null)
            {
                Unreach($"{where}: {Path(target)} not reached from {Path(cur)}");
                return false;
            }
            foreach (var d in path)
            {
                var at = M.CurrentFocusItem;
                _hands.Move(d);
                if (TopDialog != top) return false;
                if (ReferenceEquals(at, M.CurrentFocusItem))
                {
                    Stall($"{where}: {d} from {(at == null ? "nothing" : Path(at))} did not move the focus");
                    break;
                }
            }
        }
        return ReferenceEquals(M.CurrentFocusItem, target);
    }

    void OkOn(FocusItem item, string what)
    {
        if (!ReferenceEquals(M.CurrentFocusItem, item)) Stall($"{what}: the focus left {Path(item)} before OK");
        _hands.Ok();
    }

    public void Dispose() => _session.Dispose();
}

static class SceneObjectIn
{
    /// <summary>The object is <paramref name="root"/> or inside it.</summary>
    public static bool IsIn(this SceneObject o, SceneObject root) => ReferenceEquals(o, root) || o.IsDescendantOf(root);
}
