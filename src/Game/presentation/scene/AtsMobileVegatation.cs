namespace Game;

/// <summary>
/// The global wind of vegetation: two swaying vectors, "_Wind" and "_GrassWind", that grass and leaf drawing can
/// read from <see cref="Wind"/> and <see cref="GrassWind"/>.
/// </summary>
public sealed class AtsMobileVegatation : Behaviour
{
    public Color VertexLitTranslucencyColor = new(0.73f, 0.85f, 0.4f, 1f);
    public float ShadowStrength = 0.8f;
    public Vector4 Wind = new(0.85f, 0.075f, 0.4f, 0.5f);
    public float WindFrequency = 0.75f;
    public float GrassWindFrequency = 1.5f;

    /// <summary>The global "_Wind" vector now.</summary>
    public static Vector4 GlobalWind { get; private set; }
    /// <summary>The global "_GrassWind" vector now.</summary>
    public static Vector4 GlobalGrassWind { get; private set; }

    protected override void Start() { GlobalWind = Wind; GlobalGrassWind = Wind; }

    protected override void Update()
    {
        float t = Clock.RealTimeSinceStartup;
        GlobalWind = Sway(Wind, MathF.Sin(t * WindFrequency));
        GlobalGrassWind = Sway(Wind, MathF.Sin(t * GrassWindFrequency));
    }

    static Vector4 Sway(Vector4 w, float s) => new(w.X * s, w.Y * s, w.Z * s, w.W);
}
