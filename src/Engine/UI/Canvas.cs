namespace Engine.UI;

/// <summary>
/// A UI canvas. A root canvas lies in camera space: it follows the main camera and spans its view, so UI and
/// world points convert through ordinary transforms. A nested canvas with <see cref="OverrideSorting"/> draws its
/// subtree at its own sorting layer and order (one per view on a view stack).
/// </summary>
public sealed class Canvas : Behaviour
{
    internal static readonly List<Canvas> Roots = new();
    bool overrideSorting;

    public string SortingLayerName = "UI";
    public int SortingOrder;

    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }
    public int SortingLayer => SortingLayers.IndexOf(SortingLayerName);
    public RectTransform? Rect => Transform as RectTransform;
    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.TryGetComponent<Canvas>(out var c) && c.Enabled) return c;
            return null;
        }
    }

    /// <summary>The root canvas this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Size of the root canvas in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal static void ResetAll() => Roots.Clear();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!Roots.Contains(this)) Roots.Add(this);
        if (Rect == null) Log.Error("a canvas needs a rect transform (create its object with new RectTransform())", this);
        Fit();
    }

    protected internal override void OnDisable() { Roots.Remove(this); base.OnDisable(); }
    protected internal override void OnDestroy() { Roots.Remove(this); base.OnDestroy(); }

    /// <summary>Puts a root canvas over the camera view at the screen's size.</summary>
    internal void Fit()
    {
        if (Rect is not { } rt || !IsRootCanvas) return;
        var screen = GameScreen.Size;
        var scaler = GetComponent<CanvasScaler>();
        Vector2 size;
        if (scaler != null && scaler.Enabled)
        {
            ScaleFactor = ScreenMath.ExpandScale(screen, scaler.ReferenceResolution);
            size = ScreenMath.ExpandCanvasSize(screen, scaler.ReferenceResolution);
        }
        else
        {
            ScaleFactor = 1f;
            size = screen.X > 0 && screen.Y > 0 ? screen : new Vector2(1080, 1920);
        }
        CanvasSize = size;
        if (rt.AnchorMin != rt.AnchorMax) rt.AnchorMax = rt.AnchorMin;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        float worldPerUnit = Camera.HalfHeightOrDefault * 2f / size.Y;
        var c = Camera.CenterOrDefault;
        // A root canvas may sit under plain scene objects: match the world scale and position, not the local ones.
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(Div(worldPerUnit, parentScale.X), Div(worldPerUnit, parentScale.Y), 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        var pos = new Vector3(c.X, c.Y, rt.Position.Z);
        if (Vector3.DistanceSquared(rt.Position, pos) > 1e-10f) rt.Position = pos;
    }

    static float Div(float a, float b) => MathF.Abs(b) > 1e-12f ? a / b : a;
}
