/*
 * Runs the thunder, hero-buff and enemy-imprison spells through UseSkill, and starts hero skill
 * objects through HeroReleaseSkill, which the fight code reaches by a delegate put into
 * BattleSeams in Awake. A thunder is a ThunderCast enumerator driven as a routine: it fixes damage
 * and targets at its first step, strikes a set number of times, then returns its bolts and itself
 * to the controller's idle lists. Those lists, the loaded template and the clip are shared by all
 * casts of the controller, so later thunders can reuse them.
 */
using Engine.Audio;
using QorPlugin.Update;

namespace UI;

/// <summary>
/// Casts the player's four global spells on the formations and releases the heroes' active skills as pooled
/// skill objects.
/// </summary>
public sealed class SkillController : Singleton<SkillController>
{
    public const string ThunderTemplate = "Skill/Thunder";
    public const string ThunderClip = "Audio/Thunder";
    public const string SkillTemplateFormat = "HeroSkill/{0}";
    public const string StatId = "技能";
    public const int ThunderStrikes = 5;
    public const float ThunderFirstStrike = 0.5f;
    public const float ThunderHold = 0.25f;
    public const float ShakeSeconds = 0.4f;

    AudioSource? _audioSource;
    AudioClip? _thunderClip;
    Template? _thunderTemplate;
    readonly Dictionary<int, string> _skillPaths = new();

    static readonly WaitSeconds FirstStrike = new(ThunderFirstStrike), Hold = new(ThunderHold);
    /// <summary>
    /// Looks up Ins at each call, so the static delegate holds no controller and does nothing when
    /// none exists.
    /// </summary>
    static readonly Action<ActiveSkillData, Hero> Release = (skill, hero) => Ins?.HeroReleaseSkill(skill, hero);

    /// <summary>Strikes done by the running thunders (every strike counts, with or without targets).</summary>
    public int ThunderStrikeCount { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        BattleSeams.HeroReleaseSkill = Release;
    }

    protected override void OnDestroy()
    {
        // Release is one delegate for all instances, so comparing it alone cannot tell which
        // controller owns the seam. The Ins check keeps a duplicate being destroyed from unhooking
        // the live one.
        if (BattleSeams.HeroReleaseSkill == Release && ReferenceEquals(Ins, this)) BattleSeams.HeroReleaseSkill = null;
        base.OnDestroy();
    }

    /// <summary>Casts a global spell with its strength and duration at the spell's level.</summary>
    public void UseSkill(SkillData skill)
    {
        var area = GameArea.Ins;
        switch (skill.Type)
        {
            case SkillType.SnowSteam:
                // Overlapping thunders each need their own cast, as step, targets and bolts live
                // in it; only finished casts wait on the stack.
                var cast = _idleCasts.Count > 0 ? _idleCasts.Pop() : new ThunderCast(this);
                cast.Begin(skill);
                cast.Handle = StartRoutine(cast, cast.Handle);
                break;
            case SkillType.Aegis:
            case SkillType.Treatment:
                if (area != null)
                    foreach (var hero in area.GetAllHeroFromArea())
                        if (!hero.IsDestroyed) hero.InfluenceBySkill(skill.Type, skill.Param, skill.Time);
                break;
            case SkillType.Imprison:
                if (area != null)
                {
                    var enemies = area.enemyArea.GetAttackCharactersByFightType(FightType.All);
                    for (int i = 0; i < enemies.Count; i++) enemies[i].InfluenceBySkill(skill.Type, skill.Param, skill.Time);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(skill), skill.Type, null);
        }
        // Counted after the switch: a spell cast without a GameArea still counts, while an unknown
        // type throws before reaching here.
        GameClient.StatEvent.技能.Trigger("使用类型", UseTypeText(skill.Type));
    }

    static readonly Dictionary<SkillType, string> s_useTypeTexts = new();

    // "<number><name>" of a spell type, made once per type
    static string UseTypeText(SkillType type)
    {
        if (!s_useTypeTexts.TryGetValue(type, out var text))
            s_useTypeTexts[type] = text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", (int)type, type);
        return text;
    }

    /// <summary>The thunder's damage: the fighting heroes' attack summed in single precision, times the strength.</summary>
    public static int ThunderDamage(IReadOnlyList<Hero> heroes, float param)
    {
        // The fraction is cut once, at the end, not per hero: attacks 10 and 15 with param 1.5
        // give 15 + 22.5 = 37.5, so 37. No heroes give 0.
        float sum = 0;
        for (int i = 0; i < heroes.Count; i++)
            if (!heroes[i].IsDestroyed) sum += heroes[i].AttackPower * param;
        return (int)sum;
    }

    /// <summary>
    /// One thunder: its targets and bolts, and its routine (the first strike after a wait, then strikes that hold
    /// their bolts and pause). Casts are reused by later thunders; the bolts wait inactive between casts.
    /// </summary>
    sealed class ThunderCast(SkillController owner) : IEnumerator
    {
        public readonly List<Character> Targets = new(6);
        public readonly List<UVChainLightning> Bolts = new(6);
        public Routine? Handle;
        SkillData? _skill;
        int _damage, _strike, _step;
        object? _current;

        public object? Current => _current;

        /// <summary>
        /// Must run before the routine starts, because a finished cast is left at step 3 with no
        /// skill.
        /// </summary>
        public void Begin(SkillData skill)
        {
            _skill = skill;
            _step = 0;
            _current = null;
        }

        public void Reset() => _step = 0;

        /// <summary>
        /// Step 0 prepares, step 1 strikes, step 2 lets go of the bolts; 1 and 2 alternate until
        /// five strikes are done. Counting the waits alone, strikes fall at 0.5, 1.0, 1.5, 2.0 and
        /// 2.5 s, and the cast ends at 3.0 s.
        /// </summary>
        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    Prepare();
                    _strike = 0;
                    _step = 1;
                    _current = FirstStrike;
                    return true;
                case 1:
                    if (_strike >= ThunderStrikes)
                    {
                        End();
                        return false;
                    }
                    Strike();
                    _step = 2;
                    _current = Hold;
                    return true;
                case 2:
                    // A bolt without a target clears its line in its next Update, which makes the
                    // dark gap between two strikes.
                    foreach (var b in Bolts) if (b.IsAlive()) b.target = null;
                    _strike++;
                    _step = 1;
                    _current = Hold;
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Runs once per cast, so heroes falling later do not lower the damage and enemies arriving
        /// later are not struck.
        /// </summary>
        void Prepare()
        {
            var area = GameArea.Ins;
            _damage = area != null ? ThunderDamage(area.GetAllHeroFromArea(), _skill!.Param) : 0;
            Targets.Clear();
            Bolts.Clear();
            if (area != null) Targets.AddRange(area.enemyArea.GetAttackCharactersByFightType(FightType.All));
            owner._thunderTemplate ??= UResources.Load<Template>(ThunderTemplate);
            for (int i = 0; i < Targets.Count; i++)
            {
                var pos = new Vector3(GameRandom.Range(-2, 1), 5, 0);
                var bolt = owner.TakeBolt(pos);
                if (bolt != null) Bolts.Add(bolt);
            }
        }

        void Strike()
        {
            for (int i = 0; i < Targets.Count; i++)
            {
                var t = Targets[i];
                if (t.IsDestroyed || !t.IsAlive()) continue;
                // Bolts are paired with targets by index. A missing or destroyed bolt only costs
                // the visual; the damage below is still dealt.
                if (i < Bolts.Count && Bolts[i].IsAlive()) Bolts[i].Strike(t.Transform);
                t.SendDamage(_damage, 1f, -1f, 10001, 1f, false);
            }
            // Outside the loop, so each strike shakes and sounds once however many targets are
            // left, even none.
            BattleShake.Shake(ShakeSeconds, 0.1f, 20);
            owner.PlayThunder();
            owner.ThunderStrikeCount++;
        }

        /// <summary>
        /// Bolts go inactive into the idle list and destroyed ones are dropped. The cast pushes
        /// itself last, when its lists and skill are already cleared, so whoever pops it finds
        /// nothing left of this thunder.
        /// </summary>
        void End()
        {
            foreach (var b in Bolts)
                if (b.IsAlive())
                {
                    b.SceneObject.SetActive(false);
                    owner._idleBolts.Add(b);
                }
            Targets.Clear();
            Bolts.Clear();
            _skill = null;
            _step = 3;
            _current = null;
            owner._idleCasts.Push(this);
        }
    }

    readonly Stack<ThunderCast> _idleCasts = new();
    readonly List<UVChainLightning> _idleBolts = new();

    UVChainLightning? TakeBolt(Vector3 position)
    {
        while (_idleBolts.Count > 0)
        {
            // Taken from the end, so removal shifts nothing. Bolts can be destroyed while they
            // wait; those are discarded and the search goes on.
            var bolt = _idleBolts[^1];
            _idleBolts.RemoveAt(_idleBolts.Count - 1);
            if (!bolt.IsAlive()) continue;
            // Cleared before activation, so the reused bolt draws no line until its next Strike.
            bolt.target = null;
            bolt.Transform.Position = position;
            bolt.SceneObject.SetActive(true);
            return bolt;
        }
        return CreateBolt(position);
    }

    /// <summary>
    /// Without a loaded template a bare object stands in, and the lightning component is added
    /// wherever it is missing, so the thunder still shows a bolt.
    /// </summary>
    UVChainLightning? CreateBolt(Vector3 position)
    {
        SceneObject obj;
        if (_thunderTemplate != null) obj = _thunderTemplate.Instantiate(position, Quaternion.Identity);
        else
        {
            obj = new SceneObject("Thunder");
            obj.Transform.Position = position;
        }
        // the bolt lives as long as the spell: a pooled effect's despawn timer would cut it short
        var auto = obj.GetComponent<AutoDespawnToGamePool>();
        if (auto != null) SceneObject.Destroy(auto);
        return obj.GetComponent<UVChainLightning>() ?? obj.AddComponent<UVChainLightning>();
    }

    void PlayThunder()
    {
        if (_audioSource == null) _audioSource = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _thunderClip ??= UResources.Load<AudioClip>(ThunderClip);
        // An unset volume seam counts as full volume; at volume 0 the clip is not started at all.
        if (_thunderClip != null && (BattleSeams.GameSoundVolume?.Invoke() ?? 1f) > 0f) _audioSource.PlayOneShot(_thunderClip);
    }

    /// <summary>Spawns the skill object of <paramref name="skill"/> from the effect pool and starts it.</summary>
    public HeroSkill? HeroReleaseSkill(ActiveSkillData skill, Hero hero)
    {
        // Returns null when there is no pool, no template for the ID, or no HeroSkill on the
        // spawned object.
        var pool = GameEffectPool.Ins;
        if (pool == null) return null;
        // The path is built once per skill ID; 10001 gives "HeroSkill/10001", the number of
        // FireSlash in HeroSkillType.
        if (!_skillPaths.TryGetValue(skill.ID, out var path))
            _skillPaths[skill.ID] = path = string.Format(System.Globalization.CultureInfo.InvariantCulture, SkillTemplateFormat, skill.ID);
        var obj = pool.SpawnSkill(path);
        if (obj == null)
        {
            Log.Warning("没有找到技能模板 " + path, this);
            return null;
        }
        var heroSkill = obj.GetComponent<HeroSkill>();
        if (heroSkill == null)
        {
            Log.Warning("技能模板没有技能组件 " + path, this);
            // The object has already left the pool, so it is handed back before giving up.
            pool.Recycle(obj);
            return null;
        }
        heroSkill.InitSkill(skill, hero);
        return heroSkill;
    }
}
