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
    // screens that only this look opens: the account dialog and a dungeon run over the board
    static readonly (string Name, Action Open)[] MoreScreens =
    [
        ("account", () => QuorixUI.Show("", null)),
        ("dungeon run", () =>
        {
            MainBoard.Ins!.OpenWorldClick();
            DungeonsDialog.Ins!.challengeBtn!.Press();
        }),
    ];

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
            foreach (var (name, open) in Benchmarks.Park.ScreenScene.Screens.Concat(MoreScreens))
            {
                open();
                host.StepSeconds(2f);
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
