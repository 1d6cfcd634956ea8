/*
 * Each enable snaps the object to the local position kept from the first enable and starts an
 * endless yoyo tween on Y, which disabling kills.
 */
namespace UI;

/// <summary>Bobs a hint (a pointing finger) up and down while it shows.</summary>
public sealed class HintBob : Behaviour
{
    public float distance = 20f;
    public float period = 0.5f;
    Tween? _tween;
    Vector3 _home;
    bool _homeKnown;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Only the first enable records home; reading it again after a disable in mid-bob would
        // take the shifted Y and make the hint drift.
        if (!_homeKnown)
        {
            _home = Transform.LocalPosition;
            _homeKnown = true;
        }
        Transform.LocalPosition = _home;
        _tween = Transform.LocalMoveYTo(_home.Y + distance, period).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutQuad);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        base.OnDisable();
    }
}
