using Engine;
using Game.Content;
using UI;

namespace Game.Tests.Park;

[Collection("GameModel")]
public sealed class SpellButtonTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    SkillButton Button(SkillType type) =>
        _w.Board.SceneObject.GetComponentsInChildren<SkillButton>(true).Single(b => b.type == type);

    [Fact]
    public void Four_spell_buttons_show_on_the_board_locked_below_their_level()
    {
        // Passing true includes inactive buttons, so a hidden one fails below instead of vanishing
        // from the list.
        var buttons = _w.Board.SceneObject.GetComponentsInChildren<SkillButton>(true);
        Assert.Equal(new[] { SkillType.SnowSteam, SkillType.Aegis, SkillType.Treatment, SkillType.Imprison }, buttons.Select(b => b.type));
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveInHierarchy));
        Assert.Empty(_w.Fixture.Errors);
        Assert.All(buttons, b => Assert.NotNull(b.Info));
        Assert.All(buttons, b => Assert.True(b.lockObj!.ActiveSelf));
    }
}
