/*
 * Writes the clock time into a text when enabled and then once a second until disabled, padding
 * each part to two digits.
 */
namespace UI;

/// <summary>Shows the local time as HH:mm:ss, updated every second.</summary>
public sealed class TimeLabel : Behaviour
{
    public Text? timeLabel;
    /// <summary>
    /// One stored delegate, so that CancelInvoke is given the same instance that InvokeRepeating
    /// received.
    /// </summary>
    readonly Action _tick;

    public TimeLabel() => _tick = Show;

    protected override void OnEnable()
    {
        timeLabel ??= GetComponent<Text>();
        if (timeLabel == null)
        {
            SceneObject.SetActive(false);
            Log.Error("TimeLabel组件必须挂在在Text上", this);
            return;
        }
        // The first repeat comes only after a second, so the text is filled at once here.
        Show();
        InvokeRepeating(_tick, 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(_tick);

    void Show()
    {
        if (timeLabel == null) return;
        var now = Clock.Now;
        timeLabel.Value = Two(now.Hour) + ":" + Two(now.Minute) + ":" + Two(now.Second);
    }

    static string Two(int v) => v < 10 ? "0" + FastIntToString.ToStringFast(v) : FastIntToString.ToStringFast(v);
}
