namespace RobotPlayer;

/// <summary>The policy's part that answers what lies over the board: dialogs, advertisements and dimming left behind.</summary>
public sealed partial class Policy
{
    // ---- a layer that covers the board with nothing on it ----

    (Layer layer, double since, int escapes)? _cover;

    /// <summary>
    /// Something dims the whole board and shows nothing to press (a dialog's dimming left behind): a person waits a
    /// moment, then presses Escape; if that does not take it away the board cannot be played.
    /// </summary>
    (Gesture, Control?)? Uncover(Screen s, Layer cover)
    {
        if (_cover?.layer.Root != cover.Root) _cover = (cover, now(), 0);
        var (_, since, escapes) = _cover!.Value;
        if (now() - since < CloseSeconds * (escapes + 1)) return null;
        if (escapes >= 1)
            stalls.Report(StallDetector.Kinds.Close, "cover|" + cover.Name, $"\"{cover.Name}\" covers the board with nothing on it to press, and Escape does not take it away; the board cannot be played");
        if (escapes >= 3) return null;
        _cover = (cover, since, escapes + 1);
        trace($"{cover.Name} covers the board with nothing on it: Escape");
        return (new Key(KeyCode.Escape, "Escape"), null);
    }

    // ---- advertisements ----

    double _advertSince = -1;

    (Gesture, Control?)? Advert(Screen s)
    {
        var ad = s.Layers.LastOrDefault(l => l.Kind == LayerKind.Overlay && l.Covers);
        if (ad == null)
        {
            // after a video a person looks at what it gave before pressing on
            if (_advertSince >= 0) _quietUntil = now() + 1.0;
            _advertSince = -1;
            return null;
        }
        if (_advertSince < 0) _advertSince = now();
        if (now() - _advertSince < AdvertSeconds) return null;
        var skip = s.UsableIn(ad).FirstOrDefault();
        return skip == null ? null : Tap(skip, "skips the advertisement that does not end");
    }

    /// <summary>The dialog has been read and holds still (or has moved for so long that it always will).</summary>
    bool Settled(Layer dialog)
    {
        int id = dialog.Root.InstanceId;
        double shown = _dialogSeen.TryGetValue(id, out var at) ? now() - at : 0;
        double sinceAct = _lastPress is { } lp && lp.dialog == id ? now() - lp.at : shown;
        return shown >= ReadSeconds && now() >= _quietUntil
            && (motion.StillFor(dialog, now()) >= StillSeconds || Math.Min(shown, sinceAct) >= MostWaitSeconds);
    }


    static string Why(Control c) =>
        !c.Seen ? "not shown" : !c.Reachable ? "covered: a press there lands on " + c.CoveredBy : !c.Enabled ? (c.Grey ? "greyed out" : "disabled") : "usable";

    static Place? NearestHero(Screen s, Vector2 p) =>
        s.Places.Where(x => x.HasHero && x.Seen && Vector2.Distance(x.Body, p) < 70).OrderBy(x => Vector2.Distance(x.Body, p)).FirstOrDefault();

    static Place? NearestPlace(Screen s, Vector2 p) =>
        s.Places.Where(x => x.Unlocked && Vector2.Distance(x.HasHero ? x.Body : x.Centre, p) < 70)
            .OrderBy(x => Vector2.Distance(x.HasHero ? x.Body : x.Centre, p)).FirstOrDefault();

    // ---- dialogs ----

    // dialogs that would not close, the one being closed, and since when a close button shows under something
    readonly HashSet<int> _stuck = new();
    (Layer dialog, bool escaped, double since)? _closing;
    (int dialog, double since)? _coveredSince;

    static readonly (string text, int score)[] MainActions =
    [
        ("Claim", 100), ("Sign In", 100), ("Collect", 95), ("OK", 90), ("Start", 90), ("Rebirth", 85), ("Skip", 80), ("Free Spin", 75),
        ("Field", 70), ("Add Hero", 65), ("Level Up", 60), ("Star Up", 55), ("Quality Up", 55), ("Promote", 50), ("Watch video", 45),
        ("Watch to open", 40), ("Draw", 35), ("Unlock", 30), ("Jump to level", 20), ("Upgrade", 15),
    ];

    static readonly string[] Never = ["Dismiss", "Take out", "Change", "Refresh", "Re-roll", "Feedback", "Account", "Log In", "Sign Up", "Forgot", "Expand", "Quit", "Challenge"];

    static readonly string[] Currencies = ["icon_coin", "icon_diamond", "icon_stone", "i_item_2", "i_item_101"];

    (Gesture, Control?)? Answer(Screen s, Layer dialog)
    {
        int id = dialog.Root.InstanceId;
        if (!Settled(dialog)) return null;
        // a dimming layer over it: the next dialog is on its way in
        if (s.Layers.Any(l => l.Index > dialog.Index && l.Kind == LayerKind.View && l.Covers)) return null;
        var usable = s.UsableIn(dialog).ToList();
        Control? best = null;
        int bestScore = 0;
        foreach (var c in usable)
        {
            if (IsClose(c) || IsTab(c) || Never.Any(c.HasText)) continue;
            if (_tries.TryGetValue((id, c.Object.InstanceId), out var n) && n >= Tries(c)) continue;
            int score = Score(c);
            // a rebirth halves the level: a player takes it once the same level has held the team more than once
            if (c.HasText("Rebirth") && !Held(s) && (_downSince < 0 || now() - _downSince < LongDownSeconds)) continue;
            if (score <= 0 || !Affordable(s, c)) continue;
            // videos only where the dialog offers no free way
            if (IsVideo(c)) score /= 2;
            if (score > bestScore || (score == bestScore && best != null && random.Next(2) == 0)) (best, bestScore) = (c, score);
        }
        if (best != null)
        {
            _tries[(id, best.Object.InstanceId)] = _tries.GetValueOrDefault((id, best.Object.InstanceId)) + 1;
            return Tap(best, $"takes \"{best.Label}\" in {dialog.Name}");
        }
        // the team screen: each hero's own screen is opened once (stars, and levels of a fallen hero, are bought there)
        var hero = dialog.Name != "TeamTab" ? null : usable.FirstOrDefault(c => c.Path.EndsWith("HeroObj/HeroIcon", StringComparison.Ordinal) && !_tries.ContainsKey((id, c.Object.InstanceId)));
        if (hero != null)
        {
            _tries[(id, hero.Object.InstanceId)] = 1;
            return Tap(hero, $"opens a hero of {dialog.Name}");
        }
        // a screen of tabs: each tab is looked at once before the screen is closed
        var tab = usable.FirstOrDefault(c => IsTab(c) && !IsChosenTab(c, usable) && !_tries.ContainsKey((id, c.Object.InstanceId)));
        if (tab != null)
        {
            _tries[(id, tab.Object.InstanceId)] = 1;
            return Tap(tab, $"opens the tab \"{tab.Label}\" of {dialog.Name}");
        }
        var close = usable.FirstOrDefault(IsClose);
        // a red quit button leaves a fight under way: a person watches it first
        if (close != null && close.HasIcon("btn_red") && _dialogSeen.TryGetValue(id, out var opened) && now() - opened < WatchFightSeconds) return null;
        var shown = s.Controls.FirstOrDefault(c => c.Layer == dialog && c.Seen && IsClose(c));
        if (close == null && shown != null)
        {
            // the close button shows but something lies over it (an input block between two steps): a moment later
            // a person presses it anyway
            _coveredSince ??= (id, now());
            if (_coveredSince.Value.dialog != id) _coveredSince = (id, now());
            if (now() - _coveredSince.Value.since < CloseSeconds) return null;
            close = shown;
        }
        _coveredSince = null;
        _closing = (dialog, close == null, now());
        if (close != null) return Tap(close, $"closes {dialog.Name}");
        stalls.Note("noclose|" + dialog.Name, $"\"{Title(s, dialog)}\" ({dialog.Name}) shows no close button; the robot closes it with Escape");
        trace($"closes {dialog.Name} with Escape (no close button)");
        return (new Key(KeyCode.Escape, "Escape"), null);
    }

    (Gesture, Control?)? Closing(Screen s)
    {
        var (dialog, escaped, since) = _closing!.Value;
        // gone, or something opened over it: the top one is answered first
        if (!s.Layers.Any(l => l.Root == dialog.Root && l.Draws) || dialog.Root.IsDestroyed || s.TopDialog?.Root != dialog.Root)
        {
            _closing = null;
            return null;
        }
        if (now() - since < CloseSeconds || !Settled(dialog)) return null;
        if (!escaped)
        {
            _closing = (dialog, true, now());
            trace($"{dialog.Name} is still open after its close button: Escape");
            return (new Key(KeyCode.Escape, "Escape"), null);
        }
        _closing = null;
        _stuck.Add(dialog.Root.InstanceId);
        stalls.Report(StallDetector.Kinds.Close, dialog.Name, $"\"{Title(s, dialog)}\" ({dialog.Name}) stays open after its close button and Escape");
        return null;
    }

    static string Title(Screen s, Layer l) => s.TextsOf(l).FirstOrDefault(t => t.Length > 2 && t.Any(char.IsLetter)) ?? l.Name;

    public static bool IsClose(Control c) => c.HasIcon("btn_close") && c.Texts.Count == 0 || c.Name.Contains("Close", StringComparison.Ordinal) && !c.Texts.Any(t => t.Any(char.IsLetter));
    static bool IsTab(Control c) => c.HasIcon("tab_off") || c.HasIcon("tab_on");
    /// <summary>The tab shown as chosen: lit ("tab_on") where its row has lit tabs, else not tinted grey.</summary>
    static bool IsChosenTab(Control tab, List<Control> row) =>
        row.Any(c => IsTab(c) && c.HasIcon("tab_on")) ? tab.HasIcon("tab_on") : tab.Shade >= 0.9f;

    /// <summary>Presses of one control before the robot takes it as done: levels are bought while coins last, and a
    /// button that opens a purchase (the skill's "Upgrade") is tried once, since its own screen says what it costs.</summary>
    static int Tries(Control c) => !IsPurchase(c) ? (c.HasText("Upgrade") ? 1 : TriesPerControl) : c.HasText("Level Up") ? LevelUpsPerControl : BuysPerControl;

    static bool IsPurchase(Control c) => c.Icons.Any(i => Currencies.Contains(i)) && !IsVideo(c);

    static bool IsVideo(Control c) => c.HasIcon("video_mark") || c.HasIcon("i_video");

    static int Score(Control c)
    {
        foreach (var (text, score) in MainActions)
            if (c.HasText(text)) return score;
        // a button that shows only a price buys what its dialog offers
        return c.Icons.Any(i => Currencies.Contains(i)) ? 10 : 0;
    }

    /// <summary>Priced in coins or diamonds: the counter on the board shows at least the price.</summary>
    static bool Affordable(Screen s, Control c)
    {
        string? counter = c.HasIcon("icon_coin") ? s.Counters.Coins : c.HasIcon("icon_diamond") ? s.Counters.Diamonds : null;
        if (counter == null) return true;
        var price = c.Texts.Select(Amount.Parse).Where(v => v != null).Select(v => v!.Value).DefaultIfEmpty(0).Max();
        return Amount.Parse(counter) is { } have && have >= price;
    }
}
