using QorPlugin.Data.Json;

namespace GameClient;

/// <summary>The server settings as far as the game model reads them.</summary>
public static class ClientConfig
{
    /// <summary>The last server-settings object; features read their own keys from it.</summary>
    public static JObject ServerConfig { get; private set; } = new();

    /// <summary>Raised after every server-settings arrival.</summary>
    public static event Action? OnChange;

    public static void OnConfigInited(JObject? config)
    {
        if (config != null) ServerConfig = config;
        OnChange?.Invoke();
    }
}
