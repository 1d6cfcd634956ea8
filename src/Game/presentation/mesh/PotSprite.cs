/*
 * The property setters raise a dirty flag only when a value really changes, and LateUpdate then
 * rebuilds mesh, material and texture in one go, however many of them changed. Start finds or adds
 * the renderer and builds at once.
 */
namespace UI;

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

    /// <summary>
    /// Indexes corners in the order bottom-left, top-left, top-right, bottom-right, which s_uv and
    /// the positions in LateUpdate must both follow.
    /// </summary>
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
        // Half extents in world units: a size of 100 gives 0.5 each way, so a quad 1 unit wide
        // centred on the object.
        float hx = 0.005f * _size.X, hy = 0.005f * _size.Y;
        mesh.SetMesh(
            [new Vector3(-hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0), new Vector3(hx, -hy, 0)],
            s_tris, s_uv, [Color, Color, Color, Color]);
        mesh.Material = Material.Find(_transparent ? "Unlit/Sprite/Transparent" : "Unlit/Sprite/Opaque");
        mesh.Texture = _texture;
    }
}
