using System.Numerics;
using Engine;
using Engine.Hosting;
using QorUI;
using Engine.UI;
using UI;

namespace BalanceSim;

/// <summary>How a simulated player spends a day: minutes of active play, then away until the next day.</summary>
/// <param name="Name">Shown in the report.</param>
/// <param name="ActiveMinutesPerDay">Minutes of play each day; the rest of the day the game is in the background.</param>
/// <param name="Days">Days simulated.</param>
/// <param name="TakeOffline">Whether the player comes back for the offline earnings.</param>
public sealed record PlayProfile(string Name, double ActiveMinutesPerDay, int Days, bool TakeOffline = true)
{
    /// <summary>A new player who plays one hour in one go.</summary>
    public static PlayProfile ActiveHour => new("active 1 h", 60, 1);
    /// <summary>Ten minutes a day, offline earnings in between.</summary>
    public static PlayProfile TenMinutesADay(int days) => new("10 min a day", 10, days);
    /// <summary>Opens the game once a day for a minute to collect offline earnings.</summary>
    public static PlayProfile IdleOffline(int days) => new("idle (offline only)", 1, days);
}

/// <summary>One point of a run's report.</summary>
public readonly record struct PlaySample(double ActiveMinutes, double Days, int Level, BigInteger Coins, int Diamonds,
    int Stones, int TopHeroLevel, long ParkPower, int Wipes, int TeamHeroLevel, int Rebirths);

/// <summary>What the player did at a moment of active play.</summary>
public enum PlayEvent { Level, Upgrade, Star, Research, Rebirth, BreakThrough, Boost, Reward }

/// <summary>
/// Plays the real game booted headless (the shipped tables, the real park, merge and fight code, a stepped clock and
/// a seeded generator) as a player would: buys with every charge, merges every equal pair (the park fields the
/// strongest heroes by itself), fields the best owned heroes in the team places, spends coins on hero levels,
/// stones on stars and diamonds on research, claims level rewards, takes the double attack when the team falls,
/// rebirths when a level holds it and breaks through back to its best level, and between sessions leaves the game
/// in the background and takes the offline earnings when it comes back.
/// </summary>
public sealed class PlaySimulator : IDisposable
{
    /// <summary>Length of one simulated frame; fights resolve attack by attack at this step.</summary>
    public const float FrameSeconds = 0.1f;
    /// <summary>How often the player acts, in frames (a glance at the board every second).</summary>
    public const int ActEvery = 10;
    /// <summary>Whole-team losses on one level after which the player takes a rebirth.</summary>
    public const int WipesBeforeRebirth = 3;

    /// <summary>Research in the order the player buys it: faster and more charges first, then better buys and merges,
    /// then the break-through; the shop refresh and the offline research last, once the rest is done.</summary>
    static readonly ResearchType[] ResearchOrder =
    [
        ResearchType.EggTime, ResearchType.MaxEgg, ResearchType.InitialTo2, ResearchType.MergeTo3,
        ResearchType.BreakThrough, ResearchType.BreakThroughTime, ResearchType.AutoMergeTime,
        ResearchType.ShopRefreshTime, ResearchType.OfflineEarning,
    ];

    readonly HeadlessHost _host;
    readonly string _store;
    readonly bool _ownsStore;
    RobotPlayer.SettledNative? _native;
    // the game's own native side, put back when the simulation ends: a later boot in the same process gets it
    Func<GameClient.INativePlugin>? _nativeFactory;
    Action<bool>? _deadTip;
    public int Wipes { get; private set; }
    /// <summary>Play time at which each level was first reached (level → active minutes).</summary>
    public readonly SortedDictionary<int, double> LevelReached = new();
    /// <summary>The highest park hero when each level was first reached.</summary>
    public readonly SortedDictionary<int, int> TopHeroAtLevel = new();
    /// <summary>Equal heroes of this level or more are not merged (a player who stops merging there); 0 merges all.</summary>
    public int MergeBelow { get; set; }
    /// <summary>Whether the player starts where the first-run tutorial leaves a new player (its advanced hero fielded
    /// and upgraded, two level-10 heroes in the park); without it the park starts empty.</summary>
    public bool TutorialGifts { get; init; } = true;
    /// <summary>Whether the player uses the progression screens (rebirth, break-through, research, boosts, stars).</summary>
    public bool UseProgression { get; init; } = true;
    /// <summary>Active minutes at which each wipe happened, with the level fought.</summary>
    public readonly List<(double minutes, int level)> WipeLog = new();
    /// <summary>Everything the player did or gained, with the active minute it happened at.</summary>
    public readonly List<(double minutes, PlayEvent kind)> Events = new();
    /// <summary>Active minutes at which coins first bought an upgrade; negative when never.</summary>
    public double FirstUpgradeMinutes { get; private set; } = -1;
    /// <summary>Active minutes at which each currency was first spent (coins, diamonds, stones); negative when never.</summary>
    public double FirstDiamondUse { get; private set; } = -1;
    public double FirstStoneUse { get; private set; } = -1;
    /// <summary>Active minutes of the first rebirth, which pays the first strengthening stones (their only source).</summary>
    public double FirstStones { get; private set; } = -1;
    public int UpgradesBought { get; private set; }
    public int Rebirths { get; private set; }
    public int BreakThroughs { get; private set; }
    public int AdsWatched { get; private set; }
    /// <summary>Whether the offline earnings were paid through the game's own dialog (false: its formula here).</summary>
    public bool OfflineThroughDialog { get; private set; }
    double _activeSeconds;
    double _days;
    int _wipesAtLevel, _wipeLevel;
    bool _wantRebirth;
    int _lostSeconds;
    /// <summary>Seconds a lost fight may wait for a hero to resume it before the player takes a rebirth.</summary>
    public const int StuckLostSeconds = 20;

    /// <summary>Boots a fresh game over an empty store of its own, or over <paramref name="store"/>, which is kept
    /// (a saved game a player can go on with).</summary>
    public PlaySimulator(int seed, DateTimeOffset? start = null, bool tutorialGifts = true, string? store = null)
    {
        TutorialGifts = tutorialGifts;
        _ownsStore = store == null;
        _store = store ?? Path.Combine(Path.GetTempPath(), "balancesim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_store);
        _host = HeadlessHost.Start(new HeadlessOptions
        {
            PersistentPath = _store, EchoLog = false, StartTime = start ?? new DateTimeOffset(2026, 6, 1, 8, 0, 0, TimeSpan.Zero),
        });
        GameRandom.Seed(seed);
        Services.ResetForTests();
        ModMenu.passUpdateTime = 0;
        ModMenu.StartGame = null;
        GameClient.ClientComponents.Register();
        // no backend: the services point at an address the game refuses at once, so no answer arrives at a moment
        // that depends on the machine (a closed port answers after a real delay)
        GameClient.ServiceHosts.UseServer("offline://balance-sim");
        // the native side answers from a worker thread: settled after every call and every frame, so an answer
        // lands on the same frame however loaded the machine is, and the boot takes the same frames
        _nativeFactory = GameClient.NativeModule.PluginFactory;
        GameClient.NativeModule.PluginFactory = () => _native = new RobotPlayer.SettledNative(new GameClient.DesktopNative());
        Scenes.Load(GameClient.Client.BOOT_SCENE);
        for (int i = 0; !GameClient.Client.IsInited; i++)
        {
            if (i > 600) throw new InvalidOperationException("the game did not boot");
            _host.Step(1, 0f);
            _native?.AfterFrame();
        }
        _host.Step(2);
        // a player past the first-run guide: the guide scripts the first buys itself
        GameData.IsGuideDone = true;
        CloseGuideOverlays();
        _deadTip = BattleSeams.ShowDeadTip;
        BattleSeams.ShowDeadTip = OnDeadTip;
        if (TutorialGifts) TakeTutorialGifts();
        GameManager.Ins?.InitGame();
        _host.Step(2);
        Note();
    }

    /// <summary>What the first-run tutorial hands a new player through its steps: an SR hero from the package
    /// fielded in the first team place and upgraded three times with the starting coins, and two level-10 heroes in
    /// the park when its base part completes.</summary>
    void TakeTutorialGifts()
    {
        var hero = Services.Package.AddHeroByRandom(DrawCardType.SR);
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        hero.SetTeam(place, false);
        for (int i = 0; i < 3; i++)
        {
            var cost = hero.UpgradeCost;
            if (!Data.CoinIsEnough(cost)) break;
            hero.Upgrade();
            Data.ChangeCoin(-cost);
        }
        ParkMod.Ins?.Spawn2TenHero();
    }

    void OnDeadTip(bool show)
    {
        if (show)
        {
            Wipes++;
            int level = Data.ChallengeLevel;
            WipeLog.Add((_activeSeconds / 60, level));
            if (level != _wipeLevel) (_wipeLevel, _wipesAtLevel) = (level, 0);
            _wipesAtLevel++;
            // the guide of the first lost level points at the rebirth; later a level has to hold the team a few times
            if (UseProgression && (Rebirths == 0 || _wipesAtLevel >= WipesBeforeRebirth) && level > 1) _wantRebirth = true;
        }
        _deadTip?.Invoke(show);
    }

    public HeadlessHost Host => _host;
    static GameData Data => GameData.Ins!;
    public int Level => Data.MaxLevel;
    public double ActiveMinutes => _activeSeconds / 60;

    void Mark(PlayEvent kind) => Events.Add((ActiveMinutes, kind));

    /// <summary>Seconds of play between two looks at the task screen.</summary>
    public const double TaskRoundSeconds = 300;
    double _nextTaskRound = TaskRoundSeconds;

    /// <summary>Plays <paramref name="seconds"/> of active play, acting every second.</summary>
    public void Play(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            if (f % ActEvery == 0) Act();
            Step();
            if (UseProgression && _activeSeconds >= _nextTaskRound)
            {
                _nextTaskRound += TaskRoundSeconds;
                CollectTasks();
            }
        }
    }

    void Step()
    {
        StepFrame(FrameSeconds);
        _activeSeconds += FrameSeconds;
        if (Data.MaxLevel != _noted) Note();
        WatchCurrencies();
    }

    /// <summary>The currencies whose piling up is watched, with their names in the report.</summary>
    static readonly (string name, ItemType type)[] Watched =
    [
        ("diamonds", ItemType.Diamond), ("strengthening stones", ItemType.IntensifyStone), ("warrior chips", ItemType.Chip1),
        ("archer chips", ItemType.Chip2), ("mage chips", ItemType.Chip3), ("thief chips", ItemType.Chip4), ("gun rider chips", ItemType.Chip5),
    ];

    /// <summary>How long each currency piled up unused, in active minutes.</summary>
    public CurrencyWatch Currencies { get; } = new();

    /// <summary>Piling up is watched up to this best level, the end of the road the balance is made for.</summary>
    public const int PileHorizonLevel = 300;

    void WatchCurrencies()
    {
        if (Data.MaxLevel >= PileHorizonLevel) Currencies.Freeze(ActiveMinutes);
        Currencies.Observe("coins", Data.Coin, ActiveMinutes);
        foreach (var (name, type) in Watched) Currencies.Observe(name, Data.GetItemAmount(type), ActiveMinutes);
    }

    void StepFrame(float seconds)
    {
        _host.Step(1, seconds);
        _native?.AfterFrame();
    }

    static bool Video => GameClient.DesktopAdOverlay.Current is { } o && o.IsAlive() && o.SceneObject.ActiveInHierarchy;

    int _noted;

    /// <summary>Steps the game while the player waits on a screen (counted as play).</summary>
    void Wait(double seconds, Func<bool>? until = null)
    {
        for (int i = 0; i < (int)Math.Round(seconds / FrameSeconds); i++)
        {
            if (until != null && until()) return;
            Step();
        }
    }

    void CloseTop()
    {
        if (TopDialog() != null && !BackKey.Dispatch()) Menu!.Back(true);
        Wait(0.3);
    }

    /// <summary>Before the game goes away the player leaves the team fighting: a lost fight is given up for a
    /// rebirth, since the offline earnings move on only with heroes in the fight.</summary>
    void EndSession()
    {
        for (int i = 0; i < 60 && GameManager.Ins is { gameState: GameState.Lose } && Data.ChallengeLevel > 1; i++)
        {
            _wantRebirth = true;
            Play(1);
        }
    }

    /// <summary>The first look of a session: the day's sign-in and a turn of the lucky wheel for a video.</summary>
    void DailyRound()
    {
        Wait(30, () => TopDialog() == null && HandleDialogs());
        if (TopDialog() != null) return;
        if (DailySignMod.Ins is { CanSign: true })
        {
            DailySignDialog.Show();
            Wait(0.5);
            if (TopDialog() is { } top && InTop<DailySignDialog>(top) is { } sign) sign.OnSignClick();
            Mark(PlayEvent.Reward);
            CloseTop();
        }
        LuckySpinDialog.Show();
        Wait(0.5);
        if (TopDialog() is { } t && InTop<LuckySpinDialog>(t) is { } wheel)
        {
            wheel.OnVideoClick();
            AdsWatched++;
            Wait(30, () => !Video && !wheel.IsSpinning && wheel.IsAlive() && _waitedFrames++ > 70);
            _waitedFrames = 0;
            Mark(PlayEvent.Reward);
            CloseTop();
        }
        Wait(5, () => TopDialog() == null && HandleDialogs());
    }

    int _waitedFrames;
    int _videoSeconds;
    SceneObject? _offlinePressed;

    /// <summary>What the task screen's collect buttons pay: finished daily tasks and achievements.</summary>
    void CollectTasks()
    {
        if (TopDialog() != null || Video) return;
        bool any = (TaskMod.Ins?.ShowRedPoint ?? false) || (AchievementMod.Ins?.ShowRedPoint ?? false);
        if (!any) return;
        TaskDialog.Show();
        Wait(0.5);
        if (TopDialog() is not { } top || InTop<TaskDialog>(top) is not { } dialog) return;
        foreach (var item in top[^1].Instance.GetComponentsInChildren<TaskItem>(true)) item.OnGetClick();
        dialog.OnAchievementTabClick();
        Wait(0.5);
        for (int round = 0; round < 4; round++)
        {
            foreach (var item in top[^1].Instance.GetComponentsInChildren<AchievementItem>(false)) item.OnGetClick();
            Wait(0.6);
        }
        Mark(PlayEvent.Reward);
        CloseTop();
    }

    /// <summary>The game goes to the background for <paramref name="away"/> and comes back.</summary>
    public void Away(TimeSpan away, bool takeOffline)
    {
        _host.Pause();
        var before = Data.Coin;
        int levelBefore = Data.ChallengeLevel;
        _host.MoveWallClock(away);
        _host.Resume();
        StepFrame(FrameSeconds);
        StepFrame(FrameSeconds);
        _days += away.TotalDays;
        if (!takeOffline) return;
        // the offline dialog opens once no other dialog is open; the player takes it with the video
        for (int i = 0; i < 200 && Data.Coin == before && Data.ChallengeLevel == levelBefore; i++)
        {
            HandleDialogs();
            StepFrame(FrameSeconds);
            if (GameSeams.ShowOfflineDialog == null && i > 20) break;
        }
        if (Data.Coin != before || Data.ChallengeLevel != levelBefore) OfflineThroughDialog = GameSeams.ShowOfflineDialog != null;
        else if (GameSeams.ShowOfflineDialog == null)
            // without the dialog the coins it would pay are taken here: the per-second coins of the current level for
            // half the time away (at most two hours), five times over for the video
            Data.ChangeCoin(OfflineCoins(away.TotalSeconds) * 5);
        Note();
    }

    /// <summary>The offline coins for <paramref name="seconds"/> away at the current level.</summary>
    public static BigInteger OfflineCoins(double seconds)
    {
        long coinSeconds = (long)(Math.Min(seconds, 7200) * 0.5);
        return Data.GetPerSecondCoinsByLevel(Math.Max(1, Data.ChallengeLevel), false) * coinSeconds;
    }

    /// <summary>Written when nothing happened for a long stretch of play: what holds the player.</summary>
    public string? StallNote { get; private set; }

    void Act()
    {
        if (StallNote == null && Events.Count > 0 && ActiveMinutes - Events[^1].minutes > 10)
            StallNote = $"stalled at {ActiveMinutes:0} min: level {Data.MaxLevel}, playing {Data.ChallengeLevel}, state {GameManager.Ins?.gameState}, "
                + $"dialog {OpenDialog() ?? "-"}, video {(Video ? "on" : "off")}, want rebirth {_wantRebirth}, lost {_lostSeconds} s";
        if (!HandleDialogs()) return;
        var spawn = HeroSpawnController.Ins;
        var park = ParkMod.Ins;
        if (spawn == null || park == null) return;
        while (spawn.currentCanBuySolider > 0 && park.GetEmptyPark() != null)
        {
            int before = spawn.currentCanBuySolider;
            spawn.OnBuyClick(false);
            if (spawn.currentCanBuySolider == before) break;
        }
        MergeEqual(park);
        FieldBestHeroes();
        SpendCoins();
        if (!UseProgression) return;
        ClaimLevelRewards();
        SpendStones();
        if (SpendDiamonds()) return;
        Progress();
    }

    // ---- dialogs ----

    static ModMenu? Menu => UIMod<ModMenu>.Ins;

    /// <summary>The top group over the board, or null when the board is on top.</summary>
    static UIGroup? TopDialog()
    {
        var top = Menu?.TopGroup;
        if (top == null) return null;
        foreach (var item in top)
            if (item.Instance.IsAlive() && item.Instance.GetComponentInChildren<MainBoard>() != null) return null;
        return top;
    }

    static T? InTop<T>(UIGroup top) where T : Behaviour
    {
        foreach (var item in top)
            if (item.Instance.IsAlive() && item.Instance.GetComponentInChildren<T>() is { } t) return t;
        return null;
    }

    static string TopName(UIGroup top) => top[^1].Instance.Name;

    /// <summary>The name of the top dialog over the board, or null.</summary>
    public static string? OpenDialog() => TopDialog() is { } top ? TopName(top) : null;

    void CloseGuideOverlays()
    {
        for (int i = 0; i < 6 && TopDialog() is { } top && IsGuide(top); i++) Menu!.Back(true);
    }

    static bool IsGuide(UIGroup top)
    {
        foreach (var item in top)
            if (item.Template.Name.StartsWith("Guide", StringComparison.Ordinal)
                || item.Instance.Name is "FirstFail" or "BreakThoughGuide" or "GuideBlock") return true;
        return false;
    }

    /// <summary>Answers the dialog on top as the player would; false while the player waits on one.</summary>
    bool HandleDialogs()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Video)
            {
                // watching a video; one that does not end is skipped with the back key
                if (++_videoSeconds < 30) return false;
                BackKey.Dispatch();
            }
            _videoSeconds = 0;
            var top = TopDialog();
            if (top == null) return true;
            if (IsGuide(top)) { Menu!.Back(true); continue; }
            if (InTop<RebirthDialog>(top) is { } rebirth)
            {
                if (rebirth.IsHiding) return false;
                if (_wantRebirth && Data.ChallengeLevel > 1)
                {
                    _wantRebirth = false;
                    _wipesAtLevel = 0;
                    rebirth.OnRebirthClick();
                    Rebirths++;
                    if (FirstStones < 0) FirstStones = ActiveMinutes;
                    Mark(PlayEvent.Rebirth);
                }
                else rebirth.OnCloseBtnClick();
                return false;
            }
            if (InTop<BreakThroughDialog>(top) is { } breakThrough)
            {
                var state = GameManager.Ins?.gameState;
                if (state == GameState.LevelSwitch) return false; // a moment until the next level starts
                if (state == GameState.Lose)
                {
                    // the dialog refuses while the fight is lost: back to the board to resume it first
                    Menu!.Back(true);
                    continue;
                }
                breakThrough.VideoBreakThroughClick();
                AdsWatched++;
                return false;
            }
            if (InTop<BreakAwardDialog>(top) != null) return false; // it closes itself
            if (InTop<DailySignDialog>(top) is { } sign && DailySignMod.Ins is { CanSign: true })
            {
                sign.OnSignClick();
                Mark(PlayEvent.Reward);
                continue;
            }
            if (InTop<LuckySpinDialog>(top) is { IsSpinning: true }) return false;
            if (InTop<DoubleAttackDialog>(top) is { } doubleAttack)
            {
                doubleAttack.AdClick();
                AdsWatched++;
                Mark(PlayEvent.Boost);
                return false;
            }
            if (TopName(top) == "OfflineDialog" && top[^1].Instance != _offlinePressed
                && top[^1].Instance.Find("Panel/Btns/AdBtn")?.GetComponent<Button>() is { } ad)
            {
                // the video once; should the dialog stay, it is closed with what it pays without
                _offlinePressed = top[^1].Instance;
                ad.Press();
                AdsWatched++;
                Mark(PlayEvent.Reward);
                return false;
            }
            // rewards and announcements that pop up are closed, as a player taps them away
            if (!BackKey.Dispatch()) Menu!.Back(true);
        }
        return TopDialog() == null;
    }

    // ---- park ----

    void MergeEqual(ParkMod park)
    {
        var parks = park.AllParks;
        for (int i = 0; i < parks.Count; i++)
        {
            var a = parks[i].Hero;
            if (a == null || a.IsBusy || (MergeBelow > 0 && a.Level >= MergeBelow)) continue;
            for (int j = i + 1; j < parks.Count; j++)
            {
                var b = parks[j].Hero;
                if (b == null || b.IsBusy || b.Level != a.Level) continue;
                // the dragged hero is the one waiting, so a fighter keeps its place
                if (a.IsFight && !b.IsFight) b.Drop(parks[i]);
                else a.Drop(parks[j]);
                break;
            }
        }
    }

    // ---- team and upgrades ----

    static double Power(HeroInfo h) => (double)h.Data.Attack * h.Data.Life;

    /// <summary>What the team screen's change button and the package's field button do: the strongest owned hero
    /// takes an empty place, or replaces a clearly weaker one.</summary>
    static void FieldBestHeroes()
    {
        var team = Services.Team;
        var package = Services.Package;
        if (team == null || package == null) return;
        for (int guard = 0; guard < 6; guard++)
        {
            HeroInfo? best = null;
            foreach (var h in package.AllHeroes)
                if (!h.AtTeam && (best == null || Power(h) > Power(best))) best = h;
            if (best == null) return;
            var place = team.AnyNoHeroPlace();
            if (place == null)
            {
                TeamPlaceInfo? weakest = null;
                foreach (var p in team.UnlockPlace)
                    if (p.HeroInfo != null && (weakest == null || Power(p.HeroInfo) < Power(weakest.HeroInfo!))) weakest = p;
                if (weakest == null || Power(best) < Power(weakest.HeroInfo!) * 1.5) return;
                weakest.HeroInfo!.RemoveTeam();
                place = weakest;
            }
            best.SetTeam(place, false);
        }
    }

    void SpendCoins()
    {
        var team = Services.Team;
        if (team == null) return;
        while (true)
        {
            HeroInfo? cheapest = null;
            foreach (var place in team.TeamPLaceInfos)
            {
                var h = place.HeroInfo;
                if (h == null || h.IsMaxLevel) continue;
                if (cheapest == null || h.UpgradeCost < cheapest.UpgradeCost) cheapest = h;
            }
            if (cheapest == null || !Data.CoinIsEnough(cheapest.UpgradeCost)) return;
            // what the team screen's upgrade button does
            var cost = cheapest.UpgradeCost;
            cheapest.Upgrade();
            Data.ChangeCoin(-cost);
            UpgradesBought++;
            Mark(PlayEvent.Upgrade);
            if (FirstUpgradeMinutes < 0) FirstUpgradeMinutes = ActiveMinutes;
        }
    }

    /// <summary>What the hero screen's star and quality buttons do, cheapest first.</summary>
    void SpendStones()
    {
        var team = Services.Team;
        if (team == null) return;
        for (int guard = 0; guard < 12; guard++)
        {
            HeroInfo? next = null;
            foreach (var h in team.PlaceHero)
            {
                if (h.IsMaxStarLevel) continue;
                var cost = h.NeedUpQuality ? h.UpQualityCost : h.UpStarCost;
                if (!cost.IsEnough) continue;
                if (next == null || cost.Amount < (next.NeedUpQuality ? next.UpQualityCost : next.UpStarCost).Amount) next = h;
            }
            if (next == null) break;
            (next.NeedUpQuality ? next.UpQualityCost : next.UpStarCost).ConsumeItem(next.UpStar);
            if (FirstStoneUse < 0) FirstStoneUse = ActiveMinutes;
            Mark(PlayEvent.Star);
        }
        // no star to buy: the stones go to the active skills, one try each, as the skill upgrade screen pays them
        if (NextStar(team) != null) return;
        foreach (var h in team.PlaceHero)
        {
            var skill = h.ActionSkill;
            if (skill.IsMaxRank || !skill.UpCost.IsEnough) continue;
            int prob = skill.Prob;
            skill.UpCost.ConsumeItem(() =>
            {
                if (GameRandom.Range(0, 100) < prob)
                {
                    skill.UpSkill();
                    h.RefreshData();
                }
            });
        }
    }

    /// <summary>A team hero whose next star the stones (or chips) on hand pay for, or null.</summary>
    static HeroInfo? NextStar(TeamService team)
    {
        foreach (var h in team.PlaceHero)
            if (!h.IsMaxStarLevel && (h.NeedUpQuality ? h.UpQualityCost : h.UpStarCost).IsEnough) return h;
        return null;
    }

    /// <summary>What the level dialog's claim button does, once per player level.</summary>
    void ClaimLevelRewards()
    {
        var mod = LevelMod.Ins;
        if (mod == null) return;
        for (int i = 0; i < 50 && mod.CheckReward; i++)
        {
            var before = mod.CurrentRewardLevel;
            if (!mod.Claim(10) || mod.CurrentRewardLevel == before) return;
            Mark(PlayEvent.Reward);
        }
    }

    /// <summary>Research on the shop's research tab: unlocked for a video, then raised with diamonds. True while a
    /// video plays.</summary>
    bool SpendDiamonds()
    {
        var research = ResearchController.Ins;
        if (research == null) return false;
        foreach (var type in ResearchOrder)
        {
            if (!research.TryGetValue(type, out _)) continue;
            var info = research.GetInfo(type);
            if (info.IsMax) continue;
            if (!info.IsUnlock)
            {
                Utils.ShowVideo(() => { info.Unlock(); Mark(PlayEvent.Research); });
                AdsWatched++;
                return true;
            }
        }
        foreach (var type in ResearchOrder)
        {
            if (!research.TryGetValue(type, out _)) continue;
            var info = research.GetInfo(type);
            if (info.IsMax || !info.IsUnlock) continue;
            if (Data.GetItemAmount(ItemType.Diamond) < info.Data.UpCost) return false;
            Data.ConsumeDiamond(info.Data.UpCost, info.Upgrade);
            if (FirstDiamondUse < 0) FirstDiamondUse = ActiveMinutes;
            Mark(PlayEvent.Research);
            return false;
        }
        return false;
    }

    /// <summary>Rebirth when a level holds the team, the double attack when the team falls, and the break-through
    /// back towards the best level whenever its cool-down allows.</summary>
    void Progress()
    {
        var gm = GameManager.Ins;
        if (gm == null) return;
        if (_wantRebirth && Data.ChallengeLevel > 1 && !RebirthDialog.IsOpen)
        {
            RebirthDialog.Show(false);
            return;
        }
        bool lost = gm.gameState == GameState.Lose;
        // a lost fight that no merge or buy has resumed for a while holds the team as well
        _lostSeconds = lost ? _lostSeconds + 1 : 0;
        if (_lostSeconds >= StuckLostSeconds && Data.ChallengeLevel > 1) _wantRebirth = true;
        if (lost && Data.MaxLevel >= Config.DoubleAttackUnlock && DoubleAttack.Ins is { IsRun: false })
        {
            DoubleAttackDialog.Show();
            return;
        }
        if (Data.ChallengeLevel < Data.MaxLevel && !TimeBreak.IsCooling && gm.gameState == GameState.Play)
        {
            BreakThroughDialog.Show();
            if (TopDialog() != null)
            {
                BreakThroughs++;
                Mark(PlayEvent.BreakThrough);
            }
        }
    }

    void Note()
    {
        int level = _noted = Data.MaxLevel;
        if (LevelReached.ContainsKey(level)) return;
        LevelReached[level] = ActiveMinutes;
        TopHeroAtLevel[level] = Sample().TopHeroLevel;
        Mark(PlayEvent.Level);
    }

    public PlaySample Sample()
    {
        int top = 0;
        long power = 0;
        if (ParkMod.Ins != null)
            foreach (var p in ParkMod.Ins.AllParks)
                if (p.Hero != null)
                {
                    top = Math.Max(top, p.Hero.Level);
                    power += 1L << Math.Min(62, p.Hero.Level - 1);
                }
        int teamLevel = 0;
        if (Services.Team != null)
            foreach (var h in Services.Team.PlaceHero) teamLevel = Math.Max(teamLevel, h.Level);
        return new PlaySample(ActiveMinutes, _days, Data.MaxLevel, Data.Coin, Data.GetItemAmount(ItemType.Diamond),
            Data.GetItemAmount(ItemType.IntensifyStone), top, power, Wipes, teamLevel, Rebirths);
    }

    /// <summary>Runs a whole profile, sampling every <paramref name="sampleMinutes"/> of active play; it ends early
    /// once the best level reaches <paramref name="stopAtLevel"/>.</summary>
    public List<PlaySample> Run(PlayProfile profile, double sampleMinutes = 1, int stopAtLevel = int.MaxValue)
    {
        var samples = new List<PlaySample> { Sample() };
        for (int day = 0; day < profile.Days && Data.MaxLevel < stopAtLevel; day++)
        {
            if (UseProgression) DailyRound();
            double left = profile.ActiveMinutesPerDay;
            while (left > 1e-9 && Data.MaxLevel < stopAtLevel)
            {
                double m = Math.Min(sampleMinutes, left);
                Play(m * 60);
                left -= m;
                samples.Add(Sample());
            }
            if (day + 1 < profile.Days && Data.MaxLevel < stopAtLevel)
            {
                if (UseProgression) EndSession();
                Away(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(profile.ActiveMinutesPerDay), profile.TakeOffline);
                samples.Add(Sample());
            }
        }
        return samples;
    }

    public void Dispose()
    {
        BattleSeams.ShowDeadTip = _deadTip;
        _host.Dispose();
        _native?.Dispose();
        if (_nativeFactory != null) GameClient.NativeModule.PluginFactory = _nativeFactory;
        Services.ResetForTests();
        if (!_ownsStore) return;
        try { Directory.Delete(_store, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
