namespace Engine;

/// <summary>A set of root objects loaded together.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool kept)
    {
        Name = name;
        IsKept = kept;
    }

    public string Name { get; }
    /// <summary>True for the scene of objects kept across loads.</summary>
    public bool IsKept { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Destroys every root object (a copy of the list is taken first).</summary>
    internal void DestroyRoots()
    {
        var copy = _roots.ToArray();
        foreach (var r in copy) SceneObject.Destroy(r);
    }

    public override string ToString() => $"{Name} (Scene)";
}

/// <summary>Loaded scenes, the kept scene and scene loading by name.</summary>
public static partial class Scenes
{
    static readonly List<Scene> s_loaded = new();
    static Scene s_kept = new("KeptAcrossLoads", kept: true);

    /// <summary>The loaded scenes in load order; the kept scene is never among them.</summary>
    public static IReadOnlyList<Scene> Loaded => s_loaded;
    internal static List<Scene> LoadedList => s_loaded;

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene Kept => s_kept;

    /// <summary>The scene new root objects go to: the last loaded one.</summary>
    public static Scene Active => SceneForNewRoots;

    /// <summary>Raised after a scene was loaded and its objects were created.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Asked before a scene is built (code wiring: it survives host boots); when it returns false the scene is
    /// not built and an empty scene of that name takes its place, so a program can refuse to start from files
    /// it found damaged.
    /// </summary>
    public static Func<string, bool>? LoadGate { get; set; }

    internal static Scene SceneForNewRoots
    {
        get
        {
            if (s_loaded.Count == 0) s_loaded.Add(new Scene("Untitled", kept: false) { IsLoaded = true });
            return s_loaded[^1];
        }
    }

    /// <summary>Enumerates the loaded scenes, then the kept scene, without allocating.</summary>
    internal static AllScenesEnumerable AllScenes() => default;

    internal readonly struct AllScenesEnumerable
    {
        public Enumerator GetEnumerator() => new(-1);

        public struct Enumerator
        {
            int _i;
            internal Enumerator(int i) => _i = i;
            public bool MoveNext() => ++_i <= s_loaded.Count;
            public readonly Scene Current => _i < s_loaded.Count ? s_loaded[_i] : s_kept;
        }
    }

    /// <summary>Destroys the roots of every loaded scene and unloads them; the kept scene stays.</summary>
    public static void UnloadAll()
    {
        var scenes = s_loaded.ToArray();
        foreach (var s in scenes) s.DestroyRoots();
        foreach (var s in scenes) s.IsLoaded = false;
        s_loaded.Clear();
        World.HierarchyChanged();
    }

    /// <summary>Makes a new empty scene and makes it the only loaded one (the previous ones are destroyed).</summary>
    public static Scene CreateEmpty(string name)
    {
        UnloadAll();
        var scene = new Scene(name, kept: false) { IsLoaded = true };
        s_loaded.Add(scene);
        return scene;
    }

    /// <summary>The resource path of a scene's template.</summary>
    public static string PathOf(string name) => "Scenes/" + name;

    /// <summary>
    /// Loads the scene template "Scenes/&lt;name&gt;", replacing the loaded scenes (their roots are destroyed first).
    /// The top object's children become the scene's roots; their Awake/OnEnable run here, Start in the next frame.
    /// </summary>
    public static Scene Load(string name)
    {
        var gate = LoadGate;
        if (gate != null && !gate(name))
        {
            UnloadAll();
            var empty = CreateEmpty(name);
            RaiseLoaded(empty);
            return empty;
        }
        var t = Resources.Load<Template>(PathOf(name))
            ?? throw new TemplateException(PathOf(name) + ".tpl.json", "", "", $"there is no scene \"{name}\"");
        var top = t.Root;
        if (top.Components.Count > 0 || top.Sections.Count > 0 || top.Nested != null || top.Position.HasValue || top.Rotation.HasValue || top.Scale.HasValue)
            throw new TemplateException(t.File, top.Path, "", "the top object of a scene holds only its root objects (\"children\")");
        UnloadAll();
        var scene = new Scene(name, kept: false) { IsLoaded = true };
        s_loaded.Add(scene);
        var built = new List<(SceneObject Root, bool Active)>();
        try
        {
            foreach (var child in top.Children) built.Add(TemplateBuilder.BuildDetached(t, child));
        }
        catch
        {
            foreach (var (root, _) in built) SceneObject.Destroy(root);
            throw;
        }
        foreach (var (root, active) in built) TemplateBuilder.Activate(root, active);
        RaiseLoaded(scene);
        return scene;
    }

    /// <summary>Destroys every root of every loaded scene, then loads <paramref name="name"/>; kept objects and static state stay.</summary>
    public static Scene Restart(string name = "Menu")
    {
        foreach (var s in s_loaded.ToArray()) s.DestroyRoots();
        return Load(name);
    }

    /// <summary>Loads the first scene of a run; an empty scene of that name (with a warning) when it has no template.</summary>
    internal static void LoadFirst(string name)
    {
        if (Resources.Exists(PathOf(name), ResourceKind.Template) || LoadGate != null)
        {
            Load(name);
            return;
        }
        Log.Warning($"no scene template {PathOf(name)}; starting with an empty scene", "Scenes");
        RaiseLoaded(CreateEmpty(name));
    }

    internal static void RaiseLoaded(Scene scene)
    {
        var handler = SceneLoaded;
        if (handler != null) Guard.Run(() => handler(scene), "SceneLoaded");
    }

    internal static void Reset()
    {
        // objects of a run that ended without a shutdown are gone with it: nothing may still find them alive
        foreach (var scene in s_loaded)
            foreach (var root in scene.Roots)
                root.Abandon();
        if (s_kept != null)
            foreach (var root in s_kept.Roots)
                root.Abandon();
        s_loaded.Clear();
        s_kept = new Scene("KeptAcrossLoads", kept: true) { IsLoaded = true };
        SceneLoaded = null;
        World.HierarchyChanged();
    }

    /// <summary>Destroys every object of every scene, kept ones included, running their callbacks.</summary>
    internal static void DestroyEverything()
    {
        UnloadAll();
        s_kept.DestroyRoots();
    }
}
