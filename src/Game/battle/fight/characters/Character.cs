/*
 * Keeps a fighter's stats as base values and current ones that timed buffs change, and carries the
 * fighter from creation to removal. Create makes the object; Init then fills the stats, makes the
 * bar, takes the rest position and registers with MoveQueue. An opponent's Attack calls
 * SendDamage, which ends in ChangeCharacterHp, and there zero points lead to Dead. LateUpdate
 * counts down the buffs and moves the knock-back, using float timers where below zero means idle;
 * the cure alone runs as a routine. Subclasses extend the virtual steps and call the base ones.
 */
using Engine.Audio;
using QorPlugin.Update;

namespace UI;

/// <summary>
/// A fighter on the field: base and current stats, damage with hit, crit and defense rolls, timed buffs,
/// shield, heals, imprisonment and paralysis, and death.
/// </summary>
public class Character : Behaviour
{
    /// <summary>
    /// Sizes hitClips and bounds both the loading loop and the random pick, so HitClipPaths needs
    /// at least this many entries.
    /// </summary>
    public const int Max_HitClip = 4;
    /// <summary>An attack bar never laps faster than this, whatever a buff or the data say.</summary>
    public const float MinAttackInterval = 0.05f;
    public const float HpBarHeight = 0.6f;

    public static readonly int AttackHash = ClipPlayer.Hash("Attack");
    public static readonly int DamageHash = ClipPlayer.Hash("Damage");

    /// <summary>
    /// The maximum; the points left are in _curHp, which ChangeCharacterHp holds between 0 and
    /// this.
    /// </summary>
    [NotInTemplate] public int Hp;
    protected int _curHp;
    protected int power;
    protected int _curPower;
    protected float critChance;
    protected int defense;
    protected int _curDefense;
    protected float attackInterval = 1.5f;
    protected float _curAttackInterval = 1.5f;
    protected float hitRate;
    protected float _curHitRate;
    protected float dodgeRate;
    protected float _curDodgeRate;
    /// <summary>
    /// Has no base value beside it, since no buff here changes it.
    /// </summary>
    protected float _curResistCritRate;
    protected int prefabId;
    public int hitEffectID = 10001;
    protected bool _isDead;
    protected CharacterHP? _characterHpSlider;
    [NotInTemplate] public StandPosition? StandPosition;
    public SpriteRenderer? idleSpriteRenderer;
    public FightType fightType = FightType.RandomForwardOne;
    protected ClipPlayer? _animator;
    protected AudioSource? _audioSource;
    protected bool isHero;
    [NotInTemplate] public StandArea? OpponentArea;
    /// <summary>
    /// World position at rest. The knock-back writes the position from this value, so code that
    /// moves the fighter for good must set it too.
    /// </summary>
    protected Vector3 orignalPos;
    protected SpriteFrameAnim[] spriteFrameAnims = [];
    protected bool isDoubleAttack;
    public float hitOffset = 0.1f;
    AudioClip? critClip;
    readonly AudioClip?[] hitClips = new AudioClip?[Max_HitClip];
    protected bool isShieldOn;
    /// <summary>
    /// Children made on first use, then hidden and shown again by Hide and ShowChild instead of
    /// being made anew.
    /// </summary>
    SceneObject? shieldEffect, treatmentEffect, imprisonEffect, paralysisEffect;
    Routine? CureCor;
    // Timed buffs: the seconds each has left (below zero: none), counted down in LateUpdate, so a buff makes no
    // routine or closure.
    float _powerLeft = -1, _intervalLeft = -1, _defenseLeft = -1, _hitLeft = -1, _paralysisLeft = -1, _imprisonLeft = -1, _shieldLeft = -1;
    Tween? _twShield;
    protected bool isInLimitMove;
    protected bool isInParalysis;

    // Knock-back without a tween per hit: its own little timer, so a fight allocates nothing per hit.
    float _knockTime = -1f, _knockDistance;
    /// <summary>
    /// Time of the way out only; with the way back a knock lasts 0.2 seconds.
    /// </summary>
    const float KnockSeconds = 0.1f;

    public int CurHp => _curHp;
    public int AttackPower => _curPower;
    /// <summary>
    /// A buff of 1 or more makes the raw interval zero or negative, as in 1.5 * (1 - 1) = 0, and
    /// the floor then gives 0.05.
    /// </summary>
    public float AttackInterval => _curAttackInterval >= MinAttackInterval ? _curAttackInterval : MinAttackInterval;
    public float HitRate => _curHitRate;
    public int Defense => _curDefense;
    public int PrefabId => prefabId;
    public bool IsHero => isHero;
    public bool IsDead => _isDead;
    public bool IsShieldOn => isShieldOn;
    public bool IsInLimitMove => isInLimitMove;
    public bool IsInParalysis => isInParalysis;
    public bool IsDoubleAttack => isDoubleAttack;
    public Vector3 OrignalPos => orignalPos;
    public CharacterHP? HpSlider => _characterHpSlider;

    /// <summary>Creates the character template of <paramref name="prefabId"/> under <paramref name="place"/>;
    /// a template without a fighter component gets the side's one.</summary>
    public static Character Create(int prefabId, StandPosition place, bool isHero)
    {
        var t = Utils.GetCharacterObj(prefabId);
        var obj = t != null ? t.Instantiate(place.SceneObject) : BuildPlain(prefabId, place.SceneObject, isHero);
        // Init reads the world position as the rest position, so the fighter has to sit on its
        // place before Init is called.
        obj.Transform.LocalPosition = Vector3.Zero;
        var c = obj.GetComponent<Character>();
        // A component already on the template wins; isHero picks the class only when there is
        // none.
        if (c == null) c = isHero ? obj.AddComponent<Hero>() : obj.AddComponent<Enemy>();
        return c;
    }

    // Used when the character template is missing: the body sprite alone.
    static SceneObject BuildPlain(int prefabId, SceneObject parent, bool isHero)
    {
        var obj = new SceneObject("Character" + prefabId, parent);
        var body = new SceneObject("Body", obj);
        var sr = body.AddComponent<SpriteRenderer>();
        sr.Sprite = UResources.Load<Sprite>("Character/Body/" + prefabId);
        sr.SortingLayerName = "Game";
        sr.FlipX = !isHero;
        obj.AddComponent<AudioSource>();
        return obj;
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = SceneObject.GetComponentInChildren<ClipPlayer>(true);
        _audioSource = SceneObject.GetComponent<AudioSource>();
        // A renderer already assigned is kept; the search only fills an empty field.
        idleSpriteRenderer ??= SceneObject.GetComponentInChildren<SpriteRenderer>(true);
        var anims = new List<SpriteFrameAnim>();
        SceneObject.GetComponentsInChildren(true, anims);
        spriteFrameAnims = anims.ToArray();
        // the hit sounds are looked up once, when the fighter is made, so that a hit allocates nothing
        critClip = UResources.Load<AudioClip>("Audio/Crit");
        for (int i = 0; i < Max_HitClip; i++) hitClips[i] = UResources.Load<AudioClip>(HitClipPaths[i]);
    }

    /// <summary>
    /// The order matters: SetHpSlider and the queue come after the stats and the side are set, and
    /// orignalPos is taken before the default animation hook. A subclass must set whatever its
    /// SetHpSlider reads before calling this.
    /// </summary>
    public virtual void Init(CharacterCommonData data, bool isHero)
    {
        SetCharacterPropertyData(data, false);
        this.isHero = isHero;
        SetHpSlider();
        var area = GameArea.Ins;
        if (area != null) OpponentArea = isHero ? area.enemyArea : area.heroArea;
        orignalPos = Transform.Position;
        SetCharacterDefaultAnim();
        MoveQueue.Ins?.RegisterInQueue(this, isHero);
    }

    /// <summary>
    /// Writes base and current values alike, so a refresh also ends the effect of a running stat
    /// buff. Only a first fill sets the points to full.
    /// </summary>
    public virtual void SetCharacterPropertyData(CharacterCommonData data, bool isRefresh)
    {
        // Read before Hp is overwritten, because a refresh needs the change of the maximum.
        int oldHp = Hp;
        fightType = data.FightType;
        critChance = data.CritChance;
        attackInterval = data.AttackSpeed;
        hitEffectID = data.HitEffect;
        power = data.Attack;
        defense = data.Defense;
        hitRate = data.HitRate;
        dodgeRate = data.DodgeRate;
        _curResistCritRate = data.ResistCrit;
        prefabId = data.PrefabID;
        _curPower = power;
        _curDefense = defense;
        _curAttackInterval = attackInterval;
        _curHitRate = hitRate;
        _curDodgeRate = dodgeRate;

        // At least 1, so that the divisions by Hp below have a divisor and a new fighter starts
        // with a point.
        int life = Math.Max(1, data.Life);
        Hp = life;
        if (!isRefresh)
        {
            _curHp = life;
            return;
        }
        // A refresh moves the current points by the change of the maximum, but never kills and never
        // leaves a full character short.
        if (_isDead) return;
        // With 40 of 100 left, a new maximum of 150 gives 90; a new maximum of 50 gives -10, which
        // the clamp lifts to 1.
        long moved = (long)_curHp + (life - oldHp);
        _curHp = (int)Math.Clamp(moved, 1, life);
        _characterHpSlider?.SetHpSlider(_curHp / (float)Hp);
    }

    public virtual void SetHpSlider() => CreateHpSlider("CharacterHP");

    /// <summary>
    /// Makes the bar once and returns the living one on later calls. The result is null when the
    /// template is missing, so users of the bar have to allow for null.
    /// </summary>
    protected CharacterHP? CreateHpSlider(string template)
    {
        if (_characterHpSlider.IsAlive()) return _characterHpSlider;
        var t = UResources.Load<Template>(template);
        if (t == null) return null;
        var parent = UIHUD.Ins != null ? UIHUD.Ins.SceneObject : null;
        var obj = t.Instantiate(parent);
        _characterHpSlider = obj.GetComponent<CharacterHP>() ?? obj.AddComponent<CharacterHP>();
        _characterHpSlider.Attach(this);
        return _characterHpSlider;
    }

    /// <summary>
    /// Hook called by Init once the rest position is known.
    /// </summary>
    public virtual void SetCharacterDefaultAnim() { }

    public bool IsAlive() => !_isDead;

    // ---- attacking ----

    public virtual void Attack()
    {
        if (OpponentArea == null) return;
        var targets = OpponentArea.GetAttackCharactersByFightType(fightType);
        // The loop tests this starting count and the live one: the index stays valid if a death
        // shortens the list, and targets added meanwhile are not hit.
        int n = targets.Count;
        if (n == 0) return;
        // Doubled before the target subtracts its defense: 100 power against 30 defense deals 170
        // before variance, not 140.
        int damage = _curPower * (isDoubleAttack ? 2 : 1);
        for (int i = 0; i < n && i < targets.Count; i++)
            targets[i].SendDamage(damage, _curHitRate, critChance, hitEffectID, 1f, false);
        _animator?.SetTrigger("Attack");
    }

    /// <summary>The damage a landed hit deals, in single precision: defense, the factor, crit, variance, at least 1.</summary>
    public static int ComputeDamage(int damage, int defense, float damageArgs, bool isCrit, float variance)
    {
        // Damage 100, defense 30 and factor 1.5 give 70, then 105; without a crit, a variance of
        // 1.1 makes 115.5, cut to 115.
        float diff = damage - defense;
        float scaled = diff * damageArgs;
        // The fraction is cut after each of the three steps, so merging or reordering them would
        // change results.
        int baseDamage = (int)scaled;
        if (isCrit)
        {
            float crit = Config.CritDamage * baseDamage;
            baseDamage = (int)crit;
        }
        float varied = variance * baseDamage;
        int final = (int)varied;
        // Covers defense above damage too: 20 against 50 is negative all the way through and still
        // deals 1.
        return final <= 1 ? 1 : final;
    }

    public static float HitChance(float hitRate, float dodgeRate)
    {
        // Hit 0.2 against dodge 0.5 gives 0.7. Equal rates give 1, capped to 0.95, so no attack is
        // certain to land, and the floor of 0.1 leaves a chance against a very high dodge.
        float chance = hitRate + 1f - dodgeRate;
        return chance < 0.1f ? 0.1f : chance > 0.95f ? 0.95f : chance;
    }

    /// <summary>
    /// Checks run from cheapest outcome to fullest: dead, shielded, missed, then crit and variance.
    /// A shield stops the hit before any roll and is not used up by it; only its time ends it.
    /// </summary>
    public virtual void SendDamage(int damage, float hitRate, float critRate, int hitEffect, float damageArgs, bool isFromSkill)
    {
        if (_isDead) return;
        var pos = Transform.Position;
        if (isShieldOn)
        {
            JumpTextPool.Ins?.ShowDefenseText(pos.X, pos.Y, isHero);
            PopShield();
            return;
        }
        if (!Utils.CheckInRange(HitChance(hitRate, _curDodgeRate)))
        {
            JumpTextPool.Ins?.ShowDefenseText(pos.X, pos.Y, isHero);
            return;
        }
        // Everyone starts with 5 percent: a rate of 0.2 against a resistance of 0.1 gives 0.15.
        float critChanceNow = critRate + 0.05f - _curResistCritRate;
        bool isCrit = Utils.CheckInRange(critChanceNow);
        float v = GameRandom.Range(0.9f, 1.1f);
        int final = ComputeDamage(damage, _curDefense, damageArgs, isCrit, v);

        KnockBack(isFromSkill);
        JumpDamageNumber(final, isCrit, isFromSkill, pos);
        // A negative id means no hit effect.
        if (hitEffect >= 0) GameEffectPool.Ins?.ShowHitEffectById(hitEffect, pos);
        // Comes last because it can call Dead, which may withdraw or destroy this fighter; the
        // effects above still need it in place.
        ChangeCharacterHp(-final);
    }

    void KnockBack(bool isFromSkill)
    {
        // Back to rest first, so that quick hits restart the movement and do not add up to a
        // drift.
        Transform.Position = orignalPos;
        float d = hitOffset * (isFromSkill ? 3f : 1f);
        // Heroes are pushed towards negative x, enemies towards positive x; a skill pushes three
        // times as far, 0.3 at the default offset.
        _knockDistance = isHero ? -d : d;
        _knockTime = 0f;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Stands before the early return, since buffs must run down when no knock-back is playing.
        CountDownBuffs(Clock.DeltaTime);
        if (_knockTime < 0f) return;
        _knockTime += Clock.DeltaTime;
        // out and back over the knock-back time
        float s = _knockTime / KnockSeconds;
        // The offset rises and falls evenly: half at 0.05 s, full at 0.1 s, half again at 0.15 s.
        // From 0.2 s on the exact rest position is written and the timer goes idle.
        var p = orignalPos;
        if (s >= 2f) _knockTime = -1f;
        else p.X += _knockDistance * (s <= 1f ? s : 2f - s);
        Transform.Position = p;
    }

    /// <summary>How many of a fighter's damage numbers are kept apart: each new one takes the next step.</summary>
    public const int NumberSteps = 4;
    /// <summary>Height and sideways shift of one step, in world units: a number clears the one before it.</summary>
    public const float NumberStepY = 0.28f, NumberStepX = 0.12f;
    /// <summary>
    /// The last text shown at each step, kept so that ClearNumbers can find it.
    /// </summary>
    readonly JumpText?[] _numbers = new JumpText?[NumberSteps];
    int _numberStep;

    /// <summary>Where the next damage number starts: stepped up and sideways from the last ones.</summary>
    public static Vector3 NumberPosition(Vector3 pos, int step)
    {
        // Steps 0 to 3 rise by 0, 0.28, 0.56 and 0.84 and alternate between left and right, even
        // steps to the left.
        pos.Y += step * NumberStepY;
        pos.X += (step % 2 == 0 ? -1 : 1) * NumberStepX;
        return pos;
    }

    /// <summary>Sends this fighter's floating numbers still in the air back to their pool.</summary>
    public void ClearNumbers()
    {
        for (int i = 0; i < _numbers.Length; i++)
        {
            var jt = _numbers[i];
            _numbers[i] = null;
            // Texts are pooled, so one remembered here may by now serve another fighter; the owner
            // test leaves that one running.
            if (jt != null && jt.IsAlive() && jt.Running && ReferenceEquals(jt.Owner, this)) jt.Finish();
        }
    }

    /// <summary>
    /// Animation, shake and sound come before the pool is looked up, so they play without a pool as
    /// well.
    /// </summary>
    void JumpDamageNumber(int final, bool isCrit, bool isFromSkill, Vector3 pos)
    {
        _animator?.SetTrigger("Damage");
        if (isCrit) BattleShake.Shake(0.5f, 0.08f, 10);
        PlayHitSound(isCrit);
        var texts = JumpTextPool.Ins;
        if (texts == null) return;
        int step = _numberStep;
        // Moves on even if no text is handed out below, and wraps from 3 to 0.
        _numberStep = (_numberStep + 1) % NumberSteps;
        pos = NumberPosition(pos, step);
        var jt = isFromSkill
            ? texts.ShowSkillDamageText(final, pos.X, pos.Y)
            : texts.ShowDamageText(final, pos.X, pos.Y, isCrit, isHero);
        if (jt == null) return;
        // Claims the text for this fighter; without it ClearNumbers would skip the text.
        jt.Owner = this;
        _numbers[step] = jt;
    }

    /// <summary>
    /// The volume setting acts only as a switch here: zero or less is silent, and with no setting
    /// it counts as 1.
    /// </summary>
    public virtual void PlayHitSound(bool isCrit)
    {
        float volume = BattleSeams.GameSoundVolume?.Invoke() ?? 1f;
        if (volume <= 0f || _audioSource == null) return;
        AudioClip? clip;
        if (isCrit) clip = critClip;
        else clip = hitClips[GameRandom.Range(0, Max_HitClip)];
        if (clip != null) _audioSource.PlayOneShot(clip);
    }

    static readonly string[] HitClipPaths = ["Audio/hit_0", "Audio/hit_1", "Audio/hit_2", "Audio/hit_3"];

    // ---- hit points ----

    public void ChangeCharacterHp(int addHp)
    {
        // Summed as long so that a huge heal or hit cannot overflow before the clamp. With 30 of
        // 100 left, -45 gives 0 and +90 gives 100.
        long hp = (long)_curHp + addHp;
        _curHp = (int)Math.Clamp(hp, 0, Hp);
        _characterHpSlider?.SetHpSlider(Hp > 0 ? _curHp / (float)Hp : 0f);
        // The flag test keeps a second hit at zero points from running the death again; Dead sets
        // the flag.
        if (_curHp == 0 && !_isDead) Dead();
    }

    /// <summary>
    /// Takes a fraction of the maximum, not points: 0.25 of 200 heals 50. A dead fighter is brought
    /// back by it.
    /// </summary>
    public void SetCharacterHp(float addHpPercent)
    {
        float amountF = Hp * addHpPercent;
        int amount = (int)amountF;
        var pos = Transform.Position;
        JumpTextPool.Ins?.ShowTreatmentText(amount, pos.X, pos.Y);
        if (_isDead)
        {
            _isDead = false;
            if (idleSpriteRenderer != null) idleSpriteRenderer.Color = Color.White;
            // Dead took the fighter out of the queue, so it is registered again before it joins
            // the movement.
            MoveQueue.Ins?.RegisterInQueue(this, isHero);
            MoveQueue.Ins?.JoinMove(this);
        }
        ChangeCharacterHp(amount);
    }

    // ---- buffs ----

    public virtual void InfluenceByActiveSkill(BuffType type, float val, float time)
    {
        if (_isDead) return;
        // A type without a case is ignored, whereas InfluenceBySkill throws for one.
        switch (type)
        {
            case BuffType.None: break;
            case BuffType.InfluencePower: InfluencePowerBySkillBuff(val, time); break;
            case BuffType.InfluenceAttackInterval: InfluenceAttackIntervalBySkillBuff(val, time); break;
            case BuffType.InfluenceDefense: InfluenceDefenseBySkillBuff(val, time); break;
            case BuffType.InfluenecHit: InfluenceHitBySkillBuff(val, time); break;
            case BuffType.Paralysis: ParalysisBySkillBuff(time); break;
        }
    }

    /// <summary>A global spell of <paramref name="type"/> with its strength and duration at the spell's level.</summary>
    public virtual void InfluenceBySkill(SkillType type, float param, float time)
    {
        switch (type)
        {
            // Has no effect on a single fighter here; the case keeps this type away from the
            // throwing default.
            case SkillType.SnowSteam: break;
            case SkillType.Aegis: EnableShield(time); break;
            case SkillType.Treatment: EnableCure(time, param); break;
            case SkillType.Imprison: LimitMove(time); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    Routine Restart(ref Routine? running, IEnumerator routine)
    {
        // The running routine is stopped first, so a second cure replaces the first and they do
        // not heal side by side.
        StopRoutine(running);
        running = StartRoutine(routine);
        return running;
    }

    public virtual void InfluencePowerBySkillBuff(float val, float time)
    {
        // Worked out from the base, so buffs replace each other and do not stack: at 100 power,
        // +0.5 gives 150, and +0.2 after it gives 120, not 180.
        float v = (1 + val) * power;
        _curPower = (int)v;
        ShowEffect(val > 0 ? GameEffectPool.UpAttack : GameEffectPool.DownAttack);
        // Raised to 0 at least, because a negative value means no timer and the change would then
        // never be taken back. A time of 0 ends at the next countdown.
        _powerLeft = Math.Max(0f, time);
    }

    public virtual void InfluenceAttackIntervalBySkillBuff(float val, float time)
    {
        // The sign is turned: a positive value shortens the interval, so 0.2 makes 1.5 into 1.2
        // and shows the speed-up effect.
        _curAttackInterval = attackInterval * (1 - val);
        ShowEffect(val > 0 ? GameEffectPool.UpAttackSpeed : GameEffectPool.DownAttackSpeed);
        _intervalLeft = Math.Max(0f, time);
    }

    public virtual void InfluenceDefenseBySkillBuff(float val, float time)
    {
        float v = (1 + val) * defense;
        _curDefense = (int)v;
        // Only a rise has an effect to show; a drop changes the value silently.
        if (val > 0) ShowEffect(GameEffectPool.UpDefense);
        _defenseLeft = Math.Max(0f, time);
    }

    public virtual void InfluenceHitBySkillBuff(float val, float time)
    {
        _curHitRate = hitRate * (1 + val);
        // The reverse of defense: only a value of zero or less shows an effect.
        if (val <= 0) ShowEffect(GameEffectPool.DownHit);
        _hitLeft = Math.Max(0f, time);
    }

    // true once when a buff's time runs out
    static bool Expired(ref float left, float dt)
    {
        // Below zero is idle, which is why expiry writes -1: the caller sees true once and not
        // again in later frames.
        if (left < 0f) return false;
        left -= dt;
        if (left > 0f) return false;
        left = -1f;
        return true;
    }

    void CountDownBuffs(float dt)
    {
        if (Expired(ref _powerLeft, dt)) _curPower = power;
        if (Expired(ref _intervalLeft, dt)) _curAttackInterval = attackInterval;
        if (Expired(ref _defenseLeft, dt)) _curDefense = defense;
        if (Expired(ref _hitLeft, dt)) _curHitRate = hitRate;
        if (Expired(ref _paralysisLeft, dt))
        {
            // Cleared before EndLimit, which reads both flags and would otherwise take this limit
            // as still active.
            isInParalysis = false;
            Hide(paralysisEffect);
            EndLimit();
        }
        if (Expired(ref _imprisonLeft, dt))
        {
            isInLimitMove = false;
            Hide(imprisonEffect);
            EndLimit();
        }
        if (Expired(ref _shieldLeft, dt))
        {
            isShieldOn = false;
            Hide(shieldEffect);
        }
    }

    void ShowEffect(string path) => GameEffectPool.Ins?.ShowEffect(path, Transform.Position);

    public virtual void ParalysisBySkillBuff(float time)
    {
        isInParalysis = true;
        paralysisEffect = ShowChild(paralysisEffect, "Buff/LimitMove");
        limitMoveAction();
        // A new paralysis sets the time afresh, so a shorter one cuts a longer one.
        _paralysisLeft = Math.Max(0f, time);
    }

    /// <summary>
    /// Works like paralysis but with its own flag, timer and effect, so both can be active
    /// together.
    /// </summary>
    public virtual void LimitMove(float time)
    {
        isInLimitMove = true;
        imprisonEffect = ShowChild(imprisonEffect, "Skill/Imprison");
        limitMoveAction();
        _imprisonLeft = Math.Max(0f, time);
    }

    public virtual void limitMoveAction()
    {
        MoveQueue.Ins?.CharacterDoAction(this, CharacterAction.Pause);
        foreach (var a in spriteFrameAnims) if (a.IsAlive()) a.Enabled = false;
    }

    void EndLimit()
    {
        // The last limit to end frees the fighter: with paralysis for 1 s and imprisonment for 3
        // s, it returns here after 1 s and resumes after 3 s.
        if (isInLimitMove || isInParalysis) return;
        MoveQueue.Ins?.CharacterDoAction(this, CharacterAction.MoveByPauseEnd);
        foreach (var a in spriteFrameAnims) if (a.IsAlive()) a.Enabled = true;
    }

    public virtual void EnableShield(float time)
    {
        isShieldOn = true;
        shieldEffect = ShowChild(shieldEffect, "Skill/Aegis");
        _shieldLeft = Math.Max(0f, time);
    }

    void PopShield()
    {
        if (!shieldEffect.IsAlive()) return;
        // Killed before the new scale is set, because its OnKill callback writes scale 1 and would
        // undo the 1.3. The callback tests the transform, as OnDestroy kills this tween too.
        _twShield?.Kill();
        var t = shieldEffect.Transform;
        t.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        _twShield = t.ScaleTo(new Vector3(1f, 1f, 1f), 0.2f).OnKill(() => { if (t.IsAlive()) t.LocalScale = Vector3.One; });
    }

    public virtual void EnableCure(float time, float cureVal)
    {
        treatmentEffect = ShowChild(treatmentEffect, "Skill/Treatment");
        Restart(ref CureCor, Cure(time, cureVal));
    }

    static readonly WaitSeconds HalfSecond = new(0.5f);

    IEnumerator Cure(float time, float cureVal)
    {
        // cureVal is a fraction per second, paid in halves after each wait. A time of 2 gives four
        // heals; 1.2 gives three, the last at about 1.5 s; 0 gives none.
        for (int tick = 0; tick * 0.5f < time; tick++)
        {
            yield return HalfSecond;
            SetCharacterHp(cureVal * 0.5f);
        }
        Hide(treatmentEffect);
    }

    /// <summary>
    /// The caller stores the result back in its field; null means the template is missing, which
    /// Hide accepts.
    /// </summary>
    SceneObject? ShowChild(SceneObject? existing, string template)
    {
        if (existing.IsAlive())
        {
            existing.SetActive(true);
            return existing;
        }
        var t = UResources.Load<Template>(template);
        return t?.Instantiate(SceneObject);
    }

    static void Hide(SceneObject? effect)
    {
        if (effect.IsAlive()) effect.SetActive(false);
    }

    // ---- leaving and dying ----

    public virtual void Dead()
    {
        // Only leaves the queue and marks the death; removing the object is up to the overrides.
        MoveQueue.Ins?.RemoveFromQueue(this);
        _isDead = true;
    }

    public virtual void LeaveQueue()
    {
        MoveQueue.Ins?.RemoveFromQueue(this);
        // The place is freed only if it still names this fighter, since another may have taken it.
        if (StandPosition != null && StandPosition.Character == this) StandPosition.Character = null;
        SceneObject.Destroy();
    }

    /// <summary>
    /// Registers with the queue only; points and the dead flag are left to the override.
    /// </summary>
    public virtual void Revival() => MoveQueue.Ins?.RegisterInQueue(this, isHero);

    /// <summary>
    /// Repeats the steps of LeaveQueue, because a fighter can also be destroyed without it, as a
    /// killed enemy is.
    /// </summary>
    protected override void OnDestroy()
    {
        ClearNumbers();
        Tweens.Kill(Transform);
        _twShield?.Kill();
        MoveQueue.Ins?.RemoveFromQueue(this);
        if (StandPosition != null && StandPosition.Character == this) StandPosition.Character = null;
        base.OnDestroy();
    }
}
