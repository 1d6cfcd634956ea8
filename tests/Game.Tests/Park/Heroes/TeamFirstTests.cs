/*
 * Checks how a hero placed in the team shares the formation's six places with park heroes. The
 * test fills the formation from seven parks, puts a team hero in, then restarts the world, reading
 * the formation trace after each change to see who left, who joined and in what order.
 */
namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class TeamFirstTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_team_hero_takes_the_place_of_the_first_park_fighter_and_fights_first_after_a_restart()
    {
        var parks = _w.Park.AllParks;
        for (int i = 0; i < 7; i++) _w.Park.SpawnHero(1, parks[i]);
        _w.Host.Step();
        Assert.Equal(6, _w.Formation.CurrentPersonCount);

        var info = Services.Package.AddHeroByRandom(DrawCardType.S);
        var place = Services.Team.TeamPLaceInfos[0];
        if (!place.IsUnlock) place.Unlock();
        // Drops the entries of the initial fill, so the trace shows just the swap.
        _w.Formation.Trace.Clear();
        info.SetTeam(place, false);
        Assert.Equal(["out park0:1", "in team"], _w.Formation.Trace);
        Assert.True(info.IsFight);
        Assert.False(parks[0].Hero!.IsFight);
        Assert.False(parks[0].Hero!.fightIcon!.SceneObject.ActiveSelf);
        Assert.Equal(6, _w.Formation.CurrentPersonCount);

        _w.Restart();
        Assert.Equal(["in team", "in park0:1", "in park1:1", "in park2:1", "in park3:1", "in park4:1"], _w.Formation.Trace);
        Assert.False(parks.Count > 5 && _w.Park.AllParks[5].Hero!.IsFight);
    }
}
