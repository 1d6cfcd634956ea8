namespace Engine.Drawing;

/// <summary>Base of things drawn in the world: a sorting layer and an order inside it.</summary>
public abstract class WorldRenderer : Behaviour
{
    internal static readonly List<WorldRenderer> All = new();
    public string SortingLayerName = "Default";
    public int SortingOrder;
    public Material? Material;

    public int SortingLayer => SortingLayers.IndexOf(SortingLayerName);

    internal static void ResetAll() => All.Clear();
    protected internal override void OnEnable() { base.OnEnable(); All.Add(this); }
    protected internal override void OnDisable() { All.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { All.Remove(this); base.OnDestroy(); }

    internal abstract void Draw(DrawList list);

    /// <summary>World bounds used for the visible/invisible messages; null when the renderer does not track them.</summary>
    internal virtual Rect? VisibleBounds => null;

    /// <summary>Whether the renderer was inside the camera's view at the last frame.</summary>
    public bool IsVisible { get; private set; }
    bool visibilityKnown;

    /// <summary>Sends "OnBecameVisible" / "OnBecameInvisible" to the object's components when the view changes.</summary>
    internal void UpdateVisibility(Rect view)
    {
        if (VisibleBounds is not { } b) return;
        bool now = b.XMax >= view.XMin && b.XMin <= view.XMax && b.YMax >= view.YMin && b.YMin <= view.YMax;
        if (visibilityKnown && now == IsVisible) return;
        bool first = !visibilityKnown;
        visibilityKnown = true;
        IsVisible = now;
        if (first && !now) return;
        SceneObject.SendMessage(now ? "OnBecameVisible" : "OnBecameInvisible");
    }

    protected static Vector2 W(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
