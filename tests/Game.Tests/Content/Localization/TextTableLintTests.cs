/*
 * Lints the shipped text tables as files, without starting the game. ReadMembers parses one table
 * and keeps duplicates; Merged folds a language's tables into one dictionary, which
 * DataKeyLintTests uses too. On these rest the checks for layout, equal keys across languages, a
 * text for each LString constant, well-formed placeholders and real translation. English is the
 * reference for keys and placeholders.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

// Reads the shipped tables with System.Text.Json, independently of the game's own reader.
public partial class TextTableLintTests
{
    /// <summary>
    /// Most checks here and those in DataKeyLintTests follow this list. The two translation checks
    /// name zh and zht in their own InlineData, so a new language must be added there as well.
    /// </summary>
    public static readonly string[] Languages = ["en", "zh", "zht"];
    public static readonly string[] Tables = ["ScriptText", "UIPrefabText"];

    public static TheoryData<string, string> AllTables()
    {
        var data = new TheoryData<string, string>();
        foreach (var lang in Languages)
            foreach (var table in Tables)
                data.Add(lang, table);
        return data;
    }

    internal static string TablePath(string lang, string table) =>
        Path.Combine(AppContext.BaseDirectory, "assets", lang, table + ".json");

    // Members in file order; duplicates kept so the lint can see them.
    internal static List<KeyValuePair<string, string>> ReadMembers(string lang, string table)
    {
        // GetString makes real strings, so the list stays valid after the document is disposed.
        using var doc = JsonDocument.Parse(File.ReadAllText(TablePath(lang, table)));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var list = new List<KeyValuePair<string, string>>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            Assert.True(p.Value.ValueKind == JsonValueKind.String, $"{lang}/{table}: {p.Name} is not a string");
            list.Add(new(p.Name, p.Value.GetString()!));
        }
        return list;
    }

    /// <summary>
    /// A key in both tables would take the text of the later one in Tables; NoKeyIsInBothTables
    /// keeps that from happening.
    /// </summary>
    internal static Dictionary<string, string> Merged(string lang)
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var table in Tables)
            foreach (var kv in ReadMembers(lang, table))
                dict[kv.Key] = kv.Value;
        return dict;
    }

    /// <summary>
    /// IsLiteral picks const fields; a static readonly string in LString is not checked.
    /// </summary>
    internal static IEnumerable<string> CatalogueKeys() =>
        typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void CatalogueConstantsEqualTheirNames()
    {
        // Not limited to strings, so a constant of another type in LString fails here, since its
        // value cannot equal its name.
        foreach (var f in typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
            Assert.Equal(f.Name, f.GetRawConstantValue());
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void TableHasOneSortedAsciiKeyPerLine(string lang, string table)
    {
        var lines = File.ReadAllLines(TablePath(lang, table));
        Assert.Equal("{", lines[0]);
        Assert.Equal("}", lines[^1]);
        var keys = new List<string>();
        // The first and last lines are the braces, so the members lie between them. The message
        // uses i + 1 to give the line number an editor shows.
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var m = MemberLine().Match(lines[i]);
            Assert.True(m.Success, $"{lang}/{table} line {i + 1} is not one member: {lines[i]}");
            // Every member but the last ends in a comma. With five lines the members are at 1 to
            // 3, and index 3 must have none.
            Assert.Equal(i < lines.Length - 2, m.Groups["comma"].Success);
            keys.Add(m.Groups["key"].Value);
        }
        // Printable ASCII without spaces. The order below is ordinal: capitals come before "_",
        // and "_" before small letters.
        Assert.All(keys, k => Assert.Matches("^[\\x21-\\x7E]+$", k));
        Assert.Equal(keys.Distinct(StringComparer.Ordinal).Count(), keys.Count);
        var sorted = keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.Equal(sorted, keys);
        // The line view must agree with a real JSON reader.
        Assert.Equal(keys, ReadMembers(lang, table).Select(kv => kv.Key).ToList());
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void EveryLanguageHasTheSameKeysInEachTable(string lang, string table)
    {
        var reference = ReadMembers("en", table).Select(kv => kv.Key).ToHashSet(StringComparer.Ordinal);
        var these = ReadMembers(lang, table).Select(kv => kv.Key).ToHashSet(StringComparer.Ordinal);
        // Both directions are needed: one finds keys the language lacks, the other keys that
        // English lacks.
        Assert.Empty(reference.Except(these));
        Assert.Empty(these.Except(reference));
    }

    [Fact]
    public void NoKeyIsInBothTables()
    {
        foreach (var lang in Languages)
        {
            var script = ReadMembers(lang, "ScriptText").Select(kv => kv.Key).ToHashSet(StringComparer.Ordinal);
            var both = ReadMembers(lang, "UIPrefabText").Select(kv => kv.Key).Where(script.Contains).ToList();
            Assert.True(both.Count == 0, $"{lang}: in both tables: {string.Join(", ", both)}");
        }
    }

    [Theory]
    [MemberData(nameof(LanguageData))]
    public void EveryCatalogueKeyHasAText(string lang)
    {
        var dict = Merged(lang);
        var missing = CatalogueKeys().Where(k => !dict.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(LanguageData))]
    public void TextsAreWellFormedFormats(string lang)
    {
        foreach (var (key, text) in Merged(lang))
        {
            // Unmatched braces would make formatting fail at run time.
            var stripped = Placeholder().Replace(text, "");
            // Removing the placeholders turns "{0:N1} coins" into " coins", while "Got {0
            // diamonds" keeps its brace. Doubled braces, which string.Format would accept as an
            // escape, are rejected here too.
            Assert.False(stripped.Contains('{') || stripped.Contains('}'), $"{lang}: {key} has a stray brace: {text}");
            Assert.False(text.Contains('\n') || text.Contains('\r'), $"{lang}: {key} holds a raw line break; use $$$");
        }
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("zht")]
    public void TranslationsUseTheSamePlaceholdersAsEnglish(string lang)
    {
        // Looking up en[key] throws for a key English lacks, which
        // EveryLanguageHasTheSameKeysInEachTable reports more clearly.
        var en = Merged("en");
        foreach (var (key, text) in Merged(lang))
            Assert.True(PlaceholderSet(en[key]).SetEquals(PlaceholderSet(text)), $"{lang}: {key} placeholders differ from en");
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("zht")]
    public void ChineseTablesAreActuallyTranslated(string lang)
    {
        // Names like "GO" may stay Latin, but almost every text must hold Chinese.
        var dict = Merged(lang);
        var latinOnly = dict.Where(kv => !Han().IsMatch(kv.Value)).Select(kv => kv.Key).ToList();
        Assert.True(latinOnly.Count <= 3, $"{lang} texts without Chinese: {string.Join(", ", latinOnly)}");
    }

    public static TheoryData<string> LanguageData() => new(Languages);

    /// <summary>
    /// Keeps just the index, as a set: "{0:N1}" and "{0}" are equal, and a translation may reorder
    /// or repeat them.
    /// </summary>
    private static HashSet<string> PlaceholderSet(string text) =>
        Placeholder().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    /// <summary>
    /// Two spaces, a key without quotes or backslashes, one string value and an optional comma. The
    /// value takes a backslash together with the character after it, so an escaped quote does not
    /// end it.
    /// </summary>
    [GeneratedRegex("^  \"(?<key>[^\"\\\\]+)\": \"(?:[^\"\\\\]|\\\\.)*\"(?<comma>,)?$")]
    private static partial Regex MemberLine();

    /// <summary>
    /// Group 1 is the index; an alignment or format part after "," or ":" is matched but not
    /// captured.
    /// </summary>
    [GeneratedRegex("\\{(\\d+)(?:[,:][^}]*)?\\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("[\\u4e00-\\u9fa5]")]
    private static partial Regex Han();
}
