/*
 * Computes fighter stats from the curves in CharacterParamData and the multipliers of one hero or
 * enemy. Life, attack and defense grow quadratically with level; the other stats first become a
 * whole-number rating r and then a rate r / (curve + r). HeroData does this once in its
 * constructor, then adds passive skills and a global star bonus, so a new level needs a new
 * object. EnemyData keeps its multipliers and overwrites its own stats on each CalculateVal call.
 */
namespace UI;

/// <summary>The stats a fighter is made from; base of hero and enemy stats.</summary>
public class CharacterCommonData
{
    public int ID;
    public int Life;
    public int Attack;
    public int Defense;
    /// <summary>Seconds per attack.</summary>
    public float AttackSpeed;
    public int AttackSpeedLevel;
    public float CritChance;
    public float ResistCrit;
    public float HitRate;
    public float DodgeRate;
    public FightType FightType;
    public StandLine StandPosition;
    public int HitEffect;
    /// <summary>The character template is "Character/" followed by this number.</summary>
    public int PrefabID;

    /// <summary>
    /// Both bounds are inclusive. NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}

/// <summary>Stats of a hero: an idle park hero as its table row, or an owned hero computed from the curves.</summary>
public class HeroData : CharacterCommonData
{
    /// <summary>
    /// The ratings behind the rates. Passive skills change the rates alone, so afterwards a rate
    /// may no longer follow from its rating.
    /// </summary>
    public int CritLevel;
    public int ResistCritLevel;
    public int HitLevel;
    public int DodgeLevel;
    public RoleType RoleType;
    /// <summary>Fraction of the active-skill cool-down removed.</summary>
    public float ReduceCD;

    public string Name => LocalizedUtil.T("HeroName" + ID);

    public HeroData() { }

    /// <summary>The identity of an advanced hero; its art is numbered by its id.</summary>
    public HeroData(AdvanceHeroData adv)
    {
        ID = adv.ID;
        FightType = adv.FightType;
        StandPosition = adv.StandPosition;
        HitEffect = adv.HitEffect;
        RoleType = adv.RoleType;
        PrefabID = adv.ID;
    }

    /// <summary>The computed stats of an owned hero, in single precision.</summary>
    public HeroData(CharacterParamData roleData, AdvanceHeroData adv, int level, float starParam, List<PassiveSkillInfo>? passiveSkills)
        : this(adv)
    {
        var r = roleData;
        Life = CalculateBaseVal(r.BaseLife, r.LifeGrow, r.LevelGrow, level, starParam, adv.LifeParam);
        Attack = CalculateBaseVal(r.BaseAttack, r.AttackGrow, r.LevelGrow, level, starParam, adv.AttackParam);
        Defense = CalculateBaseVal(r.BaseDefense, r.DefenseGrow, r.LevelGrow, level, starParam, adv.DefenseParam);

        HitLevel = CalculateLevel(r.HitParam1, r.HitParam2, starParam, level, adv.HitParam);
        // The curve value is a float, so this is no integer division: a rating of 300 with a curve
        // value of 100 gives 0.75. Hit and dodge are not clamped, unlike crit and resist crit.
        HitRate = HitLevel / (r.HitCurveParam + HitLevel);
        CritLevel = CalculateLevel(r.CritParam1, r.CritParam2, starParam, level, adv.CritParam);
        // The bounds apply to the curve's result. Passive skills multiply later, so 0.8 with an
        // AddArgs of 0.25 ends at 1.0.
        CritChance = Clamp(CritLevel / (r.CritCurveParam + CritLevel), 0.1f, 0.8f);
        ResistCritLevel = CalculateLevel(r.ResistCritParam1, r.ResistCritParam2, starParam, level, adv.ResistCritParam);
        ResistCrit = Clamp(ResistCritLevel / (r.ResistCritCurveParam + ResistCritLevel), 0f, 0.5f);
        DodgeLevel = CalculateLevel(r.DodgeParam1, r.DodgeParam2, starParam, level, adv.DodgeParam);
        DodgeRate = DodgeLevel / (r.DodgeCurveParam + DodgeLevel);
        AttackSpeedLevel = CalculateLevel(r.AttackSpeedParam1, r.AttackSpeedParam2, starParam, level, adv.AttackSpeedParam);
        AttackSpeed = r.AttackSpeedParam3 - AttackSpeedLevel / (r.AttackSpeedCurveParam + AttackSpeedLevel);

        if (passiveSkills != null)
            foreach (var slot in passiveSkills)
            {
                // The first locked slot ends the loop, so the list must hold its unlocked slots
                // first; one placed after a locked slot adds nothing.
                if (!slot.IsUnlock) break;
                float a = slot.Data.AddArgs;
                switch (slot.Data.Property)
                {
                    // Cut to a whole number after each skill, and bonuses compound: 105 with two
                    // skills of 0.1 becomes 115, then 126.
                    case UpPropType.Attack: Attack = (int)((1 + a) * Attack); break;
                    case UpPropType.Defense: Defense = (int)((1 + a) * Defense); break;
                    case UpPropType.Hp: Life = (int)((1 + a) * Life); break;
                    case UpPropType.Crit: CritChance *= 1 + a; break;
                    case UpPropType.ResistCrit: ResistCrit *= 1 + a; break;
                    // The stat is seconds per attack, so a bonus shortens it: 1.5 with 0.2 becomes
                    // 1.2.
                    case UpPropType.AttackSpeed: AttackSpeed *= 1 - a; break;
                    // Added up from 0, so two skills of 0.1 remove 0.2 of the cool-down.
                    case UpPropType.ReduceCD: ReduceCD += a; break;
                }
            }

        // Applied last, on top of the passive skills, and to attack and life but not defense. It
        // is read once, so a later change of the bonus does not reach this object.
        float u = 1 + GameData.UpPropByStarNow;
        Attack = (int)(u * Attack);
        Life = (int)(u * Life);
    }

    /// <summary>
    /// With base 100, valGrow 10, levelGrow 0.5, level 3, star 0.5 and hero factor 1: 2 * 10 * 2.5
    /// + 100 = 150, times 1.5 is 225. The float result is truncated, so regrouping the terms can
    /// shift a stat by one.
    /// </summary>
    public static int CalculateBaseVal(int baseVal, float valGrow, float levelGrow, int level, float starParam, float heroParam)
        => (int)((starParam + 1) * ((level - 1) * valGrow * (level * levelGrow + 1) + baseVal) * heroParam);

    /// <summary>
    /// The star factor scales the level part but not param2: 4 and 10 at level 5 with star 0.5 give
    /// 1.5 * 20 + 10 = 40.
    /// </summary>
    public static int CalculateLevel(float param1, float param2, float starParam, int level, float heroParam)
        => (int)(((starParam + 1) * param1 * level + param2) * heroParam);
}

/// <summary>An enemy row; its stats for a level are computed into the row itself.</summary>
[Column("EnemyID", Field = nameof(ID))]
[Column("AttackMode", Field = nameof(FightType))]
public sealed class EnemyData : CharacterCommonData
{
#pragma warning disable CS0649 // set by the table reader
    /// <summary>
    /// CalculateVal reads these and does not change them, so computing another level starts from
    /// the same inputs.
    /// </summary>
    [Column("LifeParam")] readonly float _lifeParam;
    [Column("AttackParam")] readonly float _attackParam;
    [Column("DefenseParam")] readonly float _defenseParam;
    [Column("AttackSpeedParam")] readonly float _attackSpeedParam;
    [Column("CritParam")] readonly float _critParam;
    [Column("ResistCritParam")] readonly float _resistCritParam;
    [Column("HitParam")] readonly float _hitParam;
    [Column("DodgeParam")] readonly float _dodgeParam;
#pragma warning restore CS0649
    public readonly EnemyType EnemyType;

    /// <summary>Stats of this enemy at <paramref name="level"/>, written into this shared row.</summary>
    public void CalculateVal(CharacterParamData b, int level)
    {
        // Replaces the stats of the level computed before, for other holders of this row too; copy
        // the values that must outlast the next call.
        Life = CalculateBaseVal(b.BaseLife, b.LifeGrow, b.LevelGrow, level, _lifeParam);
        Attack = CalculateBaseVal(b.BaseAttack, b.AttackGrow, b.LevelGrow, level, _attackParam);
        Defense = CalculateBaseVal(b.BaseDefense, b.DefenseGrow, b.LevelGrow, level, _defenseParam);

        // Holds one rating at a time; an enemy keeps just the resulting rates.
        float x = CalculateLevel(b.HitParam1, b.HitParam2, level, _hitParam);
        HitRate = x / (b.HitCurveParam + x);
        x = CalculateLevel(b.CritParam1, b.CritParam2, level, _critParam);
        CritChance = Clamp(x / (b.CritCurveParam + x), 0.1f, 0.8f);
        x = CalculateLevel(b.ResistCritParam1, b.ResistCritParam2, level, _resistCritParam);
        ResistCrit = Clamp(x / (b.ResistCritCurveParam + x), 0f, 0.5f);
        x = CalculateLevel(b.DodgeParam1, b.DodgeParam2, level, _dodgeParam);
        DodgeRate = x / (b.DodgeCurveParam + x);
        x = CalculateLevel(b.AttackSpeedParam1, b.AttackSpeedParam2, level, _attackSpeedParam);
        AttackSpeed = b.AttackSpeedParam3 - x / (b.AttackSpeedCurveParam + x);
    }

    /// <summary>
    /// The hero curve without a star factor: 100, 10 and 0.5 at level 3 give 150 before enemyParam.
    /// </summary>
    public static int CalculateBaseVal(int baseVal, float valGrow, float levelGrow, int level, float enemyParam)
        => (int)(enemyParam * (valGrow * (level - 1) * (levelGrow * level + 1) + baseVal));

    public static int CalculateLevel(float param1, float param2, int level, float enemyParam)
        => (int)((param1 * level + param2) * enemyParam);
}
