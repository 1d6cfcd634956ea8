using Engine.Drawing;
using Game.Tests.Park;

namespace Game.Tests.UI;

/// <summary>
/// What the board draws under a dimming layer: the fight's damage numbers and the team button's hint stay beneath
/// the dark layer of a dialog and of the tutorial's first notice, as the rest of the board does.
/// </summary>
[Collection("GameModel")]
public sealed class DimLayerTests
{
    [Theory]
    [InlineData("shop")]
    [InlineData("tutorial")]
    public void Damage_numbers_and_the_team_hint_draw_beneath_the_dimming_layer(string over)
    {
        using var w = new ParkWorld(guideDone: over != "tutorial", realFight: true);
        w.Run(1f);
        if (over == "shop") ShopDialog.Show();
        w.Run(0.5f);
        var dim = UIMod<ModMenu>.Ins!.TopGroup!;
        Assert.Equal(over == "shop" ? "AlphaBG" : "GuideStart", dim[0].Instance.Name);
        var numbers = new[]
        {
            JumpTextPool.Ins!.ShowDamageText(123, 0, 2, false, true)!.SceneObject,
            JumpTextPool.Ins.ShowDamageText(456, 1, 2, true, false)!.SceneObject,
            JumpTextPool.Ins.ShowSkillDamageText(789, -1, 2)!.SceneObject,
        };
        MainBoard.Ins!.ShowTeamBtnTip();
        w.Host.Step(2);
        var tip = MainBoard.Ins.teamBtnTip!;
        Assert.True(tip.ActiveInHierarchy);

        int lastBoard = -1, firstDim = int.MaxValue, seen = 0;
        var list = RenderSystem.DrawList;
        for (int i = 0; i < list.BatchCount; i++)
        {
            if (list.GetSorted(i).Source is not Behaviour { SceneObject: var owner }) continue;
            if (numbers.Any(n => owner == n || owner.IsDescendantOf(n)) || owner == tip || owner.IsDescendantOf(tip))
            {
                lastBoard = i;
                seen++;
            }
            if (dim.Any(v => owner == v.Instance || owner.IsDescendantOf(v.Instance))) firstDim = Math.Min(firstDim, i);
        }
        Assert.True(seen >= numbers.Length + 1, $"{seen} batches of the numbers and the hint drawn");
        Assert.True(lastBoard < firstDim, $"the board drawn at {lastBoard}, over the dimming layer from {firstDim}");
    }
}
