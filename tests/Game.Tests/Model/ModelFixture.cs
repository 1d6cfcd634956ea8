using Game;
using UI;
using Timer = UI.Timer;

namespace Game.Tests.Model;

[CollectionDefinition("GameModel", DisableParallelization = true)]
public sealed class GameModelCollection;

/// <summary>A wall clock the tests move by hand, in a chosen time zone.</summary>
public sealed class TestClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now = start;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// Boots the game model as the hand-over does: tables, timer host, the four services, then the saved
/// modules. Tables can be replaced by small fixtures; everything else is the shipped data.
/// </summary>
public static class ModelFixture
{
    static readonly Func<string, string> Shipped = Utils.LocalTextLoader;

    public static TestClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000), TimeZoneInfo.Utc);

    /// <summary>Start from an empty store (a first start).</summary>
    public static void FreshStore(TestClock? clock = null)
    {
        PlayerPrefsAES.DeleteAll();
        Clock = clock ?? new TestClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000), TimeZoneInfo.Utc);
        TimeUtil.Provider = Clock;
    }

    /// <summary>Boot the model over whatever the store holds, as a new process would.</summary>
    public static void Boot(IReadOnlyDictionary<string, string>? tables = null)
    {
        Utils.LocalTextLoader = name => tables != null && tables.TryGetValue(name, out var t) ? t : Shipped(name);
        GameData.Ins?.Destroy();
        ResearchController.Ins?.Destroy();
        Services.ResetForTests();
        Timer.Create();
        GameMod.Create();
        ResearchController.Create();
        Services.LoadServices();
        ResearchController.Ins!.Load();
        GameData.Create().Load();
        Step(1);
    }

    /// <summary>Save as on pause: the services and the modules.</summary>
    public static void SaveAll()
    {
        Services.SaveServices();
        ResearchController.Ins!.Save();
        GameData.Ins!.Save();
    }

    /// <summary>Run frames of game time, moving the wall clock with them.</summary>
    public static void Run(double seconds, float frame = 0.25f)
    {
        for (double t = 0; t < seconds - 1e-6; t += frame)
        {
            Clock.Advance(frame);
            Timer.Ins!.Step(frame);
        }
    }

    public static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Timer.Ins!.Step(0);
    }
}
