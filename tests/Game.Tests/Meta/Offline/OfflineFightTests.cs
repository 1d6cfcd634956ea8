/*
 * Pins the arithmetic that turns time away from the game into levels and coins. Averages.Of folds
 * a team into mean stats, Wins compares how long both sides survive, and Simulate repeats such
 * fights level by level until the time is used up. The heroes and troops are built by hand, so no
 * game has to be booted.
 */
namespace Game.Tests.Meta;

public sealed class OfflineFightTests
{
    static HeroData Hero(int life, int attack, int defense, float speed = 1f) =>
        new() { Life = life, Attack = attack, Defense = defense, AttackSpeed = speed };

    static EnemyData Enemy(int life, int attack, int defense, float speed = 1f) =>
        new() { Life = life, Attack = attack, Defense = defense, AttackSpeed = speed };

    // strong heroes win every fight, weak ones lose every fight
    static readonly List<HeroData> Strong = [Hero(1000, 100, 10)];
    /// <summary>
    /// The weak hero deals 20 - 5 = 15 against 200 life while the enemy deals 50 - 0 = 50 against
    /// 100 life, so this side falls first.
    /// </summary>
    static readonly List<HeroData> Weak = [Hero(100, 20, 0)];
    static readonly List<EnemyData> Troop = [Enemy(200, 50, 5)];
    static IReadOnlyList<EnemyData> TroopOf(int level) => Troop;

    /// <summary>
    /// A fight starts only while more than 360 s are left, and it moves the level on even when
    /// lost; a win uses 360 s, a loss 3600 s. So 721 s give winners two levels (721, 361, 1 left)
    /// but losers one, and 3961 s give losers two. The gain stops at 20 levels.
    /// </summary>
    [Theory]
    [InlineData(59, true, 0)]
    [InlineData(359, true, 0)]
    [InlineData(360, true, 0)]
    [InlineData(360, false, 0)]
    [InlineData(361, true, 1)]
    [InlineData(361, false, 1)]
    [InlineData(720, true, 1)]
    [InlineData(721, true, 2)]
    [InlineData(721, false, 1)]
    [InlineData(3600, false, 1)]
    [InlineData(3961, false, 2)]
    [InlineData(36000, false, 10)]
    [InlineData(36000, true, 20)]
    [InlineData(100000, true, 20)]
    [InlineData(1000000, false, 20)]
    public void Levels_gained_follow_the_time_each_fight_takes(long seconds, bool winning, int gained)
    {
        var heroes = winning ? Strong : Weak;
        Assert.Equal(winning, OfflineFight.Wins(OfflineFight.Averages.Of(heroes), Troop, out _, out _));
        Assert.Equal(40 + gained, OfflineFight.Simulate(40, seconds, heroes, TroopOf));
    }

    [Fact]
    public void Without_fighting_heroes_the_level_stays()
        => Assert.Equal(7, OfflineFight.Simulate(7, 100000, [], TroopOf));

    /// <summary>
    /// The time is capped at 7200 s and halved downwards: 361 gives 180 and 7199 gives 3599.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(361, 180)]
    [InlineData(7199, 3599)]
    [InlineData(7200, 3600)]
    [InlineData(100000, 3600)]
    public void Coins_pay_for_half_the_time_away_up_to_two_hours(long seconds, long coinSeconds)
        => Assert.Equal(coinSeconds, OfflineFight.CoinSeconds(seconds));

    [Fact]
    public void Averages_truncate_the_stats_and_keep_the_attack_speed_exact()
    {
        // The means 10.5, 3.5 and 1.5 lose their fraction; the speed is compared to 12 decimals,
        // so averaging it in float would show.
        var a = OfflineFight.Averages.Of(new List<HeroData> { Hero(10, 3, 1, 0.7f), Hero(11, 4, 2, 0.9f) });
        Assert.Equal((10, 3, 1), (a.Life, a.Attack, a.Defense));
        Assert.Equal(((double)0.7f + 0.9f) / 2, a.AttackSpeed, 12);
    }

    [Fact]
    public void The_survival_time_is_computed_in_single_precision_then_scaled_by_the_attack_speed()
    {
        var defender = new OfflineFight.Averages(1000, 0, 3, 1);
        var attacker = new OfflineFight.Averages(1, 10, 0, 1.3);
        // This has to stay a float: the comparison below has no tolerance, and a quotient taken in
        // double would differ in its last digits.
        float hits = 1000 / ((7 + 0.1f) * 5f);
        Assert.Equal(1.3 * hits, OfflineFight.SurviveTime(defender, attacker));
    }

    [Fact]
    public void A_team_no_enemy_can_hurt_wins_and_a_team_that_cannot_hurt_loses()
    {
        // defense above the enemies' attack: our time must not turn negative
        var invulnerable = OfflineFight.Averages.Of(new List<HeroData> { Hero(100, 60, 500) });
        Assert.True(OfflineFight.Wins(invulnerable, Troop, out var our, out var enemy));
        Assert.True(our > 0 && our > enemy);

        // attack below the enemies' defense: their time must not turn negative
        var harmless = OfflineFight.Averages.Of(new List<HeroData> { Hero(100, 1, 0) });
        Assert.False(OfflineFight.Wins(harmless, [Enemy(200, 50, 400)], out our, out enemy));
        Assert.True(enemy > 0 && enemy > our);

        // with 36000 s both results are telling: 20 won levels against 10 lost ones
        Assert.Equal(20, OfflineFight.Simulate(0, 36000, [Hero(100, 60, 500)], TroopOf));
        Assert.Equal(10, OfflineFight.Simulate(0, 36000, [Hero(100, 1, 0)], _ => [Enemy(200, 50, 400)]));
    }

    [Fact]
    public void A_level_with_an_empty_troop_counts_as_a_won_fight()
    {
        Assert.True(OfflineFight.Wins(OfflineFight.Averages.Of(Weak), [], out _, out _));
        // weak heroes lose against the troop, but the empty levels in between are won (360 s each)
        int level = OfflineFight.Simulate(1, 3600 + 361, Weak, l => l == 2 ? [] : Troop);
        Assert.Equal(3, level); // level 1 lost (3600 s), level 2 empty and won, then 1 s is left
    }
}
