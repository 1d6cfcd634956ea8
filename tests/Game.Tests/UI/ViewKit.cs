/*
 * Builds view templates as JSON text. The static constructor registers the component types before
 * the first template is made, as the JSON names them by type name.
 */
namespace Game.Tests.UI;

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

    /// <summary>
    /// Label is written only for TraceView types. The children text must be JSON objects, separated
    /// by commas.
    /// </summary>
    public static Template View<T>(string label, string children = "") where T : Behaviour =>
        TestTemplates.Make(label, "{\"name\":\"" + label + "\",\"components\":[{\"type\":\"" + typeof(T).Name + "\"" +
            (typeof(TraceView).IsAssignableFrom(typeof(T)) ? ",\"Label\":\"" + label + "\"" : "") + "}]" +
            (children.Length > 0 ? ",\"children\":[" + children + "]" : "") + "}");

    public static Template View(string label) => View<TraceView>(label);
}
