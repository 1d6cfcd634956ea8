/*
 * Turns the seconds away into a new challenge level and a coin amount when shown, and pays the
 * coins when closed. OfflineFight supplies the level reached and the seconds of earnings, and the
 * coin rate is that of the level reached, not the one left. A finished video multiplies the amount
 * and then goes back, so both ways out end in the same Pay.
 */
using Game;

namespace UI;

/// <summary>
/// Shown when the player comes back: moves the challenge level forward by the estimated offline fights and
/// pays coins for the time away (five times as many for a video). The coins are paid on every close.
/// </summary>
public sealed class OfflineDialog : UIBehaviour
{
    public const string Path = "UI/OfflineDialog";
    static readonly string[] Paths = ["UI/AlphaBG", Path];

    public Text? amountText;
    public Text? nowLevelText;
    public Text? toLevelText;
    public Button? adButton;
    BigInteger _amount;
    bool _isAd;
    bool _paid;

    public BigInteger Amount => _amount;
    public int FromLevel { get; private set; }
    public int ToLevel { get; private set; }

    public static void Show(long offlineTime) => UIMod<ModMenu>.Ins?.Overlay(Paths, [offlineTime]);

    protected override void Awake()
    {
        base.Awake();
        adButton?.OnClick.AddListener(AdClick);
    }

    void OnUIShowArgs(long offlineTime)
    {
        var data = GameData.Ins;
        var manager = GameManager.Ins;
        int from = manager != null ? manager.ChallengeLevel : data?.ChallengeLevel ?? 1;
        var heroes = ParkMod.Ins?.GetFightHeroData() ?? [];
        // With 1000 seconds away and only won fights, 360 go per level: 640, then 280 are left,
        // too few for another, so level 10 becomes 12.
        int to = GameMod.Ins != null ? OfflineFight.Simulate(from, offlineTime, heroes, GameMod.Ins.GetEnemyByLevel) : from;
        FromLevel = from;
        ToLevel = to;
        if (nowLevelText != null) nowLevelText.Value = Utils.ToLevelText(from);
        if (toLevelText != null) toLevelText.Value = Utils.ToLevelText(to);
        if (to != from)
        {
            // A running manager takes the new level itself; the stored value is written directly
            // only without one.
            if (manager != null) manager.SetLevel(to);
            else if (data != null) data.ChallengeLevel = to;
        }
        // An absence of 1000 seconds earns 500 seconds of coins; from 7200 seconds on it stays at
        // 3600.
        _amount = data == null ? BigInteger.Zero
            : data.GetPerSecondCoinsByLevel(to, false) * new BigInteger(OfflineFight.CoinSeconds(offlineTime));
        ShowAmount();
    }

    void ShowAmount()
    {
        if (amountText != null) amountText.Value = Utils.FormatBigInt(_amount);
    }

    public void AdClick() => Utils.ShowVideo(OnVideoDone);

    void OnVideoDone()
    {
        if (_paid) return;
        _isAd = true;
        // Has to come before Back, since closing pays whatever the amount is by then.
        _amount *= 5;
        UIMod<ModMenu>.Ins?.Back(true);
        CommonTip.Show(LocalizedUtil.T(LString.UI_OFFLINEDIALOG_ADCLICK));
    }

    public override void OnUIClose()
    {
        Pay();
        base.OnUIClose();
    }

    void Pay()
    {
        if (_paid) return;
        _paid = true;
        if (_amount > 0) GameData.Ins?.ChangeCoin(_amount);
        StatEvent.金币获得途径.Trigger("离线奖励", (double)_amount);
        StatEvent.离线奖励.Trigger("领取类型", _isAd ? "视频领取" : "直接领取");
    }
}
