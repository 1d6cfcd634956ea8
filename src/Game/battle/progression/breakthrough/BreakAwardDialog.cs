namespace UI;

/// <summary>Counts up the skipped levels and their coins, then closes and lets the fight start the new level.</summary>
public sealed class BreakAwardDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/BreakAwardDialog"];
    public const float CountSeconds = 2f;
    public const float CloseDelay = 0.5f;

    public int startLevel;
    public int endLevel;
    public Text? coinText;
    public Text? levelText;
    public Text? targetLevelText;
    public BigInteger addCoin;
    public Action? onDone;

    UIGroup? _ownGroup;
    bool _finished;

    public static void Show(int startLevel, int endLevel, Action onDone) =>
        UIMod<ModMenu>.Ins?.Overlay(UINames, [startLevel, endLevel, onDone]);

    /// <summary>Coins of the skipped levels: the per-second coins of the middle level for each level's average time.</summary>
    public static BigInteger AwardOf(int start, int end)
    {
        var data = GameData.Ins;
        if (data == null || end <= start) return BigInteger.Zero;
        return data.GetPerSecondCoinsByLevel((start + end) / 2, false) * data.averLevelSeconds * (end - start);
    }

    void OnUIShowArgs(int start, int end, Action done)
    {
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        _finished = false;
        startLevel = start;
        endLevel = end;
        onDone = done;
        addCoin = AwardOf(start, end);
        if (levelText != null) levelText.Value = start.ToString(CultureInfo.InvariantCulture);
        if (targetLevelText != null) targetLevelText.Value = start.ToString(CultureInfo.InvariantCulture);
        if (coinText != null) coinText.Value = "0";
        StartRoutine(CountLevels());
        StartRoutine(CountCoins());
    }

    // the level before the jump stays put on the left; the right-hand side counts up to the level it lands on
    IEnumerator CountLevels()
    {
        float t = 0;
        while (t < CountSeconds)
        {
            if (targetLevelText != null) targetLevelText.Value = ((int)MathF.Floor(Lerp(startLevel, endLevel, t / CountSeconds))).ToString(CultureInfo.InvariantCulture);
            yield return null;
            t += Clock.DeltaTime;
        }
        if (targetLevelText != null) targetLevelText.Value = endLevel.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator CountCoins()
    {
        float t = 0;
        float total = (float)addCoin;
        while (t < CountSeconds)
        {
            if (coinText != null) coinText.Value = Utils.FormatBigInt(new BigInteger(MathF.Floor(Lerp(0, total, t / CountSeconds))));
            yield return null;
            t += Clock.DeltaTime;
        }
        if (coinText != null) coinText.Value = Utils.FormatBigInt(addCoin);
        yield return new WaitSeconds(CloseDelay);
        var menu = UIMod<ModMenu>.Ins;
        if (menu != null && _ownGroup != null && menu.TopGroup == _ownGroup) menu.Back(true);
        Finish();
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // closed early (back key): the jump still completes and pays
    public override void OnUIClose()
    {
        base.OnUIClose();
        Finish();
    }

    void Finish()
    {
        if (_finished) return;
        _finished = true;
        var done = onDone;
        onDone = null;
        done?.Invoke();
        if (CurrentCoin.Ins != null) CurrentCoin.Ins.AddCoinByTween(addCoin, Vector3.Zero, true);
        else if (addCoin > 0) GameData.Ins?.ChangeCoin(addCoin);
        CommonTip.Show(LocalizedUtil.T("CS_BreakAward_Dialog_1"));
    }
}
