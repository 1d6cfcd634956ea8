/*
 * Tests a world point in the object's local space, so rotation and scale apply; points on the edge
 * count as inside.
 */
namespace Engine.Drawing;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(new Vector3(world, 0));
        var local = new Vector2(p.X, p.Y) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}
