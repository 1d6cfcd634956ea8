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
