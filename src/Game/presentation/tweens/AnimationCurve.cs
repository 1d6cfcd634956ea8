namespace UI;

/// <summary>One key of a curve: its time, value and the slopes into and out of it.</summary>
public sealed class Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe() { }
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A keyframe curve evaluated as a cubic Hermite spline between keys. Outside its key range a curve holds its
/// end values. The default curve of a tween is the exact identity, also outside 0..1, so overshooting easings
/// (Back, Elastic, spring) keep their overshoot; authored curves clamp.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> keys = new();

    /// <summary>Set on the default identity curve only; templates that give keys author a curve.</summary>
    [Engine.NotInTemplate] public bool identity;

    public static AnimationCurve Default() => new()
    {
        identity = true,
        keys = { new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f) },
    };

    public float Evaluate(float t)
    {
        if (identity) return t;
        var k = keys;
        int n = k.Count;
        if (n == 0) return 0f;
        if (n == 1 || t <= k[0].time) return k[0].value;
        if (t >= k[n - 1].time) return k[n - 1].value;
        int i = 1;
        while (i < n - 1 && t > k[i].time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
