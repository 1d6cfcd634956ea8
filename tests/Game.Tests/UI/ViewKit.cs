namespace Game.Tests.UI;

/// <summary>A view that writes every stack and pool callback into the world's trace.</summary>
public class TraceView : UIBehaviour
{
    public static List<string>? Trace;
    public string Label = "";

    void Add(string what) => Trace?.Add($"{Label} {what}");

    public override void OnUISpawned() { base.OnUISpawned(); Add("spawned"); }
    public override void OnUIDespawn() { base.OnUIDespawn(); Add("despawn"); }
    public override void OnUIShow(object?[]? args) { base.OnUIShow(args); Add($"show({(args == null ? "" : string.Join(",", args))})"); }
    public override void OnUIClose() { base.OnUIClose(); Add("close"); }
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
    public override void OnUIShow(object?[]? args) => throw new InvalidOperationException("view failed " + Label);
}

public sealed class SingleView : SingleUiBehaviour<SingleView>;

/// <summary>View templates for the stack tests.</summary>
internal static class ViewKit
{
    static ViewKit()
    {
        ComponentTypes.Register<TraceView>();
        ComponentTypes.Register<ArgsView>();
        ComponentTypes.Register<ThrowingView>();
        ComponentTypes.Register<SingleView>();
        ComponentTypes.Register<global::UI.MenuBackBtn>();
    }

    public static Template View<T>(string label, string children = "") where T : Behaviour =>
        TestTemplates.Make(label, "{\"name\":\"" + label + "\",\"components\":[{\"type\":\"" + typeof(T).Name + "\"" +
            (typeof(TraceView).IsAssignableFrom(typeof(T)) ? ",\"Label\":\"" + label + "\"" : "") + "}]" +
            (children.Length > 0 ? ",\"children\":[" + children + "]" : "") + "}");

    public static Template View(string label) => View<TraceView>(label);
}
