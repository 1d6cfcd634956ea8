/*
 * Reaches the booted game as a player does, through its views and pointer, while the hero and
 * money helpers write straight to the services and the purse. Top looks only in the front group of
 * views, so null can also mean that the view is open beneath another group. Click lets time run,
 * turns the control into a screen point, presses there and steps the host once, so the result can
 * be checked right after it.
 */
namespace Game.Tests.Park;

/// <summary>What the hero-screen tests do to the booted game: the top view, real clicks on controls, heroes and money.</summary>
static class HeroScreenKit
{
    public static T? Top<T>() where T : Behaviour
    {
        var top = UIMod<ModMenu>.Ins?.TopGroup;
        if (top == null) return null;
        foreach (var item in top)
            if (item.Instance.IsAlive() && item.Instance.GetComponentInChildren<T>() is { } t) return t;
        return null;
    }

    public static Vector2 ScreenOf(Behaviour control) => ((RectTransform)control.Transform).LocalToScreenPoint(Vector2.Zero);

    /// <summary>A real click in the middle of the control (layout done first).</summary>
    public static void Click(this ParkWorld w, Behaviour control)
    {
        w.Run(0.3f); // dialogs slide in first
        Assert.True(control.SceneObject.ActiveInHierarchy, control + " is not shown");
        var p = ScreenOf(control);
        w.Host.Click(p.X, p.Y);
        w.Host.Step();
    }

    /// <summary>
    /// Only the rect is needed to find the point, so any component of the object will do.
    /// </summary>
    public static void Click(this ParkWorld w, SceneObject control) => w.Click(control.Transform.SceneObject.Components[0]);

    public static HeroInfo TeamHero(this ParkWorld w, HeroQuality quality = HeroQuality.R, int placeIndex = 0)
    {
        var hero = w.PackageHero(quality);
        var place = Services.Team.TeamPLaceInfos[placeIndex];
        if (!place.IsUnlock) place.Unlock();
        hero.SetTeam(place, false);
        return hero;
    }

    public static HeroInfo PackageHero(this ParkWorld w, HeroQuality quality = HeroQuality.R)
    {
        // An R hero is drawn with card type S, and a quality other than R or SR falls through to
        // SSR.
        var kind = quality switch { HeroQuality.R => DrawCardType.S, HeroQuality.SR => DrawCardType.SR, _ => DrawCardType.SSR };
        return Services.Package.AddHeroByRandom(RoleType.Warrior, kind);
    }

    public static void Rich(this ParkWorld w, int coins = 1_000_000, int diamonds = 10_000, int stones = 10_000)
    {
        var d = GameData.Ins!;
        d.ChangeCoin(coins);
        d.ChangeItem(ItemType.Diamond, diamonds);
        d.ChangeItem(ItemType.IntensifyStone, stones);
        // Role chips are items 100 + role number, so this fills 101 to 105.
        for (int r = 1; r <= 5; r++) d.ChangeItem((ItemType)(100 + r), 10_000);
    }

    public static string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;
}
