using Game.Tests.Park;
using QorPlugin.Focus;

namespace Game.Tests.Focus;

/// <summary>The real game played by keys alone: arrows to reach a control, Enter to press it, Escape to go back.</summary>
public sealed class KeyReplayTests : IDisposable
{
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    FocusManager M => FocusManager.Ins;

    void Key(KeyCode k)
    {
        _w.Host.PressKey(k);
        _w.Host.Step(3);
    }

    /// <summary>Enter, after the 0.3 s that the key listener keeps between two OK clicks.</summary>
    void Ok()
    {
        _w.Host.StepSeconds(0.35f);
        Key(KeyCode.Return);
    }

    /// <summary>Presses the arrow toward <paramref name="target"/> until it holds the focus, as a player would.</summary>
    void MoveTo(FocusItem target, int maxPresses = 30)
    {
        for (int i = 0; i < maxPresses; i++)
        {
            var cur = M.CurrentFocusItem;
            if (ReferenceEquals(cur, target)) return;
            Assert.NotNull(cur);
            var d = target.GetFocusPos(true) - cur!.GetFocusPos(true);
            Key(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (d.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow));
        }
        Assert.Fail($"the arrows did not reach {target.Name} from {M.CurrentFocusItem?.Name} over " + string.Join(",", UIMod<ModMenu>.Ins!.Pages.Peek().SelectMany(g => g).Select(i => i.Instance.Name)));
    }

    static FocusItem ItemOf(Behaviour control) => control.GetComponent<FocusItem>() ?? throw new InvalidOperationException(control.Name + " is not focusable");

    FocusItem BoardButton(string handler) => ItemOf(_w.Board.SceneObject.GetComponentsInChildren<BoardButton>().First(b => b.Handler == handler));

    [Fact]
    public void Buying_merging_and_the_team_screen_by_keys_alone()
    {
        // the first arrow switches navigation on; the board and the park get the focus
        Key(KeyCode.RightArrow);
        _w.Host.Step(5);
        Assert.True(M.Enable);
        Assert.NotNull(M.CurrentFocusItem);
        Assert.NotNull(FocusFinger.Ins);

        // buy two heroes
        MoveTo(ItemOf(_w.Spawn));
        int before = _w.Levels.Count(l => l != null);
        Ok();
        _w.Host.StepSeconds(0.4f);
        Ok();
        _w.Host.StepSeconds(0.4f);
        var levels = _w.Levels;
        Assert.Equal(before + 2, levels.Count(l => l != null));

        // merge two equal heroes: pick one up, carry it over the other, drop it there
        var parks = _w.Park.AllParks;
        int a = -1, b = -1;
        for (int i = 0; i < parks.Count && b < 0; i++)
            for (int j = i + 1; j < parks.Count; j++)
                if (levels[i] != null && levels[i] == levels[j]) { a = i; b = j; break; }
        Assert.True(b >= 0, "two equal heroes in the park");
        int level = levels[a]!.Value;
        MoveTo(ItemOf(parks[a]));
        Ok();
        Assert.Same(parks[a].Hero, FocusParkItem.Held);
        MoveTo(ItemOf(parks[b]));
        Ok();
        _w.Host.StepSeconds(2f);
        Assert.Null(FocusParkItem.Held);
        Assert.Contains(level + 1, _w.Levels);
        Assert.Equal(_w.Levels.Count(l => l != null), levels.Count(l => l != null) - 1);

        // a new hero's award (or a promotion offer) takes the focus; Escape closes it
        for (int i = 0; i < 5 && UIMod<ModMenu>.Ins!.Pages.Peek().Count > 1; i++)
        {
            var dialog = UIMod<ModMenu>.Ins!.TopGroup!.Last().Instance;
            Assert.True(M.CurrentFocusItem!.SceneObject.IsDescendantOf(dialog), M.CurrentFocusItem.Name + " outside " + dialog.Name);
            Key(KeyCode.Escape);
            _w.Host.StepSeconds(0.6f);
        }
        Assert.Single(UIMod<ModMenu>.Ins!.Pages.Peek());

        // the team screen opens with Enter and closes with Escape
        var menu = UIMod<ModMenu>.Ins!;
        int shown = menu.Pages.Peek().Count;
        MoveTo(BoardButton("TeamClick"));
        Ok();
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(shown + 1, menu.Pages.Peek().Count);
        var screenRoot = menu.TopGroup!.Last().Instance;
        Assert.NotNull(screenRoot.GetComponent<TeamTab>());
        Assert.True(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot), M.CurrentFocusItem.Name + " outside the team screen");
        Key(KeyCode.DownArrow);
        Assert.True(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot));
        Key(KeyCode.Escape);
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(shown, menu.Pages.Peek().Count);
        Assert.NotNull(M.CurrentFocusItem);
        Assert.False(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot));
        Assert.Same(BoardButton("TeamClick"), M.CurrentFocusItem);

        // the settings, where the game has them
        if (ParkSeams.BoardScreens.ContainsKey(nameof(MainBoard.ShowSettingDialog)))
        {
            int groups = UIMod<ModMenu>.Ins!.Pages.Peek().Count;
            MoveTo(BoardButton(nameof(MainBoard.ShowSettingDialog)));
            Ok();
            _w.Host.StepSeconds(0.5f);
            Assert.True(UIMod<ModMenu>.Ins!.Pages.Peek().Count > groups);
            Key(KeyCode.Escape);
            _w.Host.StepSeconds(0.5f);
            Assert.Equal(groups, UIMod<ModMenu>.Ins!.Pages.Peek().Count);
        }
    }
}
