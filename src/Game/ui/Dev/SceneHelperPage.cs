namespace UI.Dev;

/// <summary>
/// The gallery page of the scene helpers (not part of the game): the grey toggle, the stencil and mask
/// read-outs on nested masks, and the camera fit on the gallery's camera, each with its values shown live.
/// </summary>
public static class SceneHelperPage
{
    public const string Title = "Scene helpers";

    public static void Build(SceneObject page)
    {
        UIObjects.NewText("Title", page, Title, 56, new Vector2(600, 80), new Vector2(80, 880)).Alignment = Engine.Fonts.TextAnchor.MiddleCenter;

        var grey = UIObjects.NewImage("GreySample", page, new Vector2(220, 220), new Vector2(-300, 600), new Color(0.95f, 0.55f, 0.3f));
        grey.SceneObject.AddComponent<TestVuiGrey>();
        Label(page, "TestVuiGrey: Toggle greys the square", new Vector2(150, 600));

        var outer = UIObjects.NewImage("OuterMask", page, new Vector2(700, 420), new Vector2(0, 150), new Color(0.3f, 0.36f, 0.48f));
        outer.SceneObject.AddComponent<RectMask>();
        var inner = UIObjects.NewImage("InnerMask", outer.SceneObject, new Vector2(460, 260), new Vector2(60, -20), new Color(0.25f, 0.3f, 0.4f));
        inner.SceneObject.AddComponent<RectMask>();
        inner.SceneObject.AddComponent<DebugRectMask2D>();
        // wider than its masks: the clipped edges show the masks at work
        var clipped = UIObjects.NewImage("Clipped", inner.SceneObject, new Vector2(900, 120), default, new Color(0.4f, 0.8f, 0.45f));
        clipped.SceneObject.AddComponent<DebugStencilInfo>();

        var readout = Label(page, "", new Vector2(0, -350));
        readout.Rect!.SizeDelta = new Vector2(1000, 460);
        readout.SceneObject.AddComponent<Readout>();

        var cam = Camera.Main;
        if (cam != null && cam.GetComponent<CameraFit>() == null) cam.SceneObject.AddComponent<CameraFit>();
    }

    static Text Label(SceneObject parent, string text, Vector2 position)
    {
        var t = UIObjects.NewText("Label", parent, text, 36, new Vector2(560, 120), position);
        t.Alignment = Engine.Fonts.TextAnchor.MiddleLeft;
        t.Color = Color.White;
        return t;
    }

    /// <summary>Writes the helpers' fields into its text while the page shows.</summary>
    sealed class Readout : Behaviour
    {
        Text? _text;
        string _last = "";

        protected override void Update()
        {
            base.Update();
            _text ??= GetComponent<Text>();
            var page = SceneObject.Parent;
            if (_text == null || page == null) return;
            var stencil = page.GetComponentInChildren<DebugStencilInfo>();
            var mask = page.GetComponentInChildren<DebugRectMask2D>();
            var cam = Camera.Main;
            var fit = cam?.GetComponent<CameraFit>();
            string s = string.Create(CultureInfo.InvariantCulture,
                $"DebugStencilInfo: {stencil?.MaterialName}, depth {stencil?.StencilDepth}, _Stencil {stencil?.Stencil}\n" +
                $"DebugRectMask2D: {R(mask?.MaskRect.X)}, {R(mask?.MaskRect.Y)}, {R(mask?.MaskRect.Width)} x {R(mask?.MaskRect.Height)}\n" +
                $"CameraFit: {(fit != null ? "on" : "off")}, area {GameScreen.Width:0}x{GameScreen.Height:0}, size {cam?.OrthographicSize:0.###}");
            // a page for developers: it may build its text, but only shows a new one when something changed
            if (s != _last) _text.Value = _last = s;
        }

        static float? R(float? v) => v is { } f ? MathF.Round(f) + 0f : null; // + 0: no "-0"

    }
}
