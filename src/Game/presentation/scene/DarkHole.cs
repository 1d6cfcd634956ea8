using UI;

namespace Game;

/// <summary>
/// A darkening overlay over the whole view with a rectangular hole, on a 12-vertex mesh: the view's corners
/// (0..3), the hole's corners (4..7) and a copy of them (8..11) for effects that draw inside the hole.
/// </summary>
public sealed class DarkHole : Behaviour
{
    public static DarkHole? ins;
    [NotInTemplate] public Rect rect;
    [NotInTemplate] public MeshRenderer? mesh;
    [NotInTemplate] public readonly Vector3[] verts = new Vector3[12];
    [NotInTemplate] public Vector2 cornerScreen;
    [NotInTemplate] public float screenRate;
    public float Alpha = 0.5f;
    public Camera? cam;
    public string SortingLayerName = "UpUI";

    // The band between the view (0 TR, 1 TL, 2 BR, 3 BL) and the hole (4 TR, 5 TL, 6 BL, 7 BR).
    static readonly int[] s_tris = [1, 0, 4, 1, 4, 5, 1, 5, 6, 1, 6, 3, 3, 6, 7, 3, 7, 2, 2, 7, 4, 2, 4, 0];
    bool _ready;

    protected override void Awake() => ins = this;

    protected override void OnDestroy() { if (ins == this) ins = null; }

    protected override void Start() => Build();

    bool Build()
    {
        if (cam == null)
        {
            Log.Error("camera is null ,darkhole will be disable!", this);
            _ready = false;
            return false;
        }
        mesh = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        mesh.SortingLayerName = SortingLayerName;
        Transform.LocalPosition = Vector3.Zero;
        Transform.CounteractLocalScale();
        float a = cam.OrthographicSize, w = a * cam.Aspect;
        var c = cam.Transform.Position - Transform.Position;
        Vector3 V(float x, float y) => new(c.X + x, c.Y + y, 0f);
        var bl = V(-w, -a); var tl = V(-w, a); var tr = V(w, a); var br = V(w, -a);
        cornerScreen = new Vector2(Vector3.Distance(tl, tr), Vector3.Distance(bl, tl));
        screenRate = cornerScreen.X > 0 ? cam.PixelWidth / cornerScreen.X : 0f;
        verts[0] = tr; verts[1] = tl; verts[2] = br; verts[3] = bl;
        for (int i = 4; i < 12; i++) verts[i] = verts[(i - 4) % 4 switch { 0 => 0, 1 => 1, 2 => 3, _ => 2 }];
        _ready = true;
        Apply();
        return true;
    }

    /// <summary>Puts the hole over a rect of game-area pixels (x, y its top-left corner, y down).</summary>
    public void Set(Rect screenRect)
    {
        if (!Build()) return;
        rect = ViewHole.ToView(screenRect, cornerScreen, screenRate);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        for (int k = 4; k <= 8; k += 4)
        {
            verts[k] = new Vector3(x + w, y + h, 0);
            verts[k + 1] = new Vector3(x, y + h, 0);
            verts[k + 2] = new Vector3(x, y, 0);
            verts[k + 3] = new Vector3(x + w, y, 0);
        }
        Apply();
    }

    public void SetByWorld(Vector3 world, Vector2 sizePixels) => Set(ViewHole.AroundWorld(world, sizePixels));

    void Apply()
    {
        if (_ready && mesh != null) ViewHole.Fill(mesh, verts, s_tris, new Color(0f, 0f, 0f, Alpha));
    }
}
