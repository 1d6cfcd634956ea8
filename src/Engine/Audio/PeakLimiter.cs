namespace Engine.Audio;

/// <summary>
/// Keeps a mono signal at or below a ceiling without clipping it. The gain that each sample needs is known a short
/// look-ahead before the sample leaves, so the gain is already down when a peak arrives (a ramp over the look-ahead,
/// no step that would click) and comes back up slowly afterwards. The output is the input delayed by
/// <see cref="Delay"/> samples. Steady use allocates nothing.
/// </summary>
internal sealed class PeakLimiter
{
    readonly float _ceiling;
    readonly int _length;
    readonly float _release;
    // rings of the last _length samples: the input waiting for its gain, the gain each one needs, the smoothed gain
    readonly float[] _input;
    readonly float[] _need;
    readonly float[] _envelope;
    int _pos;
    // the least gain needed within the look-ahead, and how many samples ago it came in
    float _least = 1f;
    int _leastAge;
    float _env = 1f;
    double _sum;

    /// <param name="ceiling">the largest magnitude that leaves</param>
    /// <param name="lookAhead">samples between a sample coming in and leaving (the gain ramps down over them)</param>
    /// <param name="releaseSamples">time constant, in samples, of the gain's return after a peak</param>
    public PeakLimiter(float ceiling, int lookAhead, float releaseSamples)
    {
        if (!(ceiling > 0f)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        ArgumentOutOfRangeException.ThrowIfLessThan(lookAhead, 2);
        _ceiling = ceiling;
        _length = lookAhead;
        _release = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSamples));
        _input = new float[lookAhead];
        _need = new float[lookAhead];
        _envelope = new float[lookAhead];
        Array.Fill(_need, 1f);
        Array.Fill(_envelope, 1f);
        _sum = lookAhead;
    }

    public float Ceiling => _ceiling;

    /// <summary>Samples by which the output lags the input.</summary>
    public int Delay => _length - 1;

    /// <summary>The gain applied to the sample that left last (1 while nothing is limited).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float magnitude = MathF.Abs(x);
            float need = magnitude > _ceiling ? _ceiling / magnitude : 1f;
            _input[_pos] = x;
            _need[_pos] = need;

            if (need <= _least) { _least = need; _leastAge = 0; }
            else if (++_leastAge >= _length) FindLeast();

            // down at once, back up slowly; never above what the look-ahead needs
            _env = _least < _env ? _least : _env + (_least - _env) * _release;

            // The mean of the envelope over the look-ahead: every value in it is at most what the leaving sample
            // needs, so the mean is too, and a drop turns into a ramp.
            _sum += _env - _envelope[_pos];
            _envelope[_pos] = _env;
            float gain = (float)(_sum / _length);

            int leaving = _pos + 1 == _length ? 0 : _pos + 1;
            float y = _input[leaving] * gain;
            // rounding of the mean must not let a sample through above the ceiling
            samples[i] = y > _ceiling ? _ceiling : y < -_ceiling ? -_ceiling : y;
            Gain = gain;

            if (++_pos == _length)
            {
                _pos = 0;
                // the running sum drifts by rounding: start it again from the ring once per turn
                double sum = 0;
                for (int k = 0; k < _length; k++) sum += _envelope[k];
                _sum = sum;
            }
        }
    }

    // the oldest value left the look-ahead: the least of those still in it (the youngest of equal ones lasts longest)
    void FindLeast()
    {
        _least = float.MaxValue;
        for (int age = 0; age < _length; age++)
        {
            int k = _pos - age;
            if (k < 0) k += _length;
            if (_need[k] < _least) { _least = _need[k]; _leastAge = age; }
        }
    }
}
