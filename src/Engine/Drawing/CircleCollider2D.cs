/*
 * Tests a world point in local space, comparing squared lengths to avoid a root; the rim counts as
 * inside.
 */
namespace Engine.Drawing;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(new Vector3(world, 0));
        return (new Vector2(p.X, p.Y) - Offset).LengthSquared() <= Radius * Radius;
    }
}
