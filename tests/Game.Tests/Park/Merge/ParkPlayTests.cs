using QorPlugin.Security;

namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class ParkPlayTests : IDisposable
{
    readonly ParkWorld _w = new();
    readonly IRandomSource _random = GameRandom.Source;

    // percent rolls fail: bought heroes are level 1, merges step by one, no promotion offers
    public ParkPlayTests()
    {
        GameRandom.Source = new ScriptedSource(99);
        GameSeams.ShowGetHeroDialog = null; // the new-hero dialog has its own tests; here it would cover the park
    }

    public void Dispose()
    {
        GameRandom.Source = _random;
        _w.Dispose();
    }

    void Buy(int n)
    {
        for (int i = 0; i < n; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step();
    }

    void Merge(int from, int to)
    {
        var parks = _w.Park.AllParks;
        _w.Drag(parks[from].Transform.Position, parks[to].Transform.Position);
        _w.Run(0.6f); // the merge clip ends with MergeDone
    }

    [Fact]
    public void Buy_merge_join_earn_and_restart_identically()
    {
        Assert.Equal(Config.DefaultParkCount, _w.Park.ParkUnlockCount);
        int full = _w.Spawn.MaxCount;
        Assert.Equal(full, _w.Spawn.currentCanBuySolider); // first run: full charges

        Buy(6);
        Assert.Equal(full - 6, _w.Spawn.currentCanBuySolider);
        Assert.Equal([1, 1, 1, 1, 1, 1], _w.Levels.Take(6).Select(l => l!.Value));
        // everyone bought joined at once, one event per join
        Assert.Equal(6, _w.Formation.CurrentPersonCount);
        Assert.Equal(Enumerable.Repeat(1, 6), _w.PersonChanges);
        Assert.All(_w.Heroes.Take(6), h => Assert.True(h!.IsFight));
        Assert.Contains(_w.Stats, s => s.id == MainBoard.StatId && (string)s.args![MainBoard.StatParam] == "购买小兵");

        // pairs up to level 3: (0,1) (2,3) -> two level 2, then (0 -> 2) level 3
        Merge(1, 0);
        Merge(3, 2);
        Assert.Equal(2, _w.Heroes[0]!.Level);
        Assert.Equal(2, _w.Heroes[2]!.Level);
        Merge(2, 0);
        Assert.Equal(3, _w.Heroes[0]!.Level);
        Assert.Equal([3, null, null, null, 1, 1], _w.Levels.Take(6));

        // three buys fill the freed places and, with room in the fight, join it
        Buy(3);
        _w.Host.Step(2);
        Assert.Equal(6, _w.Formation.CurrentPersonCount);
        Assert.Equal(6, _w.Heroes.Count(h => h is { IsFight: true }));
        Assert.True(_w.Formation.Fighters.Count <= 6);
        var fighters = _w.Formation.Fighters.Select(f => (HeroIdle)f.Owner).ToList();
        Assert.All(fighters, h => Assert.True(h.IsAlive()));
        Assert.Contains(_w.Formation.Fighters, f => f.Data.PrefabID == 103);
        // the fighter count on the board follows the joins and leaves
        var count = Engine.SceneObject.FindFirstOfType<PersonCount>()!;
        Assert.Equal(_w.Formation.CurrentPersonCount, count.Count);
        Assert.Equal(count.Count, count.PointCount);

        // a won level pays its coins through the counter
        var before = GameData.Ins!.Coin;
        CurrentCoin.Ins!.AddCoinByTween(500, new Vector3(0, 2, 0), false);
        _w.Run(0.3f);
        Assert.Equal(before, GameData.Ins.Coin); // still flying
        _w.Run(1.0f);
        Assert.Equal(before + 500, GameData.Ins.Coin);
        Assert.Equal(Utils.FormatBigInt(GameData.Ins.Coin), CurrentCoin.Ins.amountText!.Value);

        // quit: everything saved, a fresh boot gives the same park and charges
        int charges = _w.Spawn.currentCanBuySolider;
        var levels = _w.Levels;
        var coins = GameData.Ins.Coin;
        _w.Restart();
        Assert.Equal(levels, _w.Levels);
        Assert.Equal(charges, _w.Spawn.currentCanBuySolider);
        Assert.Equal(coins, GameData.Ins!.Coin);
        Assert.Equal(6, _w.Formation.CurrentPersonCount);
    }

    [Fact]
    public void Stored_forms_are_park_index_members_in_ascending_order()
    {
        Buy(3);
        Merge(1, 0);
        _w.Park.Save();
        using var heroes = System.Text.Json.JsonDocument.Parse(PlayerPrefsAES.GetString(ParkMod.HeroInfoKey, null)!);
        Assert.Equal([("0", 2), ("2", 1)], heroes.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        using var park = System.Text.Json.JsonDocument.Parse(PlayerPrefsAES.GetString(ParkMod.ParkInfoKey, null)!);
        Assert.Equal(["UnlockParkCount", "AutoUnlockCount", "AdUnlockCount", "DiamondUnlockCount"],
            park.RootElement.EnumerateObject().Select(p => p.Name));
    }
}
