/*
 * Starts board effects while a dialog is open, then walks the sorted draw list to see which
 * batches come last. A batch with a higher index is drawn over one with a lower index, so the
 * highest index of the effects must stay below the lowest index of the dialog. The world, the menu
 * and the draw list are reached through static members, and the shared xUnit collection keeps
 * these tests from running in parallel with others that use them.
 */
using Engine.Drawing;
using Game.Tests.Park;

namespace Game.Tests.UI;

/// <summary>What the board's effects draw under: a coin flight, a merge flash and the victory banner stay beneath any dialog.</summary>
[Collection("GameModel")]
public sealed class EffectLayerTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Dialogs => new() { "shop", "advertisement" };

    static void Open(string dialog)
    {
        if (dialog == "shop") ShopDialog.Show();
        else UIMod<ModMenu>.Ins!.Overlay(VankAdDialog.UINames, [null]); // the screen itself, without an advertisement to fetch
    }

    /// <summary>
    /// Batches whose source is no Behaviour give null, and the loop skips them since they cannot be
    /// traced to an object.
    /// </summary>
    static SceneObject? Owner(object? source) => source switch
    {
        Behaviour c => c.SceneObject,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Coin_flights_merge_flashes_and_the_victory_banner_draw_beneath_an_open_dialog(string dialog)
    {
        Open(dialog);
        _w.Run(0.5f);
        var group = UIMod<ModMenu>.Ins!.TopGroup!;
        // Proves that the dialog is the top group. Were the board itself on top, its own batches
        // would be counted as the dialog's.
        Assert.DoesNotContain(group, v => v.Instance.GetComponent<MainBoard>() != null);
        // The effects start only after the dialog is up, so being created later must not lift them
        // above it.
        CurrentCoin.Ins!.AddCoinByTween(10, new Vector3(0, 2, 0), true);
        FightResult.Current!.SetResult(GameMode.Level, true, 3);
        // an auto merge goes on under the dialog
        var flash = SceneObject.Instantiate(Resources.Load<Template>(ParkMod.MergeEffectPath)!, new Vector3(0, -1, 0), Quaternion.Identity);
        // the fight goes on under it: a hero's speech bubble and a hit's number
        GameManager.Ins!.ShowChatPop();
        JumpTextPool.Ins!.ShowDamageText(15, 0, 2, false, true);
        _w.Run(0.3f);

        // The start values lose to the first match. A lastEffect or lastFight left at -1 would
        // also pass the comparisons at the end, which is why the batches are counted and the
        // counts asserted as well.
        string dbg = ""; int lastEffect = -1, firstDialog = int.MaxValue, coins = 0, banner = 0, flashes = 0, fight = 0, lastFight = -1; string fightName = "";
        var list = RenderSystem.DrawList;
        for (int i = 0; i < list.BatchCount; i++)
        {
            var source = list.GetSorted(i).Source;
            var owner = Owner(source);
            if (owner == null) continue;
            bool isCoin = source is SpriteRenderer && owner.Name == "Coin"; // a flying coin, not a coin picture of a dialog
            bool isBanner = owner.IsDescendantOf(FightResult.Current.SceneObject);
            bool isFlash = owner == flash;
            // Looks up through the parents, so a picture or text nested inside a bubble or a
            // number counts as part of it.
            bool isFight = owner.GetComponentInParent<ChatPop>() != null || owner.GetComponentInParent<JumpText>() != null;
            if (isFight) { fight++; if (i > lastFight) (lastFight, fightName) = (i, owner.Name); }
            if (isCoin) coins++;
            if (isBanner) banner++;
            if (isFlash) flashes++;
            // The index only grows, so plain assignment keeps the last effect batch, and the name
            // kept with it goes into the failure message.
            if (isCoin || isBanner || isFlash) { lastEffect = i; dbg = owner.Name; }
            if (group.Any(v => owner == v.Instance || owner.IsDescendantOf(v.Instance))) firstDialog = Math.Min(firstDialog, i);
        }
        Assert.True(coins > 0 && banner > 0 && flashes > 0, $"{coins} coin, {flashes} flash and {banner} banner batches drawn");
        // With the dialog starting at batch 41, an effect last drawn at 40 passes and one at 42
        // fails.
        Assert.True(lastEffect < firstDialog, $"an effect {dbg} drawn at {lastEffect}, over the dialog from {firstDialog}");
        Assert.True(fight > 0, "no speech bubble or hit number drawn");
        Assert.True(lastFight < firstDialog, $"the fight's {fightName} drawn at {lastFight}, over the dialog from {firstDialog}");
    }
}
