using System.Text.Json;

namespace Engine;

/// <summary>
/// An object tree read from a ".tpl.json" file: objects with name, active flag, transform, sections,
/// components of registered types with their fields, children and nested templates.
/// Load with <c>Resources.Load&lt;Template&gt;("UI/MainBoard")</c>; make objects with <see cref="Instantiate(SceneObject?)"/>.
/// </summary>
public sealed class Template
{
    static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    internal readonly TemplateNode Root;

    Template(string path, string file, TemplateNode root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    /// <summary>The resource path ("UI/MainBoard").</summary>
    public string Path { get; }
    /// <summary>The file named in errors ("UI/MainBoard.tpl.json").</summary>
    public string File { get; }
    public string Name => Root.Name;

    public override string ToString() => $"{Path} (Template)";

    /// <summary>
    /// Checks that <paramref name="json"/> is a template's text (readable JSON with an object on top) without
    /// building anything; throws <see cref="TemplateException"/> otherwise. Cheap enough for many files at once.
    /// </summary>
    public static void CheckText(string file, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new TemplateException(file, "", "", "the top of a template must be a JSON object");
        }
        catch (JsonException ex)
        {
            throw new TemplateException(file, "", "", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
    }

    /// <summary>Parses template text; <paramref name="file"/> is the name used in errors.</summary>
    public static Template Parse(string path, string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException ex)
        {
            throw new TemplateException(file, "", "", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new TemplateException(file, "", "", "the top of a template must be a JSON object");
            var root = TemplateReader.ReadNode(file, doc.RootElement, "");
            return new Template(path, file, root);
        }
    }

    internal static Template LoadFile(ResourceFile f) =>
        Parse(f.Path, f.Path + f.Extension, System.IO.File.ReadAllText(f.FilePath));

    /// <summary>Makes the objects under <paramref name="parent"/> (or as a root of the active scene), placed by the template's own transform.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => TemplateBuilder.Build(this, parent, null, null);

    /// <summary>Makes the objects at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        TemplateBuilder.Build(this, parent, position, rotation);
}

internal sealed class TemplateNode
{
    public string Name = "";
    public string Path = "";
    public bool Active = true;
    public bool HasActive;
    public bool NameGiven;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public string? Nested;
    public readonly List<(string Key, JsonElement Value, ITemplateSection Section)> Sections = new();
    public readonly List<ComponentPlan> Components = new();
    public readonly List<TemplateNode> Children = new();
}

internal sealed class ComponentPlan
{
    public required ComponentTypes.Entry Type;
    public bool Enabled = true;
    public readonly List<FieldPlan> Fields = new();
}

internal sealed class FieldPlan
{
    public required ComponentTypes.Member Member;
    public required ValuePlan Value;
}
