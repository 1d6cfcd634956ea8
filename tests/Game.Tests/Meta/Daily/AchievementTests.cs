/*
 * Checks how achievement chains count, level up, sort, pay and survive a restart. Each test boots
 * its own MetaWorld with the small table in Chains, feeds progress through Add and reads chains
 * back by key through Chain. Most checks go straight to AchievementMod, while the last test opens
 * the task dialog and clicks a cell. AchievementMod.Ins belongs to the running game, so a world
 * has to exist before Chain or Add is called.
 */
namespace Game.Tests.Meta;

public sealed class AchievementTests
{
    // kills 10/50/100; level-3 merges 2/4; level-5 merges 1; videos 5
    const string Chains = """
        [
        {"Type": 1, "Param": -1, "Target": 10, "Diamond": 5},
        {"Type": 1, "Param": -1, "Target": 50, "Diamond": 6},
        {"Type": 1, "Param": -1, "Target": 100, "Diamond": 7},
        {"Type": 0, "Param": 3, "Target": 2, "Diamond": 8},
        {"Type": 0, "Param": 3, "Target": 4, "Diamond": 9},
        {"Type": 0, "Param": 5, "Target": 1, "Diamond": 10},
        {"Type": 2, "Param": -1, "Target": 5, "Diamond": 11}
        ]
        """;

    static MetaWorld World() => new("Europe/Berlin", new DateTime(2026, 6, 1, 12, 0, 0),
        new Dictionary<string, string> { ["AchievementData"] = Chains });

    /// <summary>
    /// The key is the type name followed by the param: type 1 with param -1 becomes "KillEnemy-1",
    /// type 0 with param 3 becomes "Merge3". A key without rows in the table gives null.
    /// </summary>
    static AchievementInfo Chain(string key) => AchievementMod.Ins!.Get(key)!;

    static void Add(TaskType t, int param, int n)
    {
        // The seam takes no amount, so each call counts as one unit of progress.
        for (int i = 0; i < n; i++) GameSeams.AddAchievementProgress!(t, param);
    }

    [Fact]
    public void Collecting_a_level_that_the_count_already_passed_keeps_the_chain_and_the_badge_on()
    {
        using var w = World();
        // 60 kills pass the targets 10 and 50 but not 100, so two levels wait to be collected and
        // each Finish takes one.
        Add(TaskType.KillEnemy, -1, 60);
        var kills = Chain("KillEnemy-1");
        Assert.True(AchievementMod.Ins!.ShowRedPoint);

        kills.Finish();
        Assert.Equal(1, kills.Level);
        Assert.True(kills.IsComplete);
        Assert.True(AchievementMod.Ins.ShowRedPoint);

        kills.Finish();
        Assert.Equal(2, kills.Level);
        // Collecting does not use up progress: the same 60 is now measured against the third
        // target.
        Assert.Equal("60/100", TaskMod.ProgressText(kills.Progress, kills.Data.Target));
        Assert.False(AchievementMod.Ins.ShowRedPoint);

        // the count goes on past the last target until the last level is collected, then stops
        Add(TaskType.KillEnemy, -1, 45);
        Assert.Equal(105, kills.Progress);
        kills.Finish();
        Assert.True(kills.IsMaxLevel);
        Add(TaskType.KillEnemy, -1, 5);
        Assert.Equal(105, kills.Progress);
        Assert.False(AchievementMod.Ins.ShowRedPoint);

        w.RestartAt(new DateTime(2026, 6, 3, 8, 0, 0));
        // The chain is looked up again because kills was taken before the restart; only a fresh
        // lookup shows what was stored.
        Assert.True(Chain("KillEnemy-1").IsMaxLevel);
        Assert.Equal(105, Chain("KillEnemy-1").Progress);
    }

    [Fact]
    public void A_merge_feeds_only_the_chain_of_the_level_it_made()
    {
        using var w = World();
        Add(TaskType.Merge, 3, 1);
        // Level 4 lies between the two merge chains. If the param were matched as a minimum,
        // Merge3 would read 8 here instead of 1.
        Add(TaskType.Merge, 4, 7);
        Assert.Equal(1, Chain("Merge3").Progress);
        Assert.Equal(0, Chain("Merge5").Progress);
        Assert.Null(AchievementMod.Ins!.Get("Merge4"));
    }

    [Fact]
    public void The_list_puts_unfinished_chains_first_by_progress_rate_and_keeps_table_order_on_ties()
    {
        using var w = World();
        Add(TaskType.Merge, 5, 1);          // Merge5: 1/1, finished below
        Chain("Merge5").Finish();
        Add(TaskType.KillEnemy, -1, 5);     // 5/10 = 0.5
        Add(TaskType.Merge, 3, 1);          // 1/2 = 0.5, after the kills in the table
        Add(TaskType.WatchAd, -1, 4);       // 4/5 = 0.8
        var keys = AchievementMod.Ins!.AchievementInfos.Select(c => c.Key).ToArray();
        Assert.Equal(["WatchAd-1", "KillEnemy-1", "Merge3", "Merge5"], keys);
    }

    [Fact]
    public void A_collected_cell_pays_at_once_and_a_finished_chain_shows_its_done_mark()
    {
        using var w = World();
        Add(TaskType.Merge, 5, 3);
        w.ClickMenuItem("Task");
        var dialog = TaskDialog.Ins!;
        w.Click(dialog.achievementTabBtn!);
        w.Host.Step();
        Assert.True(dialog.achievementContent!.ActiveSelf);
        Assert.False(dialog.taskContent!.ActiveSelf);
        var cell = dialog.achievementScroller!.VisibleHolders.Select(h => h.Root.GetComponent<AchievementItem>()!)
            .Single(c => c.Chain!.Key == "Merge5");
        // Merge5 stands first because its rate of 3/1 beats the other chains, which are still at
        // zero.
        Assert.Same(dialog.Achievements![0], cell.Chain);
        Assert.True(cell.getBtn!.Interactable);

        w.World.Stats.Clear();
        w.Click(cell.getBtn);
        Assert.Equal(10, w.Diamonds);
        Assert.Contains(w.World.Stats, s => s.id == "任务成就" && (string)s.args!["领取成就类型"] == "Merge5");
        w.Click(cell.getBtn);
        Assert.Equal(10, w.Diamonds);
        w.World.Run(0.7f);

        // The cell is searched by chain key again, so the check holds whichever holder shows the
        // chain after the animation.
        var again = dialog.achievementScroller.VisibleHolders.Select(h => h.Root.GetComponent<AchievementItem>()!)
            .Single(c => c.Chain!.Key == "Merge5");
        Assert.True(again.allComplete!.ActiveSelf);
        Assert.False(again.getBtn!.SceneObject.ActiveSelf);
        // back in line with the cells it did not leave
        var other = dialog.achievementScroller.VisibleHolders.Select(h => h.Root.GetComponent<AchievementItem>()!).First(c => c != again);
        Assert.Equal(other.Transform.LocalPosition.X, again.Transform.LocalPosition.X, 1);
        // the list keeps the order it had when the tab opened
        Assert.Equal("Merge5", dialog.Achievements[0].Key);
    }
}
