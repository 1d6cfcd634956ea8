using Engine.Hosting;
using QorUI;
using UI;

namespace Benchmarks.Park;

/// <summary>
/// Every screen and dialog of the game, opened over the main board of <see cref="BoardScene"/> (endless level):
/// two package heroes, one in the team with its skill cooling down, and every countdown running (the double
/// attack, the shop's next refresh, the break-through's cool-down), with the frame-time overlay on.
/// </summary>
static class ScreenScene
{
    static HeroInfo Hero(int i) => Services.Package.AllHeroes[i];

    static void Board(string handler) => ParkSeams.BoardScreens[handler]();

    public static readonly (string Name, Action Open)[] Screens =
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
        // through the board's own handler, which takes the level buttons away as the world opens
        ("dungeons", () => MainBoard.Ins!.OpenWorldClick()),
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

    public static Action Opener(string name) => Array.Find(Screens, s => s.Name == name).Open
        ?? throw new ArgumentException($"no screen \"{name}\"", nameof(name));

    /// <summary>Boots the board and starts what the screens show; the caller warms it up.</summary>
    public static HeadlessHost Start(HeadlessOptions? options = null)
    {
        var host = BoardScene.Start(endlessLevel: true, options);
        foreach (var role in new[] { RoleType.Warrior, RoleType.Mage })
            Services.Package.AddHeroByRandom(role, DrawCardType.SSR);
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        Hero(0).SetTeam(place, false);
        host.Step(2);
        Hero(0).StartSkill();
        DoubleAttack.Ins!.AddDoubleAttackTime(100_000);
        Services.Shop.RefreshCard();
        TimeBreak.SetBreakThroughTime();
        TimeBreak.Ins!.StartTimer();
        ModMenu.SetFrameOverlay(true);
        return host;
    }
}
