namespace UI;

/// <summary>
/// A circle or ring image, filled to a share of its segments, whose hits follow the drawn shape: a point counts
/// when a rightward ray from it crosses the inner and the outer rim an odd number of times.
/// </summary>
public sealed class CircleImage : Image
{
    public float fillPercent = 1f;
    public bool fill = true;
    public float thickness = 5f;
    public int segements = 20;
    [NotInTemplate] public List<Vector2> innerVertices = new();
    [NotInTemplate] public List<Vector2> outterVertices = new();

    protected override bool HasCustomMesh => true;

    protected override void Update()
    {
        float w = Rect?.Size.X ?? 0f;
        thickness = Math.Clamp(thickness, 0f, w * 0.5f);
    }

    protected override void PopulateMesh(MeshData mesh)
    {
        innerVertices.Clear();
        outterVertices.Clear();
        if (Rect is not { } rt) return;
        var size = rt.Size;
        float W = size.X, H = size.Y;
        if (W <= 0f || H <= 0f || segements <= 0) return;
        float R = W * rt.Pivot.X;
        int n = (int)(fillPercent * segements);
        float step = 2f * MathF.PI / segements;
        // the sprite's UV rect; v runs down in the draw list
        var uv = Sprite != null ? OuterUv : Vector4.Zero;
        float uc = (uv.X + uv.Z) / 2f, vc = (uv.Y + uv.W) / 2f, uw = uv.Z - uv.X, vh = uv.W - uv.Y;
        var c = Color * Tint;
        Vector2 Uv(Vector2 p) => new(uc + p.X * uw / W, vc - p.Y * vh / H);

        if (fill)
        {
            mesh.AddVertex(Vector2.Zero, Uv(Vector2.Zero), c);
            for (int i = 0; i < n; i++)
            {
                float a = i * step;
                var p = new Vector2(MathF.Cos(a) * R, MathF.Sin(a) * R);
                outterVertices.Add(p);
                mesh.AddVertex(p, Uv(p), c);
            }
            for (int i = 1; i < n; i++) mesh.AddTriangle(i, 0, i + 1);
            if (fillPercent == 1f && n > 1) mesh.AddTriangle(n, 0, 1);
            return;
        }

        float r = R - thickness;
        for (int k = 0; k < n; k++)
        {
            float a = k * step;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var pin = new Vector2(cos * r, sin * r);
            var pout = new Vector2(cos * R, sin * R);
            innerVertices.Add(pin);
            outterVertices.Add(pout);
            mesh.AddVertex(pin, Uv(pin), c);
            mesh.AddVertex(pout, Uv(pout), c);
        }
        for (int i = 0; i <= 2 * n - 4; i += 2)
        {
            mesh.AddTriangle(i + 1, i, i + 3);
            mesh.AddTriangle(i, i + 2, i + 3);
        }
        if (fillPercent == 1f && n > 1)
        {
            mesh.AddTriangle(2 * n - 1, 2 * n - 2, 1);
            mesh.AddTriangle(2 * n - 2, 0, 1);
        }
    }

    static readonly MeshData s_scratch = new();

    public override bool IsRaycastLocationValid(Vector2 local)
    {
        if (Sprite == null) return true;
        // the rims as drawn now
        s_scratch.Clear();
        PopulateMesh(s_scratch);
        return (Crossings(local, innerVertices) + Crossings(local, outterVertices)) % 2 == 1;
    }

    static int Crossings(Vector2 p, List<Vector2> poly)
    {
        int count = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            if ((p.Y >= a.Y && p.Y < b.Y) || (p.Y >= b.Y && p.Y < a.Y))
            {
                if (p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) count++;
            }
        }
        return count;
    }
}

/// <summary>Shared check of the mesh modifiers that need a simple image's two triangles.</summary>
internal static class SimpleImageStream
{
    public const string ONLY_SIMPLE = "这个组件只能用在simple的image上";

    /// <summary>Reads the stream; false (logged once per component) when it is not exactly one quad.</summary>
    public static bool Read(MeshData mesh, List<UIVertex> list, Behaviour owner, ref bool reported)
    {
        mesh.GetStream(list);
        if (list.Count == 6) return true;
        if (!reported)
        {
            reported = true;
            Log.Error(ONLY_SIMPLE, owner);
        }
        return false;
    }
}

/// <summary>Moves the four corners of a simple image by free offsets.</summary>
public sealed class ClipImageByMoveVert : Behaviour, IMeshModifier
{
    public Vector2 LT, LB, RT, RB;
    readonly List<UIVertex> list = new(6);
    bool _reported;

    public void ModifyMesh(MeshData mesh)
    {
        if (!SimpleImageStream.Read(mesh, list, this, ref _reported)) return;
        Move(0, LB); Move(5, LB);
        Move(1, LT);
        Move(2, RT); Move(3, RT);
        Move(4, RB);
        mesh.SetStream(list);
    }

    void Move(int i, Vector2 by)
    {
        var v = list[i];
        v.Position += by;
        list[i] = v;
    }
}

/// <summary>Outlines a simple image as a hexagon: its bottom-left and top-right corners cut off at a quarter of each side.</summary>
public sealed class SoulStoneClipEffect : Behaviour, IMeshModifier
{
    const float half = 2f, sort = 0.25f, longer = 0.75f;
    // each vertex's UV offset from the centre, in half sizes
    static readonly Vector2[] s_duv =
    [
        new(-1, -0.5f), new(-1, 1), new(0.5f, 1), new(-0.5f, -1),
        new(0.5f, 1), new(1, 0.5f), new(1, -1), new(-0.5f, -1),
    ];
    readonly List<UIVertex> list = new(8);
    bool _reported;

    public void ModifyMesh(MeshData mesh)
    {
        if (!SimpleImageStream.Read(mesh, list, this, ref _reported)) return;
        var bl = list[0];
        var tr = list[2];
        float x0 = bl.Position.X, y0 = bl.Position.Y;
        float w = tr.Position.X - x0, h = tr.Position.Y - y0;
        var uvc = (bl.Uv + tr.Uv) / half;
        // UV half sizes signed so that "up" in position follows the texture's own direction
        float hu = (tr.Uv.X - bl.Uv.X) / half, hv = (tr.Uv.Y - bl.Uv.Y) / half;
        var c = bl.Color;
        list.Clear();
        void Add(float px, float py, float du, float dv) => list.Add(new UIVertex(new Vector2(px, py), uvc + new Vector2(du * hu, dv * hv), c));
        // triangles (0, 1, 2), (2, 3, 0), (4, 5, 6), (6, 7, 4) as a flat stream
        Span<Vector2> pos =
        [
            new(x0, y0 + sort * h), new(x0, y0 + h), new(x0 + longer * w, y0 + h), new(x0 + sort * w, y0),
            new(x0 + longer * w, y0 + h), new(x0 + w, y0 + longer * h), new(x0 + w, y0), new(x0 + sort * w, y0),
        ];
        ReadOnlySpan<int> tris = [0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4];
        foreach (int i in tris) Add(pos[i].X, pos[i].Y, s_duv[i].X, s_duv[i].Y);
        mesh.SetStream(list);
    }
}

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

/// <summary>What the darkening views with a hole share: the hole's rect in view units, and their one-colour mesh.</summary>
internal static class ViewHole
{
    /// <summary>
    /// <paramref name="screenRect"/> (game-area pixels, x, y its top-left corner, y down) in the units of a view
    /// <paramref name="viewSize"/> across, centred on its middle, at <paramref name="pixelsPerUnit"/> pixels a unit.
    /// </summary>
    public static Rect ToView(Rect screenRect, Vector2 viewSize, float pixelsPerUnit)
    {
        float vx = GameScreen.Width > 0 ? screenRect.X / GameScreen.Width : 0f;
        float vy = GameScreen.Height > 0 ? 1f - (screenRect.Y + screenRect.Height) / GameScreen.Height : 0f;
        float x = viewSize.X * (vx - 0.5f);
        float y = (vy - 0.5f) * viewSize.Y;
        float w = pixelsPerUnit > 0f ? screenRect.Width / pixelsPerUnit : 0f;
        float h = pixelsPerUnit > 0f ? screenRect.Height / pixelsPerUnit : 0f;
        return new Rect(x, y, w, h);
    }

    /// <summary>A rect of <paramref name="sizePixels"/> centred on the screen point of <paramref name="world"/>.</summary>
    public static Rect AroundWorld(Vector3 world, Vector2 sizePixels)
    {
        var s = Camera.WorldToScreen(world);
        return new Rect(s.X - sizePixels.X / 2f, s.Y - sizePixels.Y / 2f, sizePixels.X, sizePixels.Y);
    }

    /// <summary>Writes <paramref name="verts"/> into the mesh in one colour; the triangles only when their count changed.</summary>
    public static void Fill(MeshRenderer mesh, Vector3[] verts, int[] tris, Color color)
    {
        mesh.Vertices.Clear();
        mesh.Vertices.AddRange(verts);
        if (mesh.Triangles.Count != tris.Length) { mesh.Triangles.Clear(); mesh.Triangles.AddRange(tris); }
        mesh.Colors.Clear();
        for (int i = 0; i < verts.Length; i++) mesh.Colors.Add(color);
    }
}

/// <summary>A textured quad built in code; its size is in hundredths of a world unit.</summary>
public sealed class PotSprite : Behaviour
{
    public Texture? _texture;
    public Color Color = Color.White;
    public Vector2 _size = new(100, 100);
    public bool _transparent = true;
    [NotInTemplate] public bool _needUpdate;
    MeshRenderer? mesh;

    public Texture? Texture { get => _texture; set { if (value != _texture) { _texture = value; _needUpdate = true; } } }
    public Vector2 Size { get => _size; set { if (value != _size) { _size = value; _needUpdate = true; } } }
    public bool Transparent { get => _transparent; set { if (value != _transparent) { _transparent = value; _needUpdate = true; } } }

    static readonly int[] s_tris = [0, 1, 2, 2, 3, 0];
    static readonly Vector2[] s_uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        _needUpdate = true;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (!_needUpdate || mesh == null) return;
        _needUpdate = false;
        float hx = 0.005f * _size.X, hy = 0.005f * _size.Y;
        mesh.SetMesh(
            [new Vector3(-hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0), new Vector3(hx, -hy, 0)],
            s_tris, s_uv, [Color, Color, Color, Color]);
        mesh.Material = Material.Find(_transparent ? "Unlit/Sprite/Transparent" : "Unlit/Sprite/Opaque");
        mesh.Texture = _texture;
    }
}

/// <summary>Puts the raw image on its object back to its original size, anchors collapsed.</summary>
public sealed class RawImagePot : Behaviour
{
    public Vector2 OriginSize = new(100, 100);

    public void SetOriginSize()
    {
        if (Transform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = OriginSize;
    }
}

/// <summary>Scrolls a renderer's texture offset at a constant speed.</summary>
public sealed class UVMove : Behaviour
{
    public Vector2 Speed;
    public string PropertyName = "_MainTex";
    public WorldRenderer? Renderer;
    public bool SharedMaterial = true;
    [NotInTemplate] public Vector2 _offset;
    Material? _own;

    protected override void Awake() => Renderer ??= GetComponent<WorldRenderer>();

    protected override void Update()
    {
        if (Renderer == null) return;
        _offset += Speed * Clock.DeltaTime;
        Material? mat;
        if (SharedMaterial) mat = Renderer.Material ??= new Material(ShaderKind.Default, "UVMove");
        else mat = _own ??= Renderer.Material = new Material(Renderer.Material?.Shader ?? ShaderKind.Default, "UVMove (Instance)");
        mat.SetTextureOffset(PropertyName, _offset);
    }
}
