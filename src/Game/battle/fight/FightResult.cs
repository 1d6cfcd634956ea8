/*
 * Shows the fight's win or loss banner and closes a dungeon run. The static seams pass calls to
 * the instance registered in Current by Awake. SetResult picks the parts for the mode and animates
 * them with the tween in tw; in level mode a banner hides itself, while a dungeon's mask stays up
 * until OnWorldCloseClick.
 */
namespace UI;

/// <summary>The board's win and loss banners of the fight; a lost dungeon floor ends the run through it.</summary>
public sealed class FightResult : Behaviour
{
    public Transform? loseBgObj;
    public SceneObject? succeedObj;
    public SceneObject? loseObj;
    public SceneObject? loseLevelObj;
    public Text? levelText;
    public SceneObject? levelObjs;
    public SceneObject? maskObject;
    public Tween? tw;

    public static FightResult? Current { get; private set; }

    // where the win banner stands: its place over the battle field in the template
    Vector3 _succeedHome;

    protected override void Awake()
    {
        base.Awake();
        Current = this;
        // Read before any drop has moved the banner; SetResult offsets from this value, so
        // interrupted drops can't add up.
        if (succeedObj != null) _succeedHome = succeedObj.Transform.LocalPosition;
        succeedObj?.SetActive(false);
        loseObj?.SetActive(false);
        maskObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        tw?.Kill();
        // A newer instance that has already taken over Current stays registered.
        if (Current == this) Current = null;
        base.OnDestroy();
    }

    internal static void SetResultSeam(GameMode mode, bool succeed, int level)
    {
        if (mode == GameMode.Dungeons && !succeed) DungeonsDialog.Ins?.StopCountdown();
        Current?.SetResult(mode, succeed, level);
    }

    internal static void WorldCloseSeam()
    {
        // With no living banner object the run is still left, so a lost dungeon ends either way.
        if (Current.IsAlive()) Current!.OnWorldCloseClick();
        else DungeonsDialog.LeaveRunFromResult();
    }

    public void SetResult(GameMode gameMode, bool succeed, int level)
    {
        bool levelMode = gameMode == GameMode.Level;
        levelObjs?.SetActive(levelMode);
        maskObject?.SetActive(!levelMode);
        loseLevelObj?.SetActive(levelMode);
        if (levelMode && succeed && levelText != null)
            levelText.Value = LocalizedUtil.T("UI_MAINBOARD_SETWORLDLEVELTEXT", level);
        // Has to come before a banner is shown: killing a level win's tween runs its End, which
        // hides succeedObj and would otherwise hide the new banner.
        tw?.Kill();
        if (succeed)
        {
            if (succeedObj == null) return;
            succeedObj.SetActive(true);
            var t = succeedObj.Transform;
            var home = _succeedHome;
            t.LocalPosition = home + new Vector3(0, 1000, 0);
            // Runs on completion and on kill, so an interrupted drop also ends at home and hidden.
            // A dungeon win returns early and stays visible until the close click.
            void End()
            {
                if (!levelMode || !t.IsAlive()) return;
                t.LocalPosition = home;
                succeedObj.SetActive(false);
            }
            tw = Tween.Sequence().Append(t.LocalMoveTo(home, 0.5f)).AppendInterval(1f).OnComplete(End).OnKill(End).SetTarget(this, () => this.IsAlive());
            return;
        }
        if (loseObj == null) return;
        loseObj.SetActive(true);
        var bg = loseBgObj;
        var lv = loseLevelObj?.Transform;
        if (bg != null) bg.LocalPosition = bg.LocalPosition with { X = -1000 };
        if (lv != null) lv.LocalPosition = lv.LocalPosition with { X = -1000 };
        // Both parts enter from -1000, drift slowly from -50 to 50 and leave to 1000. The level
        // part enters 0.15 s behind the background, and a missing part is left out.
        var seq = Tween.Sequence();
        if (bg != null) seq.Append(bg.LocalMoveXTo(-50, 0.35f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(-50, 0.35f).SetDelay(0.15f));
        if (bg != null) seq.Append(bg.LocalMoveXTo(50, 0.8f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(50, 0.8f));
        if (bg != null) seq.Append(bg.LocalMoveXTo(1000, 0.29f));
        if (lv != null) seq.Join(lv.LocalMoveXTo(1000, 0.3f));
        var lose = loseObj;
        tw = seq.OnComplete(() => { if (lose.IsAlive()) lose.SetActive(false); }).SetTarget(this, () => this.IsAlive());
    }

    public void OnWorldCloseClick()
    {
        succeedObj?.SetActive(false);
        loseObj?.SetActive(false);
        maskObject?.SetActive(false);
        DungeonsDialog.LeaveRunFromResult();
    }
}
