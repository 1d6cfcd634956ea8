using Engine.Net;
using QorPlugin.Http;
using QorPlugin.Update;

namespace GameClient;

public enum VankAdType
{
    Install = 1,
    View = 2,
}

/// <summary>One advertisement of the own feed: its target, its picture (cached under "ADImages") and the QR code of its target.</summary>
public sealed class VankAdInfo : IToJson
{
    public int ID;
    public VankAdType ADType;
    public string ADUrl = "";
    public string ImageUrl = "";
    public bool IsRewarded;
    public Texture? ADTexture;
    public Texture? QRCodeTexture;

    /// <summary>The advertisement object of a feed reply; "id", "type", "url" and "img" are required.</summary>
    public VankAdInfo(JObject data)
    {
        ID = data["id"].AsInt();
        ADType = (VankAdType)data["type"].AsInt();
        ADUrl = data["url"].AsString() ?? throw new FormatException("advertisement without \"url\"");
        ImageUrl = data["img"].AsString() ?? throw new FormatException("advertisement without \"img\"");
        // a claim that went out without its answer reaching the game is still owed: it can be sent again
        IsRewarded = data["rewarded"].OptBool(false) && AdClaims.Pending(ID) == null;
    }

    /// <summary>"{persistent}/ADImages/{id}"; null when the folder cannot be made from the id.</summary>
    public string? texturePath => UrlCache.ChildFolder(Path.Combine(App.PersistentDataPath, "ADImages"), ID.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public JObject ToJson()
    {
        var o = new JObject();
        o["id"] = ID;
        o["type"] = (int)ADType;
        o["url"] = ADUrl;
        o["img"] = ImageUrl;
        o["rewarded"] = IsRewarded;
        return o;
    }

    /// <summary>Loads the picture (cached copy first, else a download) and makes the QR code; <paramref name="onDone"/> then runs.</summary>
    public void LoadADTextureAysnc(Action? onDone)
    {
        var dir = texturePath;
        if (ADTexture != null || string.IsNullOrEmpty(ImageUrl) || dir == null)
        {
            onDone?.Invoke();
            return;
        }
        UResources.LoadAssetAsync(dir, ImageUrl, response =>
        {
            SetPic(response);
            onDone?.Invoke();
        });
    }

    public void LoadADTexture()
    {
        var dir = texturePath;
        if (ADTexture != null || string.IsNullOrEmpty(ImageUrl) || dir == null) return;
        SetPic(UResources.LoadAsset(dir, ImageUrl));
    }

    public void SetPic(WebResponse result)
    {
        var picture = result.IsOk ? Texture.FromPng(result.Bytes, "ad_" + ID) : null;
        if (picture == null)
        {
            Log.Error("Download Texture Fail! Error:" + (result.IsOk ? "not a picture" : result.Error));
            return;
        }
        ADTexture = picture;
        MergeQRCode();
        var dir = texturePath;
        if (dir != null) UResources.SaveAsset(dir, ImageUrl, result);
    }

    public void MergeQRCode()
    {
        if (!string.IsNullOrEmpty(ADUrl) && ADTexture != null)
            QRCodeTexture = QRGenerator.EncodeString(ADUrl, Color.Black, Color.White);
    }

    /// <summary>
    /// Claims the advertisement's reward; <paramref name="onDone"/> gets whether it was granted, and pays it then.
    /// The claim carries an id kept until an answer arrives, so a claim whose answer was lost is sent again under
    /// the same id and the feed answers the same reward: it is paid once, on the retry.
    /// </summary>
    public void GetReward(Action<bool> onDone)
    {
        string claimId = AdClaims.Begin(ID);
        var form = VankAds.Form();
        form.AddField("adv_id", ID);
        form.AddField("claim_id", claimId);
        VankAds.RequestAPI(form, "/api/Adv/get_adv_reward", (ok, data, error) =>
        {
            if (!ok)
            {
                UI.CommonTip.Show(error);
                onDone(false);
                return;
            }
            // an answer without its verdict (damaged on the way) settles nothing: the claim stays to be repeated
            if (data?["reward"].GetBool() is not bool reward)
            {
                Log.Error("[VankAds] claim answer without \"reward\": " + data);
                UI.CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_SERVER_ERROR));
                onDone(false);
                return;
            }
            IsRewarded = true;
            AdClaims.End(ID);
            onDone(reward);
        });
    }
}

/// <summary>The own advertisement feed of TV mode: fetches advertisements and claims their rewards at the account host.</summary>
public sealed class VankAds
{
    /// <summary>Seconds before a feed request without an answer counts as failed.</summary>
    public const float REQUEST_TIMEOUT = 20f;

    public VankAdInfo? AdInfo;
    public AdShowTime? ShowTime;

    public void Init() => GetAd(null);

    public void GetAd(Action<bool, VankAdInfo?, string>? onDone)
    {
        RequestAPI(Form(), "/api/Adv/get_adv", (ok, data, error) =>
        {
            if (!ok)
            {
                onDone?.Invoke(false, null, error);
                return;
            }
            VankAdInfo info;
            try { info = new VankAdInfo(data?.GetObject() ?? throw new FormatException("no advertisement object")); }
            catch (Exception e)
            {
                Log.Error("[VankAds] advertisement not readable: " + e.Message);
                onDone?.Invoke(false, null, e.Message);
                return;
            }
            AdInfo = info;
            onDone?.Invoke(true, info, "");
        });
    }

    /// <summary>True when the server settings set no hiding window, or now lies outside it.</summary>
    public bool IsShow
    {
        get
        {
            var hide = Client.Ins?.Config.AdHideTime;
            if (hide == null) return true;
            ShowTime = AdShowTime.From(hide);
            return ShowTime?.IsShow() ?? true;
        }
    }

    internal static WebForm Form() => new WebForm()
        .AddField("app_id", Client.Ins?.Config.VankAppID ?? "")
        .AddField("udid", NativeModule.GetDeviceID());

    /// <summary>
    /// One feed request; <paramref name="onDone"/> gets (success, "data", error text) once, on the main thread.
    /// The error text is one of the text tables', for the player; the raw detail goes to the log.
    /// </summary>
    public static void RequestAPI(WebForm form, string url, Action<bool, JToken?, string> onDone)
    {
        string host = ServiceHosts.Account;
        if (!ServiceHosts.IsAllowed(host, "advertisement feed"))
        {
            MainThread.Post(() => onDone(false, null, Fail(url, ServiceHosts.REFUSED_ERROR, LString.GAMECLIENT_NETWORK_ERROR)));
            return;
        }
        HttpManager.Post(host + url, form, (error, www) =>
        {
            if (error != null)
            {
                onDone(false, null, Fail(url, error, LString.GAMECLIENT_NETWORK_ERROR));
                return;
            }
            var reply = JObject.OptParse(www.Text, null);
            if (reply == null)
            {
                onDone(false, null, Fail(url, "reply is not a JSON object", LString.GAMECLIENT_VANKADS_EMPTY_REPLY));
                return;
            }
            try
            {
                if (reply["code"].AsInt() == 1) onDone(true, reply["data"], "");
                else onDone(false, null, Fail(url, "code " + reply["code"] + ": " + reply["msg"].OptString(), LString.GAMECLIENT_VANKADS_NOT_AVAILABLE));
            }
            catch (Exception e)
            {
                onDone(false, null, Fail(url, e.Message, LString.GAMECLIENT_SERVER_ERROR));
            }
        }, null, REQUEST_TIMEOUT);
    }

    /// <summary>Logs the raw failure of a request and gives the player's text of its kind.</summary>
    static string Fail(string url, string detail, string textKey)
    {
        Log.Error("[VankAds] " + url + ": " + detail);
        return LocalizedUtil.T(textKey);
    }
}
