/*
 * Keeps the game's key-to-text table behind the shared instance Ins. Load merges tables into it
 * and must run before lookups; Localized fetches a text, fills in arguments and restores line
 * breaks. A language change does not touch the table: old texts stay until UnLoad or until a later
 * Load replaces their keys.
 */
namespace Game.Content;

public sealed class LocalizedDict
{
    private static LocalizedDict? _ins;

    public static LocalizedDict Ins => _ins ??= new LocalizedDict();

    public Dictionary<string, string> Dict { get; } = new(StringComparer.Ordinal);

    /// <summary>Merges one key-to-text table (current language's folder first) into the dictionary.</summary>
    public void Load(string path)
    {
        var asset = LResources.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error("没有找到当前语言对应的资源" + path);
            return;
        }
        var table = JObject.Parse(asset.Text) ?? new JObject();
        foreach (var key in table.Keys)
        {
            var text = table[key].ToString() ?? "";
            if (Dict.ContainsKey(key))
                Log.Error(string.Format(CultureInfo.InvariantCulture, "发现重复的key{0},将替换该key对应的值", key));
            Dict[key] = text;
        }
    }

    public string Localized(string key, params object?[]? args)
    {
        if (Dict.TryGetValue(key, out var text))
        {
            // Without arguments the text skips formatting, so a literal "{0}" is shown as written.
            if (args is { Length: > 0 })
                text = Format(key, text, args);
            // An empty text counts as missing and falls through to the key.
            if (!string.IsNullOrEmpty(text))
                return LocalizedUtil.RecoverNewLine(text);
        }
        Log.Error("没有找到相应的本地化字符串:" + key);
        return key;
    }

    public void UnLoad() => Dict.Clear();

    // A stray brace in a translation must not break the caller: show the text as written.
    private static string Format(string key, string text, object?[] args)
    {
        try
        {
            // Follows the culture set by Localization: 1.5 appears as "1,5" under fr-FR.
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error("本地化字符串格式错误:" + key);
            return text;
        }
    }
}
