namespace KWBUtility;

/// <summary>
/// Measures frames per real second and shows "fps NN.NN" on a developer canvas above everything, with the
/// mean frame time of the same interval ("NN.N ms") under it.
/// </summary>
public class ShowFPS : Behaviour
{
    public int fontSize = 16;
    public float updateInterval = 0.1f;

    private int _frames;
    private float _lastTime;
    private Text? _text;
    private Text? _frameText;

    public float Fps { get; private set; }

    /// <summary>Mean real milliseconds per frame over the last interval.</summary>
    public float FrameMs => Fps > 0 ? 1000f / Fps : 0f;

    public string FrameLabel => FrameMs.ToString("F1", CultureInfo.InvariantCulture) + " ms";

    public string Label => "fps " + Fps.ToString("F2", CultureInfo.InvariantCulture);
    public Color LabelColor => Fps < 30 ? Color.Red : Color.Green;

    private static float Scale => GameScreen.Height / 640f;
    public int LabelFontSize => (int)(fontSize * Scale);

    /// <summary>Game-area pixels, origin top-left.</summary>
    public Rect LabelRect => new(100 * Scale, GameScreen.Height - 100, 100 * Scale, 20 * Scale);

    protected override void Start()
    {
        base.Start();
        _lastTime = Clock.RealTimeSinceStartup;
        // A root canvas without a scaler: one canvas unit is one pixel of the game area.
        var overlay = new SceneObject("ShowFPS(Overlay)", new RectTransform());
        overlay.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var rt = new RectTransform();
        _text = new SceneObject("Label", rt, overlay).AddComponent<Text>();
        _text.Wrap = false;
        _frameText = new SceneObject("FrameTime", new RectTransform(), overlay).AddComponent<Text>();
        _frameText.Wrap = false;
        Show();
    }

    protected override void Update()
    {
        base.Update();
        _frames++;
        var now = Clock.RealTimeSinceStartup;
        if (now - _lastTime <= updateInterval) return;
        Fps = _frames / (now - _lastTime);
        _frames = 0;
        _lastTime = now;
        Show();
    }

    private void Show()
    {
        if (!_text.IsAlive()) return;
        var rect = LabelRect;
        var corner = new Vector2(0, 1);
        ((RectTransform)_text.Transform).SetLayout(corner, corner, corner, new Vector2(rect.X, -rect.Y), new Vector2(rect.Width, rect.Height));
        SetLabel(_text, "fps ", Fps, "F2", "");
        _text.Color = LabelColor;
        _text.FontSize = LabelFontSize;
        if (!_frameText.IsAlive()) return;
        ((RectTransform)_frameText.Transform).SetLayout(corner, corner, corner, new Vector2(rect.X, -rect.Y - rect.Height), new Vector2(rect.Width, rect.Height));
        SetLabel(_frameText, "", FrameMs, "F1", " ms");
        _frameText.Color = LabelColor;
        _frameText.FontSize = LabelFontSize;
    }

    // The labels as Label and FrameLabel give them, formatted into a buffer: the overlay that measures the frames
    // adds no allocation of its own to them. 64 characters hold any float with two decimals and the short affixes.
    static void SetLabel(Text text, string prefix, float value, string format, string suffix)
    {
        Span<char> buf = stackalloc char[64];
        prefix.CopyTo(buf);
        value.TryFormat(buf[prefix.Length..], out int w, format, CultureInfo.InvariantCulture);
        int n = prefix.Length + w;
        suffix.CopyTo(buf[n..]);
        text.SetChars(buf[..(n + suffix.Length)]);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_text.IsAlive()) _text.SceneObject.Root.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_text.IsAlive()) _text.SceneObject.Root.SetActive(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_text.IsAlive()) SceneObject.Destroy(_text.SceneObject.Root);
        base.OnDestroy();
    }
}
