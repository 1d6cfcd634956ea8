/*
 * Supplies the string constants shared across the client and this build's backend identifier,
 * which is data rather than a constant. The first read of QOR_GAME_CENTER_APPID runs ReadAppId,
 * which loads the settings asset, checks and normalises the identifier, and leaves it in s_appId
 * for later reads. ModMenu.CheckUpdate sends that value as "appId" with its update request.
 */
namespace GameClient;

/// <summary>The client's constant names: the backend application identifier and the stored preference names.</summary>
public static class Defines
{
    /// <summary>The settings asset that carries the identifiers of this build (never compiled in).</summary>
    public const string SettingsAsset = "ClientSettings";

    /// <summary>
    /// Null until the first read. A malformed identifier is kept as well, so the asset is not
    /// parsed, nor the error logged, again on later reads.
    /// </summary>
    static string? s_appId;

    /// <summary>This game's application identifier at the backend (32 upper-case hexadecimal digits).</summary>
    public static string QOR_GAME_CENTER_APPID => s_appId ??= ReadAppId();

    /// <summary>
    /// ClientConfig.ShareURL starts with this value and returns to it when a server settings object
    /// carries no "share_url".
    /// </summary>
    public const string QOR_GAME_SHARE_URL = "";

    /// <summary>
    /// Where a string here is the key of a stored entry, its text must not change: an entry saved
    /// under the old text would no longer be found. Renaming only the C# constant leaves saves
    /// readable.
    /// </summary>
    public const string SettingUDID = "UDID";
    public const string LogoutEvent = "User.Logout";
    /// <summary>
    /// ModMenu.Boot reads this entry through PlayerPrefsAES before the text tables load, because
    /// the language chosen from it decides what Localization.Init sets up.
    /// </summary>
    public const string Lang = "Lang";
    public const string DataJson = "DataJson";
    public const string Coin = "Coin";
    public const string PlayerLevel = "PlayerLevel";
    public const string PlayLevel = "PlayLevel";
    public const string ChallengeLevel = "ChallengeLevel";
    public const string MergeToSSR = "MergeToSSR";
    public const string IsGuideDone = "IsGuideDone";
    public const string FirstFailGuide = "FirstFailGuide";
    public const string BreakThoughGuide = "BreakThoughGuide";
    public const string QuitTime = "QuitTime";
    public const string OnlineBuffIndex = "OnlineBuffIndex";
    public const string OfflineBuffIndex = "OfflineBuffIndex";
    public const string AwardBox = "AwardBox";
    public const string UnlockLevel = "UnlockLevel";
    public const string HeroInfo = "HeroInfo";
    public const string HeroPackageInfo = "HeroPackageInfo";
    public const string PackageCount = "PackageCount";
    public const string PackageHeroIndex = "PackageHeroIndex";
    public const string TeamInfo = "TeamInfo";
    public const string DrawCardInfos = "DrawCardInfos";
    public const string ShopInfo = "ShopInfo";
    public const string ShopRefreshCount = "ShopRefreshCount";
    public const string LastRefreshTime = "LastRefreshTime";
    public const string RandomAllTime = "RandomAllTime";
    public const string RandomAllCount = "RandomAllCount";
    public const string ResearchInfo = "ResearchInfo";
    /// <summary>
    /// The string is not spelled like the constant, so look entries up through the constant, not by
    /// retyping its name.
    /// </summary>
    public const string CurrentRewardLevel = "CurrntRewardLevel";
    public const string ParkInfo = "ParkInfo";
    public const string UnlockParkCount = "UnlockParkCount";
    public const string AutoUnlockCount = "AutoUnlockCount";
    public const string AdUnlockCount = "AdUnlockCount";
    public const string DiamondUnlockCount = "DiamondUnlockCount";
    public const string AutoMergeSurplusTime = "AutoMergeSurplusTime";
    public const string DoubleAttackSurplusTime = "DoubleAttackSurplusTime";
    public const string SkillInfo = "SkillInfo";
    public const string CurrentStep = "CurrentStep";
    public const string GuideInfo = "GuideInfo";
    public const string GuideBuyCount = "GuideBuyCount";
    public const string HeroUpgradeCount = "HeroUpgradeCount";
    public const string TaskInfo = "TaskInfo";
    public const string FlushTask = "FlushTask";
    public const string AchievementInfo = "AchievementInfo";
    public const string SignDayNum = "SignDayNum";
    public const string LastSignTime = "LastSignTime";
    public const string IsWatchAd = "IsWatchAd";
    public const string ShareAssetsImage = "AssetImage";
    public const string ShareMarketUrl = "MarketURL";
    public const string LastFreeTime = "LastFreeTime";
    public const string LastChallengeData = "LastChallengeData";
    public const string ChallengeTimes = "ChallengeTimes";
    public const string WorldRoundCount = "WorldRoundCount";
    /// <summary>Order ids whose goods were paid to the player and whose delivery the store has not yet acknowledged.</summary>
    public const string DeliveredOrders = "DeliveredOrders";
    /// <summary>The claim id of each own advertisement whose claim went out and whose reward is not yet paid.</summary>
    public const string PendingAdClaims = "PendingAdClaims";

    static string ReadAppId()
    {
        // Trimming comes before the length test, so 32 digits followed by a line break still count
        // as 32.
        var id = JObject.OptParse(Engine.Resources.LoadText(SettingsAsset))["AppID"].OptString().Trim();
        // Both tests are needed: All is true for an empty string, and the length alone would
        // accept any 32 characters. A failure is only logged, and start-up goes on with the text
        // as read.
        if (id.Length != 32 || !id.All(Uri.IsHexDigit))
            Engine.Log.Error("[Client] settings asset \"" + SettingsAsset + "\" has no valid \"AppID\"");
        // IsHexDigit accepts both cases, so "ab12" digits in the asset become "AB12" here and
        // callers see one form.
        return id.ToUpperInvariant();
    }
}
