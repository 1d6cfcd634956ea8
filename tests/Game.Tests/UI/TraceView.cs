/*
 * Provides views that record their callbacks as text, so a test can compare the order of stack
 * events with a list.
 */
namespace Game.Tests.UI;

/// <summary>A view that writes every stack and pool callback into the world's trace.</summary>
public class TraceView : UIBehaviour
{
    /// <summary>
    /// Static, so all views write to one list in call order. While it is null, entries are dropped.
    /// </summary>
    public static List<string>? Trace;
    public string Label = "";

    void Add(string what) => Trace?.Add($"{Label} {what}");

    public override void OnUISpawned() { base.OnUISpawned(); Add("spawned"); }
    public override void OnUIDespawn() { base.OnUIDespawn(); Add("despawn"); }
    public override void OnUIShow(object?[]? args) { base.OnUIShow(args); Add($"show({(args == null ? "" : string.Join(",", args))})"); }
    public override void OnUIClose() { base.OnUIClose(); Add("close"); }
    /// <summary>
    /// The active flag is read during the callback, so the trace shows whether the object was
    /// already hidden.
    /// </summary>
    public override void OnUIPause(bool cover) { base.OnUIPause(cover); Add($"pause({cover}) active={SceneObject.ActiveSelf}"); }
    public override void OnUIResume(bool fromCover) { base.OnUIResume(fromCover); Add($"resume({fromCover}) active={SceneObject.ActiveSelf}"); }
}

/// <summary>A dialog with typed show arguments.</summary>
public sealed class ArgsView : TraceView
{
    void OnUIShowArgs(string title, int count) => Trace?.Add($"{Label} args({title},{count})");
}

public sealed class ThrowingView : TraceView
{
    /// <summary>
    /// Throws before anything is traced, so a failing show leaves no show entry.
    /// </summary>
    public override void OnUIShow(object?[]? args) => throw new InvalidOperationException("view failed " + Label);
}
