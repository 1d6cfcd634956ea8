namespace UI;

/// <summary>
/// A darkening frame over the whole camera view with a rectangular hole (the tutorial's spotlight): the band
/// between the view's outer quad and an inner quad that <see cref="Set"/> places over a screen rect.
/// </summary>
public sealed class QuadMask : Behaviour
{
    public Camera? Camera;
    public Material? Material;
    public bool UseCameraZ = true;
    public Color Color = new(0f, 0f, 0f, 0.6f);
    public string SortingLayerName = "UpUI";
    public int SortingOrder;
    [NotInTemplate] public Rect rect;
    [NotInTemplate] public MeshRenderer? mesh;
    [NotInTemplate] public readonly Vector3[] verts = new Vector3[8];
    [NotInTemplate] public Vector2 cornerScreen;
    [NotInTemplate] public float screenRate;

    static readonly Vector3[] s_corners = new Vector3[4];
    static readonly int[] s_tris = [5, 4, 0, 5, 0, 1, 6, 5, 1, 6, 1, 2, 7, 6, 2, 7, 2, 3, 4, 7, 3, 4, 3, 0];
    bool _ready;

    protected override void Start() => Build();

    /// <summary>Measures the view and lays the frame with no hole; false (logged) without a camera.</summary>
    public bool Build()
    {
        Camera ??= GetComponent<Camera>();
        if (Camera == null)
        {
            Log.Error("camera not found", this);
            _ready = false;
            return false;
        }
        if (UseCameraZ) Transform.LocalPosition = Vector3.Zero;
        ViewCorners(Camera, s_corners);
        var me = Transform.Position;
        for (int i = 0; i < 4; i++)
        {
            var p = s_corners[i] - me;
            verts[i] = verts[i + 4] = new Vector3(p.X, p.Y, 0f);
        }
        cornerScreen = new Vector2(Vector3.Distance(verts[1], verts[2]), Vector3.Distance(verts[0], verts[1]));
        screenRate = cornerScreen.X > 0f ? Camera.PixelWidth / cornerScreen.X : 0f;
        mesh = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        mesh.Material = Material;
        mesh.SortingLayerName = SortingLayerName;
        mesh.SortingOrder = SortingOrder;
        _ready = true;
        Apply();
        return true;
    }

    /// <summary>The view's corners BL, TL, TR, BR in world units (an orthographic camera, turned with its object).</summary>
    static void ViewCorners(Camera cam, Vector3[] into)
    {
        float a = cam.OrthographicSize, w = a * cam.Aspect;
        var rot = cam.Transform.Rotation;
        var pos = cam.Transform.Position;
        into[0] = pos + Vector3.Transform(new Vector3(-w, -a, 0), rot);
        into[1] = pos + Vector3.Transform(new Vector3(-w, a, 0), rot);
        into[2] = pos + Vector3.Transform(new Vector3(w, a, 0), rot);
        into[3] = pos + Vector3.Transform(new Vector3(w, -a, 0), rot);
    }

    /// <summary>Puts the hole over a rect of game-area pixels (x, y its top-left corner, y down).</summary>
    public void Set(Rect screenRect)
    {
        if (!_ready && !Build()) return;
        rect = ViewHole.ToView(screenRect, cornerScreen, screenRate);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        verts[4] = new Vector3(x, y, 0);
        verts[5] = new Vector3(x, y + h, 0);
        verts[6] = new Vector3(x + w, y + h, 0);
        verts[7] = new Vector3(x + w, y, 0);
        Apply();
    }

    /// <summary>Centres a hole of <paramref name="sizePixels"/> on the screen point of a world position.</summary>
    public void SetByWorld(Vector3 world, Vector2 sizePixels) => Set(ViewHole.AroundWorld(world, sizePixels));

    void Apply()
    {
        if (mesh != null) ViewHole.Fill(mesh, verts, s_tris, Color);
    }
}
