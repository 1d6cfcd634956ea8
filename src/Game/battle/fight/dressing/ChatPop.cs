namespace UI;

/// <summary>A speech bubble over a fighting hero.</summary>
public sealed class ChatPop : Behaviour
{
    public WorldText? chatDes;
    [NotInTemplate] public Hero? hero;
    public float showTime = 2.5f;
    public Vector3 offset = new(0, 1.2f, 0);

    protected override void Awake()
    {
        base.Awake();
        chatDes ??= SceneObject.GetComponentInChildren<WorldText>(true);
        int n = GameRandom.Range(1, 15);
        if (chatDes != null) chatDes.Value = LocalizedUtil.T("CHATPOP_" + n);
        if (showTime > 0) SceneObject.Destroy(SceneObject, showTime);
    }

    public void Init(Hero h)
    {
        hero = h;
        Transform.Position = h.Transform.Position + offset;
        KeepClearOfBoardColumns();
    }

    /// <summary>Share of the screen's width that the board's button columns cover at each side of the fight.</summary>
    public const float BoardColumnShare = 0.16f;

    // The board's buttons stand over both edges of the fight; a bubble over a hero at an edge slides inwards so its
    // words are not hidden under them.
    /// <summary>The world x range between the board's button columns.</summary>
    public static (float Left, float Right) ClearBand()
    {
        float width = GameScreen.Width;
        return (Camera.ScreenToWorld(new Vector2(width * BoardColumnShare, 0)).X,
            Camera.ScreenToWorld(new Vector2(width * (1f - BoardColumnShare), 0)).X);
    }

    void KeepClearOfBoardColumns()
    {
        var bubble = SceneObject.GetComponentInChildren<SpriteRenderer>(true);
        if (bubble?.Sprite == null) return;
        var (left, right) = ClearBand();
        var bounds = bubble.Bounds;
        float shift = bounds.XMin < left ? left - bounds.XMin : bounds.XMax > right ? right - bounds.XMax : 0f;
        if (shift != 0f) Transform.Position += new Vector3(shift, 0, 0);
    }

    protected override void Update()
    {
        base.Update();
        if (hero == null || hero.IsDestroyed) SceneObject.Destroy();
    }
}
