/*
 * Checks the lucky wheel: which sector a roll picks, how the wheel turns, and what a diamond or
 * video spin costs and pays. World boots the game with its own wheel table or with one made by
 * Table, and Open brings up the dialog through the menu. A spin picks its sector at the start,
 * turns for four seconds and pays only when it stops, so the tests run the clock to just before
 * and just after that moment. Rolls are fixed by swapping the static GameRandom.Source, which has
 * to be put back afterwards.
 */
namespace Game.Tests.Meta;

public sealed class LuckyWheelTests
{
    /// <summary>Every percent roll gives the same value; other draws take their lower bound.</summary>
    sealed class FixedRoll(int roll) : IRandomSource
    {
        public int Range(int min, int max) => min == 0 && max == 100 ? roll : min;
        public float Range(float min, float max) => min;
    }

    /// <summary>
    /// Builds the wheel table as JSON, with each row's position as its Index. The row (30, 1, 6) in
    /// second place becomes Index 1, RandomV 30, Type 1, Amount 6.
    /// </summary>
    static string Table(params (int weight, int type, int amount)[] rows) =>
        "[" + string.Join(",", rows.Select((r, i) =>
            $"{{\"Index\":{i},\"RandomV\":{r.weight},\"Name\":\"r{i}\",\"Icon\":\"i_damage\",\"Type\":{r.type},\"Amount\":{r.amount}}}")) + "]";

    // zero weights at both ends: a roll of 0 skips to the first row that can win, 99 lands on the last that can
    static readonly string Gaps = Table((0, 1, 5), (30, 1, 6), (0, 2, 7), (25, 3, 8), (5, 4, 9), (10, 1, 10), (10, 1, 11), (10, 1, 12), (10, 1, 13), (0, 1, 14));

    /// <summary>
    /// Without a table the game keeps its own wheel data; otherwise the text replaces luckyData
    /// before the game loads it.
    /// </summary>
    static MetaWorld World(string? lucky = null) => new("Europe/Berlin", new DateTime(2026, 6, 1, 12, 0, 0),
        lucky == null ? null : new Dictionary<string, string> { ["luckyData"] = lucky });

    static LuckySpinDialog Open(MetaWorld w)
    {
        w.ClickMenuItem("Wheel");
        return SceneObject.FindFirstOfType<LuckySpinDialog>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_roll_lands_in_the_sector_whose_weight_range_holds_it(bool gaps)
    {
        using var w = World(gaps ? Gaps : null);
        var mod = Game.GameMod.Ins!;
        var wins = new int[mod.LuckyRewardLength];
        // Trying each percent value once turns weights into exact counts: a row of weight 30 must
        // win 30 of the 100 rolls, and a row of weight 0 none.
        for (int r = 0; r < 100; r++) wins[LuckSpinMod.GetRandomValue(r)]++;
        for (int i = 0; i < wins.Length; i++) Assert.Equal(mod.GetLuckRewardData(i).RandomV, wins[i]);
        if (gaps)
        {
            // In Gaps row 1 holds 0 to 29, row 3 holds 30 to 54, row 4 holds 55 to 59, and rows 5
            // to 8 hold ten values each, so 99 falls in row 8.
            Assert.Equal(1, LuckSpinMod.GetRandomValue(0));
            Assert.Equal(8, LuckSpinMod.GetRandomValue(99));
        }
        // 100 is one past the last percent value, so no sector holds it and the result is -1.
        Assert.Equal(-1, LuckSpinMod.GetRandomValue(100));
    }

    [Theory]
    [InlineData(90)]
    [InlineData(110)]
    public void A_table_whose_weights_miss_100_is_refused_at_load_and_takes_no_diamonds(int sum)
    {
        // The first weight makes up the sum: 40 + 50 gives 90, and 60 + 50 gives 110.
        using var w = World(Table((sum - 50, 1, 5), (50, 1, 6)));
        Assert.Contains(w.Host.Log, l => l.Contains("[Error]") && l.Contains("数据错误") && l.Contains("RandomV之和是" + sum));
        GameData.Ins!.ChangeItem(ItemType.Diamond, 100);
        var d = Open(w);
        Assert.False(d.diamondBtn!.Interactable);
        // The handlers are called directly, past the disabled button, to show that they refuse a
        // spin themselves. The 100 diamonds would cover the price of 50, so a lack of diamonds is
        // not what stops it.
        d.OnDiamondClick();
        d.OnVideoClick();
        w.Host.Step(5);
        Assert.Equal(100, w.Diamonds);
        Assert.False(d.IsSpinning);
    }

    [Fact]
    public void Sector_three_ends_at_minus_1926_degrees_in_four_seconds_and_the_next_spin_starts_at_minus_126()
    {
        using var w = World();
        var d = Open(w);
        d.StartSpin(3);
        // Five full turns plus the middle of the sector, at 36 degrees a sector: 1800 + 3 * 36 +
        // 18 = 1926, turned the negative way.
        Assert.Equal(-1926f, d.FinalAngle);
        w.World.Run(2f);
        Assert.True(d.IsSpinning);
        // half the time is half the way (the curve is symmetric), one frame's turn either side
        Assert.InRange(Turned(d.CurrentAngle, -963f), -12f, 12f);
        w.World.Run(2.1f);
        Assert.False(d.IsSpinning);
        // The whole turns are dropped once the wheel stands: -1926 + 1800 = -126.
        Assert.Equal(-126f, d.StartAngle);
        Assert.Equal(0f, Turned(d.CurrentAngle, -126f), 0.01f);

        d.StartSpin(0);
        // The end depends on the sector alone and not on the start angle: 1800 + 0 * 36 + 18 =
        // 1818.
        Assert.Equal(-1818f, d.FinalAngle);
        w.Host.Step();
        // One frame into the spin the wheel must still be within a degree of where it stood; a
        // jump back to zero would show here.
        Assert.InRange(Turned(d.CurrentAngle, -126f), -1f, 0.01f);
        w.World.Run(4.1f);
        Assert.Equal(-18f, d.StartAngle);
    }

    // the signed difference of two angles, folded into (-180, 180]
    static float Turned(float angle, float expected)
    {
        // The remainder keeps the sign of the difference, so it lies between -360 and 360 and one
        // correction is enough: 350 becomes -10, and -190 becomes 170.
        float diff = (angle - expected) % 360;
        if (diff > 180) diff -= 360;
        if (diff <= -180) diff += 360;
        return diff;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.8)]
    [InlineData(1.0)]
    public void The_turn_follows_perlins_smootherstep(double t)
    {
        double expected = 6 * Math.Pow(t, 5) - 15 * Math.Pow(t, 4) + 10 * Math.Pow(t, 3);
        Assert.Equal(expected, LuckSpinMod.SmootherStep((float)t), 5);
        // flat at both ends: the slope over a step of h is about 10 h^2
        const float h = 1e-2f;
        // Near zero the cubic term rules: 10 * 0.01^3 / 0.01 = 0.001, just under the bound of
        // 0.0015. A linear curve would give 1.
        Assert.InRange(LuckSpinMod.SmootherStep(h) / h, 0, 1.5e-3);
        Assert.InRange((1 - LuckSpinMod.SmootherStep(1 - h)) / h, 0, 1.5e-3);
    }

    [Fact]
    public void A_diamond_spin_ignores_spin_close_and_back_while_it_turns_and_pays_when_it_stops()
    {
        // The source is static and outlives this world, so it is kept here and restored in the
        // finally block even when an assertion throws.
        var old = GameRandom.Source;
        try
        {
            using var w = World();
            GameData.Ins!.ChangeItem(ItemType.Diamond, 120);
            var d = Open(w);
            GameRandom.Source = new FixedRoll(0); // sector 0: 10 diamonds
            w.World.Stats.Clear();
            w.Click(d.diamondBtn!);
            Assert.True(d.IsSpinning);
            // The price of 50 is taken on the click, 120 - 50 = 70, while the reward of 10 arrives
            // only at the stop.
            Assert.Equal(70, w.Diamonds);
            Assert.Contains(w.World.Stats, s => s.id == "钻石消耗途径" && Convert.ToInt32(s.args!["幸运转盘"]) == 50);
            Assert.Contains(w.World.Stats, s => s.id == "幸运转盘" && (string)s.args!["消耗"] == "钻石");

            w.World.Run(1f);
            w.Click(d.diamondBtn!);
            w.Click(d.closeBtn!);
            w.Host.PressKey(KeyCode.Escape);
            w.Host.Step();
            Assert.Equal(70, w.Diamonds);
            Assert.True(w.IsShown<LuckySpinDialog>());
            Assert.NotNull(MainBoard.Ins);

            w.World.Run(3.1f);
            Assert.False(d.IsSpinning);
            Assert.Equal(80, w.Diamonds);
            Assert.Contains(w.World.Stats, s => s.id == "钻石获得途径" && Convert.ToInt32(s.args!["转盘奖励"]) == 10);

            // too few diamonds now: no spin
            w.Click(d.diamondBtn!);
            // 80 diamonds still cover this spin, which leaves 80 - 50 + 10 = 40. Only the click
            // after it finds less than the price and is refused.
            Assert.True(d.IsSpinning);
            w.World.Run(4.1f);
            w.Click(d.diamondBtn!);
            Assert.False(d.IsSpinning);
            Assert.Equal(40, w.Diamonds);

            w.Click(d.closeBtn!);
            w.World.Run(0.5f);
            Assert.False(w.IsShown<LuckySpinDialog>());
        }
        finally
        {
            GameRandom.Source = old;
        }
    }

    [Theory]
    [InlineData(1, LuckyRewardType.Double, 300)]
    [InlineData(3, LuckyRewardType.Auto, 120)]
    [InlineData(2, LuckyRewardType.Coin, 30)]
    public void The_stop_pays_boost_seconds_and_offline_coin_minutes(int sector, LuckyRewardType type, int amount)
    {
        using var w = World();
        var row = Game.GameMod.Ins!.GetLuckRewardData(sector);
        Assert.Equal((type, amount), (row.Type, row.Amount));
        var (doubled, auto) = (DoubleAttack.Ins!, AutoMerge.Ins!);
        var (doubleBefore, autoBefore, coins) = (doubled.SurplusTime, auto.SurplusTime, GameData.Ins!.Coin);
        // The row's amount is in minutes and the call takes seconds: 30 minutes are 1800 s.
        var expectedCoins = GameData.Ins.GetOfflineAwardByTime(amount * 60.0);
        var d = Open(w);
        if (type == LuckyRewardType.Coin) Assert.Equal("x" + Utils.FormatBigInt(expectedCoins), d.RewardItems[sector].Num!.Value);
        d.StartSpin(sector);
        // 3.9 s is just short of the four-second turn, so nothing may have been paid yet; the next
        // 0.2 s carries the wheel past its stop.
        w.World.Run(3.9f);
        Assert.Equal((doubleBefore, autoBefore, coins), (doubled.SurplusTime, auto.SurplusTime, GameData.Ins.Coin));
        w.World.Run(0.2f);
        // the boost's own stock grows and it runs; its countdown has not taken a second yet
        Assert.Equal(doubleBefore + (type == LuckyRewardType.Double ? amount : 0), doubled.SurplusTime);
        Assert.Equal(autoBefore + (type == LuckyRewardType.Auto ? amount : 0), auto.SurplusTime);
        if (type == LuckyRewardType.Double) Assert.True(doubled.IsRun);
        if (type == LuckyRewardType.Auto) Assert.True(auto.IsRun);
        Assert.Equal(type == LuckyRewardType.Coin ? coins + expectedCoins : coins, GameData.Ins.Coin);
    }

    [Fact]
    public void A_video_spin_reports_at_once_and_turns_only_after_the_whole_video()
    {
        using var w = World();
        var d = Open(w);
        w.World.Stats.Clear();
        w.Click(d.videoBtn!);
        Assert.Contains(w.World.Stats, s => s.id == "幸运转盘" && (string)s.args!["消耗"] == "视频");
        w.Click(d.videoBtn!);
        // The second click came while the video was still pending, so it must not report a second
        // spin.
        Assert.Single(w.World.Stats, s => s.id == "幸运转盘");
        Assert.False(d.IsSpinning);
        w.World.Fixture.StepUntil(() => d.IsSpinning, 6000);
    }
}
