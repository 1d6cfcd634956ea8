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

    /// <summary>Loads the first scene of a run; an empty scene of that name when it has no template yet.</summary>
    internal static void LoadFirst(string name)
    {
        var scene = CreateEmpty(name);
        RaiseLoaded(scene);
    }

    internal static void RaiseLoaded(Scene scene)
    {
        var handler = SceneLoaded;
        if (handler != null) Guard.Run(() => handler(scene), "SceneLoaded");
    }

    internal static void Reset()
    {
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
