namespace RobotPlayer;

/// <summary>The policy's part on the board: merge, summon, a lost level, and rounds of the board's screens.</summary>
public sealed partial class Policy
{
    // ---- the park ----

    (Gesture, Control?)? Merge(Screen s)
    {
        var heroes = s.Places.Where(p => p.HasHero && p.Seen && p.Still && p.Level > 0).ToList();
        var pairs = new List<(Place a, Place b)>();
        foreach (var g in heroes.GroupBy(p => p.Level).OrderBy(g => g.Key))
        {
            var list = g.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++) pairs.Add((list[i], list[j]));
            if (pairs.Count > 0) break;
        }
        if (pairs.Count == 0) return null;
        var (from, to) = pairs[random.Next(pairs.Count)];
        if (random.Next(2) == 0) (from, to) = (to, from);
        stalls.MergeDragged(from, to, LandsOn(from));
        Merges++;
        trace(string.Create(CultureInfo.InvariantCulture, $"drags the level-{from.Level} hero at place {from.Index} onto place {to.Index}"));
        return (new Drag(from.Body, to.Rest, "merge"), null);
    }

    (Gesture, Control?)? Summon(Screen s)
    {
        var buy = s.Find(s.Board, "Bottom/Content/Buy");
        if (buy is not { Usable: true }) return null;
        if (!s.Places.Any(p => p.Unlocked && !p.HasHero)) return null;
        var charges = buy.Texts.Select(Charges).FirstOrDefault(c => c >= 0, -1);
        if (charges < 1) return null;
        Summons++;
        return Tap(buy, "summons");
    }

    double _nextUnlock;

    /// <summary>
    /// Every unlocked place holds a hero and no two are equal: nothing can be summoned or merged until a place
    /// opens, so the player taps a locked place (it opens for a video).
    /// </summary>
    (Gesture, Control?)? Unlock(Screen s)
    {
        if (now() < _nextUnlock || s.Places.Any(p => p.Unlocked && !p.HasHero)) return null;
        var locked = s.Places.FirstOrDefault(p => !p.Unlocked && p.Seen && p.Reachable);
        if (locked == null) return null;
        _nextUnlock = now() + UnlockSeconds;
        Presses++;
        trace(string.Create(CultureInfo.InvariantCulture, $"the park is full and nothing merges: taps the locked place {locked.Index}"));
        return (new Press(locked.Centre, "unlock a place"), null);
    }

    /// <summary>The level panel's "level/best".</summary>
    static (int level, int best) Progress(Screen s)
    {
        var parts = s.Counters.Progress.Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? (a, b) : (0, 0);
    }

    /// <summary>"3/5" on the summon button: the charges left.</summary>
    static int Charges(string text)
    {
        int slash = text.IndexOf('/');
        return slash > 0 && int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    // ---- a lost level ----

    double _rebirthAskedDown = -1;

    /// <summary>The team fell on this level: merging or summoning now only sends heroes one by one into the lost
    /// fight, so the player takes the rebirth first.</summary>
    (Gesture, Control?)? HeldAgain(Screen s)
    {
        if (_downSince < 0 || _rebirthAskedDown == _downSince || !Held(s)) return null;
        var rebirth = s.Find(s.Board, "TopCenter/Rebirth");
        if (rebirth is not { Usable: true }) return null;
        _rebirthAskedDown = _downSince;
        return Tap(rebirth, "the team fell on this level: opens Rebirth");
    }

    (Gesture, Control?)? Lost(Screen s)
    {
        if (_downSince < 0 || now() - _downSince < DownSeconds) return null;
        // the rebirth button could not be pressed at once (something lay over it): it is tried again, then the boost
        var rebirth = s.Find(s.Board, "TopCenter/Rebirth");
        if (rebirth is { Usable: true } && !_tries.ContainsKey((s.Board!.Root.InstanceId, rebirth.Object.InstanceId)))
        {
            _tries[(s.Board.Root.InstanceId, rebirth.Object.InstanceId)] = 1;
            return Tap(rebirth, "the team is down: opens Rebirth");
        }
        var boost = s.Find(s.Board, "Bottom/Content/DoubleAttack");
        if (boost is { Usable: true } && !_tries.ContainsKey((s.Board!.Root.InstanceId, boost.Object.InstanceId)))
        {
            _tries[(s.Board.Root.InstanceId, boost.Object.InstanceId)] = 1;
            return Tap(boost, "the team is down: opens x2 Damage");
        }
        return null;
    }

    // ---- rounds of the board's screens ----

    readonly Queue<string> _round = new();
    double _nextRound = 60;

    static readonly string[] RoundButtons =
    [
        "Bottom/Content/Team", "Bottom/Content/Role", "Bottom/Content/Shop", "LevelItem", "Left/Items/Task", "Left/Items/Sign",
        "Left/Items/Wheel", "TopCenter/BreakThrough",
    ];

    (Gesture, Control?)? Round(Screen s)
    {
        // a lost fight comes before the daily screens: the round waits until the team fights again
        if (_downSince >= 0) return null;
        if (_round.Count == 0)
        {
            if (now() < _nextRound) return null;
            _nextRound = now() + RoundSeconds;
            foreach (var b in RoundButtons) _round.Enqueue(b);
            // the board's own tries start afresh each round
            foreach (var k in _tries.Keys.Where(k => k.dialog == s.Board!.Root.InstanceId).ToList()) _tries.Remove(k);
        }
        while (_round.Count > 0)
        {
            var path = _round.Peek();
            var button = s.Find(s.Board, path);
            if (button is { Usable: true })
            {
                _round.Dequeue();
                return Tap(button, "opens " + button.Label);
            }
            // the fold-out menu shows its buttons once opened
            if (path.StartsWith("Left/Items/", StringComparison.Ordinal) && s.Find(s.Board, "Left/Menu") is { Usable: true } menu
                && button is { Seen: false })
                return Tap(menu, "opens the menu");
            _round.Dequeue();
        }
        return null;
    }
}
