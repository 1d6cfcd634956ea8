using Engine.Input;
using UI;

/// <summary>A developer check: the quad mask on its object follows the pointer or a world point.</summary>
public sealed class QuadMaskTest : Behaviour
{
    public bool followMouse = true;
    public float radius = 50f;
    public Vector3 worldPos;
    public Vector2 worldSize = new(100, 100);

    protected override void Update()
    {
        var mask = GetComponent<QuadMask>();
        if (mask == null) return;
        var p = PointerRouter.Position;
        if (followMouse) mask.Set(new Rect(p.X - radius, p.Y - radius, radius * 2, radius * 2));
        else mask.SetByWorld(worldPos, worldSize);
    }
}
