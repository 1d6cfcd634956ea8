/*
 * Joins the number columns of shipped data tables to the shipped texts. Stems pairs a table and
 * column with a key pattern, Column reads the distinct numbers, and the test fills each number
 * into the pattern and looks the key up in the merged texts of TextTableLintTests.
 */
using System.Text.Json;

namespace Game.Tests.Content;

// Texts chosen by table data: every row the game can show must have its text in every language.
public class DataKeyLintTests
{
    /// <summary>
    /// ToList runs the query while the JsonDocument is still open; a lazy result would read from a
    /// disposed document. A row without the column, or with a non-integer value in it, throws and
    /// so fails the test.
    /// </summary>
    private static IEnumerable<int> Column(string table, string column)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Table", table + ".json")));
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty(column).GetInt32()).Distinct().ToList();
    }

    public static TheoryData<string, string, string> Stems() => new()
    {
        { "AdvanceHeroData", "ID", "HeroName{0}" },
        { "ActionSkillData", "ID", "ActionSkillName_{0}" },
        { "ActionSkillData", "ID", "ActionSkillDesc_{0}" },
        { "PassiveSkillData", "ID", "PassiveSkillName_{0}" },
        { "PassiveSkillData", "ID", "PassiveSkillDesc_{0}" },
        { "SkillData", "Type", "SkillName_{0}" },
        { "SkillData", "Type", "SkillDesc_{0}" },
        { "ResearchData", "ResearchType", "ResearchDes{0}" },
        { "TaskData", "Type", "TaskDesc{0}" },
        { "TaskData", "Type", "TaskDescTitle{0}" },
        { "AchievementData", "Type", "TaskDescTitle{0}" },
    };

    [Theory]
    [MemberData(nameof(Stems))]
    public void EveryTableRowHasItsText(string table, string column, string stem)
    {
        foreach (var lang in TextTableLintTests.Languages)
        {
            var dict = TextTableLintTests.Merged(lang);
            // A Type of 3 with "TaskDesc{0}" asks for the key "TaskDesc3". Blank texts count as
            // missing, and the whole list goes into one failure message.
            var missing = Column(table, column).Select(v => string.Format(System.Globalization.CultureInfo.InvariantCulture, stem, v))
                .Where(k => !dict.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
            Assert.True(missing.Count == 0, $"{lang}: {string.Join(", ", missing)}");
        }
    }
}
