using Engine;
using Engine.Hosting;
using QorUI;
using UI;

namespace Game.Tests.Frames;

/// <summary>
/// Every screen and dialog of the game, opened in turn over the main board with a full park and a running fight,
/// allocates nothing per steady frame once it has settled (its open tween done, its lists laid out, its countdowns
/// ticking), with the frame-time overlay on. One board serves all screens: each opens, settles, is measured, and is closed back to the board.
/// </summary>
[Collection("GameModel")]
public sealed class ScreenFrameTests
{
    // 30 s: the longest period of anything that repeats on the board (the team button's hint)
    const int MeasuredFrames = 1800;

    static HeroInfo Hero(int i) => Services.Package.AllHeroes[i];

    static void Board(string handler) => ParkSeams.BoardScreens[handler]();

    static readonly (string Name, Action Open)[] Screens =
    [
        ("shop", () => Board(nameof(MainBoard.ShowShopDialog))),
        ("team", () => Board(nameof(MainBoard.TeamClick))),
        ("heroes", () => Board(nameof(MainBoard.PackageClick))),
        ("hero detail", () => HeroDetailTab.Show(Hero(0))),
        ("skill upgrade", () => UpSkillDialog.Show(Hero(0).ActionSkill, () => { })),
        ("skill upgrade result", () => UpSkillResult.Show(true, Hero(0).ActionSkill)),
        ("skill refresh", () => RefreshSkillDialog.Show(new Item(ItemType.IntensifyStone, 10), () => { })),
        ("new hero", () => GetAdvanceHeroDialog.Show(Hero(1))),
        ("dismiss hero", () => RemoveHeroDialog.Show(Hero(1), true)),
        ("more hero places", PackageExtendDialog.Show),
        ("park hero upgrade", () => UpgradeHeroDialog.Show(ParkMod.Ins!.AllParks[0].Hero!, 20)),
        ("dungeons", () => Board(nameof(MainBoard.OpenWorldClick))),
        ("rebirth", () => Board(nameof(MainBoard.OnRebirthBtnClick))),
        ("break-through", () => UIMod<ModMenu>.Ins!.Overlay(BreakThroughDialog.UINames)),
        ("player level", () => Board(nameof(MainBoard.ShowLevelDialog))),
        ("sign-in", () => Board(nameof(MainBoard.ShowSignDialog))),
        ("lucky wheel", () => Board(nameof(MainBoard.ShowLuckySpinDialog))),
        ("tasks", () => Board(nameof(MainBoard.ShowTaskDialog))),
        ("settings", () => Board(nameof(MainBoard.ShowSettingDialog))),
        ("double attack", DoubleAttackDialog.Show),
        ("auto merge", AutoMergeDialog.Show),
        // a short absence: the estimate stays at the current level, so the fight under the dialog keeps its enemies
        ("offline earnings", () => OfflineDialog.Show(300)),
        ("coin award", CoinAwardDialog.Show),
        ("common award", () => CommonAwardDialog.Show(AwardType.Diamond, 50, null)),
        ("unlocked feature", () => UnlockFunctionDialog.Show(new FunctionInfo("i_team", "desc", "title", false))),
        ("confirm", () => CommonDialog.Show("title", "content", "ok", "cancel", null, null)),
    ];

    [Fact]
    public void Every_open_screen_allocates_nothing_per_frame()
    {
        HeadlessHost host = Benchmarks.Park.BoardScene.Start(endlessLevel: true);
        try
        {
            foreach (var role in new[] { RoleType.Warrior, RoleType.Mage })
                Services.Package.AddHeroByRandom(role, DrawCardType.SSR);
            // every countdown runs: a team hero's skill, the double attack, the shop's next refresh, the
            // break-through's cool-down
            var place = Services.Team.TeamPLaceInfos[0];
            if (!place.IsUnlock) place.Unlock();
            Hero(0).SetTeam(place, false);
            host.Step(2);
            Hero(0).StartSkill();
            DoubleAttack.Ins!.AddDoubleAttackTime(100_000);
            Services.Shop.RefreshCard();
            TimeBreak.SetBreakThroughTime();
            TimeBreak.Ins!.StartTimer();
            // the frame-time overlay measures the frames without adding to them
            ModMenu.SetFrameOverlay(true);
            var menu = UIMod<ModMenu>.Ins!;
            var board = menu.TopGroup!;
            // the fight's effect and number pools grow to what the fight needs
            host.StepSeconds(90f);

            var failures = new List<string>();
            foreach (var (name, open) in Screens)
            {
                open();
                var top = menu.TopGroup;
                if (ReferenceEquals(top, board)) { failures.Add($"{name}: did not open"); continue; }
                host.StepSeconds(5f);
                long bytes = MeasureSteady(host);
                if (bytes != 0) failures.Add($"{name}: {bytes} bytes over {MeasuredFrames} frames");
                menu.BackTo(board, true);
                host.Step(30);
                Assert.Same(board, menu.TopGroup);
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }

    // A window can hold a one-off: the 120 s autosave (measured by the save benchmark), or the fight reaching more
    // effects or numbers in the air at once than ever before (a pool or a list grows). Such a window is measured
    // again; what recurs within a window's length shows in every window.
    static long MeasureSteady(HeadlessHost host)
    {
        long bytes = 0;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(MeasuredFrames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }
}
