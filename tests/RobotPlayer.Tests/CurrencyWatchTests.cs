using BalanceSim;

namespace RobotPlayer.Tests;

/// <summary>How long a currency piled up unused: the stretch from holding something to the next purchase.</summary>
public sealed class CurrencyWatchTests
{
    [Theory]
    // balances at minutes 0, 1, 2, ...: the longest stretch in which the balance only grew while something was held
    [InlineData(new[] { 0, 5, 10, 3, 8, 20, 40 }, 7, 4, true)]   // held from minute 1, spent at 3, then held 3..7 (still running)
    [InlineData(new[] { 10, 20, 30, 40 }, 3, 3, false)]          // never spent: the whole time
    [InlineData(new[] { 0, 0, 0, 0 }, 3, 0, false)]              // never held: nothing piles up
    [InlineData(new[] { 5, 0, 0, 0, 6 }, 4, 1, true)]            // spent to nothing: the empty minutes do not count
    [InlineData(new[] { 5, 4, 3, 2, 1 }, 4, 1, true)]            // spent every minute
    public void The_longest_stretch_counts_from_holding_something_to_the_next_purchase(int[] balances, int end, double longest, bool spent)
    {
        var watch = new CurrencyWatch();
        for (int m = 0; m < balances.Length; m++) watch.Observe("coins", balances[m], m);
        var (name, measured, wasSpent, held) = Assert.Single(watch.Stretches(end));
        Assert.Equal("coins", name);
        Assert.Equal(longest, measured, 3);
        Assert.Equal(spent, wasSpent);
        Assert.Equal(balances.Any(b => b > 0), held);
    }

    [Fact]
    public void Nothing_after_the_end_of_the_road_is_looked_at()
    {
        var watch = new CurrencyWatch();
        watch.Observe("stones", 10, 0);
        watch.Observe("stones", 2, 1);
        watch.Freeze(2);
        watch.Observe("stones", 500, 50);
        var (_, longest, _, _) = Assert.Single(watch.Stretches(90));
        Assert.Equal(1, longest, 3);
    }
}
