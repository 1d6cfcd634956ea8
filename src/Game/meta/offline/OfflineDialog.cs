using Game;

namespace UI;

/// <summary>
/// Estimates how far the fighting heroes got while the game was closed: one fight per level from averaged
/// stats, at most <see cref="MaxLevels"/> levels; a won fight takes <see cref="WonSeconds"/> of the absence,
/// a lost one <see cref="LostSeconds"/>.
/// </summary>
public static class OfflineFight
{
    public const int MaxLevels = 20;
    public const long WonSeconds = 360;
    public const long LostSeconds = 3600;

    /// <summary>Integer averages of life, attack and defense, and the mean seconds per attack.</summary>
    public readonly record struct Averages(int Life, int Attack, int Defense, double AttackSpeed)
    {
        public static Averages Of<T>(IReadOnlyList<T> list) where T : CharacterCommonData
        {
            long life = 0, attack = 0, defense = 0;
            double speed = 0;
            foreach (var c in list)
            {
                life += c.Life;
                attack += c.Attack;
                defense += c.Defense;
                speed += c.AttackSpeed;
            }
            int n = list.Count;
            return new Averages((int)(life / n), (int)(attack / n), (int)(defense / n), speed / n);
        }
    }

    /// <summary>
    /// Seconds the defender survives: the attacker's seconds per attack times the hits it needs. A defense at
    /// or above the attack counts as no damage (0), never as negative damage.
    /// </summary>
    public static double SurviveTime(Averages defender, Averages attacker)
    {
        float damage = Math.Max(0, attacker.Attack - defender.Defense) + 0.1f;
        float hits = defender.Life / (damage * 5f);
        return attacker.AttackSpeed * hits;
    }

    /// <summary>Is the fight of these heroes against these enemies won? A level without enemies is won.</summary>
    public static bool Wins(Averages heroes, IReadOnlyList<EnemyData> enemies, out double ourTime, out double enemyTime)
    {
        ourTime = enemyTime = 0;
        if (enemies.Count == 0) return true;
        var e = Averages.Of(enemies);
        ourTime = SurviveTime(heroes, e);
        enemyTime = SurviveTime(e, heroes);
        return ourTime >= enemyTime;
    }

    /// <summary>The level reached from <paramref name="level"/> after <paramref name="seconds"/> away.</summary>
    public static int Simulate(int level, long seconds, IReadOnlyList<HeroData> heroes, Func<int, IReadOnlyList<EnemyData>> enemiesOf)
    {
        if (seconds <= WonSeconds || heroes.Count == 0) return level;
        var ours = Averages.Of(heroes);
        long t = seconds;
        int b = level;
        for (int i = 0; i < MaxLevels && t >= WonSeconds + 1; i++, b++)
        {
            bool won = Wins(ours, enemiesOf(b), out var our, out var enemy);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}关离线战斗：{1}, 我方用时：{2}, 敌方用时：{3}",
                b, won, (long)our, (long)enemy));
            t -= won ? WonSeconds : LostSeconds;
        }
        return b;
    }

    /// <summary>Half of the absence, at most two hours of it, as whole seconds of coin earnings.</summary>
    public static long CoinSeconds(long seconds) => (long)(Math.Min(seconds, 7200) * 0.5);
}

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
        int to = GameMod.Ins != null ? OfflineFight.Simulate(from, offlineTime, heroes, GameMod.Ins.GetEnemyByLevel) : from;
        FromLevel = from;
        ToLevel = to;
        if (nowLevelText != null) nowLevelText.Value = Utils.ToLevelText(from);
        if (toLevelText != null) toLevelText.Value = Utils.ToLevelText(to);
        if (to != from)
        {
            if (manager != null) manager.SetLevel(to);
            else if (data != null) data.ChallengeLevel = to;
        }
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
