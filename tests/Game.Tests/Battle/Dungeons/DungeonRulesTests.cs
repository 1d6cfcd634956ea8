using System.Globalization;

namespace Game.Tests.Progress;

/// <summary>The dungeon rules that need no scene: recovery of tries, the weekly reset, chips by floor.</summary>
public sealed class DungeonRulesTests
{
    const long Now = 1_782_000_000;

    [Theory]
    [InlineData(2, Now - 9000, 4, Now - 1800, 1800)]   // 2.5 h: two tries back, the next one in 30 min
    [InlineData(3, Now - 36000, 5, Now, 0)]            // ten hours: full, none planned
    [InlineData(4, Now - 100, 4, Now - 100, 3500)]     // within the hour
    [InlineData(2, Now + 500, 2, Now, 3600)]           // the clock went back: no time passed, the hour starts now
    [InlineData(6, Now - 9000, 6, Now - 9000, 0)]      // bought above five: no recovery
    public void Tries_come_back_one_per_whole_hour_and_the_part_hour_carries_over(int held, long lastUse, int times, long newLastUse, long wait) =>
        Assert.Equal((times, newLastUse, wait), DungeonsMod.Recovery(held, lastUse, Now));

    [Fact]
    public void A_restart_ten_minutes_later_keeps_the_part_hour()
    {
        var (times, lastUse, wait) = DungeonsMod.Recovery(2, Now - 9000, Now);
        var again = DungeonsMod.Recovery(times, lastUse, Now + 600);
        Assert.Equal((4, Now - 1800, 1200L), again);
    }

    [Fact]
    public void Chip_floors_pay_chip_1_2_3_4_1_over_and_over()
    {
        var chips = Enumerable.Range(1, 10).Select(f => (int)DungeonsMod.GetRankChipsByFloor(f) - 100);
        Assert.Equal([1, 2, 3, 4, 1, 1, 2, 3, 4, 1], chips);
    }

    [Fact]
    public void Two_dates_share_a_week_exactly_when_they_share_a_monday_started_week_over_two_years()
    {
        var first = new DateTime(2025, 1, 1);
        for (int a = 0; a < 730; a++)
        {
            var stored = first.AddDays(a).AddHours(10.5); // the reset time keeps its time of day
            for (int b = 0; b < 16; b++)
            {
                var today = first.AddDays(a + b);
                bool iso = ISOWeek.GetYear(stored) == ISOWeek.GetYear(today) && ISOWeek.GetWeekOfYear(stored) == ISOWeek.GetWeekOfYear(today);
                Assert.True(iso == DungeonsMod.IsInSameWeek(stored, today), $"{stored:ddd yyyy-MM-dd HH:mm} / {today:ddd yyyy-MM-dd}");
            }
        }
    }

    [Theory]
    [InlineData("2026-06-03 10:00", "2026-06-07", true)]  // Wednesday, then Sunday: same week
    [InlineData("2026-06-03 10:00", "2026-06-08", false)] // Wednesday, then the next Monday: reset
    [InlineData("2026-06-07 10:00", "2026-06-08", false)] // a Sunday reset holds only to the Monday after
    [InlineData("2026-06-08 00:00", "2026-06-14", true)]
    public void The_floors_reset_on_the_first_day_of_a_new_monday_week(string stored, string today, bool same) =>
        Assert.Equal(same, DungeonsMod.IsInSameWeek(DateTime.Parse(stored, CultureInfo.InvariantCulture), DateTime.Parse(today, CultureInfo.InvariantCulture)));
}
