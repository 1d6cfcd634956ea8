/*
 * Covers the path of a text from table to screen: LocalizedDict.Load fills one shared dictionary
 * from the language's table or the shared one, and LocalizedUtil looks a key up, formats it and
 * turns $$$ into line breaks. Most tests skip the loading and write the dictionary through Put. A
 * failed lookup or format is logged and still returns something to show, so tests check both the
 * result and the host's log.
 */
namespace Game.Tests.Content;

public class LocalizedDictTests
{
    /// <summary>
    /// Call it after creating the ContentHost, whose constructor unloads this same dictionary.
    /// </summary>
    private static void Put(string key, string text) => LocalizedDict.Ins.Dict[key] = text;

    /// <summary>
    /// Without arguments the text is not formatted, so "{0} coins" keeps its braces. The last row
    /// shows the order of steps: "a{0}" first becomes "a$$$", then the break is put in, so a $$$
    /// inside an argument breaks the line too.
    /// </summary>
    [Theory]
    [InlineData("Hello$$$World", null, "Hello\r\nWorld")]
    [InlineData("{0} coins", null, "{0} coins")]
    [InlineData("{0} coins", 5, "5 coins")]
    [InlineData("Level {0}$$$next", 7, "Level 7\r\nnext")]
    [InlineData("no braces", 3, "no braces")]
    [InlineData("a{0}", "$$$", "a\r\n")]
    public void LookupFormatsOnlyWithArgumentsThenBreaksLines(string text, object? arg, string expected)
    {
        using var h = new ContentHost();
        Put("K", text);
        Assert.Equal(expected, arg == null ? LocalizedUtil.T("K") : LocalizedUtil.T("K", arg));
        Assert.Equal(expected, arg == null ? LocalizedUtil.ToLocalized("K") : LocalizedUtil.ToLocalized("K", arg));
    }

    [Fact]
    public void FormattingFollowsTheLanguageCulture()
    {
        using var h = new ContentHost();
        Put("K", "{0:N1} / {1}");
        // Setting the language sets the thread's culture, and the same stored text then formats
        // differently: 1234.5 gives "1.234,5" in German and "1,234.5" in English.
        Localization.Language = LanguageEnum.de;
        Assert.Equal("1.234,5 / 0,5", LocalizedUtil.T("K", 1234.5, 0.5));
        Localization.Language = LanguageEnum.en;
        Assert.Equal("1,234.5 / 0.5", LocalizedUtil.T("K", 1234.5, 0.5));
    }

    /// <summary>
    /// Three ways to make string.Format throw: a brace left open, a closing brace too many, and an
    /// index beyond the single argument.
    /// </summary>
    [Theory]
    [InlineData("Got {0 diamonds")]
    [InlineData("Got {0}} diamonds")]
    [InlineData("Got {1} diamonds")]
    public void StrayBraceReturnsTheTextUnformattedAndLogsTheKey(string text)
    {
        using var h = new ContentHost();
        Put("BROKEN_KEY", text);
        Assert.Equal(text, LocalizedUtil.T("BROKEN_KEY", 10));
        Assert.Contains(h.Log, l => l.Contains("BROKEN_KEY", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingOrEmptyTextLogsAndShowsTheKey()
    {
        using var h = new ContentHost();
        Put("EMPTY", "");
        // An empty text is treated like a missing one, so a gap in a table shows up on screen as
        // its key.
        Assert.Equal("EMPTY", LocalizedUtil.T("EMPTY"));
        Assert.Equal("NOPE", LocalizedUtil.T("NOPE", 1));
        Assert.Contains(h.Log, l => l.Contains("没有找到相应的本地化字符串:EMPTY", StringComparison.Ordinal));
        Assert.Contains(h.Log, l => l.Contains("没有找到相应的本地化字符串:NOPE", StringComparison.Ordinal));
    }

    [Fact]
    public void LanguageFolderComesFirstAndLaterTablesWin()
    {
        using var h = new ContentHost();
        // Trace for zh: Texts comes from the zh folder, giving A and B, and the shared Texts is
        // not read on top of it. More has no zh copy, so its shared table replaces B and logs
        // that. C occurs twice within one table, and the later value stays.
        ContentHost.WriteBundle("zh_!_Texts", ("Texts.json", "{\"A\": \"甲\", \"B\": \"乙\"}"));
        ContentHost.WriteBundle("Texts", ("Texts.json", "{\"A\": \"shared\"}"));
        ContentHost.WriteBundle("More", ("More.json", "{\"B\": \"later\", \"C\": \"c\", \"C\": \"c2\"}"));
        ContentHost.Rescan();
        Localization.Language = LanguageEnum.zh;
        LocalizedDict.Ins.Load("Texts");
        LocalizedDict.Ins.Load("More");
        Assert.Equal("甲", LocalizedUtil.T("A"));
        Assert.Equal("later", LocalizedUtil.T("B"));
        Assert.Equal("c2", LocalizedUtil.T("C"));
        Assert.Contains(h.Log, l => l.Contains("发现重复的keyB,将替换该key对应的值", StringComparison.Ordinal));

        // Without a folder copy for the language the shared table is read.
        LocalizedDict.Ins.UnLoad();
        Localization.Language = LanguageEnum.fr;
        LocalizedDict.Ins.Load("Texts");
        Assert.Equal("shared", LocalizedUtil.T("A"));
    }

    [Fact]
    public void MissingTableIsLoggedAndLeavesTheDictionary()
    {
        using var h = new ContentHost();
        Put("KEEP", "kept");
        Localization.Language = LanguageEnum.en;
        LocalizedDict.Ins.Load("NoSuchTable");
        Assert.Equal("kept", LocalizedUtil.T("KEEP"));
        Assert.Contains(h.Log, l => l.Contains("没有找到当前语言对应的资源NoSuchTable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LanguageEnum.en, "OK", "Not enough coins.")]
    [InlineData(LanguageEnum.zh, "确定", "金币不足。")]
    [InlineData(LanguageEnum.zht, "確定", "金幣不足。")]
    public void ShippedTablesLoadForEachLanguage(LanguageEnum lang, string ok, string coinsShort)
    {
        using var h = new ContentHost();
        // The language must be set before the tables are loaded, because it decides which folder
        // they are read from.
        Localization.Init(lang);
        LString.Load_ScriptText();
        LString.Load_UIPrefabText();
        Assert.Equal(ok, LocalizedUtil.T(LString.UI_COMMONDIALOG));
        Assert.Equal(coinsShort, LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO));
        Assert.Equal(ok, LocalizedUtil.T(LString.CommonDialog_Btns_SureBtn_Text));
        Assert.Contains("\r\n", LocalizedUtil.T(LString.BaseGuideComplete_Content_TipText), StringComparison.Ordinal);
        // Also proves that the two shipped tables share no key, as the second load would log a
        // replacement.
        Assert.DoesNotContain(h.Log, l => l.Contains("发现重复的key", StringComparison.Ordinal) || l.Contains("没有找到", StringComparison.Ordinal));
    }

    /// <summary>
    /// "\r\n" is one break, not two, so the first text gets three marks. Recovery writes "\r\n" for
    /// each mark; a lone "\r" or "\n" therefore comes back as "\r\n".
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\rc\nd", "a$$$b$$$c$$$d")]
    [InlineData("plain", "plain")]
    public void NewLinesRoundTrip(string text, string stored)
    {
        Assert.Equal(stored, LocalizedUtil.ReplaceNewLine(text));
        Assert.Equal("a\r\nb", LocalizedUtil.RecoverNewLine("a$$$b"));
    }

    /// <summary>
    /// Digits, spaces and punctuation count as neither script, and neither does the full-width
    /// letter in the last row.
    /// </summary>
    [Theory]
    [InlineData("金币", true, true)]
    [InlineData("abc", false, true)]
    [InlineData("123 !", false, false)]
    [InlineData("ｘ", false, false)]
    public void ScriptDetection(string text, bool chinese, bool chineseOrEnglish)
    {
        Assert.Equal(chinese, LocalizedUtil.ContainChinese(text));
        Assert.Equal(chineseOrEnglish, LocalizedUtil.ContainChineseOrEnglish(text));
    }
}
