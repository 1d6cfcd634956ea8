using Engine.Hosting;
using Engine.Input;

namespace QorUI;

/// <summary>The dialogs that open by themselves, in the order the arbiter shows them when several wait.</summary>
public enum AutoDialog
{
    /// <summary>What happened to the stored progress (restored from the backup, reset): before anything it explains.</summary>
    SaveNotice = -1,
    /// <summary>The award of the player's own action (a merge's new hero, a promotion): first, so it follows its action.</summary>
    Award = 0,
    /// <summary>A tutorial step's overlay; the one kind that may show over a screen the player opened (the steps walk through them).</summary>
    TutorialStep = 1,
    /// <summary>The rebirth offer after a lost level.</summary>
    Rebirth = 2,
    /// <summary>Guides that follow an earlier dialog (the break-through guide after a rebirth).</summary>
    Guide = 3,
    /// <summary>The notice of a newly opened feature.</summary>
    Unlock = 4,
    /// <summary>The earnings of the time away.</summary>
    Offline = 5,
    /// <summary>The day's sign-in.</summary>
    SignIn = 6,
}

/// <summary>
/// The one way a dialog opens by itself. Requests queue and open one at a time, lowest <see cref="AutoDialog"/>
/// first, once the main page stack shows only its page (no dialog the player opened, nothing automatic still up)
/// and no drag is under way (a pointer held down, or something the player carries by keys: the drop would land on
/// the new dialog). A request with a key that is already waiting
/// adds nothing, so a second lost level does not queue a second offer.
/// </summary>
public static class DialogArbiter
{
    sealed class Request(AutoDialog kind, Action open, string? key, long seq, long frame, float wait)
    {
        public readonly AutoDialog Kind = kind;
        public readonly Action Open = open;
        public readonly string? Key = key;
        public readonly long Seq = seq;
        public readonly long Frame = frame;
        public readonly float Wait = wait;
        // the wait starts in the first frame after the request, so a dialog asked for later in the same frame counts
        public float ReadyAt = float.NaN;
    }

    static readonly List<Request> s_queue = new();
    static readonly HashSet<UIGroup> s_hints = new();
    static readonly Dictionary<UIGroup, Func<bool>> s_holds = new();
    static UIGroup? s_shown;
    static ModMenu? s_menu;
    static long s_seq;
    static bool s_hooked;

    /// <summary>
    /// Queues <paramref name="open"/> to run once the screen is free, no sooner than one frame and
    /// <paramref name="wait"/> game seconds from now. False when a request with the same key is already waiting.
    /// </summary>
    public static bool Enqueue(AutoDialog kind, Action open, float wait = 0, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(open);
        EnsureHook();
        if (key != null && IsWaiting(key)) return false;
        s_queue.Add(new Request(kind, open, key, ++s_seq, Clock.FrameCount, Math.Max(0, wait)));
        return true;
    }

    /// <summary>
    /// A drag the pointer does not show: something the player carries by keys or game pad until a second press
    /// drops it. The queue waits while it says so, as it waits for a held pointer.
    /// </summary>
    public static Func<bool>? CarryUnderWay { get; set; }

    static bool DragUnderWay => PointerRouter.IsDown || (CarryUnderWay is { } carry && Check(carry));

    /// <summary>A request with <paramref name="key"/> waits in the queue.</summary>
    public static bool IsWaiting(string key)
    {
        foreach (var r in s_queue)
            if (r.Key == key) return true;
        return false;
    }

    /// <summary>
    /// Takes the waiting requests with <paramref name="key"/> out of the queue, for an offer whose moment has passed
    /// before it could open. True when one was waiting.
    /// </summary>
    public static bool Withdraw(string key) => s_queue.RemoveAll(r => r.Key == key) > 0;

    /// <summary>Requests still waiting.</summary>
    public static int Waiting => s_queue.Count;

    /// <summary>The automatic dialog on the stack now, or null.</summary>
    public static UIGroup? Shown => s_shown;

    /// <summary>
    /// Marks a group as a hint: it points at the screen without taking it, so it neither counts as a dialog that
    /// holds the queue nor keeps the page from being free. A hint with <paramref name="holds"/> is a tutorial
    /// step: while it is on the stack and <paramref name="holds"/> says it shows, the dialogs ranked after
    /// <see cref="AutoDialog.TutorialStep"/> wait, so an offer never opens over the step and takes the taps it asks
    /// for. A step that waits hidden (its control is gone) lets them through.
    /// </summary>
    public static void MarkHint(UIGroup? group, Func<bool>? holds = null)
    {
        if (group == null) return;
        EnsureHook();
        SyncMenu();
        s_hints.Add(group);
        if (holds != null) s_holds[group] = holds;
    }

    sealed record TimedHold(float Until, Func<bool> Still);

    static readonly List<TimedHold> s_timedHolds = new();

    /// <summary>
    /// Holds the dialogs ranked after <see cref="AutoDialog.TutorialStep"/> for at most <paramref name="seconds"/>
    /// game seconds while <paramref name="still"/> says so: a tutorial step whose overlay went with the player's
    /// action keeps its place until the award of that action is queued, so no offer cuts in between.
    /// </summary>
    public static void HoldFor(float seconds, Func<bool> still)
    {
        ArgumentNullException.ThrowIfNull(still);
        EnsureHook();
        s_timedHolds.Add(new TimedHold(Clock.Time + Math.Max(0, seconds), still));
    }

    static bool TimedHolds()
    {
        for (int i = s_timedHolds.Count - 1; i >= 0; i--)
        {
            var hold = s_timedHolds[i];
            bool on = hold.Until > Clock.Time && Check(hold.Still);
            if (!on) s_timedHolds.RemoveAt(i);
        }
        return s_timedHolds.Count > 0;
    }

    static bool Check(Func<bool> holds)
    {
        try { return holds(); }
        catch (Exception e)
        {
            Log.Exception(e, "DialogArbiter: a hold check failed");
            return false;
        }
    }

    /// <summary>A tutorial step marked through <see cref="MarkHint"/> shows and holds the later dialogs.</summary>
    public static bool StepHolds
    {
        get
        {
            if (TimedHolds()) return true;
            foreach (var (_, holds) in s_holds)
                if (Check(holds)) return true;
            return false;
        }
    }

    /// <summary>The group is a hint shown through <see cref="MarkHint"/>.</summary>
    public static bool IsHint(UIGroup? group) => group != null && s_hints.Contains(group);

    /// <summary>The main page shows no dialog: only its page, hints laid over it and nothing automatic.</summary>
    public static bool IsFree(ModMenu? menu, bool overPlayerDialogs = false)
    {
        // no stack or no page yet: nothing is open to wait for
        if (menu == null || menu.Pages.Count == 0) return true;
        if (s_shown != null && IsOnStack(menu, s_shown)) return false;
        if (overPlayerDialogs) return true;
        bool first = true;
        foreach (var group in menu.Pages.Peek())
        {
            if (first) { first = false; continue; }
            if (!s_hints.Contains(group)) return false;
        }
        return true;
    }

    static bool IsOnStack(ModMenu menu, UIGroup group)
    {
        foreach (var page in menu.Pages)
            if (page.Contains(group)) return true;
        return false;
    }

    static void EnsureHook()
    {
        if (s_hooked) return;
        s_hooked = true;
        FrameLoop.AddHook(FramePhase.Update, Pump);
        FrameLoop.Reset += Clear;
    }

    static void Clear()
    {
        s_queue.Clear();
        s_hints.Clear();
        s_holds.Clear();
        s_timedHolds.Clear();
        s_shown = null;
        s_menu = null;
    }

    static readonly List<UIGroup> s_closed = new();

    static ModMenu? SyncMenu()
    {
        var menu = UIMod<ModMenu>.Ins;
        if (!ReferenceEquals(menu, s_menu))
        {
            // a new boot scene: the groups of the old one went with it
            s_menu = menu;
            s_hints.Clear();
            s_holds.Clear();
            s_timedHolds.Clear();
            s_shown = null;
        }
        return menu;
    }

    static void DropClosedHints(ModMenu menu)
    {
        foreach (var g in s_hints)
            if (!IsOnStack(menu, g)) s_closed.Add(g);
        foreach (var g in s_closed)
        {
            s_hints.Remove(g);
            s_holds.Remove(g);
        }
        s_closed.Clear();
    }

    /// <summary>Opens the requests that are due, in order, while the screen stays free: one dialog per frame.</summary>
    public static void Pump()
    {
        // a request that opened nothing (its moment passed) leaves the screen free for the next one
        for (int i = 0; i < 64 && PumpOne(); i++) { }
    }

    static bool PumpOne()
    {
        var menu = SyncMenu();
        if (menu != null && s_hints.Count > 0) DropClosedHints(menu);
        if (s_shown != null && (menu == null || !IsOnStack(menu, s_shown))) s_shown = null;
        if (s_queue.Count == 0) return false;

        Request? next = null;
        bool held = DragUnderWay;
        bool free = IsFree(menu), freeOver = IsFree(menu, true);
        bool stepHolds = (s_holds.Count > 0 || s_timedHolds.Count > 0) && StepHolds;
        foreach (var r in s_queue)
        {
            if (r.Frame >= Clock.FrameCount) continue;
            if (float.IsNaN(r.ReadyAt)) r.ReadyAt = Clock.Time + r.Wait;
            if (r.ReadyAt > Clock.Time) continue;
            bool canShow = r.Kind == AutoDialog.TutorialStep ? freeOver : free && !(stepHolds && r.Kind > AutoDialog.TutorialStep);
            if (!canShow || held) continue;
            if (next == null || r.Kind < next.Kind || (r.Kind == next.Kind && r.Seq < next.Seq)) next = r;
        }
        if (next == null) return false;
        s_queue.Remove(next);

        var before = menu?.TopGroup;
        try
        {
            next.Open();
        }
        catch (Exception e)
        {
            Log.Exception(e, "DialogArbiter: an automatic dialog failed to open");
        }
        var after = menu?.TopGroup;
        if (after != null && !ReferenceEquals(after, before) && !s_hints.Contains(after))
        {
            s_shown = after;
            return false;
        }
        return true;
    }
}
