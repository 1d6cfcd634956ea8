/*
 * Turns engine callbacks into "tag.Callback" entries in one static list, so tests can compare the
 * exact order across several objects. The list outlives a test, so it has to be emptied first, by
 * clearing it or by taking its text.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared list.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Calls = new();
    public string Tag = "";
    public Action<Recorder, string>? OnCall;

    void Note(string what)
    {
        // Worked out at each call: callbacks that run inside AddComponent, before a caller can set
        // Tag, are listed under the object's name.
        var t = Tag.Length > 0 ? Tag : Name;
        Calls.Add($"{t}.{what}");
        OnCall?.Invoke(this, what);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");

    public static SceneObject Make(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        // Comes before AddComponent, so the recorder is added to an object that is already
        // inactive.
        if (!active) o.SetActive(false);
        o.AddComponent<Recorder>();
        return o;
    }

    public static string Take()
    {
        // Joins the entries with spaces and empties the list, so the next call returns only what
        // came later.
        var s = string.Join(" ", Calls);
        Calls.Clear();
        return s;
    }
}
