/*
 * Adds speed times frame time to a running offset and writes it to a material on each update,
 * either the renderer's current one or one made for this component.
 */
namespace UI;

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
