/*
 * Rounds eased progress to a whole number on each render and remembers it in last to filter
 * repeats.
 */
namespace Engine.Tweening;

/// <summary>Counts whole numbers; the setter runs only when the shown number changes.</summary>
public sealed class CountTween : Tween
{
    readonly long from, to;
    readonly Action<long> setter;
    long last;
    /// <summary>
    /// Guards the first call: last starts at 0, so without this flag a count beginning at 0 would
    /// not show it.
    /// </summary>
    bool any;

    public CountTween(long from, long to, float duration, Action<long> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    protected override void Apply(float lapTime, bool newLap)
    {
        long v = from + (long)Math.Round((double)(to - from) * Progress(lapTime), MidpointRounding.AwayFromZero);
        if (any && v == last) return;
        any = true;
        last = v;
        setter(v);
    }
}
