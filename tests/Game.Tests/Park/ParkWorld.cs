using Engine.Drawing;
using Game.Tests.ClientFrame;

namespace Game.Tests.Park;

/// <summary>A fighter of the stand-in formation.</summary>
public sealed class FakeFighter : IFightHero
{
    public HeroData Data;
    public IHero Owner;
    public bool Alive = true;

    public FakeFighter(HeroData data, IHero owner)
    {
        Data = data;
        Owner = owner;
    }

    public bool IsAlive => Alive;
    public void ReleaseSkill(ActiveSkillData data) { }
    public void SetCharacterPropertyData(HeroData data, bool isRefresh) => Data = data;
}

/// <summary>A formation of six places that records every join and leave, standing in for the fight.</summary>
public sealed class FakeFormation : IFormation
{
    public readonly List<FakeFighter> Fighters = new();
    public readonly List<string> Trace = new();

    public int CurrentPersonCount => Fighters.Count;
    public bool CanFightHero => Fighters.Count < 6;

    public bool InsertAHero(HeroData data, IHero owner, out IFightHero? hero)
    {
        hero = null;
        if (!CanFightHero) return false;
        var f = new FakeFighter(data, owner);
        Fighters.Add(f);
        hero = f;
        Trace.Add("in " + Describe(owner, data));
        return true;
    }

    public bool RemoveAHero(ref IFightHero? hero)
    {
        if (hero is not FakeFighter f || !Fighters.Remove(f)) return false;
        f.Alive = false;
        Trace.Add("out " + Describe(f.Owner, f.Data));
        hero = null;
        return true;
    }

    public IFightHero? UpgradeAHero(HeroData data, IFightHero old, IHero owner)
    {
        if (old is FakeFighter f) { Fighters.Remove(f); f.Alive = false; }
        var n = new FakeFighter(data, owner);
        Fighters.Add(n);
        Trace.Add("up " + Describe(owner, data));
        return n;
    }

    static string Describe(IHero owner, HeroData data) => owner is HeroIdle h ? "park" + h.Park.Index + ":" + (data.PrefabID - 100) : "team";
}

/// <summary>
/// The game booted headless through the real "Menu" scene and hand-over (model, saved modules, the park,
/// the main board covering the page stack), over a stand-in formation. <see cref="Restart"/> boots again
/// over the same store, as the next launch would.
/// </summary>
public sealed class ParkWorld : BootFixture
{
    public readonly FakeFormation Formation;
    readonly RecordingAnalytics _analytics;
    readonly IDisposable _analyticsInstalled;

    /// <summary>Analytics events as the analytics service received them (numbers arrive as doubles), from the end of the boot.</summary>
    public List<(string id, IReadOnlyDictionary<string, object>? args)> Stats => _analytics.Events;
    public readonly List<int> PersonChanges = new();

    readonly bool _guideDone;

    static ParkWorld() => ClientComponents.Register();

    /// <param name="realFight">Feed the battle's own formation (the battlefield is added to the scene) instead of the stand-in.</param>
    /// <param name="persistentPath">A store folder to boot over (kept); a fresh one when null.</param>
    public ParkWorld(bool guideDone = true, bool realFight = false, string? persistentPath = null, DateTimeOffset? start = null)
        : this(new Stand(), guideDone, realFight, persistentPath, start) { }

    // what the base's boot needs is made before it starts: the formation handed to the park, and the analytics
    // recorder that the client's analytics service is created with
    sealed class Stand
    {
        public readonly FakeFormation Formation = new();
        public readonly RecordingAnalytics Analytics = new();
        public IDisposable? Installed;
    }

    ParkWorld(Stand stand, bool guideDone, bool realFight, string? persistentPath, DateTimeOffset? start)
        : base(new HeadlessOptions { StartTime = start ?? DefaultStart, PersistentPath = persistentPath }, () =>
        {
            stand.Installed = RecordingAnalytics.Install(stand.Analytics);
            ParkMod.Formation = realFight ? null : stand.Formation;
            if (realFight) Scenes.SceneLoaded += AddField;
        }, guide: !guideDone)
    {
        Formation = stand.Formation;
        _analytics = stand.Analytics;
        _analyticsInstalled = stand.Installed!;
        _guideDone = guideDone;
        _realFight = realFight;
        Booted();
    }

    /// <summary>The boot this park world runs on (the world itself).</summary>
    public BootFixture Fixture => this;

    readonly bool _realFight;

    void Booted()
    {
        Boot();
        Scenes.SceneLoaded -= AddField;
        GameData.IsGuideDone = _guideDone;
        Host.Step(2);
        Stats.Clear();
        Client.Ins!.Event.Register(EventManage.PersonChange, (_, a) => PersonChanges.Add(a[0] is true ? 1 : -1));
    }

    // the battlefield joins the boot scene before the hand-over, so the saved heroes take their places at load
    static void AddField(Scene scene)
    {
        if (GameArea.Ins == null) SceneObject.Instantiate("Battle/BattleField");
    }

    public ParkMod Park => ParkMod.Ins!;
    public MainBoard Board => MainBoard.Ins!;
    public HeroSpawnController Spawn => HeroSpawnController.Ins!;

    /// <summary>Quit (the pause save of a phone), then launch again over the same store.</summary>
    public void Restart(TimeSpan away = default)
    {
        Host.Pause();
        ModController.Ins!.SaveAllMod();
        Services.SaveServices();
        Host.Resume(); // a resume saves the charges too
        Host.MoveWallClock(away);
        Formation.Fighters.ForEach(f => f.Alive = false); // their objects die with the scene
        Formation.Fighters.Clear();
        Formation.Trace.Clear();
        PersonChanges.Clear();
        if (_realFight) Scenes.SceneLoaded += AddField;
        Client.Ins!.RestartGame();
        Host.Step();
        Booted();
    }

    public HeroIdle?[] Heroes => Park.AllParks.Select(p => p.Hero).ToArray();

    public int?[] Levels => Park.AllParks.Select(p => p.Hero?.Level).ToArray();

    /// <summary>Screen pixel of a world point.</summary>
    public static Vector2 Screen(Vector3 world) => Camera.WorldToScreen(world);

    /// <summary>Drag with the pointer from one world point to another, as a player does (the hero's body stands above its feet).</summary>
    public void Drag(Vector3 from, Vector3 to) =>
        Drag(Screen(from + new Vector3(0, 0.3f, 0)), Screen(to + new Vector3(0, 0.3f, 0)));

    /// <summary>The process dies here: no quit, no pause, nothing saved; only what reached the disk survives.</summary>
    public void Kill()
    {
        Scenes.SceneLoaded -= AddField;
        Abandon();
        _analyticsInstalled.Dispose();
    }

    public override void Dispose()
    {
        _analyticsInstalled.Dispose();
        ParkMod.Formation = null;
        GameData.IsGuideDone = false;
        base.Dispose();
    }
}
