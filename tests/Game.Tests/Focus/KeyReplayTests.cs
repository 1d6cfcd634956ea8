/*
 * Plays the whole game world through keyboard and pad input and checks where the focus lands and
 * which screens are open. Key sends one press and lets frames pass, Ok adds the wait that the
 * listener needs, and MoveTo asks FocusReach for a path and presses the arrows along it. MoveTo
 * needs an item in focus to start from, so navigation has to be switched on first, by SwitchOn or
 * by a first arrow key. Screens are followed through the ModMenu page stack: tests compare its
 * counts before and after a press, and look at the last instance of the top group.
 */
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
        // Gives the game three frames to react, so callers can check the focus or send the next
        // key at once.
        _w.Host.Step(3);
    }

    /// <summary>Enter, after the 0.3 s that the key listener keeps between two OK clicks.</summary>
    void Ok()
    {
        _w.Host.StepSeconds(0.35f);
        Key(KeyCode.Return);
    }

    /// <summary>Presses the arrows along the shortest way to <paramref name="target"/>, as a player who knows the screen would.</summary>
    void MoveTo(FocusItem target)
    {
        // The path is worked out again on each try, since the focus may end elsewhere if the list
        // changes on the way. If the target already has the focus, no key is pressed.
        for (int tries = 0; tries < 3 && !ReferenceEquals(M.CurrentFocusItem, target); tries++)
        {
            var cur = M.CurrentFocusItem;
            Assert.NotNull(cur);
            var list = M.CurrentFocusItems;
            // No list counts as no path, so it fails with the message below rather than inside the
            // search.
            var path = list == null ? null : FocusReach.PathTo(cur!, target, list);
            Assert.True(path != null, $"the arrows do not reach {target.Name} from {cur!.Name}");
            foreach (var d in path!)
                Key(d switch { FocusDirType.Left => KeyCode.LeftArrow, FocusDirType.Right => KeyCode.RightArrow, FocusDirType.Up => KeyCode.UpArrow, _ => KeyCode.DownArrow });
        }
        Assert.Same(target, M.CurrentFocusItem);
    }

    /// <summary>
    /// Throws with the control's name, so a control without a focus item is reported here and not
    /// as a null further on.
    /// </summary>
    static FocusItem ItemOf(Behaviour control) => control.GetComponent<FocusItem>() ?? throw new InvalidOperationException(control.Name + " is not focusable");

    /// <summary>
    /// Looks the button up afresh on each call by its handler string; First throws if the board has
    /// no such button.
    /// </summary>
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
        // Empty places are null. The world may start with heroes in it, so the test counts the
        // increase and not a fixed number.
        int before = _w.Levels.Count(l => l != null);
        Ok();
        _w.Host.StepSeconds(0.4f);
        Ok();
        _w.Host.StepSeconds(0.4f);
        // Read once and kept as the state before the merge; the counts after it are compared with
        // this list.
        var levels = _w.Levels;
        Assert.Equal(before + 2, levels.Count(l => l != null));

        // merge two equal heroes: pick one up, carry it over the other, drop it there
        var parks = _w.Park.AllParks;
        // Finds the first pair i < j of equal, occupied places: levels 1, 2, 1 give a = 0 and b =
        // 2. The break leaves only the inner loop, and b < 0 then ends the outer one. Both stay -1
        // when there is no pair.
        int a = -1, b = -1;
        for (int i = 0; i < parks.Count && b < 0; i++)
            for (int j = i + 1; j < parks.Count; j++)
                if (levels[i] != null && levels[i] == levels[j]) { a = i; b = j; break; }
        Assert.True(b >= 0, "two equal heroes in the park");
        int level = levels[a]!.Value;
        MoveTo(ItemOf(parks[a]));
        Ok();
        // The first OK only picks the hero up; Held keeps it until the second OK on the other
        // place drops it.
        Assert.Same(parks[a].Hero, FocusParkItem.Held);
        MoveTo(ItemOf(parks[b]));
        Ok();
        _w.Host.StepSeconds(2f);
        Assert.Null(FocusParkItem.Held);
        Assert.Contains(level + 1, _w.Levels);
        // A hero of the next level might have been there before, so the count must also show two
        // heroes becoming one.
        Assert.Equal(_w.Levels.Count(l => l != null), levels.Count(l => l != null) - 1);

        // a new hero's award (or a promotion offer) takes the focus; Escape closes it
        for (int i = 0; i < 5 && UIMod<ModMenu>.Ins!.Pages.Peek().Count > 1; i++)
        {
            // The loop stops after five rounds, so a dialog that ignores Escape fails at the
            // Assert.Single below instead of hanging the test.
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
        // The arrow may move within the screen or stay put, but must not slip to the board
        // beneath.
        Assert.True(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot));
        Key(KeyCode.Escape);
        _w.Host.StepSeconds(0.5f);
        Assert.Equal(shown, menu.Pages.Peek().Count);
        Assert.NotNull(M.CurrentFocusItem);
        Assert.False(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot));
        // The focus has to return to the very button that opened the screen, not just to any item
        // on the board.
        Assert.Same(BoardButton("TeamClick"), M.CurrentFocusItem);

        // the settings, where the game has them
        if (ParkSeams.BoardScreens.ContainsKey(nameof(MainBoard.ShowSettingDialog)))
        {
            int groups = UIMod<ModMenu>.Ins!.Pages.Peek().Count;
            MoveTo(BoardButton(nameof(MainBoard.ShowSettingDialog)));
            Ok();
            _w.Host.StepSeconds(0.5f);
            // Opening may add more than one entry; the fixed rule is that one Escape brings back
            // the earlier count.
            Assert.True(UIMod<ModMenu>.Ins!.Pages.Peek().Count > groups);
            Key(KeyCode.Escape);
            _w.Host.StepSeconds(0.5f);
            Assert.Equal(groups, UIMod<ModMenu>.Ins!.Pages.Peek().Count);
        }
    }

    ModMenu Menu => UIMod<ModMenu>.Ins!;

    /// <summary>
    /// Folds the stack depth and the top page's size into one number: one page with two groups
    /// gives 102, a second page with one group 201. Either kind of opening raises it, as long as a
    /// page holds fewer than 100 groups.
    /// </summary>
    int Groups => Menu.Pages.Count * 100 + Menu.Pages.Peek().Count;

    /// <summary>Every usable control of the focused panel is reached by the arrows from every other one.</summary>
    void AssertAllReachable(string screen)
    {
        var list = M.CurrentFocusItems;
        Assert.NotNull(list);
        var gaps = FocusReach.Gaps(list!);
        // Names each missed control with its starting point, so a failure shows which link is
        // broken.
        Assert.True(gaps.Count == 0, screen + ": " + string.Join("; ", gaps.Select(g => $"{g.Missed.Name} not reached from {g.From.Name}")));
    }

    void SwitchOn()
    {
        Key(KeyCode.RightArrow);
        // Covers registration, the list update and the automatic choice, so callers find an item
        // in focus.
        _w.Host.Step(5);
        Assert.True(M.Enable);
    }

    [Fact]
    public void Every_board_screen_opens_with_ok_has_every_control_reachable_and_closes_with_one_back_press()
    {
        SwitchOn();
        AssertAllReachable("the board");
        // Keeps handler names, not buttons, and looks each button up again in its round. Distinct
        // is needed because BoardButton returns the first match, so a repeated name would test the
        // same button twice.
        var screens = _w.Board.SceneObject.GetComponentsInChildren<BoardButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && ParkSeams.BoardScreens.ContainsKey(b.Handler) && b.Handler != "FeedbackClick")
            .Select(b => b.Handler).Distinct().ToList();
        // Guards against an empty list, with which the loop would pass without checking a screen.
        Assert.Contains(nameof(MainBoard.TeamClick), screens);
        foreach (var handler in screens)
        {
            var button = BoardButton(handler);
            if (!button.IsActive) continue; // shown grey: not usable yet
            int before = Groups;
            MoveTo(button);
            Ok();
            _w.Host.StepSeconds(0.6f);
            // a screen that cannot open yet says why in a toast
            bool toast = CommonTip.Ins is { } tip && tip.SceneObject.ActiveInHierarchy;
            Assert.True(Groups > before || toast, handler + ": OK did nothing");
            if (Groups == before)
            {
                // Nothing opened, only a toast appeared. It gets time to go, or it would excuse
                // the next button from doing anything.
                _w.Host.StepSeconds(2.5f);
                continue;
            }
            var screenRoot = Menu.TopGroup!.Last().Instance;
            Assert.True(M.CurrentFocusItem!.SceneObject.IsDescendantOf(screenRoot), $"{handler}: the focus {M.CurrentFocusItem.Name} is outside {screenRoot.Name}");
            AssertAllReachable(screenRoot.Name);
            Key(KeyCode.Escape);
            _w.Host.StepSeconds(0.6f);
            // Equality also catches a back press that closes more than the one screen.
            Assert.True(Groups == before, handler + " did not close with one back press");
        }
    }

    [Fact]
    public void Nested_screens_close_one_per_back_press_by_keyboard_and_pad()
    {
        var place = Services.Team.TeamPLaceInfos.First();
        // A team place with an active change button is needed further down.
        if (!place.IsUnlock) place.Unlock();
        SwitchOn();
        int board = Groups;
        MoveTo(BoardButton(nameof(MainBoard.TeamClick)));
        Ok();
        _w.Host.StepSeconds(0.6f);
        var team = Menu.TopGroup!.Last().Instance;
        Assert.NotNull(team.GetComponent<TeamTab>());
        var add = team.GetComponentsInChildren<TeamPlaceItem>().First(c => c.changeBtn != null && c.changeBtn.SceneObject.ActiveInHierarchy);
        MoveTo(ItemOf(add.changeBtn!));
        Ok();
        _w.Host.StepSeconds(0.6f);
        Assert.NotNull(Menu.TopGroup!.Last().Instance.GetComponent<PackageTab>());
        AssertAllReachable("the package over the team");
        // Opened directly instead of by keys. The two names form one group, which is why a single
        // back press below must take both away.
        Menu.Overlay(["UI/AlphaBG", "UI/" + nameof(PackageExtendDialog)]);
        _w.Host.StepSeconds(0.6f);
        int deepest = Groups;

        // quick presses, one each: the extend dialog, the package, the team screen; the board stays
        _w.Host.PressPad(Engine.Input.PadButton.FaceRight);
        // Checked without any extra wait, so the close has to show in the count as soon as the
        // press is done.
        Assert.Equal(deepest - 1, Groups);
        Assert.NotNull(Menu.TopGroup!.Last().Instance.GetComponent<PackageTab>());
        Key(KeyCode.Escape);
        Assert.NotNull(Menu.TopGroup!.Last().Instance.GetComponent<TeamTab>());
        // The presses alternate between pad and keyboard, so a key that follows the other device
        // must neither be lost nor count twice.
        _w.Host.PressPad(Engine.Input.PadButton.Back);
        _w.Host.StepSeconds(0.6f);
        Assert.Equal(board, Groups);
        Assert.NotNull(M.CurrentFocusItem);
    }

    [Fact]
    public void Ok_on_a_focused_board_button_opens_its_screen_at_once_after_a_move()
    {
        SwitchOn();
        int board = Groups;
        // the player arrives on Team and presses OK straight away, as fast as a click
        MoveTo(BoardButton(nameof(MainBoard.TeamClick)));
        // Key and not Ok, on purpose: without the 0.35 s wait this shows that arrow presses do not
        // hold back the first OK.
        Key(KeyCode.Return);
        _w.Host.StepSeconds(0.6f);
        Assert.Equal(board + 1, Groups);
    }

    [Fact]
    public void The_skip_of_a_playing_advertisement_takes_the_focus_and_ok_skips_it_without_reward()
    {
        SwitchOn();
        // Stays null until the callback runs, and Assert.False rejects null, so the check below
        // proves both that the callback came and that it gave no reward.
        bool? earned = null;
        // Thirty seconds is far longer than the test plays, so the advertisement can end only by
        // being skipped.
        DesktopAdOverlay.Show("Video", 30f, e => earned = e);
        _w.Host.Step(6);
        var skip = DesktopAdOverlay.Current!.SkipButton!;
        Assert.Same(skip.GetComponent<FocusItem>(), M.CurrentFocusItem);
        // The board still lies below, so the arrow must not carry the focus out of the overlay.
        Key(KeyCode.DownArrow);
        Assert.Same(skip.GetComponent<FocusItem>(), M.CurrentFocusItem);
        Ok();
        Assert.False(earned);
        Assert.Null(DesktopAdOverlay.Current);
        // With the overlay gone the manager needs frames to choose again; the focus must then rest
        // on a usable item.
        _w.Host.Step(6);
        Assert.NotNull(M.CurrentFocusItem);
        Assert.True(M.CurrentFocusItem!.IsActive);
    }
}
