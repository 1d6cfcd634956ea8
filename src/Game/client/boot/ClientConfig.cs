using QorPlugin.Security;
using QorPlugin.Update;

namespace GameClient;

/// <summary>A configuration filled from a build file's JSON object.</summary>
public interface IBuildConfig
{
    void Set(JObject data);
}

/// <summary>
/// The client's configuration from the encrypted build file "Config.json", the native side's init answer and the
/// server settings. Owned by the live client (<c>Client.Ins.Config</c>).
/// </summary>
public sealed class ClientConfig : IBuildConfig, IToJson
{
    public const string FILE = "Config.json";

    // build file
    public string Version = "";
    public int VersionCode;
    public bool TVMode;
    public bool Log;
    public bool ShowFPS;

    // server settings
    public bool SupportIAP;
    public bool SupportFeedback = true;
    public bool SupportUserCenter = true;
    public bool SupportCDKey;
    public bool SupportQRCode;
    public bool SupportShare = true;
    public bool SupportLeaderboard;
    public bool SupportSNS = true;
    public bool SupportMoreGame = true;
    public string? CheckUpdateURL;
    public string? FeedbackURL;
    public string ShareURL = Defines.QOR_GAME_SHARE_URL;

    // native configuration
    public string TypeName = "test";
    public bool CanAutoLogin;
    public bool SupportPay;
    public bool SupportQuit;
    public bool SupportReview;
    public bool UseVank;
    public string VankAppID = "";
    public bool IsDravulin;

    public JArray? AdHideTime;

    /// <summary>Raised after every server-settings arrival (also one without an object).</summary>
    public event Action? OnChange;

    /// <summary>Set by the desktop program's TV option: no desktop reports TV mode on its own. Cleared with each boot.</summary>
    public static bool TVModeOverride { get; set; }

    static ClientConfig() => Engine.Hosting.FrameLoop.Reset += () => TVModeOverride = false;

    public JObject NativeConfig = new();
    public JObject ServerConfig = new();

    /// <summary>Reads the streaming asset "Config.json" (a downloaded "Config" first); a missing or unreadable file gives the defaults.</summary>
    public static ClientConfig Load()
    {
        var config = new ClientConfig();
        config.Set(ReadBuildFile());
        if (TVModeOverride) config.TVMode = true;
        return config;
    }

    static JObject ReadBuildFile()
    {
        WebResponse response;
        try
        {
            response = UResources.LoadStreamingAsset(FILE);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "ClientConfig");
            return new JObject();
        }
        if (!string.IsNullOrEmpty(response.Error) || string.IsNullOrEmpty(response.Text))
        {
            Engine.Log.Error("[ClientConfig] \"" + FILE + "\" could not be read (" + response.Error + "); the defaults are used");
            return new JObject();
        }
        string plain;
        try
        {
            plain = DESUtil.DefaultDecrypt(response.Text.Trim());
        }
        catch (Exception e)
        {
            Engine.Log.Error("[ClientConfig] \"" + FILE + "\" could not be decrypted (" + e.Message + "); the defaults are used");
            return new JObject();
        }
        var data = JObject.OptParse(plain, null);
        if (data == null) Engine.Log.Error("[ClientConfig] \"" + FILE + "\" holds no JSON object; the defaults are used");
        return data ?? new JObject();
    }

    public void Set(JObject data)
    {
        Version = data["Version"].OptString("") ?? "";
        VersionCode = data["VersionCode"].OptInt(0);
        TVMode = data["TVMode"].OptBool(false);
        Log = data["Log"].OptBool(false);
        ShowFPS = data["ShowFPS"].OptBool(false);
    }

    /// <summary>The native side's "Config" object of its init answer.</summary>
    public void SetNativeConfig(JObject? config)
    {
        if (config == null) return;
        TypeName = config["TypeName"].OptString(TypeName) ?? TypeName;
        CanAutoLogin = config["CanAutoLogin"].OptBool(false);
        SupportPay = config["SupportPay"].OptBool(false);
        SupportQuit = config["SupportQuit"].OptBool(false);
        SupportReview = config["SupportReview"].OptBool(false);
        UseVank = config["UseVank"].OptBool(false);
        VankAppID = config["VankAppID"].OptString("") ?? "";
        IsDravulin = config["IsDravulin"].OptBool(false);
        NativeConfig = config;
    }

    /// <summary>
    /// Server settings arrived (from the backend client). Missing switches keep their value; the addresses come
    /// from the backend client.
    /// </summary>
    public void OnConfigInited(JObject? config, string? checkUpdateUrl = null, string? feedbackUrl = null)
    {
        if (config != null)
        {
            SupportIAP = config["SupportIAP"].OptBool(SupportIAP);
            SupportFeedback = config["SupportFeedback"].OptBool(SupportFeedback);
            SupportUserCenter = config["SupportUserCenter"].OptBool(SupportUserCenter);
            SupportCDKey = config["SupportCDKey"].OptBool(SupportCDKey);
            SupportQRCode = config["SupportQRCode"].OptBool(SupportQRCode);
            SupportShare = config["SupportShare"].OptBool(SupportShare);
            SupportLeaderboard = config["SupportLeaderboard"].OptBool(SupportLeaderboard);
            SupportSNS = config["SupportSNS"].OptBool(SupportSNS);
            SupportMoreGame = config["SupportMoreGame"].OptBool(SupportMoreGame);
            CheckUpdateURL = checkUpdateUrl;
            FeedbackURL = feedbackUrl;
            ShareURL = config["share_url"].OptString(null) ?? Defines.QOR_GAME_SHARE_URL;
            AdHideTime = config["AdHideTime"].GetArray();
            if (AdHideTime == null && config["AdHideTime"].IsValid)
                Engine.Log.Warning("[ClientConfig] \"AdHideTime\" is not an array; no hiding window");
            ServerConfig = config;
        }
        OnChange?.Invoke();
    }

    public JObject ToJson()
    {
        var o = new JObject();
        o["TVMode"] = new JBool(TVMode);
        o["Log"] = new JBool(Log);
        o["ShowFPS"] = new JBool(ShowFPS);
        return o;
    }
}
