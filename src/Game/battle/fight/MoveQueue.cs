/*
 * Keeps one head icon per character and starts, pauses or resets their laps, singly or all
 * together. RegisterInQueue must come before JoinMove or CharacterDoAction, which do nothing for a
 * character without a living icon. The All methods walk a snapshot in the shared list _icons and
 * clear it afterwards. GameManager uses them to hold the bar between fights and start it with the
 * next one.
 */
using QorPlugin.Update;

namespace UI;

/// <summary>The attack-timer bar: one icon per character whose endless lap is its attack rhythm.</summary>
public sealed class MoveQueue : Singleton<MoveQueue>
{
    public Transform? leftStartPos;
    public Transform? leftEndPos;
    public Transform? rightStartPos;
    public Transform? rightEndPos;
    /// <summary>
    /// May still hold icons that were destroyed elsewhere; GetIcon and Snapshot skip them, Count
    /// includes them.
    /// </summary>
    readonly Dictionary<Character, CharacterHeadIcon> queueCharacterHeadiconDic = new();
    readonly List<CharacterHeadIcon> _icons = new();

    public string headIconTemplate = "HeadIcon";

    public int Count => queueCharacterHeadiconDic.Count;

    public CharacterHeadIcon? GetIcon(Character c) =>
        queueCharacterHeadiconDic.TryGetValue(c, out var icon) && icon.IsAlive() ? icon : null;

    public void RegisterInQueue(Character c, bool isHero)
    {
        // Registering again replaces the old icon, which would otherwise stay on the bar with no
        // entry leading to it.
        RemoveFromQueue(c);
        var t = UResources.Load<Template>(headIconTemplate);
        SceneObject obj;
        if (t != null) obj = t.Instantiate();
        else
        {
            obj = new SceneObject("HeadIcon");
            obj.AddComponent<SpriteRenderer>().SortingLayerName = "Game";
        }
        obj.SetParent(SceneObject, keepWorld: true);
        var icon = obj.GetComponent<CharacterHeadIcon>() ?? obj.AddComponent<CharacterHeadIcon>();
        // Set before Init, which reads both to place the icon and its end effect. Heroes run on
        // the left track, enemies on the right.
        icon.startPos = isHero ? leftStartPos : rightStartPos;
        icon.endPos = isHero ? leftEndPos : rightEndPos;
        queueCharacterHeadiconDic[c] = icon;
        icon.Init(c);
    }

    public void RemoveFromQueue(Character c)
    {
        if (!queueCharacterHeadiconDic.Remove(c, out var icon)) return;
        if (icon.IsAlive()) icon.SceneObject.Destroy();
    }

    /// <summary>
    /// Refused between levels; the icon then waits for the next AllStartMove. In any other phase a
    /// join also sets the game to Play.
    /// </summary>
    public void JoinMove(Character c)
    {
        var gm = GameManager.Ins;
        if (gm is { gameState: GameState.LevelSwitch }) return;
        var icon = GetIcon(c);
        if (icon == null) return;
        icon.DoLoopAttackAction();
        gm?.ChangeGameStateToPlay();
    }

    /// <summary>
    /// A copy, so a change to the dictionary during the walk can't break the loop. The list is
    /// shared: don't call one All method from inside another's loop.
    /// </summary>
    List<CharacterHeadIcon> Snapshot()
    {
        _icons.Clear();
        foreach (var icon in queueCharacterHeadiconDic.Values)
            if (icon.IsAlive()) _icons.Add(icon);
        return _icons;
    }

    public void AllStartMove()
    {
        foreach (var icon in Snapshot()) icon.DoLoopAttackAction();
        _icons.Clear();
    }

    public void AllResetMove()
    {
        foreach (var icon in Snapshot()) icon.ResetAttackAction();
        _icons.Clear();
    }

    /// <summary>
    /// False resumes paused laps from where they stopped. Icons without a tween, as after a reset,
    /// stay still.
    /// </summary>
    public void AllPauseMove(bool pause)
    {
        foreach (var icon in Snapshot()) icon.PauseAttackAction(pause);
        _icons.Clear();
    }

    /// <summary>
    /// An unknown action throws, but only when the character has a living icon.
    /// </summary>
    public void CharacterDoAction(Character c, CharacterAction action)
    {
        var icon = GetIcon(c);
        if (icon == null) return;
        switch (action)
        {
            case CharacterAction.StartMove: icon.DoLoopAttackAction(); break;
            case CharacterAction.Pause: icon.PauseAttackAction(true); break;
            case CharacterAction.MoveByPauseEnd: icon.PauseAttackAction(false); break;
            default: throw new ArgumentOutOfRangeException("characterAction", action, null);
        }
    }
}
