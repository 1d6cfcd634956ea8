/*
 * Checks the pure calculations behind the map, level, rebirth and break-through features by
 * calling their static methods with plain numbers, so no game is booted. The rows gather at the
 * edges where integer division, a cap or a text format changes its result.
 */
namespace Game.Tests.Progress;

/// <summary>The progression's rules that need no scene: sets, rates, stones, jump targets and time texts.</summary>
public sealed class ProgressRulesTests
{
    /// <summary>
    /// The set is the hundred modulo five, plus one: 499 gives 4 + 1 = 5, and 500 wraps to 0 + 1 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(199, 2)]
    [InlineData(200, 3)]
    [InlineData(499, 5)]
    [InlineData(500, 1)]
    [InlineData(600, 2)]
    [InlineData(1000, 1)]
    public void The_background_set_changes_every_hundred_levels_and_cycles_through_five(int level, int set) =>
        Assert.Equal(set, MapManager.SetIndexOf(level));

    /// <summary>
    /// The last level of a block is the odd case: 20 lights the tenth dot, index 9, while its rate
    /// falls to -0.1, one step below the empty bar of 21.
    /// </summary>
    [Theory]
    [InlineData(20, -0.1f, 9)]
    [InlineData(21, 0f, 0)]
    [InlineData(25, 0.4f, 4)]
    [InlineData(29, 0.8f, 8)]
    [InlineData(1, 0f, 0)]
    public void The_block_of_ten_gives_the_bar_and_the_lit_dot(int level, float rate, int dot)
    {
        Assert.Equal(rate, LevelMod.RateOf(level), 5);
        Assert.Equal(dot, LevelItem.DotIndex(level));
    }

    /// <summary>
    /// Both steps round down: 7 gives 3, and 3.9 with the video is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(2, true, 1)]
    [InlineData(3, true, 1)]
    [InlineData(100, false, 50)]
    [InlineData(100, true, 65)]
    [InlineData(101, true, 65)]
    [InlineData(1000, true, 650)]
    [InlineData(7, true, 3)]
    public void Rebirth_pays_half_the_level_in_stones_and_the_video_adds_thirty_percent_exactly(int level, bool video, int stones) =>
        Assert.Equal(stones, RebirthDialog.StonesOf(level, video));

    /// <summary>
    /// A star needs the fifty to be passed, not just reached, hence 50 against 51.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    [InlineData(101, 2)]
    public void A_star_comes_with_every_fifty_levels_passed(int max, int stars) => Assert.Equal(stars, RebirthDialog.StarsOf(max));

    /// <summary>
    /// From 40 with 200 as the highest and f of 10, the free jump reaches 50, the video adds 50
    /// more, and diamonds pay 160 for the whole gap.
    /// </summary>
    [Theory]
    [InlineData(40, 45, 10, 45, 45, 45, 5)]
    [InlineData(40, 200, 10, 50, 100, 200, 160)]
    [InlineData(10, 12, 3, 12, 12, 12, 2)]
    public void Break_through_targets_never_pass_the_highest_level(int c, int m, int f, int free, int video, int diamond, int cost) =>
        Assert.Equal((free, video, diamond, cost), BreakThroughDialog.Targets(c, m, f));

    /// <summary>
    /// Minutes run on past an hour here, unlike in the button's label below.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(700, "11:40")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(7200, "120:00")]
    public void The_cool_down_tip_shows_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, BreakThroughDialog.ForMatTimeDes(seconds));

    /// <summary>
    /// Zero means ready and shows dashes; an hours part appears only from 3600 on.
    /// </summary>
    [Theory]
    [InlineData(0, "--:--")]
    [InlineData(125, "02:05")]
    [InlineData(700, "11:40")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    public void The_break_through_button_label_shows_the_cool_down(long seconds, string text)
    {
        var label = new Engine.UI.Text();
        FunctionStartEvent.ShowRemaining(label, seconds);
        Assert.Equal(text, label.Value);
    }
}
