namespace UI;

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
