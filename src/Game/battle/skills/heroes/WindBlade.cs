namespace UI;

/// <summary>A blade flies from the hero to one enemy, hits it four times, and then strengthens the hero.</summary>
public sealed class WindBlade : RepeatedHitSkill
{
    public Template? WindBladePrefab;
    public float flyTime = 0.5f;

    protected override float HitStep => 0.1f;
    protected override float EndPause => 0.3f;
    protected override float FirstHitDelay => flyTime;

    // the blade in flight: it moves evenly from where it was made to the target's place at the release
    SceneObject? _blade;
    Vector3 _flyFrom, _flyTo;
    double _flown;

    protected override SceneObject? MakeEffect(Character target)
    {
        var from = hero != null && !hero.IsDestroyed ? hero.Transform.Position : Transform.Position;
        var blade = CreateEffect(WindBladePrefab, from);
        if (blade != null)
        {
            _blade = blade;
            _flyFrom = blade.Transform.Position;
            _flyTo = target.Transform.Position;
            _flown = 0;
        }
        return blade;
    }

    // After the frame's animations, as a value animation of the blade's position would run.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_blade == null) return;
        if (!_blade.IsAlive() || !_blade.ActiveSelf)
        {
            _blade = null;
            return;
        }
        _flown += Clock.DeltaTime;
        if (flyTime <= 0f || _flown >= flyTime)
        {
            _blade.Transform.Position = _flyTo;
            _blade = null;
            return;
        }
        float t = (float)(_flown / flyTime);
        _blade.Transform.Position = _flyFrom + (_flyTo - _flyFrom) * t;
    }

    protected override void OnDisable()
    {
        _blade = null;
        base.OnDisable();
    }

    protected override void AfterEffect() => BuffHero();
}
