/*
 * Loads small scene templates from a temporary folder and checks which objects, callbacks and
 * static values survive a scene change or a restart. The root component creates an object that is
 * kept across loads, and recorders on the scene's objects list their callbacks in order. Both
 * components must be registered before a template can name them. Their static state outlives a
 * host, so the constructor resets it before each test.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Boots like a game's root object: counts boots in static state and keeps one object across loads.</summary>
public sealed class BootRoot : Behaviour
{
    public static int Boots;
    public static SceneObject? KeptObject;
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null while a scene without this component is
    /// loaded.
    /// </summary>
    public static BootRoot? Ins;

    protected internal override void Awake() => Ins = this;

    protected internal override void Start()
    {
        Boots++;
        // Covers the first boot, when the field is null, as well as a later boot, when the object
        // lives on and must not be made twice.
        if (KeptObject.IsAlive()) return;
        KeptObject = new SceneObject("Client");
        KeptObject.AddComponent<Recorder>().Tag = "client";
        SceneObject.KeepAcrossLoads(KeptObject);
    }

    protected internal override void OnDestroy()
    {
        // Only the current holder clears the field, so a root destroyed after a newer one has
        // awoken does not wipe the newer reference.
        if (Ins == this) Ins = null;
    }
}

public class SceneTests : IDisposable
{
    readonly string _assets = Path.Combine(Path.GetTempPath(), "scene-test-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public SceneTests()
    {
        ComponentTypes.Register<BootRoot>();
        ComponentTypes.Register<Recorder>();
        BootRoot.Boots = 0;
        BootRoot.KeptObject = null;
        Recorder.Calls.Clear();
        Directory.CreateDirectory(Path.Combine(_assets, "Scenes"));
        File.WriteAllText(Path.Combine(_assets, "Scenes", "Menu.tpl.json"), """
        { "name": "Menu", "children": [
            { "name": "ModMenu", "components": [ { "type": "BootRoot" }, { "type": "Recorder", "Tag": "menu" } ] },
            { "name": "Timer", "components": [ { "type": "Recorder", "Tag": "timer" } ] }
        ] }
        """);
        File.WriteAllText(Path.Combine(_assets, "Scenes", "Other.tpl.json"), """{ "name": "Other", "children": [ { "name": "Lone" } ] }""");
        File.WriteAllText(Path.Combine(_assets, "Scenes", "Bad.tpl.json"), """{ "name": "Bad", "components": [ { "type": "Recorder" } ] }""");
        _host = HeadlessHost.Start(new HeadlessOptions { AssetsRoot = _assets });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, true);
    }

    [Fact]
    public void LoadingASceneBuildsItsRootsAndStartsThemNextFrame()
    {
        var scene = Scenes.Load("Menu");
        Assert.Equal("Menu", scene.Name);
        Assert.Equal(["ModMenu", "Timer"], scene.Roots.Select(r => r.Name));
        Assert.Same(scene, Scenes.Active);
        // Loading finishes Awake and OnEnable for one root before it goes on to the next. Start is
        // absent until a frame is stepped.
        Assert.Equal("menu.Awake menu.OnEnable timer.Awake timer.OnEnable", Recorder.Take());
        _host.Step();
        // A part of the text is compared because the same frame also records Update and
        // LateUpdate.
        Assert.Contains("menu.Start timer.Start", Recorder.Take());
        Assert.Equal(1, BootRoot.Boots);
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadAndARestartWhileSceneObjectsDoNot()
    {
        Scenes.Load("Menu");
        _host.Step();
        var client = BootRoot.KeptObject!;
        var firstRoot = BootRoot.Ins!;
        Assert.Same(Scenes.Kept, client.Scene);
        // The kept scene is a separate scene that is not listed among the loaded ones, which is
        // why Loaded can hold a single scene after the restart.
        Assert.DoesNotContain(Scenes.Kept, Scenes.Loaded);
        Recorder.Calls.Clear();

        Scenes.Load("Other");
        Assert.True(client.IsAlive());
        Assert.False(firstRoot.IsAlive());
        Assert.Null(BootRoot.Ins);
        // The old scene is torn down within Load itself, without a frame in between, and nothing
        // of the kept client is recorded.
        Assert.Equal("menu.OnDisable menu.OnDestroy timer.OnDisable timer.OnDestroy", Recorder.Take());
        Assert.Equal(["Lone"], Scenes.Active.Roots.Select(r => r.Name));

        // Brings back "Menu", the scene this test loaded first, although "Other" is the active
        // one.
        Scenes.Restart();
        _host.Step();
        Assert.Equal("Menu", Scenes.Active.Name);
        Assert.Single(Scenes.Loaded);
        Assert.Same(client, BootRoot.KeptObject); // not made again: it survived
        Assert.True(client.IsAlive());
        // One Start for each of the two times "Menu" was built.
        Assert.Equal(2, BootRoot.Boots); // static state survived the restart
        Assert.NotSame(firstRoot, BootRoot.Ins);
        Assert.Contains("client.Update", Recorder.Take());
        // Searches see the kept scene after the loaded ones.
        Assert.Same(client, SceneObject.FindByName("Client"));
    }

    [Fact]
    public void ASceneTemplateWithComponentsOnItsTopOrAMissingSceneIsRefused()
    {
        // The template's top object stands for the scene itself, so components on it are refused,
        // and the exception names the file relative to the assets folder.
        var bad = Assert.Throws<TemplateException>(() => Scenes.Load("Bad"));
        Assert.Equal("Scenes/Bad.tpl.json", bad.File);
        var missing = Assert.Throws<TemplateException>(() => Scenes.Load("Nowhere"));
        Assert.Contains("no scene \"Nowhere\"", missing.Message);
    }
}
