namespace UI;

/// <summary>
/// Shakes the battlefield (the formations' parent) around its origin with a fading strength and puts it back
/// there. Its own small generator keeps the cosmetic jitter out of the fight's draws.
/// </summary>
public sealed class BattleShake : Behaviour
{
    readonly Random _rng = new(20261231);
    float _time = -1, _duration, _strength, _step, _nextTurn;
    int _vibrato;
    Vector3 _from, _to;

    public bool IsShaking => _time >= 0;

    public static void Shake(float seconds, float strength, int vibrato)
    {
        var area = GameArea.Ins;
        if (area == null) return;
        var shaker = area.SceneObject.GetComponent<BattleShake>() ?? area.SceneObject.AddComponent<BattleShake>();
        shaker.Begin(seconds, strength, vibrato);
    }

    void Begin(float seconds, float strength, int vibrato)
    {
        _duration = seconds > 0 ? seconds : 0.01f;
        _strength = strength;
        _vibrato = vibrato > 0 ? vibrato : 1;
        _step = _duration / _vibrato;
        _time = 0;
        _nextTurn = 0;
        _from = _to = Vector3.Zero;
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_time < 0) return;
        _time += Clock.DeltaTime;
        if (_time >= _duration)
        {
            _time = -1;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        while (_time >= _nextTurn)
        {
            // a new random direction each step, shrinking towards the end
            _from = _to;
            float fade = 1f - _nextTurn / _duration;
            float angle = (float)(_rng.NextDouble() * Math.PI * 2);
            _to = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * (_strength * fade);
            _nextTurn += _step;
        }
        float s = 1f - (_nextTurn - _time) / _step;
        Transform.LocalPosition = Vector3.Lerp(_from, _to, s);
    }
}
