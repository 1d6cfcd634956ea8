namespace UI;

/// <summary>
/// The battle background: a row of tiles that slides left one step after each won fight and jumps back under a
/// short darkening fade after a few steps; five level sets (a new one every hundred levels) and the dungeon sets.
/// </summary>
public sealed class MapManager : Singleton<MapManager>
{
    public const int SetCount = 5;
    public const float StepSeconds = 2f;
    public const float FastMoveSeconds = 2.5f;

    public SpriteRenderer? mask;
    public MapElement[] mapElements = [];
    public int moveCount;
    public int MaxMoveCount = 3;
    public int lastMapIndex = 1;
    public int firstMapIndex = 1;

    bool _listening;
    bool _started;
    static readonly WaitSeconds ListenWait = new(0.2f);

    /// <summary>Fades played so far (the set changes and the jumps back).</summary>
    public int FadeCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (mapElements.Length == 0) mapElements = SceneObject.GetComponentsInChildren<MapElement>(true).ToArray();
        if (mask != null) mask.Alpha = 0;
        BattleSeams.SetLevelMap = SetLevelMapSeam;
        BattleSeams.DoFade = DoFadeSeam;
        BattleSeams.MapFastMove = MapFastMoveSeam;
        BattleSeams.SetDungeonMap = SetDungeonMapSeam;
        BattleSeams.SetLevelMapByBackFromWorld = BackFromWorldSeam;
    }

    // the seams stay valid for the life of the scene; they reach whichever map is current
    static void SetLevelMapSeam() => Ins?.SetLevelMap();
    static void DoFadeSeam(Action onDone, int steps)
    {
        if (Ins != null) Ins.DoFade(onDone, steps);
        else onDone();
    }
    static void MapFastMoveSeam() => Ins?.MapFastMove();
    static void SetDungeonMapSeam(DungeonsType type) => Ins?.SetDungeonMap((int)type);
    static void BackFromWorldSeam() => Ins?.SetLevelMapByBackFromWorld();

    protected override void OnDestroy()
    {
        if (BattleSeams.SetLevelMap == SetLevelMapSeam) BattleSeams.SetLevelMap = null;
        if (BattleSeams.DoFade == DoFadeSeam) BattleSeams.DoFade = null;
        if (BattleSeams.MapFastMove == MapFastMoveSeam) BattleSeams.MapFastMove = null;
        if (BattleSeams.SetDungeonMap == SetDungeonMapSeam) BattleSeams.SetDungeonMap = null;
        if (BattleSeams.SetLevelMapByBackFromWorld == BackFromWorldSeam) BattleSeams.SetLevelMapByBackFromWorld = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        StartRoutine(ListenLater());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started) Listen(true);
    }

    protected override void OnDisable()
    {
        Listen(false);
        base.OnDisable();
    }

    IEnumerator ListenLater()
    {
        yield return ListenWait;
        // the event bus belongs to the client, which the boot creates
        while (Client.Ins?.Event == null) yield return null;
        Listen(true);
    }

    void Listen(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on) EventManage.ChallengeLevelChange.Register(OnChallengeLevelChanged);
        else EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChanged);
    }

    void OnChallengeLevelChanged(ClientEvent e, object[] args) => SetLevelMap();

    /// <summary>The level set of a level: 1 below 100, then (L / 100) mod 5 + 1, so 500 shows set 1 again.</summary>
    public static int SetIndexOf(int level, int firstIndex = 1) => level >= 100 ? level / 100 % SetCount + 1 : firstIndex;

    public MapElement? GetMapCenterElement() => mapElements.Length > 1 ? mapElements[1] : mapElements.Length > 0 ? mapElements[0] : null;

    /// <summary>Award box and background set of the current level.</summary>
    public void SetLevelMap()
    {
        int level = GameData.Ins?.ChallengeLevel ?? 1;
        bool dungeon = GameManager.Ins is { gameMode: GameMode.Dungeons };
        if (level % 10 == 6 && !dungeon) AwardBox.Show();
        int index = SetIndexOf(level, firstMapIndex);
        if (index == lastMapIndex) return;
        lastMapIndex = index;
        // a dungeon run keeps its own set; the level set comes back when the run ends
        if (!dungeon) SetLevelMapByIndex(index);
    }

    void SetLevelMapByIndex(int index)
    {
        PlayFadeTween();
        ResetMoveElements();
        foreach (var e in mapElements) e?.SetAsLevelBg(index);
    }

    /// <summary>One scroll step after a won fight, then <paramref name="onDone"/>; the tiles jump back after
    /// <paramref name="mapMaxMoveCount"/> steps.</summary>
    public void DoFade(Action onDone, int mapMaxMoveCount)
    {
        MaxMoveCount = mapMaxMoveCount;
        moveCount++;
        Log.Info("[Map] scroll step " + moveCount + " of " + MaxMoveCount);
        foreach (var e in mapElements) e?.StartMoveTween(moveCount, StepSeconds);
        Tween.Delay(StepSeconds, () =>
        {
            if (this.IsAlive() && moveCount >= MaxMoveCount)
            {
                ResetMoveElements();
                PlayFadeTween();
            }
            onDone();
        });
    }

    /// <summary>The break-through's fast scroll.</summary>
    public void MapFastMove()
    {
        ResetMoveElements();
        moveCount = 3;
        foreach (var e in mapElements) e?.StartMoveTween(2, FastMoveSeconds);
    }

    public void SetDungeonMap(int type)
    {
        PlayFadeTween();
        ResetMoveElements();
        foreach (var e in mapElements) e?.SetAsDungenonBg(type);
    }

    public void SetLevelMapByBackFromWorld()
    {
        ResetMoveElements();
        foreach (var e in mapElements) e?.SetAsLevelBg(lastMapIndex);
    }

    public void ResetMoveElements()
    {
        moveCount = 0;
        foreach (var e in mapElements) e?.ResetToBegin();
    }

    public void PlayFadeTween()
    {
        FadeCount++;
        if (mask == null) return;
        Tweens.Kill(mask);
        var m = mask;
        m.FadeTo(0.6f, 0.2f).OnComplete(() =>
        {
            if (m.IsAlive()) m.FadeTo(0f, 0.1f).SetEase(Ease.InQuint);
        });
    }
}
