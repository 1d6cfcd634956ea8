/*
 * Drives pause, resume, the back key, quit and restart on the headless game and reads the effects
 * from the save store, the native call trace and the scene. The save checks work in pairs:
 * ForgetSaves removes two entries, one step runs, and Saved tells whether that step wrote them
 * again. The last test swaps in a scripted native side that holds back its init answer, which
 * keeps the client half started while pause and resume arrive.
 */
using QorPlugin.Security;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

/// <summary>Pause, resume, back key, quit and restart on the booted game.</summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// Both entries must be there, so a save that wrote just one of them counts as not saved. The
    /// null default tells a missing entry from an empty one.
    /// </summary>
    static bool Saved() => PlayerPrefsAES.GetString(Defines.DataJson, null) != null && PlayerPrefsAES.GetString(Defines.UnlockLevel, null) != null;

    /// <summary>
    /// Entries are stored under the MD5 of their name, so deleting through Prefs needs the hashed
    /// key, while PlayerPrefsAES in Saved takes the plain name.
    /// </summary>
    static void ForgetSaves()
    {
        Prefs.DeleteKey(MD5Util.GetMD5(Defines.DataJson));
        Prefs.DeleteKey(MD5Util.GetMD5(Defines.UnlockLevel));
    }

    [Fact]
    public void Pause_saves_services_and_modules_and_ends_the_session_resume_restarts_it()
    {
        using var f = new BootFixture();
        f.Boot();
        ForgetSaves();
        f.Host.Pause();
        Assert.True(Saved());
        // Without this second removal, the entries written by the pause would still be there and
        // the checks on resume and quit would prove nothing.
        ForgetSaves();
        f.Host.Resume();
        Assert.False(Saved()); // resume saves nothing
        f.Host.Quit();
        Assert.True(Saved());
        Assert.Equal(2, f.Trace("[Native] cleanNotification").Count); // init and resume
    }

    [Fact]
    public void The_back_key_saves_and_asks_the_native_side_to_quit_unless_a_dialog_takes_it()
    {
        using var f = new BootFixture();
        f.Boot();
        // a view with a back button, as a dialog has it
        var view = Template.Parse("Test/BackView", "Test/BackView.tpl.json",
            """{"name":"BackView","rect":{"stretch":true},"children":[{"name":"Btns","components":[{"type":"MenuBackBtn"}]}]}""");
        // Remembers the group on top before the overlay, to show later that the back key returned
        // to this very group and not to a new one.
        var board = ModMenu.Ins!.TopGroup;
        ModMenu.Ins.Overlay([view]);
        f.Host.Step(2);
        Assert.NotNull(ModMenu.Ins!.TopGroup);
        ForgetSaves();
        f.Host.PressKey(KeyCode.Escape);
        f.Host.Step(2);
        Assert.False(f.Host.QuitRequested); // the first press closed the view
        Assert.Same(board, ModMenu.Ins.TopGroup);
        Assert.False(Saved());
        // With the view gone, nothing takes the key any more, so this press reaches the game's own
        // handling: save, then ask the native side to quit.
        f.Host.PressKey(KeyCode.Escape);
        f.Host.Step(2);
        Assert.True(Saved());
        Assert.Single(f.Trace("[Native] quit()"));
        Assert.True(f.Host.QuitRequested);
    }

    [Fact]
    public void A_restart_leaves_one_new_client_new_scene_roots_and_the_kept_objects()
    {
        using var f = new BootFixture();
        f.Boot();
        var kept = new SceneObject("KeptThing");
        SceneObject.KeepAcrossLoads(kept);
        var oldClient = ClientObject.Ins!;
        var oldMenu = ModMenu.Ins!;
        // Copied before the restart, so that the later checks compare against the old scene's
        // roots: each must be dead, and none may appear in the new scene.
        var oldRoots = Scenes.Active.Roots.ToList();
        ModMenu.passUpdateTime = 1234;

        oldClient.RestartGame();
        // Checked before any further frame: the old client must be gone at once, so the boot that
        // follows cannot mistake it for the new one.
        Assert.Null(ClientObject.Ins); // the old client went with its object
        f.Boot();

        Assert.Single(SceneObject.FindAllOfType<ClientObject>());
        Assert.NotSame(oldClient, ClientObject.Ins);
        Assert.NotSame(oldMenu, ModMenu.Ins);
        Assert.All(oldRoots, r => Assert.False(r.IsAlive()));
        Assert.All(Scenes.Active.Roots, r => Assert.DoesNotContain(r, oldRoots));
        Assert.True(kept.IsAlive());
        Assert.Equal(1234, ModMenu.passUpdateTime); // static state survives
        // One hand-over per boot: the first start and the restart.
        Assert.Equal(2, f.Trace("[Boot] hand-over done").Count);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Pause_and_resume_before_the_client_is_initialised_change_nothing_in_it()
    {
        var native = new ScriptedNative();
        var factory = NativeModule.PluginFactory;
        // The factory is static and is read during the boot, so it is replaced before the fixture
        // starts and put back in the finally block; otherwise later tests would get this scripted
        // side.
        NativeModule.PluginFactory = () => native;
        try
        {
            using var f = new BootFixture();
            f.Host.Step(2); // booted up to the native init request, which is never answered here
            Assert.NotNull(ClientObject.Ins);
            Assert.False(ClientObject.IsInited);
            f.Host.Pause();
            f.Host.Resume();
            StatEvent.金币.Trigger("总获得", 1d); // before the analytics module started: not sent, no failure
            Assert.Single(native.Calls, "setCallback");
            Assert.DoesNotContain("cleanNotification", native.Calls);
            Assert.Empty(f.Trace("session_"));
            // The late answer lets the held chain go on, and Boot then steps the game to its end.
            native.AnswerFromWorker(native.InitId, "{}");
            f.Boot();
            // This single call belongs to the initialisation, which shows that the early resume
            // was not queued and replayed.
            Assert.Single(native.Calls, "cleanNotification");
            // The event triggered too early must be dropped for good, not written once analytics
            // has started.
            Assert.DoesNotContain(File.ReadAllLines(DesktopAnalytics.FilePath), l => l.Contains("\"kind\":\"event\""));
        }
        finally
        {
            NativeModule.PluginFactory = factory;
        }
    }
}
