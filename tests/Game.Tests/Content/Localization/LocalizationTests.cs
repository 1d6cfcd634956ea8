/*
 * Pins down how the language is chosen and what a change of it touches: the thread's culture, the
 * resource folder prefix, the log and the change event. SystemLang follows a valid language file,
 * otherwise the device culture; ChooseStartLanguage puts a stored choice before that and can end
 * at English. The language is static state, so each test works inside a ContentHost, which resets
 * it at both ends and restores the culture.
 */
using System.Globalization;

namespace Game.Tests.Content;

public class LocalizationTests
{
    /// <summary>
    /// Culture and folder are separate mappings: vi formats as fr-FR but reads from vi/, and
    /// unkonwn formats as en-US with an empty prefix, which leaves asset paths unchanged.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, "zh-CN", "zh/")]
    [InlineData(LanguageEnum.zht, "zh-TW", "zht/")]
    [InlineData(LanguageEnum.en, "en-US", "en/")]
    [InlineData(LanguageEnum.vi, "fr-FR", "vi/")]
    [InlineData(LanguageEnum.jp, "ja-JP", "jp/")]
    [InlineData(LanguageEnum.unkonwn, "en-US", "")]
    public void SettingTheLanguageSetsCultureAndFolder(LanguageEnum lang, string culture, string folder)
    {
        using var h = new ContentHost();
        Localization.Language = lang;
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(folder, Localization.CurrentPath);
        Assert.Equal(folder + "UI/MainBoard", Localization.ConvertAssetPath("UI/MainBoard"));
        Assert.Contains(h.Log, l => l.Contains("设置语言:" + lang, StringComparison.Ordinal));
    }

    [Fact]
    public void RuntimeHasRealCultureData()
    {
        // Invariant globalization (or a missing ICU) would format every language like English.
        Assert.True(Localization.CulturesAreReal());
        using var h = new ContentHost();
        Localization.Language = LanguageEnum.de;
        Assert.Equal("1.234,5", 1234.5.ToString("N1", CultureInfo.CurrentCulture));
        Localization.Language = LanguageEnum.fr;
        Assert.Equal("0,5", 0.5.ToString(CultureInfo.CurrentCulture));
    }

    [Fact]
    public void LanguageChangeIsAnnounced()
    {
        using var h = new ContentHost();
        // Gives the event a known old value. The handler is attached after this, so the list holds
        // just the change to zht.
        Localization.Language = LanguageEnum.en;
        var seen = new List<(LanguageEnum, LanguageEnum)>();
        void Handler(LanguageEnum a, LanguageEnum b) => seen.Add((a, b));
        Localization.OnLanguageChanged += Handler;
        try
        {
            Localization.Init(LanguageEnum.zht);
        }
        finally
        {
            // The event is static; a handler left on it would still run in later tests.
            Localization.OnLanguageChanged -= Handler;
        }
        Assert.Equal([(LanguageEnum.en, LanguageEnum.zht)], seen);
    }

    // languageTxt null: no file. The system language is the device's culture tag.
    [Theory]
    [InlineData(null, "zh-CN", LanguageEnum.zh)]
    [InlineData(null, "zh-TW", LanguageEnum.zht)]
    [InlineData(null, "zh-Hant-HK", LanguageEnum.zht)]
    [InlineData(null, "zh", LanguageEnum.zh)]
    [InlineData(null, "pt-BR", LanguageEnum.pt)]
    [InlineData(null, "ja-JP", LanguageEnum.jp)]
    [InlineData(null, "sv-SE", LanguageEnum.unkonwn)]
    [InlineData("zht", "en-US", LanguageEnum.zht)]
    [InlineData("zht\n", "en-US", LanguageEnum.zht)]
    [InlineData("\uFEFFen\r\n", "zh-CN", LanguageEnum.en)]
    [InlineData("  fr  ", "en-US", LanguageEnum.fr)]
    [InlineData("ZH", "en-US", LanguageEnum.en)]
    [InlineData("1000", "en-US", LanguageEnum.en)]
    [InlineData("klingon", "zh-TW", LanguageEnum.zht)]
    [InlineData("", "zh-CN", LanguageEnum.zh)]
    public void SystemLanguageRules(string? languageTxt, string system, LanguageEnum expected)
    {
        // The host must exist before the file is written, since the file goes into its download
        // folder. The rows show that a byte order mark and surrounding white space are dropped,
        // but the name must match in case: "ZH" falls back to en-US and gives en. "1000" does too,
        // although Enum.TryParse alone would accept a number.
        using var h = new ContentHost(system);
        if (languageTxt != null)
        {
            // A downloaded "language" file stands in for the build's streaming asset "language.txt".
            ContentHost.WritePlainFile("language", languageTxt);
            ContentHost.Rescan();
        }
        Assert.Equal(expected, Localization.SystemLang);
    }

    [Fact]
    public void InvalidLanguageFileIsLoggedAndStartUpGoesOn()
    {
        using var h = new ContentHost("zh-CN");
        ContentHost.WritePlainFile("language", "Chinese");
        ContentHost.Rescan();
        // "Chinese" is no name in LanguageEnum, so the device culture zh-CN decides.
        Assert.Equal(LanguageEnum.zh, Localization.SystemLang);
        Assert.Contains(h.Log, l => l.Contains("Chinese", StringComparison.Ordinal) && l.Contains("无效", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("EN", "zh-CN", LanguageEnum.en)]
    [InlineData("fr", "zh-CN", LanguageEnum.fr)]
    [InlineData("Zht", "en-US", LanguageEnum.zht)]
    [InlineData(null, "zh-TW", LanguageEnum.zht)]
    [InlineData("", "zh-CN", LanguageEnum.zh)]
    [InlineData("martian", "en-GB", LanguageEnum.en)]
    [InlineData(null, "fr-FR", LanguageEnum.en)]
    [InlineData(null, "sv-SE", LanguageEnum.en)]
    public void StartLanguageRules(string? stored, string system, LanguageEnum expected)
    {
        // A stored name matches in any case ("EN", "Zht"); null, empty and unknown names fall
        // through to the system language. A stored "fr" is kept, while a device on fr-FR starts in
        // English: the narrowing applies to the detected language, not to the player's choice.
        using var h = new ContentHost(system);
        Assert.Equal(expected, Localization.ChooseStartLanguage(stored));
    }

    [Fact]
    public void StartLanguageFromLanguageFileIsNarrowedToShippedLanguages()
    {
        using var h = new ContentHost("zh-CN");
        // "de" is a valid name for the language file, yet with nothing stored it is narrowed to
        // English just like a detected device language.
        ContentHost.WritePlainFile("language", "de");
        ContentHost.Rescan();
        Assert.Equal(LanguageEnum.en, Localization.ChooseStartLanguage(null));
    }
}
