/*
 * Keeps particles and other world renderers sorted relative to the canvas that contains them.
 * Awake records each renderer's own order, and LateUpdate adds that to the order of the nearest
 * canvas above, plus an offset. With once set, the component disables itself after the first pass
 * that finds a canvas.
 */
namespace UI;

/// <summary>Puts the scene renderers (particles) of its object tree into the sorting order of the UI canvas above it.</summary>
public sealed class UIEffectOrder : Behaviour
{
    public int addSortingOrder = 1;
    public bool once = true;
    [NotInTemplate] public Canvas? canvas;
    readonly List<Engine.Drawing.WorldRenderer> renderers = new();
    /// <summary>
    /// Runs parallel to renderers: the same index must mean the same renderer in both lists.
    /// </summary>
    readonly List<int> originSortOrder = new();
    Canvas? selfCanvas;
    int selfCanvasOriginOrder;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(true, renderers);
        foreach (var r in renderers) originSortOrder.Add(r.SortingOrder);
        selfCanvas = GetComponent<Canvas>();
        if (selfCanvas != null) selfCanvasOriginOrder = selfCanvas.SortingOrder;
    }

    protected override void LateUpdate()
    {
        canvas = null;
        // The search starts at the parent, so a canvas on this object is treated as something to
        // sort, not as the reference.
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) { canvas = c; break; }
        if (canvas == null)
        {
            Log.Error("canvas not found in parent", this);
            return;
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].SortingLayerName = canvas.SortingLayerName;
            // Built from the recorded order, not the current one, so repeated passes do not add
            // up: canvas 10, offset 1 and own order 2 give 13 every time.
            renderers[i].SortingOrder = canvas.SortingOrder + addSortingOrder + originSortOrder[i];
        }
        if (selfCanvas != null) selfCanvas.SortingOrder = canvas.SortingOrder + addSortingOrder + selfCanvasOriginOrder;
        if (once) Enabled = false;
    }
}
