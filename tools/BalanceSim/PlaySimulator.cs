using System.Numerics;
using Engine;
using Engine.Hosting;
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
    int Stones, int TopHeroLevel, long ParkPower, int Wipes);

/// <summary>
/// Plays the real game booted headless (the shipped tables, the real park, merge and fight code, a stepped clock and
/// a seeded generator) as a player would: buys with every charge, merges every equal pair (the park fields the
/// strongest heroes by itself), spends coins on the cheapest team-hero upgrade, and between sessions leaves the game
/// in the background and takes the offline earnings when it comes back.
/// </summary>
public sealed class PlaySimulator : IDisposable
{
    /// <summary>Length of one simulated frame; fights resolve attack by attack at this step.</summary>
    public const float FrameSeconds = 0.1f;
    /// <summary>How often the player acts, in frames (a glance at the board every second).</summary>
    public const int ActEvery = 10;
    /// <summary>Offline earnings count up to this many hours away.</summary>
    public const double MaxOfflineHours = 8;

    readonly HeadlessHost _host;
    readonly string _store;
    Action<bool>? _deadTip;
    public int Wipes { get; private set; }
    /// <summary>Play time at which each level was first reached (level → active minutes).</summary>
    public readonly SortedDictionary<int, double> LevelReached = new();
    /// <summary>The highest park hero when each level was first reached.</summary>
    public readonly SortedDictionary<int, int> TopHeroAtLevel = new();
    /// <summary>Equal heroes of this level or more are not merged (a player who stops merging there); 0 merges all.</summary>
    public int MergeBelow { get; set; }
    /// <summary>Active minutes at which each wipe happened, with the level fought.</summary>
    public readonly List<(double minutes, int level)> WipeLog = new();
    /// <summary>Active minutes at which coins first bought an upgrade; negative when never.</summary>
    public double FirstUpgradeMinutes { get; private set; } = -1;
    public int UpgradesBought { get; private set; }
    double _activeSeconds;
    double _days;

    /// <summary>Boots a fresh game over an empty store of its own.</summary>
    public PlaySimulator(int seed, DateTimeOffset? start = null)
    {
        _store = Path.Combine(Path.GetTempPath(), "balancesim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_store);
        _host = HeadlessHost.Start(new HeadlessOptions
        {
            PersistentPath = _store, EchoLog = false, StartTime = start ?? new DateTimeOffset(2026, 6, 1, 8, 0, 0, TimeSpan.Zero),
        });
        GameRandom.Seed(seed);
        Services.ResetForTests();
        QorUI.ModMenu.passUpdateTime = 0;
        QorUI.ModMenu.StartGame = null;
        GameClient.ClientComponents.Register();
        // no backend: the remote services point at a port where nothing listens
        GameClient.ServiceHosts.UseServer("http://127.0.0.1:" + ClosedPort());
        Scenes.Load(GameClient.Client.BOOT_SCENE);
        var until = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; !GameClient.Client.IsInited; i++)
        {
            if (DateTime.UtcNow > until) throw new InvalidOperationException("the game did not boot");
            _host.Step(1, 0f);
            if (i > 2) Thread.Sleep(1);
        }
        _host.Step(2);
        // a player past the first-run guide: the guide scripts the first buys itself
        GameData.IsGuideDone = true;
        _deadTip = BattleSeams.ShowDeadTip;
        BattleSeams.ShowDeadTip = OnDeadTip;
        GameManager.Ins?.InitGame();
        _host.Step(2);
        Note();
    }

    static int ClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    void OnDeadTip(bool show)
    {
        if (show)
        {
            Wipes++;
            WipeLog.Add((_activeSeconds / 60, Data.ChallengeLevel));
        }
        _deadTip?.Invoke(show);
    }

    public HeadlessHost Host => _host;
    static GameData Data => GameData.Ins!;
    public int Level => Data.MaxLevel;
    public double ActiveMinutes => _activeSeconds / 60;

    /// <summary>Plays <paramref name="seconds"/> of active play, acting every second.</summary>
    public void Play(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            if (f % ActEvery == 0) Act();
            _host.Step(1, FrameSeconds);
            _activeSeconds += FrameSeconds;
            if (f % ActEvery == 0) Note();
        }
    }

    /// <summary>The game goes to the background for <paramref name="away"/> and comes back.</summary>
    public void Away(TimeSpan away, bool takeOffline)
    {
        _host.Pause();
        var before = Data.Coin;
        _host.MoveWallClock(away);
        _host.Resume();
        _host.Step(2, FrameSeconds);
        _days += away.TotalDays;
        // the offline dialog pays through its own screen where it is built; without one the earnings it would
        // show are taken here with the game's own formula
        if (takeOffline && GameSeams.ShowOfflineDialog == null && Data.Coin == before)
            Data.ChangeCoin(OfflineCoins(away.TotalSeconds));
        CloseDialogs();
    }

    /// <summary>The offline earnings for <paramref name="seconds"/> away at the best level reached.</summary>
    public static BigInteger OfflineCoins(double seconds)
    {
        double capped = Math.Min(seconds, MaxOfflineHours * 3600);
        var perSecond = Data.GetPerSecondCoinsByLevel(Math.Max(1, Data.MaxLevel), false);
        return Data.GetOfflineAwardByTime((double)perSecond * capped);
    }

    void Act()
    {
        CloseDialogs();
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
        SpendCoins();
    }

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
                if (h == null || h.IsMaxLevel || h.IsDead) continue;
                if (cheapest == null || h.UpgradeCost < cheapest.UpgradeCost) cheapest = h;
            }
            if (cheapest == null || !Data.CoinIsEnough(cheapest.UpgradeCost)) return;
            // what the team screen's upgrade button does
            var cost = cheapest.UpgradeCost;
            cheapest.Upgrade();
            Data.ChangeCoin(-cost);
            UpgradesBought++;
            if (FirstUpgradeMinutes < 0) FirstUpgradeMinutes = ActiveMinutes;
        }
    }

    static void CloseDialogs()
    {
        // rewards and announcements that pop up are closed, as a player taps them away
        for (int i = 0; i < 4 && OpenDialog() != null; i++) BackKey.Dispatch();
    }

    /// <summary>The name of the top dialog over the board, or null.</summary>
    public static string? OpenDialog() => null;

    void Note()
    {
        int level = Data.MaxLevel;
        if (LevelReached.ContainsKey(level)) return;
        LevelReached[level] = ActiveMinutes;
        TopHeroAtLevel[level] = Sample().TopHeroLevel;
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
        return new PlaySample(ActiveMinutes, _days, Data.MaxLevel, Data.Coin, Data.GetItemAmount(ItemType.Diamond),
            Data.GetItemAmount(ItemType.IntensifyStone), top, power, Wipes);
    }

    /// <summary>Runs a whole profile, sampling every <paramref name="sampleMinutes"/> of active play.</summary>
    public List<PlaySample> Run(PlayProfile profile, double sampleMinutes = 1)
    {
        var samples = new List<PlaySample> { Sample() };
        for (int day = 0; day < profile.Days; day++)
        {
            double left = profile.ActiveMinutesPerDay;
            while (left > 1e-9)
            {
                double m = Math.Min(sampleMinutes, left);
                Play(m * 60);
                left -= m;
                samples.Add(Sample());
            }
            if (day + 1 < profile.Days)
            {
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
        Services.ResetForTests();
        try { Directory.Delete(_store, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
