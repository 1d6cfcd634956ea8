/*
 * Draws the level progress widget and keeps it in step with the game. While enabled, an instance
 * sits in s_live and listens for player level and challenge level changes; OnDisable undoes both.
 * RefreshAll reaches the listed widgets directly, since a claim alters the red point without
 * changing the player level.
 */
namespace UI;

/// <summary>The progress widget: player level, "level/highest" and ten dots for the current block of ten levels.</summary>
public sealed class LevelItem : Behaviour
{
    public Text? playerLevelText;
    public Text? levelProgressText;
    public Transform? pointParent;
    public LevelPoint[] allPoints = [];
    public RedPoint? redPoint;

    static readonly List<LevelItem> s_live = new();
    GameData? _data;
    /// <summary>
    /// OnEnable first runs before Start, when the dots are not yet collected; this flag leaves the
    /// first draw to Start.
    /// </summary>
    bool _started;

    protected override void Start()
    {
        base.Start();
        _started = true;
        if (pointParent != null)
        {
            var points = new List<LevelPoint>();
            // Passing true includes inactive children; their order in the list decides which dot
            // index each one gets.
            pointParent.SceneObject.GetComponentsInChildren(true, points);
            allPoints = points.ToArray();
        }
        SetPlayerLevel();
        SetLevelPoint();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        s_live.Add(this);
        _data = GameData.Ins;
        if (_data != null) _data.PlayerLevelChange += SetPlayerLevel;
        EventManage.ChallengeLevelChange.Register(OnChallengeLevelChange);
        if (_started)
        {
            SetPlayerLevel();
            SetLevelPoint();
        }
    }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        if (_data.IsAlive()) _data!.PlayerLevelChange -= SetPlayerLevel;
        _data = null;
        EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChange);
        base.OnDisable();
    }

    /// <summary>Refresh every shown widget (after a claim or a rise of the player level).</summary>
    public static void RefreshAll()
    {
        // Iterates over a copy, because a widget enabled or disabled during the loop would change
        // s_live and break the enumeration.
        foreach (var item in s_live.ToArray())
            if (item.IsAlive()) item.SetPlayerLevel();
    }

    void OnChallengeLevelChange(ClientEvent e, object[] args) => SetLevelPoint();

    public void SetPlayerLevel()
    {
        if (playerLevelText != null) playerLevelText.Value = (GameData.Ins?.PlayerLevel ?? 1).ToString(CultureInfo.InvariantCulture);
        redPoint?.SetState(LevelMod.Ins?.CheckReward ?? false);
    }

    /// <summary>Dot index of the current level in its block of ten.</summary>
    public static int DotIndex(int level) => ((level - 1) % 10 + 10) % 10;

    public void SetLevelPoint()
    {
        // The running fight's level comes first, then the stored one, then 1.
        int level = GameManager.Ins?.ChallengeLevel ?? GameData.Ins?.ChallengeLevel ?? 1;
        int max = GameData.Ins?.MaxLevel ?? level;
        if (levelProgressText != null)
            levelProgressText.Value = level.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        // Level 17 gives k = 6: dots 0 to 6 are bright and only dot 6 shows LightObj. Level 20
        // gives 9, level 21 starts again at 0.
        int k = DotIndex(level);
        for (int i = 0; i < allPoints.Length; i++)
        {
            var p = allPoints[i];
            if (p == null) continue;
            p.brightObj?.SetActive(i <= k);
            p.LightObj?.SetActive(i == k);
        }
    }
}
