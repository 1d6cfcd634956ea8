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
    }

    protected override void Update()
    {
        base.Update();
        if (hero == null || hero.IsDestroyed) SceneObject.Destroy();
    }
}
