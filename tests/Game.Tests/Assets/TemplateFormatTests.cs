/*
 * Holds the templates in the source tree to the form TemplateText writes, and tests the formatter
 * itself on small samples. The first test finds the repository root by climbing from the test
 * binaries, then skips generated and one-line files and lists the rest that are off. The other two
 * check what Format keeps and what it refuses.
 */
using TemplateFormat;

namespace Game.Tests.Assets;

/// <summary>Hand-kept templates stay in one text form; the formatter keeps their meaning and comments.</summary>
public class TemplateFormatTests
{
    static readonly string Repo = FindRepo();

    static string FindRepo()
    {
        // Parent is null above the drive root, which ends the climb when no folder holds the
        // solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IdleMergePark.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void Every_hand_kept_template_is_in_the_canonical_form()
    {
        var assets = Path.Combine(Repo, "assets");
        var generated = new HashSet<string>(File.ReadAllLines(Path.Combine(Repo, "tools", "ArtForge", "generated-files.txt")), StringComparer.Ordinal);
        var off = new List<string>();
        foreach (var file in Directory.EnumerateFiles(assets, "*.tpl.json", SearchOption.AllDirectories))
        {
            // The generated list is compared ordinally, so Windows separators must become forward
            // slashes or no entry in a subfolder would match.
            var rel = Path.GetRelativePath(assets, file).Replace('\\', '/');
            var text = File.ReadAllText(file);
            // generated templates are written compact, on one line, by their tools
            if (generated.Contains(rel) || !text.TrimEnd().Contains('\n')) continue;
            if (!TemplateText.IsCanonical(text)) off.Add(rel);
        }
        Assert.True(off.Count == 0,
            "not in the canonical form; run: dotnet run --project tools/TemplateFormat -- " + string.Join(" ", off.Select(f => "assets/" + f)));
    }

    [Fact]
    public void Formatting_keeps_values_comments_and_order_of_lists_and_is_stable()
    {
        const string input = """
            {"children":[{"name":"B","components":[{"Color":"#FFFFFF","type":"Text"}]}],
              // the root
              "name":"A", "rect":{"anchorMin":[0,
               1],"size":[1.50,-2e3]},"active":false}
            """;
        const string expected = """
            {
              // the root
              "name": "A",
              "active": false,
              "rect": { "anchorMin": [0, 1], "size": [1.50, -2e3] },
              "children": [
                { "name": "B", "components": [ { "type": "Text", "Color": "#FFFFFF" } ] }
              ]
            }

            """;
        var once = TemplateText.Format(input);
        // A raw string takes the line endings of its source file, so a checkout with CRLF would
        // differ from the formatter's plain line feeds.
        Assert.Equal(expected.Replace("\r\n", "\n"), once);
        // Formatting the result again must change nothing, or a canonical file would not stay
        // canonical.
        Assert.Equal(once, TemplateText.Format(once));
    }

    /// <summary>
    /// The cases are a missing value, text after the end, an unclosed string and an unknown
    /// literal.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": }")]
    [InlineData("{\"a\": 1} x")]
    [InlineData("{\"a\": \"open}")]
    [InlineData("{\"a\": nope}")]
    public void Broken_text_is_refused_not_rewritten(string text) =>
        Assert.Throws<FormatException>(() => TemplateText.Format(text));
}
