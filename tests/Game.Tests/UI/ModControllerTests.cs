/*
 * Builds a small tree of fake modules, lets a ModController collect them, and checks which ones
 * load and save, in what order and at what clock time. Each module writes its calls into the trace
 * list of the UiWorld, so a test drives the controller or the host (time, pause, resume, quit) and
 * then compares that list. Build has to come first, and saves appear in the trace only once
 * LoadAllMod has run.
 */
namespace Game.Tests.UI;

public sealed class ModControllerTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    sealed class TestMod : Behaviour, IMod
    {
        public List<string> Trace = null!;
        public bool FailLoad, FailSave;

        public void Load()
        {
            // The line is traced before the throw, so a failing call still shows that it was
            // attempted.
            Trace.Add($"load {Name}");
            if (FailLoad) throw new InvalidOperationException("broken " + Name);
        }

        public void Save()
        {
            Trace.Add($"save {Name} @{Clock.Time}");
            if (FailSave) throw new InvalidOperationException("broken " + Name);
        }
    }

    // registry object with modules A, B/C (nested) and an inactive D, in that hierarchy order
    ModController Build(Action<string, TestMod>? setup = null)
    {
        var root = new SceneObject("Mods");
        TestMod Add(string name, SceneObject parent)
        {
            var m = new SceneObject(name, parent).AddComponent<TestMod>();
            m.Trace = _w.Trace;
            setup?.Invoke(name, m);
            return m;
        }
        Add("A", root);
        var b = Add("B", root);
        Add("C", b.SceneObject);
        // D is switched off before the controller is added, so it is already inactive when the
        // modules are collected.
        Add("D", root).SceneObject.SetActive(false);
        return root.AddComponent<ModController>();
    }

    [Fact]
    public void Collects_active_modules_in_hierarchy_order_and_loads_them_in_that_order()
    {
        var reg = Build();
        Assert.Same(reg, ModController.Ins);
        Assert.Equal(new[] { "A", "B", "C" }, reg.Mods.Select(m => ((Behaviour)m).Name));
        reg.LoadAllMod();
        Assert.Equal(new[] { "load A", "load B", "load C" }, _w.Trace);
    }

    [Fact]
    public void Nothing_saves_before_the_load_and_the_autosave_first_runs_120_s_after_it()
    {
        var reg = Build();
        _w.Host.Pause();
        _w.Host.Resume();
        _w.Run(300);
        Assert.Empty(_w.Trace);

        reg.LoadAllMod();
        _w.Trace.Clear();
        _w.Run(119);
        _w.Host.Pause();
        // The clock stands at 300 + 119 = 419, so these saves come from the pause, one second
        // before the autosave is due.
        Assert.Equal(new[] { "save A @419", "save B @419", "save C @419" }, _w.Trace);
        _w.Host.Resume();
        Assert.Equal(3, _w.Trace.Count);

        _w.Run(1);
        // The pause's save did not put the autosave off: it still runs at 300 + 120 = 420.
        Assert.Equal(new[] { "save A @420", "save B @420", "save C @420" }, _w.Trace.Skip(3));
        _w.Run(120);
        // Three saves from the pause and three from each autosave, at 420 and 540, make nine.
        Assert.Equal(9, _w.Trace.Count);
        Assert.EndsWith("@540", _w.Trace[^1]);

        _w.Host.Quit();
        Assert.Equal(12, _w.Trace.Count);
    }

    [Fact]
    public void A_failing_module_does_not_stop_the_others_and_a_failed_load_is_never_saved_over()
    {
        var reg = Build((name, m) =>
        {
            m.FailLoad = name == "A";
            m.FailSave = name == "B";
        });
        reg.LoadAllMod();
        Assert.Equal(new[] { "load A", "load B", "load C" }, _w.Trace);
        Assert.True(reg.IsLoad);

        _w.Trace.Clear();
        reg.SaveAllMod();
        // A is missing because its load failed, while B is listed because it traces before it
        // throws, and C still gets its turn after it.
        Assert.Equal(new[] { "save B @0", "save C @0" }, _w.Trace);
        Assert.Contains(_w.Host.Log, l => l.Contains("broken A"));
        Assert.Contains(_w.Host.Log, l => l.Contains("broken B"));

        _w.Trace.Clear();
        _w.Run(120);
        // The autosave leaves A out as well, and B is tried again in spite of its earlier failure.
        Assert.Equal(new[] { "save B @120", "save C @120" }, _w.Trace);
    }
}
