using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.UI;
using Game.Content;
using Game.Tests.Model;
using GameClient;
using QorUI;
using UI;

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
/// The game booted headless the way the hand-over does it (model, park module, main board covering the page
/// stack, tips layer, camera), over a stand-in formation. Boot again for a restart over the same store.
/// </summary>
public sealed class ParkWorld : IDisposable
{
    public readonly ModelFixture Model;
    public readonly FakeFormation Formation = new();
    public readonly List<(string id, IReadOnlyDictionary<string, object>? args)> Stats = new();
    public readonly List<int> PersonChanges = new();
    public ModMenu Menu = null!;

    static ParkWorld()
    {
        UiTypes.Register();
        ModelTypes.Register();
        Game.Framework.FrameworkComponents.Register();
        ContentComponents.Register();
        ParkTypes.Register();
    }

    public ParkWorld(DateTimeOffset? start = null)
    {
        Model = new ModelFixture(start);
        StatEvent.Sink = (id, args) => Stats.Add((id, args));
    }

    public Engine.Hosting.HeadlessHost Host => Model.Host;
    public ParkMod Park => ParkMod.Ins!;
    public MainBoard Board => MainBoard.Ins!;
    public HeroSpawnController Spawn => HeroSpawnController.Ins!;

    public void Boot(bool guideDone = true, Action? beforePark = null)
    {
        ParkMod.Formation = null;
        Formation.Fighters.Clear();
        Formation.Trace.Clear();
        PersonChanges.Clear();
        Model.Boot();
        EventModule.Current = new EventModule();
        EventManage.PersonChange.Register((_, a) => PersonChanges.Add(a[0] is true ? 1 : -1));
        GameData.IsGuideDone = guideDone;
        ParkMod.Formation = Formation;
        new SceneObject("Main Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas("ModMenu", new Vector2(1080, 1920));
        Menu = canvas.SceneObject.AddComponent<ModMenu>();
        var tips = UIObjects.NewCanvas("ModTip", new Vector2(1080, 1920), 1000);
        tips.SceneObject.AddComponent<ModTip>();
        beforePark?.Invoke();
        var park = new SceneObject("ParkMod").AddComponent<ParkMod>();
        park.Load();
        MainBoard.Show();
        Host.Step();
    }

    /// <summary>Save as the module registry does on pause.</summary>
    public void SaveAll()
    {
        ModelFixture.SaveAll();
        Park.Save();
        Spawn.SaveData();
    }

    public void Run(float seconds) => Host.StepSeconds(seconds);

    public HeroIdle?[] Heroes => Park.AllParks.Select(p => p.Hero).ToArray();

    public int?[] Levels => Park.AllParks.Select(p => p.Hero?.Level).ToArray();

    /// <summary>Screen pixel of a world point.</summary>
    public static Vector2 Screen(Vector3 world) => Camera.WorldToScreen(world);

    /// <summary>Drag with the pointer from one world point to another, as a player does.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        var a = Screen(from + new Vector3(0, 0.3f, 0));
        var b = Screen(to + new Vector3(0, 0.3f, 0));
        Host.Drag(a, b, 8);
        Host.Step();
    }

    public void Dispose()
    {
        StatEvent.Sink = null;
        ParkMod.Formation = null;
        EventModule.Current = null;
        GameData.IsGuideDone = false;
        Model.Dispose();
    }
}
