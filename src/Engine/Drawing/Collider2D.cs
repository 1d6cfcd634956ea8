namespace Engine.Drawing;

/// <summary>A shape in the world that the pointer can press.</summary>
public abstract class Collider2D : Behaviour
{
    internal static readonly List<Collider2D> All = new();
    public Vector2 Offset;

    internal static void ResetAll() => All.Clear();
    protected internal override void OnEnable() { base.OnEnable(); All.Add(this); }
    protected internal override void OnDisable() { All.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { All.Remove(this); base.OnDestroy(); }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>Sorting position of the object for overlapping colliders: that of a renderer on it.</summary>
    internal (int layer, int order) SortKey
    {
        get
        {
            var r = GetComponent<WorldRenderer>();
            return r == null ? (0, 0) : (r.SortingLayer, r.SortingOrder);
        }
    }
}
