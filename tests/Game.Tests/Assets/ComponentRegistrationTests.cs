/*
 * Checks the component registry from two directions: by reflection over the client and engine
 * assemblies, and by the type names found in template JSON under the assets folder beside the test
 * binaries. Both tests call Register first, because the lookups that follow go through the shared
 * ComponentTypes registry. Unregistered names are gathered in a collection and asserted on after
 * the loops, so one run lists them together.
 */
using System.Text.Json;

namespace Game.Tests.Assets;

/// <summary>
/// Components register by convention (an assembly scan), so none can be left out of a list; these tests hold the
/// convention: every component class can be created from data, and every component a shipped template names exists.
/// </summary>
public class ComponentRegistrationTests
{
    static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void Every_concrete_component_of_the_game_and_engine_is_registered_under_its_class_name()
    {
        GameClient.ClientComponents.Register();
        var missing = new List<string>();
        foreach (var asm in new[] { typeof(GameClient.ClientComponents).Assembly, typeof(Behaviour).Assembly })
            foreach (var t in asm.GetTypes())
            {
                // Abstract and open generic classes cannot be instantiated, so they need no entry.
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(t)) continue;
                // The lookup uses the short class name, so two classes of the same name in
                // different namespaces compete for one entry. Comparing the type puts the loser in
                // the list as well.
                if (!ComponentTypes.TryGet(t.Name, out var e) || e.Type != t) missing.Add(t.FullName!);
                else Assert.IsType(t, e.Create());
            }
        Assert.True(missing.Count == 0, "not registered (give them a parameterless constructor and a unique class name): " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_component_type_named_by_a_shipped_template_is_registered()
    {
        GameClient.ClientComponents.Register();
        var unknown = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(Root, "*.tpl.json", SearchOption.AllDirectories))
        {
            // The default options throw on comments and trailing commas, which templates may
            // contain.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Collect(doc.RootElement, Path.GetRelativePath(Root, file), unknown);
        }
        Assert.True(unknown.Count == 0, "templates name unknown component types: " + string.Join("; ", unknown));
    }

    /// <summary>
    /// Walks the whole tree, but a "type" string counts only in an object directly inside a
    /// "components" array; a "type" elsewhere is ignored.
    /// </summary>
    static void Collect(JsonElement node, string file, SortedSet<string> unknown)
    {
        if (node.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in node.EnumerateArray()) Collect(item, file, unknown);
            return;
        }
        if (node.ValueKind != JsonValueKind.Object) return;
        foreach (var p in node.EnumerateObject())
        {
            if (p.NameEquals("components") && p.Value.ValueKind == JsonValueKind.Array)
                foreach (var c in p.Value.EnumerateArray())
                    if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                        && !ComponentTypes.TryGet(type.GetString()!, out _))
                        unknown.Add($"{file}: {type.GetString()}");
            // Descends into the components just checked too, so templates nested in component data
            // are reached.
            Collect(p.Value, file, unknown);
        }
    }
}
