/*
 * Holds the game's current language and derives from it an asset folder prefix and a .NET culture.
 * ChooseStartLanguage prefers a stored name, then asks SystemLang, which reads language.txt or
 * else the device culture; its result is fit to pass to Init. The Language setter switches the
 * culture and raises OnLanguageChanged. ConvertAssetPath reads the prefix at each call, so a
 * change affects later loads and leaves loaded assets as they are.
 */
using QorPlugin.Update;

namespace Game.Content;

public static class Localization
{
    private const string LanguageFile = "language.txt";

    private static LanguageEnum _language = LanguageEnum.unkonwn;

    public static readonly IReadOnlyDictionary<LanguageEnum, string> LanguagePath = BuildLanguagePath();

    public static readonly IReadOnlyDictionary<LanguageEnum, string> CultureInfos = new Dictionary<LanguageEnum, string>
    {
        [LanguageEnum.zh] = "zh-CN",
        [LanguageEnum.zht] = "zh-TW",
        [LanguageEnum.en] = "en-US",
        [LanguageEnum.fr] = "fr-FR",
        [LanguageEnum.vi] = "fr-FR",
        [LanguageEnum.jp] = "ja-JP",
        [LanguageEnum.kr] = "ko-KR",
        [LanguageEnum.de] = "de-DE",
        [LanguageEnum.ru] = "ru-RU",
        [LanguageEnum.pt] = "pt-PT",
        [LanguageEnum.es] = "es-ES",
        [LanguageEnum.it] = "it-IT",
        [LanguageEnum.nl] = "nl-NL",
    };

    /// <summary>
    /// Arguments are the old language, then the new one. The setter does not compare them, so
    /// setting the same language again also raises the event.
    /// </summary>
    public static event Action<LanguageEnum, LanguageEnum>? OnLanguageChanged;

    public static void Init(LanguageEnum lang) => Language = lang;

    public static LanguageEnum Language
    {
        get => _language;
        set
        {
            Log.Info("设置语言:" + value);
            var old = _language;
            _language = value;
            // Set before the event is raised, so handlers that format numbers or dates already get
            // the new culture.
            CultureInfo.CurrentCulture = CultureOf(value);
            OnLanguageChanged?.Invoke(old, value);
        }
    }

    /// <summary>
    /// Empty for unkonwn, which makes ConvertAssetPath return its path unchanged.
    /// </summary>
    public static string CurrentPath => LanguagePath.TryGetValue(_language, out var p) ? p : "";

    public static string ConvertAssetPath(string path) => CurrentPath + path;

    /// <summary>The language the build ("language.txt") or else the device asks for.</summary>
    public static LanguageEnum SystemLang
    {
        get
        {
            // Read through UResources directly, so the answer does not depend on the language
            // currently set.
            var response = UResources.LoadStreamingAsset(LanguageFile);
            if (string.IsNullOrEmpty(response.Error))
            {
                // Editors leave a byte-order mark or a final newline; neither is part of the name.
                var text = (response.Text ?? "").Trim().TrimStart('\uFEFF').Trim();
                // Case matters here: "zht" is accepted, while "ZHT" is logged as invalid and the
                // device language is used.
                if (TryParseName(text, ignoreCase: false, out var fromFile))
                {
                    Log.Info("使用StreamingAsset中的语言:" + text + " => " + fromFile);
                    return fromFile;
                }
                Log.Error("StreamingAsset中的语言无效:" + text);
            }
            var system = App.SystemLanguage;
            var result = FromCultureName(system);
            Log.Info("没有找到StreamingAsset中的语言,使用系统语言:" + system + " => " + result);
            return result;
        }
    }

    /// <summary>
    /// The start-up choice: a stored choice naming any language (case ignored), else the system language when the
    /// game ships its texts (zh, zht, en), else en.
    /// </summary>
    public static LanguageEnum ChooseStartLanguage(string? storedChoice)
    {
        // A recognised stored name returns before language.txt is read; a blank or unrecognised
        // one falls through to the system language.
        if (!string.IsNullOrWhiteSpace(storedChoice) && TryParseName(storedChoice.Trim(), ignoreCase: true, out var stored))
            return stored;
        var sys = SystemLang;
        // A system language of fr becomes en here, whereas a stored "fr" was already returned
        // above.
        return sys is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en ? sys : LanguageEnum.en;
    }

    /// <summary>Maps a culture tag such as "zh-TW" or "pt-BR" to the game's language.</summary>
    public static LanguageEnum FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return LanguageEnum.unkonwn;
        // Also takes underscore and encoding forms: "zh_TW.UTF-8" splits into "zh", "TW", "UTF"
        // and "8", and the unrecognised parts are ignored.
        var parts = name.Trim().Replace('_', '-').Split('-', '.', '@');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            // The first recognised part decides, so a script placed before a region wins:
            // "zh-Hans-HK" gives zh, "zh-HK" gives zht.
            for (var i = 1; i < parts.Length; i++)
            {
                var p = parts[i].ToUpperInvariant();
                if (p is "HANT" or "TW" or "HK" or "MO")
                    return LanguageEnum.zht;
                if (p is "HANS" or "CN" or "SG")
                    return LanguageEnum.zh;
            }
            return LanguageEnum.zh;
        }
        // Outside Chinese the region is ignored: "pt-BR" and "pt-PT" both give pt.
        return lang switch
        {
            "en" => LanguageEnum.en,
            "fr" => LanguageEnum.fr,
            "vi" => LanguageEnum.vi,
            "ja" => LanguageEnum.jp,
            "ko" => LanguageEnum.kr,
            "de" => LanguageEnum.de,
            "ru" => LanguageEnum.ru,
            "pt" => LanguageEnum.pt,
            "es" => LanguageEnum.es,
            "it" => LanguageEnum.it,
            "nl" => LanguageEnum.nl,
            _ => LanguageEnum.unkonwn,
        };
    }

    /// <summary>
    /// False when the runtime formats every culture like the invariant one (globalization-invariant mode or no ICU):
    /// then numbers and dates would silently ignore the language.
    /// </summary>
    public static bool CulturesAreReal()
    {
        try
        {
            // The invariant culture uses "." for decimals and "," for groups, the reverse of what
            // is tested, so formatting that falls back to it fails the check.
            return CultureInfo.GetCultureInfo("fr-FR").NumberFormat.NumberDecimalSeparator == ","
                && CultureInfo.GetCultureInfo("de-DE").NumberFormat.NumberGroupSeparator == ".";
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }

    private static CultureInfo CultureOf(LanguageEnum lang)
    {
        // A language without an entry, such as unkonwn, formats as en-US.
        var name = CultureInfos.TryGetValue(lang, out var c) ? c : "en-US";
        try
        {
            var culture = CultureInfo.GetCultureInfo(name);
            // Only logged: the culture is still returned, so the language switch goes through with
            // fixed formatting.
            if (!CulturesAreReal())
                Log.Error("运行时没有可用的区域数据(ICU),数字与日期将按固定格式显示:" + name);
            return culture;
        }
        catch (CultureNotFoundException)
        {
            Log.Error("运行时没有可用的区域数据(ICU),无法使用区域:" + name);
            return CultureInfo.InvariantCulture;
        }
    }

    // Only member names count: Enum.TryParse alone would also take "1000" or "zh, en".
    private static bool TryParseName(string text, bool ignoreCase, out LanguageEnum lang)
    {
        var cmp = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<LanguageEnum>())
        {
            if (string.Equals(name, text, cmp))
            {
                // Parses the declared name rather than the caller's text, so "ZHT" matched without
                // case still yields zht.
                lang = Enum.Parse<LanguageEnum>(name);
                return true;
            }
        }
        lang = LanguageEnum.unkonwn;
        return false;
    }

    /// <summary>
    /// Each prefix is the member's name plus a slash, as in "zht/", so renaming a member also
    /// changes the folder that is searched.
    /// </summary>
    private static Dictionary<LanguageEnum, string> BuildLanguagePath()
    {
        var map = new Dictionary<LanguageEnum, string>();
        foreach (var lang in Enum.GetValues<LanguageEnum>())
            map[lang] = lang == LanguageEnum.unkonwn ? "" : lang + "/";
        return map;
    }
}
