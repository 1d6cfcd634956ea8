/// <summary>
/// A developer check: shows, each frame, the material the graphic on its object draws with, its stencil values
/// and how many masks clip it. Canvases redraw every frame, so nothing needs to be marked for a redraw.
/// </summary>
public sealed class DebugStencilInfo : Behaviour
{
    public string MaterialName = "";
    public float Stencil;
    public float StencilComp;
    public float StencilOp;
    public float StencilWriteMask;
    public float StencilReadMask;
    /// <summary>Enabled masks among the ancestors.</summary>
    public int StencilDepth;

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    public void Refresh()
    {
        var graphic = GetComponent<Graphic>();
        if (graphic == null) return;
        var m = graphic.MaterialForRendering;
        MaterialName = m.Name;
        Stencil = m.GetFloat("_Stencil");
        StencilComp = m.GetFloat("_StencilComp");
        StencilOp = m.GetFloat("_StencilOp");
        StencilWriteMask = m.GetFloat("_StencilWriteMask");
        StencilReadMask = m.GetFloat("_StencilReadMask");
        StencilDepth = Depth(SceneObject);
    }

    static int Depth(SceneObject obj)
    {
        int depth = 0;
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o.GetComponent<RectMask>() is { Enabled: true }) depth++;
        return depth;
    }
}
