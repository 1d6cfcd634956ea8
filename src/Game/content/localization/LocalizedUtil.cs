/*
 * Gives short calls into the shared LocalizedDict, and helpers that swap line breaks for a
 * placeholder or look for Chinese and English letters in a text.
 */
using System.Text.RegularExpressions;

namespace Game.Content;

public static partial class LocalizedUtil
{
    public const string NEWLINE_PLACEHOLDER = "$$$";
    /// <summary>
    /// Covers U+4E00 to U+9FA5 only; kana, Hangul and full-width punctuation do not match.
    /// </summary>
    public const string RegexChineseStr = "[\\u4e00-\\u9fa5]";
    public const string RegexEnglishStr = "[a-zA-Z]";

    public static string T(string key) => LocalizedDict.Ins.Localized(key);

    public static string T(string key, params object?[]? args) => LocalizedDict.Ins.Localized(key, args);

    public static string ToLocalized(string key) => LocalizedDict.Ins.Localized(key);

    public static string ToLocalized(string key, params object?[]? args) => LocalizedDict.Ins.Localized(key, args);

    /// <summary>
    /// Each placeholder becomes "\r\n", so a text that had bare "\n" does not come back identical.
    /// </summary>
    public static string RecoverNewLine(string text) => text.Replace(NEWLINE_PLACEHOLDER, "\r\n", StringComparison.Ordinal);

    /// <summary>
    /// The pair "\r\n" must be replaced first; otherwise one Windows line break would turn into two
    /// placeholders.
    /// </summary>
    public static string ReplaceNewLine(string text) =>
        text.Replace("\r\n", NEWLINE_PLACEHOLDER, StringComparison.Ordinal)
            .Replace("\r", NEWLINE_PLACEHOLDER, StringComparison.Ordinal)
            .Replace("\n", NEWLINE_PLACEHOLDER, StringComparison.Ordinal);

    public static bool ContainChinese(string text) => Chinese().IsMatch(text);

    public static bool ContainChineseOrEnglish(string text) => Chinese().IsMatch(text) || English().IsMatch(text);

    [GeneratedRegex(RegexChineseStr)]
    private static partial Regex Chinese();

    [GeneratedRegex(RegexEnglishStr)]
    private static partial Regex English();
}
