using System.Text.Json;

namespace Engine;

/// <summary>
/// A keyed part of a template object that a subsystem reads itself (the UI's "rect" layout).
/// </summary>
public interface ITemplateSection
{
    /// <summary>The transform the object is made with (a rect transform), or null for the plain one.</summary>
    Transform? CreateTransform(JsonElement value);

    /// <summary>Applies the section to the new object, before its children are made. Throw to report bad data.</summary>
    void Apply(SceneObject obj, JsonElement value);
}

/// <summary>Registry of template object sections by key.</summary>
public static class TemplateSections
{
    static readonly Dictionary<string, ITemplateSection> s_sections = new(StringComparer.Ordinal);
    static readonly HashSet<string> Reserved = ["name", "active", "transform", "components", "children", "template"];

    public static void Register(string key, ITemplateSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (Reserved.Contains(key)) throw new ArgumentException($"\"{key}\" is a built-in template key", nameof(key));
        lock (s_sections) s_sections[key] = section;
    }

    internal static ITemplateSection? Find(string key)
    {
        lock (s_sections) return s_sections.GetValueOrDefault(key);
    }
}
