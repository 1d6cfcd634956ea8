/*
 * Switches a board button between its idle text and a countdown of the boost's seconds. While
 * enabled it listens to the boost's Changed event, and each change restarts or stops a routine
 * that rereads SurplusTime every second. The label only displays; the boost itself counts the
 * stock down.
 */
namespace UI;

/// <summary>A boost's label on its board button: the idle text, or the seconds left while it runs.</summary>
public abstract class BoostTimeLabel<TBoost> : Behaviour where TBoost : TimedBoost<TBoost>
{
    public SceneObject? originText;
    public Text? timeText;
    Routine? _count;
    TBoost? _boost;

    protected override void OnEnable()
    {
        base.OnEnable();
        _boost = TimedBoost<TBoost>.Ins;
        if (_boost != null) _boost.Changed += OnChange;
        OnChange();
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the instance kept in OnEnable, since Ins may be another boost by now.
        if (_boost.IsAlive()) _boost!.Changed -= OnChange;
        _boost = null;
        _count = null;
        base.OnDisable();
    }

    void OnChange()
    {
        if (!this.IsAlive() || !IsActiveAndEnabled) return;
        bool run = TimedBoost<TBoost>.Ins is { IsRun: true };
        originText?.SetActive(!run);
        timeText?.SceneObject.SetActive(run);
        StopRoutine(_count);
        _count = run ? StartRoutine(Count()) : null;
    }

    IEnumerator Count()
    {
        yield return null;
        while (true)
        {
            long s = TimedBoost<TBoost>.Ins?.SurplusTime ?? 0;
            timeText?.SetTime(s);
            // Ends at the last second; the boost's stop then brings the idle text back through
            // OnChange.
            if (s <= 1) yield break;
            yield return Timer.Wait1S;
        }
    }
}

public sealed class AutoMergeTime : BoostTimeLabel<AutoMerge>;

public sealed class DoubleAttackTime : BoostTimeLabel<DoubleAttack>;
