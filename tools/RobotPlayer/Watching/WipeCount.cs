namespace RobotPlayer;

/// <summary>
/// Counts the times the whole team goes down. After a wipe, merges (the player's or the automatic merge's) send heroes
/// into the lost fight one at a time; one that falls within <see cref="SameFallSeconds"/> of fighting again leaves the
/// same level lost and is not a new wipe.
/// </summary>
public sealed class WipeCount
{
    /// <summary>Seconds of fighting again after which a fall on the same level counts as a wipe of its own.</summary>
    public const double SameFallSeconds = 3;

    public int Wipes { get; private set; }

    bool _down;
    // the level panel when the team last fell, and when it fought again
    string? _downOn;
    double _upAt;

    /// <summary>Takes one look at the board; says what changed, or null when nothing did.</summary>
    public string? Observe(bool down, string level, double now)
    {
        string? what = null;
        if (down && !_down)
        {
            bool again = level == _downOn && now - _upAt < SameFallSeconds;
            what = again ? $"the team is down again on level {level}, the same lost fight" : $"the team is down on level {level} (wipe {++Wipes})";
            _downOn = level;
        }
        else if (!down && _down)
        {
            _upAt = now;
            what = "the team fights again";
        }
        _down = down;
        return what;
    }
}
