/*
 * Runs the wheel from payment to prize. A click pays with diamonds or a video, and StartSpin then
 * fixes the sector and the end angle. Update eases the circle towards that angle frame by frame,
 * and once the time is up it stores the next start angle and calls Pay. The _isSpinning flag ties
 * these steps together: it blocks new spins and locks the close button. RewardItem labels a sector
 * from the same table row that Pay reads, so label and prize must treat each reward type alike.
 */
using Game;

namespace UI;

/// <summary>
/// The lucky wheel: ten sectors, spun for diamonds or a video. The sector is drawn before the wheel turns; the
/// wheel then makes five turns plus the sector's angle in four seconds and pays when it stops. Spinning and
/// closing are ignored while it turns.
/// </summary>
public sealed class LuckySpinDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/LuckySpinDialog"];
    public const int TurnCost = 50;
    public const int TurnNum = 5;
    public const float TurnSeconds = 4f;

    public Transform? circle;
    public SceneObject? freeObj;
    public SceneObject? costObj;
    public RewardItem[] RewardItems = [];
    public Text? costText;
    public Button? diamondBtn;
    public Button? videoBtn;
    public MenuBackBtn? closeBtn;

    bool _isSpinning;
    /// <summary>
    /// Negative, because the wheel turns clockwise: sector 3 ends at -(18 + 108 + 1800) = -1926
    /// degrees.
    /// </summary>
    float _finalAngle;
    float _startAngle;
    float _time;
    /// <summary>
    /// The sector drawn last; -1 until a spin is asked for, and again when the roll hits no sector.
    /// </summary>
    int _index = -1;
    bool _videoRunning;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    public bool IsSpinning => _isSpinning;
    public float StartAngle => _startAngle;
    public float FinalAngle => _finalAngle;
    public int Index => _index;
    public float CurrentAngle => circle == null ? 0 : circle.LocalEulerAngles.Z;

    protected override void Awake()
    {
        base.Awake();
        diamondBtn?.OnClick.AddListener(OnDiamondClick);
        videoBtn?.OnClick.AddListener(OnVideoClick);
        // Hands over the method, not its current value, so the button can ask at each press
        // whether the wheel is turning.
        if (closeBtn != null) closeBtn.IsLocked = IsBusy;
    }

    bool IsBusy() => _isSpinning;

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        var mod = GameMod.Ins;
        bool playable = LuckSpinMod.IsPlayable(mod);
        for (int i = 0; i < RewardItems.Length; i++)
        {
            var item = RewardItems[i];
            if (item == null) continue;
            // Sector 0 sits at 18 degrees, sector 1 at 54 and sector 9 at 342; turning the circle
            // back by the same angle brings that label to the pointer.
            item.Transform.LocalEulerAngles = new Vector3(0, 0, LuckSpinMod.SectorAngle(i));
            if (playable && i < mod!.LuckyRewardLength) item.SetData(mod.GetLuckRewardData(i));
        }
        if (costText != null) costText.Value = TurnCost.ToString(CultureInfo.InvariantCulture);
        // Start angle and circle are reset together; if they differed, the first frame of the next
        // spin would jump.
        _startAngle = 0;
        SetAngle(0);
        if (!playable)
        {
            if (diamondBtn != null) VuiGrey.SetBtnDisableGrey(diamondBtn, false);
            if (videoBtn != null) VuiGrey.SetBtnDisableGrey(videoBtn, false);
        }
    }

    public void OnDiamondClick()
    {
        if (_isSpinning || _videoRunning || !LuckSpinMod.IsPlayable(GameMod.Ins)) return;
        // The spin and its statistics sit in the callback, so they happen only if ConsumeDiamond
        // invokes it.
        GameData.Ins?.ConsumeDiamond(TurnCost, () =>
        {
            StartSpin();
            StatEvent.钻石消耗途径.Trigger("幸运转盘", TurnCost);
            StatEvent.幸运转盘.Trigger("消耗", "钻石");
        });
    }

    public void OnVideoClick()
    {
        if (_isSpinning || _videoRunning || !LuckSpinMod.IsPlayable(GameMod.Ins)) return;
        // Sent when the video is requested, so it counts requests, including those whose video
        // fails.
        StatEvent.幸运转盘.Trigger("消耗", "视频");
        _videoRunning = true;
        Utils.ShowVideo(() =>
        {
            // Both callbacks clear the flag; left set, it would block the diamond button as well
            // as the video button.
            _videoRunning = false;
            if (this.IsAlive()) StartSpin();
        }, null, () => _videoRunning = false);
    }

    /// <summary>Draws the sector and sets the wheel turning towards it.</summary>
    public void StartSpin() => StartSpin(LuckSpinMod.GetRandomValue());

    public void StartSpin(int sector)
    {
        // Keeps a running spin's sector and angles from being replaced before it has paid.
        if (_isSpinning) return;
        _time = 0;
        _index = sector;
        // No sector was drawn, so the wheel stays still and Update has nothing to pay.
        if (sector < 0) return;
        _finalAngle = LuckSpinMod.FinalAngle(sector);
        _isSpinning = true;
    }

    protected override void Update()
    {
        if (!_isSpinning) return;
        _time += Clock.DeltaTime;
        if (_time <= TurnSeconds)
        {
            // The eased share of the way: after 2 of the 4 seconds it is 0.5, so a spin from 0 to
            // -1926 stands at -963.
            float s = LuckSpinMod.SmootherStep(_time / TurnSeconds);
            SetAngle(_startAngle + (_finalAngle - _startAngle) * s);
            return;
        }
        // Cleared before paying, so that this spin pays once and the next frame returns early.
        _isSpinning = false;
        // The last eased frame falls a little short of the end, so the exact angle is set here.
        SetAngle(_finalAngle);
        // -1926 becomes -126, the same position on screen. The next spin starts there, so its real
        // length varies: from -126 to sector 0 at -1818 is 1692 degrees, about 4.7 turns.
        _startAngle = LuckSpinMod.NextStartAngle(_finalAngle);
        Pay(_index);
    }

    void SetAngle(float degrees)
    {
        if (circle != null) circle.LocalEulerAngles = new Vector3(0, 0, degrees);
    }

    static void Pay(int sector)
    {
        var mod = GameMod.Ins;
        // Sectors come from the table but cells from the RewardItems array; the row count is the
        // limit that matters for paying.
        if (mod == null || sector < 0 || sector >= mod.LuckyRewardLength) return;
        var row = mod.GetLuckRewardData(sector);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LuckySpin] sector {0} pays {1} {2}", sector, row.Type, row.Amount));
        switch (row.Type)
        {
            case LuckyRewardType.Diamond:
                MetaRewards.AddDiamonds(row.Amount);
                CommonTip.Show(LocalizedUtil.T("LUCKYSPINDIALOG_GETREWARD", row.Amount));
                StatEvent.钻石获得途径.Trigger("转盘奖励", row.Amount);
                break;
            case LuckyRewardType.Double:
                // The amount is in seconds, as the label's "s" shows; the hook passes it on to
                // DoubleAttack.
                GameSeams.AddDoubleAttackTime?.Invoke(row.Amount);
                CommonTip.Show(LocalizedUtil.T("LUCKYSPINDIALOG_GETREWARD_1", row.Amount));
                break;
            case LuckyRewardType.Auto:
                GameSeams.AddAutoMergeTime?.Invoke(row.Amount);
                break;
            case LuckyRewardType.Coin:
                // Here the amount is in minutes: 30 asks for the offline earnings of 1800 seconds.
                // The sector's label uses the same method.
                var coins = CoinsOf(row);
                MetaRewards.AddCoins(coins, Vector3.Zero);
                CommonTip.Show(LocalizedUtil.T("LUCKYSPINDIALOG_GETREWARD_2", Utils.FormatBigInt(coins)));
                break;
        }
    }

    /// <summary>The offline earnings of the row's minutes.</summary>
    public static BigInteger CoinsOf(LuckyRewardData row) => GameData.Ins?.GetOfflineAwardByTime(row.Amount * 60.0) ?? BigInteger.Zero;
}

/// <summary>The label of one sector: its name, its amount and its icon.</summary>
public sealed class RewardItem : Behaviour
{
    public Text? NameText;
    public Text? Num;
    public Image? Icon;

    Atlas? _functionIcon;

    public void SetData(LuckyRewardData row)
    {
        switch (row.Type)
        {
            case LuckyRewardType.Diamond:
                SetTexts("x" + row.Amount.ToString(CultureInfo.InvariantCulture), LocalizedUtil.T("LUCKSPINDIALOG_DIAMOND"));
                SetIcon(Item.GetItemIcon(ItemType.Diamond));
                break;
            case LuckyRewardType.Double:
                SetTexts(row.Amount.ToString(CultureInfo.InvariantCulture) + "s", LocalizedUtil.T("LUCKSPINDIALOG_DOUBLE"));
                // Loaded on first need and kept for later calls; a load that gave null is tried
                // again next time.
                _functionIcon ??= GameData.LoadAtlas("FunctionIcon");
                SetIcon(_functionIcon?.GetSprite(row.Icon));
                break;
            case LuckyRewardType.Auto:
                SetTexts(row.Amount.ToString(CultureInfo.InvariantCulture) + "s", LocalizedUtil.T("AutoMergeDialog_DialogBg_TitleBg_Text"));
                // Null keeps the sprite the icon already has.
                SetIcon(null);
                break;
            case LuckyRewardType.Coin:
                SetTexts("x" + Utils.FormatBigInt(LuckySpinDialog.CoinsOf(row)), LocalizedUtil.T("LUCKSPINDIALOG_COIN"));
                SetIcon(Item.GetItemIcon(ItemType.Coin));
                break;
        }
    }

    void SetTexts(string num, string name)
    {
        if (Num != null) Num.Value = num;
        if (NameText != null) NameText.Value = name;
    }

    void SetIcon(Engine.Drawing.Sprite? sprite)
    {
        if (Icon == null) return;
        if (sprite != null) Icon.Sprite = sprite;
        // Runs for a null sprite too, so a kept icon is also set to its native size.
        Icon.SetNativeSize();
    }
}
