using KWBUtility;
using QorPlugin.Update;

namespace UI;

/// <summary>Pool of the fight's short-lived effects: hit sparks, buff arrows, death puffs, skill objects.</summary>
public sealed class GameEffectPool : Pool<GameEffectPool>
{
    public const string EndMoveEffect = "EndMoveEffect";
    public const string ReleaseSkillEffect = "ReleaseSkillEffect";
    public const string DeathEffect = "DeathEffect";
    public const string UpAttack = "Buff/UpAttack";
    public const string DownAttack = "Buff/DownAttack";
    public const string UpAttackSpeed = "Buff/UpAttackSpeed";
    public const string DownAttackSpeed = "Buff/DownAttackSpeed";
    public const string UpDefense = "Buff/UpDefense";
    public const string DownHit = "Buff/DownHit";

    /// <summary>Random jitter of hit effects.</summary>
    public float offsetX = 0.15f;
    public float offsetY = 0.15f;
    /// <summary>Despawn delay given to a pooled template that carries no auto-despawn of its own.</summary>
    public float defaultDespawnDelay = 1f;

    readonly Dictionary<string, Template?> _templates = new();
    readonly Dictionary<int, Template?> _hitEffects = new();

    Template? Find(string path)
    {
        if (!_templates.TryGetValue(path, out var t)) _templates[path] = t = UResources.Load<Template>(path);
        return t;
    }

    public SceneObject? ShowEffect(string path, Vector3 position) => SpawnEffect(Find(path), position);

    public SceneObject? SpawnEffect(Template? template, Vector3 position)
    {
        if (template == null) return null;
        if (_reserved.Add(template)) Reserve(template, ReserveFor(template));
        var obj = Spawn(template, position);
        if (obj.GetComponent<AutoDespawnToGamePool>() == null)
        {
            var auto = obj.AddComponent<AutoDespawnToGamePool>();
            auto.delay = defaultDespawnDelay;
            auto.Restart();
        }
        return obj;
    }

    // Effects in the air at once: one of a kind on every fighter of both sides, two of the end of a move (a
    // fighter may start its next move before it fades). A kind is made ahead from its first showing on.
    readonly HashSet<Template> _reserved = new(), _reservedSkills = new();

    int ReserveFor(Template template) =>
        ReferenceEquals(template, Find(EndMoveEffect)) ? JumpTextPool.Fighters * 2 : JumpTextPool.Fighters;

    // an effect made ahead goes back to the pool by itself, as SpawnEffect sets it up; a skill effect's own
    // timing is set when it is spawned (SpawnSkillEffect)
    protected override void PrepareReserved(Template template, SceneObject instance)
    {
        if (_reservedSkills.Contains(template)) PoolInsteadOfDestroy(instance);
        else if (instance.GetComponent<AutoDespawnToGamePool>() == null) instance.AddComponent<AutoDespawnToGamePool>().delay = defaultDespawnDelay;
    }

    // A skill effect that removes itself after a delay goes back to the pool after that delay instead.
    static void PoolInsteadOfDestroy(SceneObject obj)
    {
        var destroy = obj.GetComponent<KWBUtility.AutoDestroy>();
        if (destroy == null) return;
        var auto = obj.GetComponent<AutoDespawnToGamePool>() ?? obj.AddComponent<AutoDespawnToGamePool>();
        auto.delay = destroy.delay;
        auto.ignoreTimeScale = destroy.ignoreTimeScale;
        auto.Restart();
        SceneObject.Destroy(destroy);
    }

    readonly List<SpriteFrameAnim> _anims = new();

    /// <summary>
    /// An effect instance of a skill, from the pool: a template that removes itself after a delay
    /// (<see cref="KWBUtility.AutoDestroy"/>) goes back to the pool after that delay instead, one without stays
    /// until <see cref="Recycle"/>. Its frame animations start again on every spawn.
    /// </summary>
    public SceneObject? SpawnSkillEffect(Template? template, Vector3 position)
    {
        if (template == null) return null;
        if (_reservedSkills.Add(template)) Reserve(template, JumpTextPool.Fighters);
        var obj = Spawn(template, position);
        PoolInsteadOfDestroy(obj);
        obj.GetComponentsInChildren(true, _anims);
        foreach (var a in _anims)
            if (a.play_onload)
            {
                if (a.is_loop) a.play_loop();
                else a.play_once();
            }
        _anims.Clear();
        return obj;
    }

    /// <summary>A hero skill object, spawned at the pool's own place.</summary>
    public SceneObject? SpawnSkill(string path) => SpawnEffect(Find(path), Transform.Position);

    public SceneObject? ShowEndMoveEffect(Vector3 p) => ShowEffect(EndMoveEffect, p);
    public SceneObject? ShowReleaseSkillEffect(Vector3 p) => ShowEffect(ReleaseSkillEffect, p);
    public SceneObject? ShowDeadEffect(Vector3 p) => ShowEffect(DeathEffect, p);
    public SceneObject? ShowAttackUpEffect(Vector3 p) => ShowEffect(UpAttack, p);
    public SceneObject? ShowAttackDownEffect(Vector3 p) => ShowEffect(DownAttack, p);
    public SceneObject? ShowAttackSpeedUpEffect(Vector3 p) => ShowEffect(UpAttackSpeed, p);
    public SceneObject? ShowAttackSpeedDownEffect(Vector3 p) => ShowEffect(DownAttackSpeed, p);
    public SceneObject? ShowDefenseUpEffect(Vector3 p) => ShowEffect(UpDefense, p);
    public SceneObject? ShowHitDownEffect(Vector3 p) => ShowEffect(DownHit, p);

    Template? HitEffect(int id)
    {
        if (!_hitEffects.TryGetValue(id, out var t))
            _hitEffects[id] = t = UResources.Load<Template>("HitEffect/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return t;
    }

    public SceneObject? ShowHitEffectById(int id, Vector3 position)
    {
        var t = HitEffect(id);
        if (t == null) return null;
        float a = GameRandom.Range(-offsetX, offsetX);
        float b = GameRandom.Range(-offsetY, offsetY);
        return SpawnEffect(t, new Vector3(position.X + a, position.Y + b, 0));
    }

    /// <summary>Back to the pool; an object the pool never made is destroyed.</summary>
    public void Recycle(SceneObject obj) => Despawn(obj);
}
