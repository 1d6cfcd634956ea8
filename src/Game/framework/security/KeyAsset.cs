namespace QorPlugin.Security;

/// <summary>
/// Reads key assets ({"key": ..., "iv": ...}) from the built-in resources on every call; downloaded files never
/// take their place. Nothing is cached and there is no fallback key.
/// </summary>
internal static class KeyAsset
{
    private static string? LoadBuiltInText(string name)
    {
        var file = Path.Combine(Engine.App.DataPath, name + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public static string Field(string name, string field)
    {
        // Asset names are resource paths under the assets folder, never outside it.
        if (!Engine.Resources.IsSafePath(name))
            throw new ArgumentException($"Invalid key asset name '{name}'.", nameof(name));
        var text = LoadBuiltInText(name) ?? throw new FileNotFoundException($"Key asset '{name}' is missing.");
        var value = JObject.Parse(text)?[field].GetString();
        return value ?? throw new InvalidDataException($"Key asset '{name}' has no '{field}' text.");
    }
}

public static class AESKey
{
    public const string DefaultName = "AESKey";

    public static string Key(string name) => KeyAsset.Field(name, "key");
    public static string IV(string name) => KeyAsset.Field(name, "iv");
    public static string DefaultKey => Key(DefaultName);
    public static string DefaultIV => IV(DefaultName);
}

public static class DESKey
{
    public const string DefaultName = "DESKey";

    public static string Key(string name) => KeyAsset.Field(name, "key");
    public static string IV(string name) => KeyAsset.Field(name, "iv");
    public static string DefaultKey => Key(DefaultName);
    public static string DefaultIV => IV(DefaultName);
}
