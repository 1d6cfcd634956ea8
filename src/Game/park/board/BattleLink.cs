/*
 * Joins the battle and the park in both directions. GameAreaFormation answers IFormation calls
 * from the current GameArea, with zero, false or null when there is none, while BattleLink.Wire
 * points the BattleSeams hooks at ParkMod, MainBoard and CurrentCoin. Each call looks its
 * singleton up afresh, so a replaced instance is picked up without wiring again.
 */
namespace UI;

/// <summary>The battle's game area as the park's formation.</summary>
public sealed class GameAreaFormation : IFormation
{
    public static readonly GameAreaFormation Shared = new();

    static GameArea? Area => GameArea.Ins;

    public int CurrentPersonCount => Area?.CurrentPersonCount ?? 0;

    public bool CanFightHero => Area?.CanFightHero ?? false;

    public bool InsertAHero(HeroData data, IHero owner, out IFightHero? hero)
    {
        hero = null;
        if (Area == null || !Area.InsertAHero(data, owner, out var h)) return false;
        hero = h;
        return true;
    }

    public bool RemoveAHero(ref IFightHero? hero)
    {
        // Any other IFightHero becomes null here; the caller's reference is written back only when
        // the removal succeeds.
        var h = hero as Hero;
        if (Area == null || !Area.RemoveAHero(ref h)) return false;
        hero = h;
        return true;
    }

    public IFightHero? UpgradeAHero(HeroData data, IFightHero old, IHero owner) => Area?.UpgradeAHero(data, old as Hero, owner);
}

/// <summary>Hooks of the fight that land on the park and the board.</summary>
static class BattleLink
{
    public static void Wire()
    {
        BattleSeams.RemoveAndRevivalHero = () => ParkMod.Ins?.RemoveAndRevivalHero();
        BattleSeams.ShowDeadTip = show => MainBoard.Ins?.ShowDeadTip(show);
        BattleSeams.ShowRebirthTip = () => MainBoard.Ins?.ShowRebirthTip();
        BattleSeams.AddCoinByTween = AddCoin;
    }

    static void AddCoin(BigInteger amount, Vector3 from, bool heavy)
    {
        // Without a coin counter there is no flight, so the coins are credited at once.
        if (CurrentCoin.Ins != null) CurrentCoin.Ins.AddCoinByTween(amount, from, heavy);
        else if (amount > 0) GameData.Ins?.ChangeCoin(amount);
    }
}
