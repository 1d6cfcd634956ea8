namespace UI;

/// <summary>The sprite the common award dialog shows for one kind of reward.</summary>
public sealed class AwardTypeSprites
{
    public AwardType type;
    public Sprite? sp;
}

/// <summary>
/// Announces a reward of upgrade stones, diamonds or a star. The reward itself is paid by the caller's
/// <c>onDone</c>, which runs on every close (the button, the back key), so an announced reward is never lost.
/// </summary>
public sealed class CommonAwardDialog : UIBehaviour
{
    public const string Path = "UI/CommonAwardDialog";
    static readonly string[] Paths = ["UI/AlphaBG", Path];

    public Text? countText;
    public Image? icon;
    public List<AwardTypeSprites> sprites = new();
    Action? _onDone;

    public static void Show(AwardType type, int count, Action? onDone)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (menu?.Overlay(Paths, [type, count, onDone]) == null)
        {
            // no dialog can open: the reward is still paid
            Log.Error("CommonAwardDialog: not opened; paying at once");
            onDone?.Invoke();
        }
    }

    void OnUIShowArgs(AwardType type, int count, Action? onDone)
    {
        _onDone = onDone;
        if (countText != null) countText.Value = "+" + count;
        if (icon == null) return;
        foreach (var pair in sprites)
        {
            if (pair.type != type || pair.sp == null) continue;
            icon.Sprite = pair.sp;
            icon.SetNativeSize();
            break;
        }
    }

    public override void OnUIClose()
    {
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
        base.OnUIClose();
    }
}

/// <summary>The award box's offer: a span of coin earnings for watching a video.</summary>
public sealed class CoinAwardDialog : UIBehaviour
{
    public const string Path = "UI/CoinAwardDialog";
    static readonly string[] Paths = ["UI/AlphaBG", Path];

    public Text? awardText;
    public Button? videoButton;
    public Transform? coinOrigin;
    BigInteger _amount;

    /// <summary>Hides the award box once its coins were taken; the box owner sets it.</summary>
    public static Action? HideAwardBox { get; set; }

    public BigInteger Amount => _amount;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(Paths);

    protected override void Awake()
    {
        base.Awake();
        videoButton?.OnClick.AddListener(VideoClick);
    }

    /// <summary>Per-second coins of the highest level for a tenth of the award minutes in seconds.</summary>
    public static BigInteger AwardAmount()
    {
        var data = GameData.Ins;
        if (data == null) return BigInteger.Zero;
        return data.GetPerSecondCoinsByLevel(data.MaxLevel, false) * Utils.ToBigInt(Config.AwardOfflineMinute * 60 * 0.1);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        _amount = AwardAmount();
        if (awardText != null) awardText.Value = " x" + Utils.FormatBigInt(_amount);
    }

    public void VideoClick() => Utils.ShowVideo(OnVideoDone);

    void OnVideoDone()
    {
        var amount = _amount;
        var from = coinOrigin != null ? coinOrigin.Position : Transform.Position;
        UIMod<ModMenu>.Ins?.Back(true);
        if (CurrentCoin.Ins != null) CurrentCoin.Ins.AddCoinByTween(amount, from, true);
        else if (amount > 0) GameData.Ins?.ChangeCoin(amount);
        HideAwardBox?.Invoke();
    }
}
