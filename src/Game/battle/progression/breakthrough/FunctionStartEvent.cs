/*
 * Keeps a function button's countdown label current. For TimeThrough, Awake puts Report into
 * TimeBreak's single listener slot, and the countdown there then pushes the seconds left until
 * OnDestroy frees the slot.
 */
namespace UI;

/// <summary>The countdown label of a function button (the break-through cool-down on its button).</summary>
public sealed class FunctionStartEvent : Behaviour
{
    public FunctionType type;
    public SceneObject? normalText;
    public Text? timeText;

    protected override void Awake()
    {
        base.Awake();
        switch (type)
        {
            case FunctionType.TimeThrough:
                TimeBreak.OnTimeBreakTimeChanged = Report;
                // Draws at once instead of waiting for the next tick; Remaining goes negative
                // after expiry, hence the clamp.
                Report(Math.Max(0, TimeBreak.Remaining));
                break;
            case FunctionType.Merge:
            case FunctionType.ReduceEggTime:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "unknown function type");
        }
    }

    protected override void OnDestroy()
    {
        // Delegates compare by target and method, so a label that took the slot later keeps it.
        if (TimeBreak.OnTimeBreakTimeChanged == Report) TimeBreak.OnTimeBreakTimeChanged = null;
        base.OnDestroy();
    }

    public void Report(long r)
    {
        if (!this.IsAlive()) return;
        normalText?.SetActive(r < 1);
        if (timeText == null) return;
        // Without normalText nothing replaces the label, so it stays visible and shows "--:--".
        if (normalText != null) timeText.SceneObject.SetActive(r > 0);
        ShowRemaining(timeText, r);
    }

    /// <summary>Shows "--:--" with no cool-down, "mm:ss" below an hour, "HH:mm:ss" from an hour on.</summary>
    public static void ShowRemaining(Text text, long r)
    {
        if (r < 1) text.Value = "--:--";
        else text.SetTime(r, r > 3599 ? "HH:mm:ss" : "mm:ss");
    }
}
