/*
 * Shows the sign-in cycle and pays the day's diamonds, once by the sign button and once more, or
 * doubled at once, by a video. OnUIShow reads DailySignMod and settles the status, today's cell
 * and its amount, and the click handlers then work from those values. The mod owns the stored
 * state and moves the day count at most once a day, so both ways of signing can report to it.
 * After a video the dialog closes itself on a timer, which OnUIClose cancels.
 */
namespace UI;

/// <summary>The seven days of the sign-in with the day's sign button and the video that doubles the day.</summary>
public sealed class DailySignDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/DailySignDialog"];
    public const float AutoCloseSeconds = 2f;

    public SignItem[] days = [];
    public Button? adButtons;
    public Button? SignButton;

    int _dayNum;
    SignItem? _todayItem;
    int _todayAmount;
    /// <summary>
    /// Taken from the mod on show, then set to AlreadyGet by a paid sign-in or a watched video; it
    /// decides whether a video pays single or double.
    /// </summary>
    DailyStatus _status;
    Routine? _closeHandle;
    bool _videoRunning;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    public DailyStatus Status => _status;
    public int TodayAmount => _todayAmount;
    public SignItem? TodayItem => _todayItem;
    public bool ClosePending => _closeHandle is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        SignButton?.OnClick.AddListener(OnSignClick);
        adButtons?.OnClick.AddListener(OnAdClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        var mod = DailySignMod.Ins;
        if (mod == null) return;
        // Must come before the status and day count are read: after a full cycle it sets the count
        // from 7 to 0, so a new day starts with no ticks.
        mod.CheckSign();
        _status = mod.DailyStatus;
        switch (_status)
        {
            case DailyStatus.Break:
                // A missed day restarts the run; the setter also stores the 0, and _dayNum below
                // picks it up.
                mod.SignDayNum = 0;
                SetButtons(sign: true, ad: true);
                break;
            case DailyStatus.AlreadyGet:
                SetButtons(sign: false, ad: !mod.IsWatchAd);
                break;
            default:
                SetButtons(sign: true, ad: true);
                break;
        }
        _dayNum = mod.SignDayNum;
        for (int i = 0; i < days.Length; i++)
        {
            var cell = days[i];
            if (cell == null) continue;
            int day = i + 1;
            // Clears the tick left from an earlier showing before the signed days are ticked
            // again.
            cell.SetOrigin();
            cell.SetDay(day);
            cell.SetAmount(mod.GetReward(day));
            if (day <= _dayNum) cell.SetTick();
        }
        // the day already signed is still today's while its video is not watched; else the next day is
        int today = _status == DailyStatus.AlreadyGet && !mod.IsWatchAd ? _dayNum : _dayNum + 1;
        // With day 7 signed and its video watched, the line above gives 8; the clamp keeps the
        // mark on the last cell.
        today = Math.Clamp(today, 1, days.Length);
        _todayItem = days.Length > 0 ? days[today - 1] : null;
        _todayAmount = mod.GetReward(today);
        for (int i = 0; i < days.Length; i++) days[i]?.SetToday(days[i] == _todayItem);
    }

    public override void OnUIClose()
    {
        MenuController.Ins?.SetSignPoint();
        // Without this the pending auto-close could still fire after the dialog was closed by
        // hand.
        Timer.Stop(_closeHandle);
        _closeHandle = null;
        base.OnUIClose();
    }

    /// <summary>
    /// True leaves a button usable and false greys it, whatever the name of the helper suggests.
    /// </summary>
    void SetButtons(bool sign, bool ad)
    {
        if (SignButton != null) VuiGrey.SetBtnDisableGrey(SignButton, sign);
        if (adButtons != null) VuiGrey.SetBtnDisableGrey(adButtons, ad);
    }

    public void OnSignClick() => Sign(true);

    /// <summary>The day's sign-in; <paramref name="pay"/> clear only records it.</summary>
    public void Sign(bool pay)
    {
        var mod = DailySignMod.Ins;
        // The status is the one seen on show, while CanSign compares with today's midnight at the
        // moment of the click.
        if (mod == null || _status == DailyStatus.AlreadyGet || !mod.CanSign) return;
        mod.SetLastSignTime(TimeUtil.Timestamp);
        if (pay)
        {
            // Clears a flag left by an earlier day's video, so that today's video is still on
            // offer, also when the dialog is shown again.
            mod.IsWatchAd = false;
            SetButtons(sign: false, ad: true);
            _todayItem?.SetTick();
            CommonTip.Show(LocalizedUtil.T("DAILYSIGNDIALOG_SETBUTTONS_1", _todayAmount));
            MetaRewards.AddDiamonds(_todayAmount);
            // From here a video adds only the second half: for a reward of 20, the sign-in pays 20
            // and the video another 20.
            _status = DailyStatus.AlreadyGet;
            StatEvent.签到.Trigger("类型", "正常签到");
        }
        StatEvent.钻石获得途径.Trigger("签到奖励", _todayAmount);
    }

    public void OnAdClick()
    {
        var mod = DailySignMod.Ins;
        // IsWatchAd may still be set from an earlier day, so it blocks the video only together
        // with AlreadyGet.
        if (mod == null || _videoRunning || mod.IsWatchAd && _status == DailyStatus.AlreadyGet) return;
        _videoRunning = true;
        if (adButtons != null) adButtons.Interactable = false;
        Utils.ShowVideo(OnVideoWatched, null, OnVideoFailed);
    }

    void OnVideoFailed()
    {
        _videoRunning = false;
        // The video can end after the dialog is gone, so the button is touched only while the
        // dialog lives.
        if (this.IsAlive() && adButtons != null) adButtons.Interactable = true;
    }

    void OnVideoWatched()
    {
        _videoRunning = false;
        var mod = DailySignMod.Ins;
        if (!this.IsAlive() || mod == null) return;
        mod.IsWatchAd = true;
        int amount = _todayAmount;
        // Not signed yet, so the video stands for the sign-in and its doubling: a reward of 20
        // pays 40 at once.
        if (_status != DailyStatus.AlreadyGet)
        {
            _todayItem?.SetTick();
            amount *= 2;
        }
        MetaRewards.AddDiamonds(amount);
        CommonTip.Show(LocalizedUtil.T("DAILYSIGNDIALOG_SETBUTTONS", amount));
        SetButtons(sign: false, ad: false);
        // Does nothing if the day was already signed by the button, so the day count does not move
        // twice.
        mod.SetLastSignTime(TimeUtil.Timestamp);
        _status = DailyStatus.AlreadyGet;
        _closeHandle = Timer.Schedule(CloseLater, AutoCloseSeconds);
        StatEvent.签到.Trigger("类型", "视频双倍");
        StatEvent.钻石获得途径.Trigger("签到奖励", amount);
    }

    void CloseLater()
    {
        _closeHandle = null;
        // only this dialog closes: a view opened over it meanwhile stays
        var menu = UIMod<ModMenu>.Ins;
        if (this.IsAlive() && menu != null && MenuBackBtn.IsOnTopGroup(menu, SceneObject)) menu.Back(true);
    }
}

/// <summary>One day of the sign-in: its number, its diamonds and the tick of a signed day.</summary>
public sealed class SignItem : Behaviour
{
    public Image? bg;
    public SceneObject? tick;
    public Text? amount;
    public Text? dayText;
    public Engine.Drawing.Sprite? todaySprite;
    public Engine.Drawing.Sprite? normalSprite;

    public bool IsTicked => tick != null && tick.ActiveSelf;

    public void SetAmount(int n)
    {
        if (amount != null) amount.Value = "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetDay(int day)
    {
        if (dayText != null) dayText.Value = LocalizedUtil.T("DAILYSIGNDIALOG_DAY", day);
    }

    public void SetToday(bool today)
    {
        // Needs both sprites; with one missing the background stays as it is, since a cell could
        // not be switched back.
        if (bg != null && todaySprite != null && normalSprite != null) bg.Sprite = today ? todaySprite : normalSprite;
    }

    public void SetOrigin() => tick?.SetActive(false);

    public void SetTick() => tick?.SetActive(true);
}
