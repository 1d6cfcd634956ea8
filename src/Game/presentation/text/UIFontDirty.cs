using Engine.Fonts;

namespace UI;

/// <summary>
/// Lays the texts of a font out again after its glyph atlas was rebuilt, at the end of that frame. The engine's
/// texts also notice a grown atlas by themselves; this keeps the rebuild in one place per frame.
/// </summary>
public sealed class UIFontDirty : Behaviour
{
    public sealed class FontUpdateNode
    {
        public bool m_FontTextureRebuilt;
        public Font? m_FontRebuilt;
    }

    static UIFontDirty? m_Instance;
    public static UIFontDirty? Instance => m_Instance;

    readonly List<FontUpdateNode> m_FontUpdateList = new();
    static readonly List<Text> s_texts = new();
    readonly Action<Font> _onRebuilt;

    public UIFontDirty() => _onRebuilt = OnFontTextureRebuilt;

    protected override void Awake()
    {
        if (m_Instance.IsAlive() && m_Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        m_Instance = this;
    }

    protected override void Start() => Font.TextureRebuilt += _onRebuilt;

    protected override void OnDestroy()
    {
        Font.TextureRebuilt -= _onRebuilt;
        if (m_Instance == this) m_Instance = null;
    }

    void OnFontTextureRebuilt(Font font)
    {
        foreach (var n in m_FontUpdateList)
            if (n.m_FontRebuilt == font) { n.m_FontTextureRebuilt = true; return; }
        m_FontUpdateList.Add(new FontUpdateNode { m_FontRebuilt = font, m_FontTextureRebuilt = true });
    }

    protected override void LateUpdate()
    {
        bool any = false;
        foreach (var n in m_FontUpdateList) any |= n.m_FontTextureRebuilt;
        if (!any) return;
        s_texts.Clear();
        foreach (var t in SceneObject.FindAllOfType<Text>()) s_texts.Add(t);
        foreach (var n in m_FontUpdateList)
        {
            if (!n.m_FontTextureRebuilt) continue;
            n.m_FontTextureRebuilt = false;
            if (n.m_FontRebuilt == null) continue;
            foreach (var t in s_texts) if (t.EffectiveFont == n.m_FontRebuilt) t.SetDirty();
        }
        s_texts.Clear();
    }
}
