/*
 * Checks the daily sign-in: which day of the seven-day run is offered, what it pays, and how the
 * dialog behaves around the double-pay video. Tests boot a MetaWorld in a named time zone, sign
 * through the dialog's buttons, then use RestartAt to come back on another local day. The run is
 * counted by local calendar days and not by elapsed seconds, so several cases sit on clock
 * changes. The game opens the dialog by itself on an unsigned day, so Dialog picks up the one
 * already showing while Open goes through the menu.
 */
using System.Globalization;
using QorPlugin.Security;

namespace Game.Tests.Meta;

public sealed class SignInTests
{
    /// <summary>
    /// Diamonds expected for each day of the run, indexed by day - 1.
    /// </summary>
    static readonly int[] Rewards = [20, 30, 40, 50, 60, 80, 150];

    /// <summary>
    /// The text carries no offset, so the result is a plain wall-clock time; the zone comes from
    /// the MetaWorld it is given to.
    /// </summary>
    static DateTime L(string s) => DateTime.Parse(s, CultureInfo.InvariantCulture);

    static DailySignDialog Dialog() => SceneObject.FindFirstOfType<DailySignDialog>()!;

    static DailySignDialog Open(MetaWorld w)
    {
        w.ClickMenuItem("Sign");
        return Dialog();
    }

    static void Close(MetaWorld w)
    {
        w.Host.PressKey(KeyCode.Escape);
        w.World.Run(0.5f); // the dialog slides out
    }

    /// <summary>
    /// Gives the day number counted from 1, or 0 when today's item is not among the cells, because
    /// IndexOf then returns -1.
    /// </summary>
    static int TodayCell(DailySignDialog d) => Array.IndexOf(d.days, d.TodayItem) + 1;

    /// <summary>
    /// A stamp of 0 stands for no sign-in yet and may sign. From 1000 on the day is already taken,
    /// 913 to 999 was yesterday and continues the run, and 912 is a day too old and breaks it.
    /// </summary>
    [Theory]
    [InlineData(0, DailyStatus.CanGet)]
    [InlineData(1000, DailyStatus.AlreadyGet)]
    [InlineData(999, DailyStatus.CanGet)]
    [InlineData(913, DailyStatus.CanGet)]
    [InlineData(912, DailyStatus.Break)]
    public void A_sign_in_counts_by_calendar_midnights(long lastSign, DailyStatus status)
    {
        // today began at 1000 and yesterday at 913: a 23-hour day in miniature
        Assert.Equal(status, DailySignMod.StatusOf(lastSign, 1000, 913));
    }

    /// <summary>
    /// Elapsed time would mislead here. In Berlin the first case spans 47.5 hours and still
    /// continues the run, while the March case spans only 23 hours 40 minutes and breaks it.
    /// </summary>
    [Theory]
    // a 25-hour day (clocks back) between the two: still the next day of the run
    [InlineData("Europe/Berlin", "2026-10-25 00:30", "2026-10-26 23:00", DailyStatus.CanGet, 2)]
    [InlineData("America/New_York", "2026-11-01 00:30", "2026-11-02 23:00", DailyStatus.CanGet, 2)]
    // a skipped 23-hour day (clocks forward): less than a day of seconds, yet a day was missed
    [InlineData("Europe/Berlin", "2026-03-28 23:30", "2026-03-30 00:10", DailyStatus.Break, 1)]
    [InlineData("America/New_York", "2026-03-07 23:30", "2026-03-09 00:10", DailyStatus.Break, 1)]
    [InlineData("Europe/Berlin", "2026-06-01 23:59", "2026-06-02 00:01", DailyStatus.CanGet, 2)]
    [InlineData("America/New_York", "2026-06-01 12:00", "2026-06-03 00:01", DailyStatus.Break, 1)]
    [InlineData("America/New_York", "2026-06-01 00:00", "2026-06-01 23:59", DailyStatus.AlreadyGet, 1)]
    public void A_restart_on_a_later_local_day_offers_the_right_day(string zone, string signed, string later, DailyStatus status, int offered)
    {
        using var w = new MetaWorld(zone, L(signed));
        var d = Open(w);
        Assert.Equal(1, TodayCell(d));
        w.Click(d.SignButton!);
        Assert.Equal(20, w.Diamonds);
        Assert.Equal(1, DailySignMod.Ins!.SignDayNum);

        w.RestartAt(L(later));
        Assert.Equal(status, DailySignMod.Ins!.DailyStatus);
        w.Host.Step(3);
        // the game opens the sign-in by itself on a day that has not been signed
        var shown = status == DailyStatus.AlreadyGet ? Open(w) : Dialog();
        Assert.NotNull(shown);
        Assert.Equal(offered, TodayCell(shown));
        Assert.Equal(status == DailyStatus.AlreadyGet, !shown.SignButton!.Interactable);
        // A broken run is set back to 0 when the game loads, before anything is signed, which is
        // why day one is offered.
        if (status == DailyStatus.Break) Assert.Equal(0, DailySignMod.Ins.SignDayNum);
    }

    [Fact]
    public void Seven_days_in_a_row_pay_the_table_and_the_eighth_day_starts_again_at_day_one()
    {
        using var w = new MetaWorld("Europe/Berlin", new DateTime(2026, 3, 25, 9, 0, 0));
        int paid = 0;
        for (int day = 1; day <= 8; day++)
        {
            var d = day == 1 ? Open(w) : Dialog();
            Assert.Equal(day == 8 ? 1 : day, TodayCell(d));
            // Only earlier days are ticked before signing: two on day 3, and none on day 8, when a
            // new run begins.
            Assert.Equal(day == 8 ? 0 : day - 1, d.days.Count(c => c.IsTicked));
            w.Click(d.SignButton!);
            // The index wraps after a week: day 7 takes index 6 and adds 150, day 8 takes index 0
            // and adds 20 again.
            paid += Rewards[(day - 1) % 7];
            Assert.Equal(paid, w.Diamonds);
            Assert.True(d.TodayItem!.IsTicked);
            Assert.Equal(day == 8 ? 1 : day, DailySignMod.Ins!.SignDayNum);
            Close(w);
            Assert.False(w.Board.SceneObject.Find("Left/Items/Sign/RedPoint")!.ActiveSelf);
            // the next morning, over the clocks going forward on the 29th
            w.RestartAt(new DateTime(2026, 3, 25, 9, 0, 0).AddDays(day));
            // Gives the game time to open the sign-in by itself, because the next pass takes it
            // from Dialog without a menu click.
            w.World.Run(0.3f);
            Assert.True(w.IsShown<DailySignDialog>());
        }
    }

    [Fact]
    public void A_video_first_pays_double_disables_both_buttons_and_closes_the_dialog_after_two_seconds()
    {
        using var w = new MetaWorld("America/New_York", new DateTime(2026, 6, 1, 9, 0, 0));
        var d = Open(w);
        w.World.Stats.Clear();
        w.Click(d.adButtons!);
        // The second click must not earn a second reward; the total stays at day one's 20 doubled,
        // which is 40.
        w.Click(d.adButtons!);
        w.World.Fixture.StepUntil(() => w.Diamonds > 0, 6000);
        Assert.Equal(40, w.Diamonds);
        Assert.False(d.SignButton!.Interactable);
        Assert.False(d.adButtons!.Interactable);
        Assert.True(DailySignMod.Ins!.IsWatchAd);
        Assert.Equal(1, DailySignMod.Ins.SignDayNum);
        Assert.Contains(w.World.Stats, s => s.id == "签到" && (string)s.args!["类型"] == "视频双倍");
        Assert.Contains(w.World.Stats, s => s.id == "钻石获得途径" && Convert.ToInt32(s.args!["签到奖励"]) == 40);
        // The dialog must still stand at 1.5 s and be gone by 2.2 s, which brackets the two-second
        // delay.
        w.World.Run(1.5f);
        Assert.True(w.IsShown<DailySignDialog>());
        w.World.Run(0.7f);
        Assert.False(w.IsShown<DailySignDialog>());
        Assert.NotNull(MainBoard.Ins);

        // signed and doubled: another showing the same day offers nothing
        d = Open(w);
        Assert.False(d.SignButton!.Interactable);
        Assert.False(d.adButtons!.Interactable);
        Assert.Equal(40, w.Diamonds);
    }

    [Fact]
    public void Sign_then_video_pays_the_day_twice_in_two_showings()
    {
        using var w = new MetaWorld("Europe/Berlin", new DateTime(2026, 6, 1, 9, 0, 0));
        var d = Open(w);
        w.Click(d.SignButton!);
        w.Click(d.SignButton!);
        Assert.Equal(20, w.Diamonds);
        Assert.False(d.SignButton!.Interactable);
        Assert.True(d.adButtons!.Interactable);
        Close(w);

        d = Open(w);
        // The day counts as signed, but the unused video still offers the other 20. It adds to the
        // diamonds and not to the run, so SignDayNum stays 1.
        Assert.Equal(DailyStatus.AlreadyGet, d.Status);
        Assert.Equal(1, TodayCell(d));
        w.Click(d.adButtons!);
        w.World.Fixture.StepUntil(() => w.Diamonds > 20, 6000);
        Assert.Equal(40, w.Diamonds);
        Assert.Equal(1, DailySignMod.Ins!.SignDayNum);
        // Reads the stored value as well, since the next start depends on it and not on the object
        // in memory.
        Assert.Equal(1, PlayerPrefsAES.GetInt(Defines.SignDayNum, 0));
    }

    [Fact]
    public void Closing_within_two_seconds_of_the_video_stops_the_pending_close()
    {
        using var w = new MetaWorld("Europe/Berlin", new DateTime(2026, 6, 1, 9, 0, 0));
        var d = Open(w);
        w.Click(d.adButtons!);
        w.World.Fixture.StepUntil(() => w.Diamonds > 0, 6000);
        Assert.True(d.ClosePending);
        w.World.Run(0.5f);
        Close(w);
        Assert.False(w.IsShown<DailySignDialog>());
        w.ClickMenuItem("Task");
        // Runs past the moment the pending close was due. A timer left alive would go off while
        // the task dialog is open.
        w.World.Run(2.5f);
        Assert.NotNull(TaskDialog.Ins);
        Assert.True(w.IsShown<TaskDialog>());
    }
}
