/*
 * Checks how JSON templates turn into scene objects and how scene objects are copied. Panel and
 * Marker are probe components: they carry fields of many kinds and write to static lists in Awake,
 * so a test can read what woke, in which order and with what already bound. TemplateTests writes
 * template files to a temporary folder, starts a headless host on it, then loads and instantiates
 * them, with good data and with data that must be refused. CloneTests copies live objects and
 * parsed templates without an assets folder. Both constructors clear the static lists, which would
 * otherwise carry entries from one test to the next.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public enum Mood { Calm, Angry }

/// <summary>
/// A plain class, not a component: a template fills it from a nested JSON object, and two panels
/// must not end up holding the same instance.
/// </summary>
public sealed class Settings
{
    public int Level;
    public List<string> Tags = new();
}

/// <summary>
/// Template keys are matched to these member names, so renaming one breaks the JSON below and the
/// field names expected in the error tests.
/// </summary>
public sealed class Panel : Behaviour
{
    public string Title = "";
    public int Count;
    public float Speed;
    public bool Flag;
    public Mood Mood;
    public Color Tint;
    public Vector2 Size;
    public Vector3 Offset;
    public List<int> Numbers = new();
    public string[] Words = [];
    public Settings? Options;
    /// <summary>
    /// The next four fields are given in JSON as slash-separated object paths. The declared type
    /// decides what is bound: the object itself, its Transform, or its Marker component.
    /// </summary>
    public SceneObject? Body;
    public Transform? BodyTransform;
    public Marker? SureButton;
    public List<Marker> Buttons = new();
    public Template? Popup;
    /// <summary>
    /// Private, so it is bound through the attribute, and Hidden exists to read it back. The test
    /// value 9000000000 is above the int range, which shows that a long is not narrowed on the way.
    /// </summary>
    [TemplateField] long _hidden = 0;
    public long Hidden => _hidden;

    public static readonly List<string> AwakeNotes = new();

    protected internal override void Awake()
    {
        // Fields are bound and the whole tree exists when Awake runs.
        var active = SceneObject.GetComponentsInChildren<Marker>();
        // Records three facts in one string: Title shows that plain values were bound, the button
        // name that references were, and the count that the children exist. In the dialog test the
        // count is 3, for the markers on Dim, SureBtn and Off; Hidden is inactive and is not
        // counted.
        AwakeNotes.Add($"{Title}:{SureButton?.Name}:{active.Count}");
    }
}

public sealed class Marker : Behaviour
{
    public string Label = "";
    public static readonly List<string> Awoken = new();
    /// <summary>
    /// Falls back to the object's name when no label is set, so an unlabelled marker can still be
    /// told apart in the list.
    /// </summary>
    protected internal override void Awake() => Awoken.Add(Label.Length > 0 ? Label : Name);
}

/// <summary>
/// Must stay out of every ComponentTypes.Register call, because tests rely on its being refused
/// both in a template and in a copy.
/// </summary>
public sealed class NotRegistered : Behaviour { }

public class TemplateTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own folder, since xUnit constructs the class anew for
    /// every test case.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), "tpl-test-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public TemplateTests()
    {
        // Templates name components by string, so the types have to be registered before a
        // template that uses them is loaded.
        ComponentTypes.Register<Panel>();
        ComponentTypes.Register<Marker>();
        Panel.AwakeNotes.Clear();
        Marker.Awoken.Clear();
        // The key "label" is lower case while the field is Label; the later assert on "bg" shows
        // that the two still match.
        Write("UI/AlphaBG", """{ "name": "AlphaBG", "components": [ { "type": "Marker", "label": "bg" } ] }""");
        Write("UI/Toast", """{ "name": "Toast" }""");
        // Uses each supported feature once or more. Hidden switches off a whole object while Off
        // disables only the component, and the two differ later: the disabled marker still gets
        // Awake, the one on the inactive object does not. Dim includes another template and
        // overrides its name and position.
        Write("UI/Dialog", """
        {
          // comments and trailing commas are fine in hand-written data
          "name": "Dialog",
          "transform": { "position": [1, 2], "rotation": 90, "scale": 2 },
          "components": [ {
            "type": "Panel",
            "Title": "你好", "Count": 3, "Speed": 1.5, "Flag": true, "Mood": "Angry",
            "Tint": "#FF000080", "Size": [900, 600], "Offset": [1, 2, 3],
            "Numbers": [1, 2, 3], "Words": ["a", "b"],
            "Options": { "Level": 7, "Tags": ["x"] },
            "Body": "Body", "BodyTransform": "Body", "SureButton": "Body/Btns/SureBtn",
            "Buttons": ["Body/Btns/SureBtn", "Body/Btns/Hidden"],
            "Popup": "UI/Toast",
            "_hidden": 9000000000,
          } ],
          "children": [
            { "template": "UI/AlphaBG", "name": "Dim", "transform": { "position": [0, 0, 5] } },
            { "name": "Body", "children": [
              { "name": "Btns", "children": [
                { "name": "SureBtn", "components": [ { "type": "Marker" } ] },
                { "name": "Hidden", "active": false, "components": [ { "type": "Marker" } ] },
                { "name": "Off", "components": [ { "type": "Marker", "enabled": false, "label": "off" } ] },
              ] }
            ] }
          ]
        }
        """);
        // Makes the temporary folder the root for resource paths, so "UI/Dialog" resolves to
        // UI/Dialog.tpl.json inside it. Tests may still write files after this point, as long as
        // they do so before loading them.
        _host = HeadlessHost.Start(new HeadlessOptions { AssetsRoot = _assets });
    }

    public void Dispose()
    {
        _host.Dispose();
        // The flag makes the delete recursive, which is needed because the folder holds the UI
        // subfolder.
        Directory.Delete(_assets, true);
    }

    void Write(string path, string json)
    {
        var file = Path.Combine(_assets, path + ".tpl.json");
        // WriteAllText does not create folders, so the UI part of the path has to exist first.
        // Creating a folder that is already there does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void NestedTemplatesAndReferencesAreBuiltAndBoundBeforeAwake()
    {
        var parent = new SceneObject("Canvas");
        var dialog = SceneObject.Instantiate("UI/Dialog", parent);
        var panel = dialog.GetComponent<Panel>()!;

        Assert.Same(parent, dialog.Parent);
        // The JSON position has two numbers, and the missing Z becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), dialog.Transform.LocalPosition);
        // A single rotation number is read as degrees about Z, and in the same way the single
        // scale number below applies to all three axes.
        Assert.Equal(90, dialog.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2), dialog.Transform.LocalScale);

        Assert.Equal("你好", panel.Title);
        Assert.Equal(3, panel.Count);
        Assert.Equal(1.5f, panel.Speed);
        Assert.True(panel.Flag);
        Assert.Equal(Mood.Angry, panel.Mood);
        // The hex digits are read as red, green, blue, alpha: FF, 00, 00, 80 gives 255, 0, 0, 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), panel.Tint);
        Assert.Equal(new Vector2(900, 600), panel.Size);
        Assert.Equal(new Vector3(1, 2, 3), panel.Offset);
        Assert.Equal([1, 2, 3], panel.Numbers);
        Assert.Equal(["a", "b"], panel.Words);
        Assert.Equal(7, panel.Options!.Level);
        Assert.Equal(["x"], panel.Options.Tags);
        Assert.Equal(9000000000L, panel.Hidden);
        Assert.Same(dialog.Find("Body"), panel.Body);
        Assert.Same(dialog.Find("Body")!.Transform, panel.BodyTransform);
        Assert.Same(dialog.Find("Body/Btns/SureBtn")!.GetComponent<Marker>(), panel.SureButton);
        Assert.Equal(2, panel.Buttons.Count);
        Assert.Same(dialog.Find("Body/Btns/Hidden")!.GetComponent<Marker>(), panel.Buttons[1]);
        // Being the same object, not just an equal one, means that a template is loaded once and
        // then handed out again for the same path.
        Assert.Same(Resources.Load<Template>("UI/Toast"), panel.Popup);

        // The nested template keeps its own components, takes the including node's name and placement.
        var dim = dialog.Find("Dim")!;
        Assert.Equal("bg", dim.GetComponent<Marker>()!.Label);
        Assert.Equal(5, dim.Transform.LocalPosition.Z);

        Assert.False(dialog.Find("Body/Btns/Hidden")!.ActiveSelf);
        Assert.False(dialog.Find("Body/Btns/Off")!.GetComponent<Marker>()!.Enabled);
        // Awake ran once per active object, after everything was bound; inactive ones wait.
        Assert.Equal(["你好:SureBtn:3"], Panel.AwakeNotes);
        // Order follows the tree from the top. SureBtn has no label and so appears by name, and
        // "off" is present although its component is disabled.
        Assert.Equal(["bg", "SureBtn", "off"], Marker.Awoken);

        // Two instances share nothing mutable.
        var second = SceneObject.Instantiate("UI/Dialog").GetComponent<Panel>()!;
        second.Numbers.Add(4);
        second.Options!.Tags.Add("y");
        Assert.Equal([1, 2, 3], panel.Numbers);
        Assert.Equal(["x"], panel.Options.Tags);
        // Each instance's path references must resolve inside its own tree; sharing the first
        // button would let one dialog drive another.
        Assert.NotSame(panel.SureButton, second.SureButton);
    }

    [Fact]
    public void InstantiateAtAWorldPosition()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var t = Resources.Load<Template>("UI/Toast")!;
        var o = SceneObject.Instantiate(t, new Vector3(3, 4, 0), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(3, 4, 0), o.Transform.Position);
        // The position argument is in world space, so under a parent at x = 10 the local x has to
        // be 3 - 10 = -7.
        Assert.Equal(new Vector3(-7, 4, 0), o.Transform.LocalPosition);
    }

    /// <summary>
    /// The object path joins names from the root with slashes. The field is "Type.Field" for a
    /// component's field and the bare key for a key of the node itself. In the Numbers row, "[1]"
    /// is the zero-based index of the element "x" in the message.
    /// </summary>
    public static TheoryData<string, string, string, string> BadTemplates => new()
    {
        // template json, object path, field, part of the message
        { """{"name":"A","children":[{"name":"B","components":[{"type":"NotRegistered"}]}]}""", "A/B", "type", "\"NotRegistered\" is not registered" },
        { """{"name":"A","components":[{"type":"System.IO.File"}]}""", "A", "type", "is not registered" },
        { """{"name":"A","components":[{"type":"Panel","Nope":1}]}""", "A", "Panel.Nope", "no settable field" },
        { """{"name":"A","components":[{"type":"Panel","Count":"three"}]}""", "A", "Panel.Count", "expected a number" },
        { """{"name":"A","components":[{"type":"Panel","Count":1.5}]}""", "A", "Panel.Count", "not a whole number" },
        { """{"name":"A","components":[{"type":"Panel","Mood":"Sad"}]}""", "A", "Panel.Mood", "not a Mood" },
        { """{"name":"A","components":[{"type":"Panel","Tint":"red"}]}""", "A", "Panel.Tint", "not a colour" },
        { """{"name":"A","components":[{"type":"Panel","Numbers":[1,"x"]}]}""", "A", "Panel.Numbers", "[1]" },
        { """{"name":"A","components":[{"type":"Panel","Popup":"../etc"}]}""", "A", "Panel.Popup", "not a resource path" },
        { """{"name":"A","colour":1}""", "A", "colour", "unknown key" },
        { """{"name":"A","transform":{"position":[1]}}""", "A", "transform.position", "expected 3 numbers" },
        { """{"name":"A","children":[{"name":"B","active":"yes"}]}""", "A/B", "active", "true or false" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void ABadTemplateFailsAtLoadNamingFilePathAndField(string json, string objectPath, string field, string message)
    {
        Write("UI/Bad", json);
        // Load alone has to throw, with nothing instantiated, so mistakes in the data surface
        // before any object is built.
        var ex = Assert.Throws<TemplateException>(() => Resources.Load<Template>("UI/Bad"));
        Assert.Equal("UI/Bad.tpl.json", ex.File);
        Assert.Equal(objectPath, ex.ObjectPath);
        Assert.Equal(field, ex.Field);
        Assert.Contains(message, ex.Message);
        Assert.Contains("UI/Bad.tpl.json", ex.Message);
    }

    /// <summary>
    /// The JSON here is well formed and what fails is a reference. In R4 and R5 the child has no
    /// name, so the error path uses the last part of the template path, giving A/Nowhere and A/R5.
    /// R5 includes itself, which must end in an error and not in endless recursion.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadAtBuild => new()
    {
        // file, json, failing file, object path, field
        { "UI/R1", """{"name":"A","components":[{"type":"Panel","SureButton":"Missing/Btn"}]}""", "UI/R1.tpl.json", "A", "Panel.SureButton" },
        { "UI/R2", """{"name":"A","components":[{"type":"Panel","SureButton":""}]}""", "UI/R2.tpl.json", "A", "Panel.SureButton" },
        { "UI/R3", """{"name":"A","components":[{"type":"Panel","Popup":"UI/Nowhere"}]}""", "UI/R3.tpl.json", "A", "Panel.Popup" },
        { "UI/R4", """{"name":"A","children":[{"template":"UI/Nowhere"}]}""", "UI/R4.tpl.json", "A/Nowhere", "template" },
        { "UI/R5", """{"name":"A","children":[{"template":"UI/R5"}]}""", "UI/R5.tpl.json", "A/R5", "template" },
    };

    [Theory]
    [MemberData(nameof(BadAtBuild))]
    public void BrokenReferencesFailAtInstantiateAndLeaveNothingBehind(string path, string json, string file, string objectPath, string field)
    {
        Write(path, json);
        // Compared with the count after the failure, this shows that no partly built root stays in
        // the scene.
        int rootsBefore = Scenes.Active.Roots.Count;
        var ex = Assert.Throws<TemplateException>(() => SceneObject.Instantiate(path));
        Assert.Equal(file, ex.File);
        Assert.Equal(objectPath, ex.ObjectPath);
        Assert.Equal(field, ex.Field);
        Assert.Equal(rootsBefore, Scenes.Active.Roots.Count);
        Assert.Empty(Panel.AwakeNotes);
    }

    [Fact]
    public void RegisteringANameTwiceForAnotherTypeIsRefused()
    {
        ComponentTypes.Register<Panel>(); // same type again is fine
        // The explicit name "Panel" already belongs to another type. Replacing it silently would
        // change what existing templates build.
        Assert.Throws<InvalidOperationException>(() => ComponentTypes.Register<Marker>("Panel"));
    }
}

public class CloneTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Start();

    public CloneTests()
    {
        ComponentTypes.Register<Panel>();
        ComponentTypes.Register<Marker>();
        Marker.Awoken.Clear();
        Panel.AwakeNotes.Clear();
    }

    public void Dispose() => _host.Dispose();

    // Clips are read-only data: the instances of a template (and copies of one) play the same clip objects,
    // so a new fighter does not copy every curve.
    [Fact]
    public void Instances_and_copies_of_a_template_share_its_clips_and_keep_their_own_other_fields()
    {
        // The JSON below names this type, so it must be registered before Parse.
        ComponentTypes.Register<Engine.Drawing.ClipPlayer>();
        var t = Template.Parse("Fighter", "Fighter.tpl.json", """
            {"name":"Fighter","components":[
              {"type":"ClipPlayer","DefaultClip":"idle","Clips":[{"Name":"idle","Length":1.2,"Loop":true,
                "Curves":[{"Property":"scaleY","Keys":[[0,1],[0.6,1.04],[1.2,1]]}]}],
               "Transitions":[{"Trigger":"Attack","Clip":"idle"}]},
              {"type":"Panel","Numbers":[1,2]}]}
            """);
        var a = t.Instantiate();
        var b = t.Instantiate();
        // Copies an instance, not the template, so sharing of clips has to survive Clone as well
        // as Instantiate.
        var copy = SceneObject.Clone(b, null);
        var players = new[] { a, b, copy }.Select(o => o.GetComponent<Engine.Drawing.ClipPlayer>()!).ToArray();
        Assert.All(players, p => Assert.Same(players[0].Clips, p.Clips));
        Assert.All(players, p => Assert.Same(players[0].Transitions, p.Transitions));
        // The curve has a key at 0.6 with value 1.04, so evaluating it there must return that
        // key's value.
        Assert.Equal(1.04f, players[0].Clips[0].Curves[0].Evaluate(0.6f), 3);
        Assert.NotSame(a.GetComponent<Panel>()!.Numbers, b.GetComponent<Panel>()!.Numbers);
        Assert.NotSame(b.GetComponent<Panel>()!.Numbers, copy.GetComponent<Panel>()!.Numbers);
    }

    [Fact]
    public void ACloneCopiesFieldsAndPointsInnerReferencesAtTheCopies()
    {
        var outside = new SceneObject("Outside");
        var item = new SceneObject("Item");
        item.Transform.LocalPosition = new Vector3(1, 2, 3);
        var label = new SceneObject("Label", item);
        var marker = label.AddComponent<Marker>();
        marker.Label = "m";
        var hidden = new SceneObject("Hidden", item);
        hidden.SetActive(false);
        var panel = item.AddComponent<Panel>();
        panel.Title = "t";
        panel.Numbers = [1, 2];
        panel.Options = new Settings { Level = 3, Tags = ["a"] };
        panel.SureButton = marker;
        // This object lies outside the copied tree, so the copy has to keep pointing at it,
        // whereas the marker above lies inside and must be swapped for its copy.
        panel.Body = outside;
        panel.Buttons = [marker];
        item.SetActive(false); // a hidden list-cell template
        // Drops whatever was noted while the source was being built, so that the final asserts
        // count Awake calls of the copy only.
        Marker.Awoken.Clear();
        Panel.AwakeNotes.Clear();

        var list = new SceneObject("List");
        var copy = SceneObject.Clone(item, list);
        Assert.False(copy.ActiveSelf);
        // The copy starts inactive like its source, so its Awake waits for this call. The notes
        // checked below depend on it.
        copy.SetActive(true);

        var p2 = copy.GetComponent<Panel>()!;
        Assert.Same(list, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal("t", p2.Title);
        Assert.Equal([1, 2], p2.Numbers);
        Assert.NotSame(panel.Numbers, p2.Numbers);
        Assert.NotSame(panel.Options, p2.Options);
        Assert.Equal(["a"], p2.Options!.Tags);
        Assert.Same(copy.Find("Label")!.GetComponent<Marker>(), p2.SureButton);
        Assert.Same(p2.SureButton, p2.Buttons[0]);
        Assert.Same(outside, p2.Body);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        // One entry proves a single Awake on the copy. The count is 1 because Label holds the only
        // marker in it.
        Assert.Equal(["t:Label:1"], Panel.AwakeNotes);
        Assert.Equal(["m"], Marker.Awoken);
    }

    [Fact]
    public void OnlyRegisteredComponentsCanBeCopied()
    {
        var o = new SceneObject("o");
        o.AddComponent<NotRegistered>();
        var ex = Assert.Throws<InvalidOperationException>(() => SceneObject.Clone(o));
        Assert.Contains("not a registered component type", ex.Message);
        // Only the source object may remain as a root, so the refused copy left nothing in the
        // scene.
        Assert.Single(Scenes.Active.Roots);
    }
}
