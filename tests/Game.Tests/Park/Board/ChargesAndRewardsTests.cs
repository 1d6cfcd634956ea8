/*
 * Checks how hero charges build up over time and how coin and diamond rewards reach the balance
 * exactly once. CatchUpTests feeds numbers straight to the static calculations, while
 * ChargesAndRewardsTests drives a ParkWorld: it clicks or starts a reward, moves time on with Run
 * or Step, then reads counts, texts and balances. Starting values are read before the action,
 * since the checks compare against them. Results are read only after time has run, because
 * charging and reward flights are spread over many frames.
 */
namespace Game.Tests.Park;

public sealed class CatchUpTests
{
    /// <summary>
    /// Passed in as the current time, so the results don't depend on the machine's clock.
    /// </summary>
    const long Now = 1_782_000_000; // mid 2026

    /// <summary>
    /// CatchUp splits the time away into whole periods and a rest: 95 s at 30 s is three periods
    /// and 5 s, so 2 stored become 5. At the ceiling the rest is still what the division leaves,
    /// 10,000 - 333 * 30 = 10. The last row gives 1,782,000,000 / 0.5 = 3,564,000,000 periods, more
    /// than an int holds, so the cap has to come before any narrowing to int.
    /// </summary>
    [Theory]
    [InlineData(2, Now - 95, 30f, 10, 5, 5f)]           // two stored, three periods and 5 s more
    [InlineData(2, Now - 10_000, 30f, 10, 10, 10f)]     // capped at the ceiling
    [InlineData(3, Now + 500, 30f, 10, 3, 0f)]          // the clock went back: no time passed, nothing lost
    [InlineData(10, 0L, 2f, 10, 10, 0f)]                // nothing stored: 1.78e9 s, whole periods overflow an int
    [InlineData(0, 0L, 0.5f, 30, 30, 0f)]
    public void Charges_after_a_stop(int stored, long quit, float period, int max, int count, float timer)
    {
        var (c, t) = HeroSpawnController.CatchUp(stored, quit, Now, period, max);
        Assert.Equal(count, c);
        Assert.Equal(timer, t, 3);
    }

    /// <summary>
    /// Here the running timer joins the sum: 1 + 9.5 = 10.5 s gives two periods of 5 and leaves
    /// 0.5. Unlike CatchUp, a full count takes no more periods off: from 9, one period of the 60 s
    /// fills the last charge and 55 s stay on the timer.
    /// </summary>
    [Theory]
    [InlineData(2, 1f, 9.5f, 5f, 10, 4, 0.5f)]     // two whole periods in the hidden time and a part
    [InlineData(9, 0f, 60f, 5f, 10, 10, 55f)]      // at the ceiling the time runs on
    [InlineData(3, 4f, 0f, 5f, 10, 3, 4f)]
    public void Charges_of_a_hidden_time(int count, float timer, float seconds, float period, int max, int newCount, float newTimer)
    {
        var (c, t) = HeroSpawnController.AddTime(count, timer, seconds, period, max);
        Assert.Equal(newCount, c);
        Assert.Equal(newTimer, t, 3);
    }

    /// <summary>
    /// The rows fit a tenth of the amount, rounded down and held between 4 and 10: 35 gives 3,
    /// raised to 4; 99 gives 9; 250 gives 25, cut to 10.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(35, 4)]
    [InlineData(99, 9)]
    [InlineData(250, 10)]
    public void Diamond_waves(int amount, int waves) => Assert.Equal(waves, CurrentDiamond.WaveCount(amount));
}

/// <summary>
/// The game's state sits in static Ins objects, so classes that use it share one xUnit collection
/// and don't run in parallel.
/// </summary>
[Collection("GameModel")]
public sealed class ChargesAndRewardsTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Null both when no tip was ever made and when it is switched off, so a null check means that
    /// no tip is on screen.
    /// </summary>
    string? Tip => CommonTip.Ins is { } t && t.SceneObject.ActiveInHierarchy ? t.content!.Value : null;

    [Fact]
    public void A_charge_spent_at_full_comes_back_at_the_next_tick_and_the_text_shows_count_and_ceiling()
    {
        var s = _w.Spawn;
        int max = s.MaxCount;
        Assert.Equal(max + "/" + max, s.countText!.Value);
        _w.Run(s.OneSoliderSpawnTime); // sitting full, the next charge's time runs on past the period
        s.OnBuyClick(true);
        Assert.Equal(max - 1 + "/" + max, s.countText.Value);
        // A quarter second is enough for a tick but far less than a period; the charge can only
        // come from the time gathered while full.
        _w.Run(0.25f);
        Assert.Equal(max, s.currentCanBuySolider);
        s.OnBuyClick(true);
        _w.Run(0.25f);
        Assert.Equal(max - 1, s.currentCanBuySolider); // the next one takes a whole period
        _w.Run(s.OneSoliderSpawnTime);
        Assert.Equal(max, s.currentCanBuySolider);
    }

    [Fact]
    public void Charges_go_on_after_the_button_was_hidden_and_count_the_time_away()
    {
        var s = _w.Spawn;
        int max = s.MaxCount;
        // Both start from zero, so the hidden time alone explains the result: two periods and half
        // a second make 2 charges, or the ceiling if that is lower.
        s.currentCanBuySolider = 0;
        s.currentTimer = 0;
        // a dungeon run hides the board's bottom row, and the button's routines with it
        s.SceneObject.SetActive(false);
        _w.Run(s.OneSoliderSpawnTime * 2 + 0.5f);
        s.SceneObject.SetActive(true);
        _w.Host.Step();
        Assert.Equal(Math.Min(2, max), s.currentCanBuySolider);
        // The step above credited the time away; this further period shows that charging itself
        // runs again.
        _w.Run(s.OneSoliderSpawnTime);
        Assert.Equal(Math.Min(3, max), s.currentCanBuySolider);
    }

    [Fact]
    public void No_charge_no_hero_and_a_tip_only_when_asked_for()
    {
        var s = _w.Spawn;
        s.currentCanBuySolider = 0;
        // The silent call goes first, because a tip raised by the other call could still be
        // showing when Tip is checked for null.
        s.OnBuyClick(false);
        Assert.Null(Tip);
        Assert.True(_w.Park.AllParks.All(p => p.IsEmpty));
        s.OnBuyClick(true);
        _w.Host.Step();
        Assert.Equal(LocalizedUtil.T(LString.HEROSPAWNCONTROLLER_ONCLICK), Tip);
    }

    [Fact]
    public void A_full_park_keeps_the_charge_shows_its_tip_and_counts_no_buy()
    {
        int buys = 0;
        _w.Board.GuideBuyAction += () => buys++;
        // SpawnHero fills the unlocked places without going through the button, so charges remain
        // and the click below can fail only for want of room.
        for (int i = 0; i < _w.Park.ParkUnlockCount; i++) _w.Park.SpawnHero(1, _w.Park.AllParks[i]);
        _w.Stats.Clear();
        int before = _w.Spawn.currentCanBuySolider;
        _w.Spawn.OnBuyClick(true);
        _w.Host.Step();
        Assert.Equal(before, _w.Spawn.currentCanBuySolider);
        Assert.Equal(0, buys);
        Assert.Empty(_w.Stats);
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO_1), Tip);
    }

    [Fact]
    public void Charges_are_stored_on_pause_and_refilled_after_the_time_away()
    {
        var s = _w.Spawn;
        // Four buys make room under the ceiling, or the two charges expected after the restart
        // could be cut off by the cap.
        for (int i = 0; i < 4; i++) s.OnBuyClick(true);
        int left = s.currentCanBuySolider;
        float period = s.OneSoliderSpawnTime;
        _w.Restart(TimeSpan.FromSeconds(period * 2 + 0.5));
        // Read through _w.Spawn again, since s was taken before the restart.
        Assert.Equal(left + 2, _w.Spawn.currentCanBuySolider);
    }

    [Fact]
    public void Charges_go_on_while_the_bar_is_hidden_and_after_it_shows_again()
    {
        var s = _w.Spawn;
        float period = s.OneSoliderSpawnTime;
        for (int i = 0; i < 4; i++) s.OnBuyClick(true);
        int left = s.currentCanBuySolider;
        var bar = _w.Board.SceneObject.Find("Bottom")!;
        // The parent is switched off here, not the button's own object, so the button goes
        // inactive only through the hierarchy.
        bar.SetActive(false); // as a dungeon run hides it
        _w.Run(period * 2 + 0.5f);
        bar.SetActive(true);
        _w.Host.Step();
        Assert.Equal(left + 2, s.currentCanBuySolider);
        Assert.Equal(s.currentCanBuySolider + "/" + s.MaxCount, s.countText!.Value);
        _w.Run(period);
        Assert.Equal(left + 3, s.currentCanBuySolider); // the charging routine runs again
    }

    [Fact]
    public void Diamonds_arrive_half_a_second_after_the_last_wave_and_never_twice()
    {
        int start = GameData.Ins!.GetItemAmount(ItemType.Diamond);
        CurrentDiamond.Ins!.AddDiamondByTween(35);
        _w.Run(0.1f);
        Assert.Equal(start, GameData.Ins.GetItemAmount(ItemType.Diamond));
        _w.Run(1f);
        Assert.Equal(start + 35, GameData.Ins.GetItemAmount(ItemType.Diamond));
        Assert.Equal((start + 35).ToString(System.Globalization.CultureInfo.InvariantCulture), CurrentDiamond.Ins.amountText!.Value);
        // Two more seconds give a second payment the chance to show up.
        _w.Run(2f);
        Assert.Equal(start + 35, GameData.Ins.GetItemAmount(ItemType.Diamond));
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("paused")]
    [InlineData("quit")]
    public void A_reward_cut_short_in_flight_is_paid_at_once_and_only_once(string how)
    {
        var coin = GameData.Ins!.Coin;
        int diamonds = GameData.Ins.GetItemAmount(ItemType.Diamond);
        CurrentCoin.Ins!.AddCoinByTween(1234, new Vector3(0, 3, 0), true);
        CurrentDiamond.Ins!.AddDiamondByTween(40);
        _w.Run(0.1f);
        // The three cases end the flight in different ways, yet each must credit the full amounts
        // by the time its call returns: no time is run before the checks below.
        if (how == "covered") UIMod<ModMenu>.Ins!.Cover([MainBoard.Path]); // another page hides the board
        if (how == "paused") { _w.Host.Pause(); _w.Host.Resume(); }
        if (how == "quit") _w.Host.Quit();
        Assert.Equal(coin + 1234, GameData.Ins.Coin);
        Assert.Equal(diamonds + 40, GameData.Ins.GetItemAmount(ItemType.Diamond));
        // Long enough for a flight to have ended by itself, so a routine that survived the cut
        // would pay again here.
        _w.Run(3f);
        Assert.Equal(coin + 1234, GameData.Ins.Coin);
        Assert.Equal(diamonds + 40, GameData.Ins.GetItemAmount(ItemType.Diamond));
    }

    [Fact]
    public void Coin_rewards_fly_the_same_coins_again()
    {
        var counter = CurrentCoin.Ins!;
        // With inactive objects counted this is the number of coins ever made and kept; without
        // them, the number now in the air.
        int Coins(bool includeInactive) => SceneObject.FindAllOfType<Engine.Drawing.SpriteRenderer>(includeInactive).Count(r => r.SceneObject.Name == "Coin");
        var coin = GameData.Ins!.Coin;
        counter.AddCoinByTween(10, new Vector3(0, 2, 0), true);
        _w.Run(0.5f);
        int made = Coins(includeInactive: true);
        Assert.InRange(made, 12, 18); // six waves of two or three
        Assert.Equal(made, counter.FlyingCoins);
        _w.Run(1.5f);
        Assert.Equal(coin + 10, GameData.Ins.Coin);
        Assert.Equal(0, Coins(includeInactive: false));
        Assert.Equal(0, counter.FlyingCoins);

        counter.AddCoinByTween(10, new Vector3(0, 2, 0), false);
        _w.Run(0.3f);
        // Fewer coins than the whole flight: 6 to 9 is three waves of two or three.
        Assert.InRange(Coins(includeInactive: false), 6, 9);
        Assert.Equal(made, Coins(includeInactive: true)); // taken from the ones that landed
        _w.Run(1.5f);
        Assert.Equal(coin + 20, GameData.Ins.Coin);

        // a flight for coins already credited pays nothing
        counter.ShowFlight(new Vector3(0, 2, 0), false);
        _w.Run(0.3f);
        Assert.True(counter.FlyingCoins > 0);
        _w.Run(1.5f);
        Assert.Equal(coin + 20, GameData.Ins.Coin);
        Assert.Equal(made, Coins(includeInactive: true));
    }
}
