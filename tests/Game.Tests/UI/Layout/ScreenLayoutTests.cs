using Engine.Hosting;

namespace Game.Tests.UI.Layout;

/// <summary>
/// Every screen of the game, opened by its own code over the main board of a player with the largest balances,
/// in each language with the real fonts, reads as finished: no cut or overflowing text, no text over a sibling's
/// picture, nothing past the screen's edge, no button under another, no empty label on show, no raw text key.
/// </summary>
[Collection("GameModel")]
public sealed class ScreenLayoutTests
{
    // screens that only this look opens: the account dialog, a dungeon run over the board, the board's victory
    // banner while it rests and its all-down banner, a sign-in with a day ticked, and the hints of the tutorial and
    // of the first loss over the screens they point into; each with the seconds it takes to settle
    internal static readonly (string Name, Action Open, float Settle)[] MoreScreens =
    [
        ("account", () => QuorixUI.Show("", null), 2f),
        ("dungeon run", () =>
        {
            MainBoard.Ins!.OpenWorldClick();
            DungeonsDialog.Ins!.challengeBtn!.Press();
        }, 2f),
        ("victory banner", () => FightResult.Current!.SetResult(GameMode.Level, true, 9999), 0.8f),
        ("all heroes down", () => MainBoard.Ins!.ShowDeadTip(true), 0.5f),
        ("sign-in signed today", () =>
        {
            DailySignMod.Ins!.SetLastSignTime(TimeUtil.Timestamp);
            MainBoard.Ins!.ShowSignDialog();
        }, 2f),
        ("merge hint", () => Hint([GuideMod.OverlayFolder + GuideStep.MergeHero1]), 2f),
        ("back from the heroes", () =>
        {
            MainBoard.Ins!.PackageClick();
            Hint([GuideMod.OverlayFolder + GuideStep.PackageBack]);
        }, 2f),
        ("first loss", () =>
        {
            GameData.Ins!.FirstFailGuide = false;
            RebirthDialog.Show(true);
        }, 2f),
    ];

    static void Hint(string[] path) => UIMod<ModMenu>.Ins!.Overlay(path);

    [Theory]
    [InlineData("en-US", "en")]
    [InlineData("zh-CN", "zh")]
    [InlineData("zh-TW", "zht")]
    public void Every_screen_is_laid_out_cleanly(string system, string language)
    {
        HeadlessHost host = Benchmarks.Park.ScreenScene.Start(new HeadlessOptions { SystemLanguage = system });
        try
        {
            var keys = LayoutInspector.TextsOf(Path.Combine(AppContext.BaseDirectory, "assets"), language);
            var menu = UIMod<ModMenu>.Ins!;
            // a player past the tutorial with every feature open, the largest balances and a long level number
            GameData.IsGuideDone = true;
            var board = menu.Pages.Peek().First!.Value;
            menu.BackTo(board, true);
            GameData.Ins!.MaxLevel = 9999;
            GameData.Ins.ChangeCoin(System.Numerics.BigInteger.Parse("999999999999999999"));
            MainBoard.Ins!.ShowMenuBtn();
            MainBoard.Ins.ShowWorldBtn();
            host.StepSeconds(3f);
            var failures = new List<string>();
            failures.AddRange(LayoutInspector.Inspect("MainBoard", MainBoard.Ins!.SceneObject, keys));
            foreach (var (name, open, settle) in Benchmarks.Park.ScreenScene.Screens.Select(s => (s.Name, s.Open, 2f)).Concat(MoreScreens))
            {
                open();
                host.StepSeconds(settle);
                foreach (var view in menu.TopGroup!)
                    failures.AddRange(LayoutInspector.Inspect($"{name} ({view.Template.Name})", view.Instance, keys));
                if (DungeonsDialog.Ins is { } dungeons && dungeons.playObj!.ActiveSelf) dungeons.quitButton!.Press();
                menu.BackTo(board, true);
                host.Step(30);
            }
            Assert.True(failures.Count == 0, $"{language}:\n" + string.Join("\n", failures));
        }
        finally
        {
            host.Dispose();
            Services.ResetForTests();
        }
    }
}
