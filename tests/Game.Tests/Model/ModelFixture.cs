using QorPlugin.Security;
using Timer = UI.Timer;

namespace Game.Tests.Model;

[CollectionDefinition("GameModel", DisableParallelization = true)]
public sealed class GameModelCollection;

/// <summary>
/// Boots the game model headless as the hand-over does: the scene's table holder and timer host, the four
/// services, then the saved modules. Tables can be swapped for small fixtures; the rest is the shipped data.
/// Dispose it to end the run (the store survives only inside one fixture).
/// </summary>
public class ModelFixture : HeadlessGame
{
    static readonly Func<string, string> Shipped;

    // taken before any test swaps the loader
    static ModelFixture() => Shipped = Utils.LocalTextLoader;

    IReadOnlyDictionary<string, string>? _tables;

    public ModelFixture(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
        : base(new HeadlessOptions { StartTime = start ?? DefaultStart, LocalZone = zone ?? TimeZoneInfo.Utc })
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        Utils.LocalTextLoader = Shipped;
        Services.ResetForTests();
    }

    /// <summary>Write a stored value as an earlier run would have left it.</summary>
    public static void Store(string key, string json) => PlayerPrefsAES.SetString(key, json);

    public static string? Stored(string key) => PlayerPrefsAES.GetString(key, null);

    /// <summary>Boot (or boot again, as a new process would) over whatever the store holds.</summary>
    public void Boot(IReadOnlyDictionary<string, string>? tables = null)
    {
        if (tables != null) _tables = tables;
        var t = _tables;
        var shipped = Shipped;
        Utils.LocalTextLoader = name => t != null && t.TryGetValue(name, out var text) ? text : shipped(name);
        foreach (var root in Scenes.Active.Roots.ToArray()) root.Destroy();
        Services.ResetForTests();
        Host.Step();
        var scene = new SceneObject("Game");
        scene.AddComponent<Timer>();
        scene.AddComponent<Game.GameMod>();
        scene.AddComponent<ResearchController>();
        scene.AddComponent<GameData>();
        Services.LoadServices();
        ResearchController.Ins!.Load();
        GameData.Ins!.Load();
        Host.Step();
    }

    /// <summary>Save as on pause: the services, then the modules.</summary>
    public static void SaveAll()
    {
        Services.SaveServices();
        ResearchController.Ins!.Save();
        GameData.Ins!.Save();
    }
}
