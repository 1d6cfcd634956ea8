/*
 * Pins down the order and timing of component callbacks by stepping a headless host and comparing
 * the calls noted by Recorder components. Recorder keeps its calls in static state, so the
 * constructor clears it and tests call Take to drop the setup calls before the part they check.
 * Take returns the calls since the last one as a single string, which makes a missing, extra or
 * misplaced callback fail the comparison. The host is started anew for each test and disposed
 * after it.
 */
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Start();

    /// <summary>
    /// Runs after the field initializer, so anything recorded while the host starts is dropped as
    /// well.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CallbacksRunParentFirstAndStartBeforeFirstUpdate()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Built inactive so that the whole tree gets its callbacks together on activation.
        root.SetActive(false);
        root.AddComponent<Recorder>().Tag = "a";
        child.AddComponent<Recorder>().Tag = "b";
        root.AddComponent<Recorder>().Tag = "c";
        // Adding components to an inactive tree calls nothing, not even Awake.
        Assert.Equal("", Recorder.Take());

        root.SetActive(true);
        // The object's own components come first, in the order added, then its child's: c precedes
        // b although it was added later. Each Awake is followed at once by its own OnEnable.
        Assert.Equal("a.Awake a.OnEnable c.Awake c.OnEnable b.Awake b.OnEnable", Recorder.Take());

        _host.Step();
        // Each phase runs through the whole tree before the next begins, so every Start here comes
        // before the first Update.
        Assert.Equal("a.Start c.Start b.Start a.Update c.Update b.Update a.LateUpdate c.LateUpdate b.LateUpdate", Recorder.Take());
        _host.Step();
        Assert.Equal("a.Update c.Update b.Update a.LateUpdate c.LateUpdate b.LateUpdate", Recorder.Take());
    }

    [Fact]
    public void ActivationChangesRunEnableAndDisableThroughTheHierarchy()
    {
        var root = Recorder.Make("root");
        var mid = Recorder.Make("mid", root);
        var leaf = Recorder.Make("leaf", mid);
        // Uses up the Start calls, so that later frames show only updates.
        _host.Step();
        Recorder.Take();

        mid.SetActive(false);
        // Disabling also goes from parent to child, and leaf is called although its own flag does
        // not change.
        Assert.Equal("mid.OnDisable leaf.OnDisable", Recorder.Take());
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        _host.Step();
        Assert.Equal("root.Update root.LateUpdate", Recorder.Take());

        // A child switched off while its parent is inactive stays off when the parent comes back.
        leaf.SetActive(false);
        mid.SetActive(true);
        Assert.Equal("mid.OnEnable", Recorder.Take());
        leaf.SetActive(true);
        Assert.Equal("leaf.OnEnable", Recorder.Take());

        // A disabled component gets no Update and no second Start.
        leaf.GetComponent<Recorder>()!.Enabled = false;
        Assert.Equal("leaf.OnDisable", Recorder.Take());
        _host.Step();
        Assert.Equal("root.Update mid.Update root.LateUpdate mid.LateUpdate", Recorder.Take());
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectIsFirstActiveAndStartUntilItIsEnabled()
    {
        var o = Recorder.Make("late", active: false);
        var r = o.GetComponent<Recorder>()!;
        // Switched off before the first activation, to separate what Awake needs from what
        // OnEnable and Start need.
        r.Enabled = false;
        _host.Step();
        Assert.Equal("", Recorder.Take());

        o.SetActive(true);
        // Awake needs only an active object; OnEnable and Start wait for the component to be
        // enabled.
        Assert.Equal("late.Awake", Recorder.Take());
        _host.Step();
        Assert.Equal("", Recorder.Take());

        r.Enabled = true;
        _host.Step();
        Assert.Equal("late.OnEnable late.Start late.Update late.LateUpdate", Recorder.Take());
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsInTheNextFrame()
    {
        var host = Recorder.Make("host");
        SceneObject? made = null;
        host.GetComponent<Recorder>()!.OnCall = (_, what) =>
        {
            // The null check makes the object once, in the host's first Update.
            if (what == "Update" && made == null) made = Recorder.Make("made");
        };
        _host.Step();
        // Awake and OnEnable run inside the host's Update, at the moment of creation. The new
        // component is left out of this frame's LateUpdate although that phase comes later.
        Assert.Equal("host.Awake host.OnEnable host.Start host.Update made.Awake made.OnEnable host.LateUpdate", Recorder.Take());
        _host.Step();
        Assert.Equal("made.Start host.Update made.Update host.LateUpdate made.LateUpdate", Recorder.Take());
    }

    /// <summary>
    /// Throws on waking and on each update, to show that a failed Awake does not stop later
    /// updates.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        protected internal override void Awake() => throw new InvalidOperationException("boom in awake");
        protected internal override void Update() => throw new InvalidOperationException("boom in update");
    }

    [Fact]
    public void AThrowingComponentIsLoggedWithItsObjectAndTheOthersGoOn()
    {
        var bad = new SceneObject("Bad");
        bad.AddComponent<Thrower>();
        bad.AddComponent<Recorder>(); // after the thrower on the same object
        var other = Recorder.Make("other");
        _host.Step(2);

        var calls = Recorder.Take();
        Assert.Contains("Bad.Awake", calls);
        // These come from the Recorder added after the thrower, one for each of the two frames.
        Assert.Equal(2, CountOf(calls, "Bad.Update"));
        Assert.Equal(2, CountOf(calls, "other.Update"));
        Assert.Contains(_host.Log, l => l.Contains("boom in awake") && l.Contains("Awake of") && l.Contains("Thrower on \"Bad\""));
        // Two entries for two frames: the thrower goes on being updated, and a repeated error is
        // logged each time.
        Assert.Equal(2, _host.Log.Count(l => l.Contains("boom in update") && l.Contains("Update of") && l.Contains("\"Bad\"")));
        Assert.True(other.IsAlive());
    }

    /// <summary>
    /// The search moves on by one character after a match, so overlapping matches count too: "aa"
    /// is found twice in "aaa".
    /// </summary>
    static int CountOf(string s, string part)
    {
        int n = 0;
        for (int i = s.IndexOf(part, StringComparison.Ordinal); i >= 0; i = s.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void DestroyDuringUpdateTakesTheObjectOutAtOnceAndRunsItsCallbacks()
    {
        var parent = new SceneObject("parent");
        var victim = Recorder.Make("victim", parent);
        var victimChild = Recorder.Make("victimChild", victim);
        var killer = Recorder.Make("killer");
        // The killer updates after the victim in hierarchy order, so also check a later sibling is spared.
        var later = Recorder.Make("later", parent);
        _host.Step();
        Recorder.Take();

        int childCountSeen = -1;
        killer.GetComponent<Recorder>()!.OnCall = (_, what) =>
        {
            // OnCall runs for each callback, so this limits the destruction to one Update.
            if (what != "Update" || victim.IsDestroyed) return;
            SceneObject.Destroy(victim);
            // Read inside the callback, to show that the child leaves its parent at once and not
            // at the end of the frame.
            childCountSeen = parent.ChildCount;
            SceneObject.Destroy(victim); // idempotent
        };
        _host.Step();
        // Only later is left of parent's two children.
        Assert.Equal(1, childCountSeen);
        // later updates before killer, though created after it, because it sits under parent. Each
        // destroyed object gets OnDisable and then OnDestroy, parent before child, and neither
        // gets the LateUpdate of that frame.
        Assert.Equal("victim.Update victimChild.Update later.Update killer.Update victim.OnDisable victim.OnDestroy victimChild.OnDisable victimChild.OnDestroy later.LateUpdate killer.LateUpdate",
            Recorder.Take());
        Assert.False(victim.IsAlive());
        Assert.False(victimChild.IsAlive());
        // IsAlive accepts null, so this holds whether the lookup gives nothing or a dead
        // component.
        Assert.False(victim.GetComponent<Recorder>().IsAlive());
        Assert.Null(parent.Find("victim"));
        Assert.Null(SceneObject.FindByName("victimChild"));

        // Calls on a destroyed object neither throw nor call back.
        victim.SetActive(false);
        victim.SetParent(null);
        Assert.False(victim.SendMessage("Anything"));
        // Unlike the calls above, adding a component or a child to a destroyed object must throw.
        Assert.Throws<InvalidOperationException>(() => victim.AddComponent<Recorder>());
        Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan", victim));
        SceneObject? nothing = null;
        Assert.False(nothing.IsAlive());
        _host.Step();
        Assert.Equal("later.Update killer.Update later.LateUpdate killer.LateUpdate", Recorder.Take());
    }

    [Fact]
    public void DestroyingAComponentAloneLeavesTheObject()
    {
        var o = Recorder.Make("o");
        var r = o.GetComponent<Recorder>()!;
        _host.Step();
        Recorder.Take();
        // The component gets the same pair of callbacks as when its whole object is destroyed.
        SceneObject.Destroy(r);
        Assert.Equal("o.OnDisable o.OnDestroy", Recorder.Take());
        Assert.Null(o.GetComponent<Recorder>());
        Assert.True(o.IsAlive());
        Assert.False(r.IsAlive());
    }

    [Fact]
    public void DelayedDestroyHappensInTheDestroyPhaseOfTheDueFrame()
    {
        var o = Recorder.Make("o");
        _host.Step();
        Recorder.Take();
        SceneObject.Destroy(o, 0.5f);
        // The checks lie on both sides of the 0.5 s delay, at about 0.45 s and 0.55 s.
        _host.StepSeconds(0.45f);
        Assert.True(o.IsAlive());
        _host.StepSeconds(0.1f);
        Assert.False(o.IsAlive());
        // Destruction follows LateUpdate in the due frame. Comparing only the end keeps the number
        // of frames stepped out of the test.
        Assert.EndsWith("o.LateUpdate o.OnDisable o.OnDestroy", Recorder.Take());
    }

    [Fact]
    public void InactiveObjectsGetNoDestroyCallbackButEnabledOnesDo()
    {
        var never = Recorder.Make("never", active: false);
        var was = Recorder.Make("was");
        was.SetActive(false);
        // Drops the OnDisable that was got on deactivation, so only what destruction itself causes
        // is left.
        Recorder.Take();
        SceneObject.Destroy(never);
        SceneObject.Destroy(was);
        // never was not active at any time, so it had no Awake and gets no OnDestroy; was had been
        // awake and gets it even while inactive.
        Assert.Equal("was.OnDestroy", Recorder.Take());
    }

    [Fact]
    public void PauseResumeAndQuitReachEnabledComponentsAndPauseSavesPreferences()
    {
        Recorder.Make("a");
        Recorder.Make("off", active: false);
        Recorder.Take();
        // Nothing here saves explicitly, so the file found below must come from the pause.
        Prefs.SetInt("k", 7);
        _host.Pause();
        _host.Pause(); // no second delivery
        // One entry for two pauses, and none for the inactive object.
        Assert.Equal("a.Pause(True)", Recorder.Take());
        Assert.True(File.Exists(Path.Combine(_host.PersistentPath, Prefs.FileName)));
        _host.Resume();
        Assert.Equal("a.Pause(False)", Recorder.Take());
        _host.Quit();
        Assert.Equal("a.Quit", Recorder.Take());
    }

    [Fact]
    public void FindsComponentsByTypeInterfaceAndPath()
    {
        var root = new SceneObject("Dialog");
        var btns = new SceneObject("Btns", root);
        var sure = new SceneObject("SureBtn", btns);
        var hidden = new SceneObject("Hidden", root);
        hidden.SetActive(false);
        var rec = sure.AddComponent<Recorder>();
        var hiddenRec = hidden.AddComponent<Recorder>();

        Assert.Same(sure, root.Find("Btns/SureBtn"));
        Assert.Null(root.Find("Btns/Nope"));
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        // Inactive objects are left out unless asked for, so only the one under SureBtn is found.
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        // Asking for a base type finds a component of a derived type.
        Assert.Same(rec, sure.GetComponent<Behaviour>());
        Assert.Same(rec, SceneObject.FindFirstOfType<Recorder>());
        // The search starts with the object itself, so the flag decides here whether its own
        // component counts.
        Assert.Same(hiddenRec, hidden.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(hidden.GetComponentInChildren<Recorder>());
        // The upward search also begins at the object itself.
        Assert.Same(rec, sure.GetComponentInParent<Recorder>());
        Assert.Equal("Dialog/Btns/SureBtn", sure.PathFrom());
        Assert.Equal("SureBtn (SceneObject)", sure.ToString());
        Assert.Equal("SureBtn (Recorder)", rec.ToString());
        Assert.NotEqual(sure.InstanceId, root.InstanceId);
    }

    [Fact]
    public void SendMessageCallsTheOperationOnEveryComponentThatHasIt()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        var b = o.AddComponent<Listener>();
        o.AddComponent<Recorder>();
        // The Recorder has no such method, which neither fails the call nor stops the two
        // listeners. The result is true when at least one component was reached.
        Assert.True(o.SendMessage("Hear", "hi"));
        Assert.True(o.SendMessage("Ping"));
        Assert.False(o.SendMessage("Missing"));
        Assert.Equal(["hi", "ping"], a.Heard);
        Assert.Equal(["hi", "ping"], b.Heard);
    }

    /// <summary>
    /// Its two methods are private, so SendMessage must find non-public ones, with and without an
    /// argument.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        void Hear(string s) => Heard.Add(s);
        void Ping() => Heard.Add("ping");
    }
}
