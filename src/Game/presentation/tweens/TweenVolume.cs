/*
 * Fades the volume of the AudioSource on the same object and switches that source on or off to
 * match. The source is looked up once, in Awake or at first use, and then kept. UITweener drives
 * OnUpdate, and Begin fades from the current volume.
 */
using Engine.Audio;

namespace UI;

/// <summary>Fades an audio source; a source at volume 0.01 or below is switched off.</summary>
public sealed class TweenVolume : ValueTweener<float>
{
    public TweenVolume() { from = 1f; to = 1f; }

    AudioSource? mSource;
    bool mCached;

    AudioSource? Source
    {
        get
        {
            // The flag, not the result, marks the lookup as done, so a missing source is searched
            // for and logged only once; volume then reads 0 and ignores writes.
            if (!mCached)
            {
                mCached = true;
                mSource = SceneObject.GetComponent<AudioSource>();
                if (mSource == null)
                {
                    Log.Error("TweenVolume needs an AudioSource to work with", this);
                    Enabled = false;
                }
            }
            return mSource;
        }
    }

    protected override void Awake() { base.Awake(); _ = Source; }

    public float volume
    {
        get => Source?.Volume ?? 0f;
        set { if (Source is { } s) s.Volume = value; }
    }

    public override float value { get => volume; set => volume = value; }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        volume = (1f - factor) * from + factor * to;
        // Tested after each write, so a source switched off at 0.01 comes back on once a fade
        // lifts it above that.
        if (Source is { } s) s.Enabled = s.Volume > 0.01f;
    }

    /// <summary>Fades to <paramref name="targetVolume"/>; a duration of 0 or less sets it at once.</summary>
    public static TweenVolume Begin(SceneObject go, float duration, float targetVolume) => BeginTo<TweenVolume>(go, duration, targetVolume);
}
