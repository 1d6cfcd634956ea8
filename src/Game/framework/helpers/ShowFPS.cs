using System.Globalization;
using Engine;

namespace KWBUtility;

/// <summary>Measures frames per real second and lays out the developer label "fps NN.NN".</summary>
public class ShowFPS : Behaviour
{
    public int fontSize = 16;
    public float updateInterval = 0.1f;

    private int _frames;
    private float _lastTime;

    public float Fps { get; private set; }

    public string Label => "fps " + Fps.ToString("F2", CultureInfo.InvariantCulture);
    public Color LabelColor => Fps < 30 ? Color.Red : Color.Green;

    private static float Scale => App.ScreenHeight / 640f;
    public int LabelFontSize => (int)(fontSize * Scale);
    public Rect LabelRect => new(100 * Scale, App.ScreenHeight - 100, 100 * Scale, 20 * Scale);

    protected override void Start()
    {
        base.Start();
        _lastTime = Clock.RealTimeSinceStartup;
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
    }
}
