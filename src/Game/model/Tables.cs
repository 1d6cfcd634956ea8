/*
 * Turns the rows of built-in JSON tables into typed row objects. TableReader.Rows gets the parsed
 * array from Utils.GetLocalJson; ToMap and ToLists hand each row to a factory, which can be one of
 * the row constructors here, and file the result under a key taken from the finished object. Row
 * types that implement IRandomItem can be drawn by weight through Utils.RandomList. The fields are
 * set once from the row, but ShopBuffData.State and the elements of TroopData.PosArray stay
 * writable, so users of a shared row see such changes.
 */
using Game.Content;
using QorPlugin.Data.Json;

namespace UI;

/// <summary>A row that takes part in a weighted draw.</summary>
public interface IRandomItem
{
    /// <summary>
    /// The share of this row in Utils.RandomList: its weight divided by the sum over the list, so
    /// weights 1, 3 and 6 give 10%, 30% and 60%. A row of weight 0 is not picked, and a list
    /// without a positive weight makes the draw throw.
    /// </summary>
    int Weight { get; }
}

/// <summary>An earnings buff of the shop (online or offline), bought in step with the other kind.</summary>
public sealed class ShopBuffData
{
    public readonly int Index;
    public readonly bool IsOnlineBuff;
    public readonly double BuffRate;
    public readonly int Cost;

    /// <summary>0 bought, 1 next to buy, 2 locked; -1 until the player state computed it.</summary>
    public int State = -1;

    public ShopBuffData(JToken row)
    {
        Index = row["Index"].AsInt();
        IsOnlineBuff = row["IsOnlineBuff"].AsBool();
        BuffRate = row["BuffRate"].AsDouble();
        Cost = row["Cost"].AsInt();
    }
}

/// <summary>Growth curves of one role (heroes) or of all enemies.</summary>
public sealed class CharacterParamData
{
    public readonly RoleType RoleType;
    public readonly int BaseLife;
    /// <summary>
    /// Gain per level above the first. The curve multiplies it by (level - 1), so at level 1 the
    /// base value alone counts; AttackGrow and DefenseGrow work the same way.
    /// </summary>
    public readonly float LifeGrow;
    public readonly int BaseAttack;
    public readonly float AttackGrow;
    public readonly int BaseDefense;
    public readonly float DefenseGrow;
    /// <summary>
    /// Shared by life, attack and defense. It multiplies their gain by (level * LevelGrow + 1),
    /// which makes growth quadratic in the level; at 0 the growth is linear.
    /// </summary>
    public readonly float LevelGrow;
    /// <summary>
    /// In these groups Param1 is multiplied by the level and Param2 is a flat addend; together they
    /// give a rating r, which turns into the rate r / (CurveParam + r). With a CurveParam of 100, a
    /// rating of 25 gives 0.2 and a rating of 100 gives 0.5.
    /// </summary>
    public readonly float HitParam1, HitParam2, HitCurveParam;
    public readonly float DodgeParam1, DodgeParam2, DodgeCurveParam;
    public readonly float CritParam1, CritParam2, CritCurveParam;
    public readonly float ResistCritParam1, ResistCritParam2, ResistCritCurveParam;
    /// <summary>
    /// AttackSpeedParam3 is the time in seconds from which the curve's rate is subtracted. With 2
    /// for it, a curve value of 100 and a rating of 100, an attack takes 2 - 0.5 = 1.5 seconds.
    /// </summary>
    public readonly float AttackSpeedParam1, AttackSpeedParam2, AttackSpeedParam3, AttackSpeedCurveParam;

    public CharacterParamData(JToken row)
    {
        RoleType = row["RoleType"].AsEnum<RoleType>();
        BaseLife = row["BaseLife"].AsInt();
        LifeGrow = row["LifeGrow"].AsFloat();
        BaseAttack = row["BaseAttack"].AsInt();
        AttackGrow = row["AttackGrow"].AsFloat();
        BaseDefense = row["BaseDefense"].AsInt();
        DefenseGrow = row["DefenseGrow"].AsFloat();
        LevelGrow = row["LevelGrow"].AsFloat();
        HitParam1 = row["HitParam1"].AsFloat();
        HitParam2 = row["HitParam2"].AsFloat();
        HitCurveParam = row["HitCurveParam"].AsFloat();
        DodgeParam1 = row["DodgeParam1"].AsFloat();
        DodgeParam2 = row["DodgeParam2"].AsFloat();
        DodgeCurveParam = row["DodgeCurveParam"].AsFloat();
        CritParam1 = row["CritParam1"].AsFloat();
        CritParam2 = row["CritParam2"].AsFloat();
        CritCurveParam = row["CritCurveParam"].AsFloat();
        ResistCritParam1 = row["ResistCritParam1"].AsFloat();
        ResistCritParam2 = row["ResistCritParam2"].AsFloat();
        ResistCritCurveParam = row["ResistCritCurveParam"].AsFloat();
        AttackSpeedParam1 = row["AttackSpeedParam1"].AsFloat();
        AttackSpeedParam2 = row["AttackSpeedParam2"].AsFloat();
        AttackSpeedParam3 = row["AttackSpeedParam3"].AsFloat();
        AttackSpeedCurveParam = row["AttackSpeedCurveParam"].AsFloat();
    }
}

/// <summary>An advanced hero: identity, draw weight and the multipliers on its role's curves.</summary>
public sealed class AdvanceHeroData : IRandomItem
{
    public readonly int ID;
    public readonly FightType FightType;
    public readonly StandLine StandPosition;
    public readonly RoleType RoleType;
    public readonly int HitEffect;
    /// <summary>
    /// Factors on the matching curve of the hero's role; 1 keeps the role's own value.
    /// AttackSpeedParam scales the rating and not the time, so a larger factor means quicker
    /// attacks.
    /// </summary>
    public readonly float LifeParam, AttackParam, DefenseParam, AttackSpeedParam, CritParam, ResistCritParam, HitParam, DodgeParam;
    public readonly int weight;

    /// <summary>
    /// IRandomItem asks for a property, so this passes on the readonly field.
    /// </summary>
    public int Weight => weight;

    public AdvanceHeroData(JToken row)
    {
        ID = row["ID"].AsInt();
        FightType = row["FightType"].AsEnum<FightType>();
        StandPosition = row["StandPosition"].AsEnum<StandLine>();
        RoleType = row["RoleType"].AsEnum<RoleType>();
        HitEffect = row["HitEffect"].AsInt();
        weight = row["Weight"].AsInt();
        LifeParam = row["LifeParam"].AsFloat();
        AttackParam = row["AttackParam"].AsFloat();
        DefenseParam = row["DefenseParam"].AsFloat();
        AttackSpeedParam = row["AttackSpeedParam"].AsFloat();
        CritParam = row["CritParam"].AsFloat();
        ResistCritParam = row["ResistCritParam"].AsFloat();
        HitParam = row["HitParam"].AsFloat();
        DodgeParam = row["DodgeParam"].AsFloat();
    }
}

/// <summary>A star level: its stat factor, the stones for the next star and its draw weight.</summary>
public sealed class StarParam : IRandomItem
{
    public readonly int Level;
    public readonly int UpStarCost;
    public readonly float Param;
    public readonly int weight;

    public int Weight => weight;

    public HeroQuality Quality => GetQualityByStarLevel(Level);

    /// <summary>
    /// Six star levels make one quality, by integer division: 1 to 6 are R, 7 to 12 are SR and 13
    /// to 18 are SSR. Level 7 gives 6 / 6 + 1 = 2. The cast does not check the range, so level 19
    /// gives 4, a value without a name in HeroQuality.
    /// </summary>
    public static HeroQuality GetQualityByStarLevel(int level) => (HeroQuality)((level - 1) / 6 + 1);

    public StarParam(JToken row)
    {
        Level = row["Level"].AsInt();
        weight = row["Weight"].AsInt();
        UpStarCost = row["UpStarCost"].AsInt();
        Param = row["Param"].AsFloat();
    }
}

public sealed class TeamData
{
    public readonly int Index;
    public readonly int UnlockLevel;
    public readonly int DiamondCost;

    public TeamData(JToken row)
    {
        Index = row["Index"].AsInt();
        UnlockLevel = row["UnlockLevel"].AsInt();
        DiamondCost = row["DiamondCost"].AsInt();
    }
}

/// <summary>A shop draw type: which star qualities it can give, its weight and its price in role chips.</summary>
public sealed class DrawCardData : IRandomItem
{
    public readonly DrawCardType Type;
    public readonly int weight;
    public readonly int Cost;

    public int Weight => weight;

    public DrawCardData(JToken row)
    {
        Type = row["Type"].AsEnum<DrawCardType>();
        weight = row["Weight"].AsInt();
        Cost = row["Cost"].AsInt();
    }
}

public sealed class ResearchData
{
    public readonly ResearchType Type;
    public readonly float BaseValue;
    public readonly float Para;
    public readonly int MaxLevel;
    public readonly int UpCost;

    /// <summary>
    /// The key ends in the enum's number, not its name: MaxEgg is looked up as "ResearchDes1".
    /// </summary>
    public string Desc => LocalizedUtil.T("ResearchDes" + (int)Type);

    public ResearchData(JToken row)
    {
        // The column is named ResearchType here, while DrawCardData and LuckyRewardData read their
        // kind from a column named Type.
        Type = row["ResearchType"].AsEnum<ResearchType>();
        BaseValue = row["BaseValue"].AsFloat();
        Para = row["Para"].AsFloat();
        MaxLevel = row["MaxLevel"].AsInt();
        UpCost = row["UpCost"].AsInt();
    }
}

public sealed class LevelData
{
    public readonly int Level;
    public readonly int TroopID;

    /// <summary>
    /// Takes plain values, so a level can be paired with a troop without a table row; the row
    /// constructor goes through here too.
    /// </summary>
    public LevelData(int level, int troopID)
    {
        Level = level;
        TroopID = troopID;
    }

    public LevelData(JToken row) : this(row["Level"].AsInt(), row["TroopID"].AsInt()) { }
}

/// <summary>Six enemy ids by formation place 1..6; -1 is an empty place.</summary>
public sealed class TroopData
{
    public readonly int TroopID;
    public readonly int[] PosArray = new int[6];

    public TroopData(JToken row)
    {
        TroopID = row["TroopID"].AsInt();
        // Columns count from 1 and the array from 0, so Pos1 lands at index 0 and Pos6 at index 5.
        for (int i = 0; i < 6; i++)
            PosArray[i] = row["Pos" + (i + 1)].AsInt();
    }
}

public sealed class SignRewardData
{
    public readonly int DayNum;
    public readonly int RewardNum;

    public SignRewardData(JToken row)
    {
        DayNum = row["DayNum"].AsInt();
        RewardNum = row["RewardNum"].AsInt();
    }
}

/// <summary>
/// Not an IRandomItem, so Utils.RandomList does not accept these rows.
/// </summary>
public sealed class LuckyRewardData
{
    public readonly int Index;
    public readonly int RandomV;
    public readonly string Name;
    public readonly string Icon;
    public readonly LuckyRewardType Type;
    public readonly int Amount;

    public LuckyRewardData(JToken row)
    {
        Index = row["Index"].AsInt();
        RandomV = row["RandomV"].AsInt();
        // A null text becomes an empty string, which keeps Name and Icon non-null for their
        // readers.
        Name = row["Name"].AsString() ?? "";
        Icon = row["Icon"].AsString() ?? "";
        Amount = row["Amount"].AsInt();
        // Read as an optional column with Diamond as the default, unlike the enum columns of the
        // other rows, which go through AsEnum.
        Type = row["Type"].OptEnum(LuckyRewardType.Diamond);
    }
}

public sealed class ActiveSkillData : IRandomItem
{
    public readonly int ID;
    public readonly int Rank;
    public readonly float ColdTime;
    public readonly float DamageArgs;
    public readonly float CritRate;
    public readonly BuffType BuffType;
    public readonly float BuffArgs;
    public readonly float BuffTime;
    public readonly RoleType RoleType;

    /// <summary>
    /// The constant makes each skill in a list equally likely: one of five comes up with a 20%
    /// chance.
    /// </summary>
    public int Weight => 1;

    public string Name => LocalizedUtil.T("ActionSkillName_" + ID);

    /// <summary>
    /// Damage and buff strength are shown as whole percents and the time as it stands. The sign of
    /// BuffArgs is dropped, so -0.3 appears as 30 and the text itself has to say whether the buff
    /// raises or lowers.
    /// </summary>
    public string Desc => LocalizedUtil.T("ActionSkillDesc_" + ID,
        Utils.ToPercent(DamageArgs), Utils.ToPercent(Math.Abs(BuffArgs)), BuffTime);

    public ActiveSkillData(JToken row)
    {
        ID = row["ID"].AsInt();
        Rank = row["Rank"].AsInt();
        ColdTime = row["ColdTime"].AsFloat();
        DamageArgs = row["DamageArgs"].AsFloat();
        CritRate = row["CritRate"].AsFloat();
        BuffType = row["BuffType"].AsEnum<BuffType>();
        BuffArgs = row["BuffArgs"].AsFloat();
        BuffTime = row["BuffTime"].AsFloat();
        RoleType = row["RoleType"].AsEnum<RoleType>();
    }
}

public sealed class PassiveSkillData : IRandomItem
{
    public readonly int ID;
    public readonly int Rank;
    public readonly int weight;
    public readonly UpPropType Property;
    /// <summary>
    /// A fraction, so 0.05 is shown as 5. HeroData applies it to the stat chosen by Property: as a
    /// factor on that stat, except for ReduceCD, where it is added.
    /// </summary>
    public readonly float AddArgs;

    public int Weight => weight;

    public string Name => LocalizedUtil.T("PassiveSkillName_" + ID);

    public string Desc => LocalizedUtil.T("PassiveSkillDesc_" + ID, Utils.ToPercent(AddArgs));

    public PassiveSkillData(JToken row)
    {
        ID = row["ID"].AsInt();
        Rank = row["Rank"].AsInt();
        weight = row["Weight"].AsInt();
        Property = row["Property"].AsEnum<UpPropType>();
        AddArgs = row["AddArgs"].AsFloat();
    }
}

/// <summary>An active-skill rank: stones and success chance of the next upgrade, and its draw weight.</summary>
public sealed class SkillRankData : IRandomItem
{
    public readonly int Level;
    public readonly int Cost;
    public readonly int Prob;
    public readonly int weight;

    public int Weight => weight;

    public SkillRankData(JToken row)
    {
        Level = row["Level"].AsInt();
        Cost = row["Cost"].AsInt();
        Prob = row["Prob"].AsInt();
        weight = row["Weight"].AsInt();
    }
}

/// <summary>Reads the rows of a built-in table into keyed maps.</summary>
public static class TableReader
{
    /// <summary>
    /// Nothing is cached at this point, so each call loads and parses the table again; keep the
    /// built map instead of calling this repeatedly. A missing or unparsable table surfaces as a
    /// GameFileException.
    /// </summary>
    public static IEnumerable<JToken> Rows(string table) => Utils.GetLocalJson(table).AsArray();

    /// <summary>Rows keyed by <paramref name="key"/>, in table order; a repeated key is a data error.</summary>
    public static Dictionary<TKey, TRow> ToMap<TKey, TRow>(string table, Func<JToken, TRow> make, Func<TRow, TKey> key)
        where TKey : notnull
    {
        // Starts empty, so a table without rows gives an empty map and not null.
        var map = new Dictionary<TKey, TRow>();
        foreach (var row in Rows(table))
        {
            var r = make(row);
            // TryAdd leaves the first row in place and reports the clash, so a repeated key stops
            // the load with the table and key in the message. Assigning through the indexer would
            // let the later row replace the earlier one unnoticed.
            if (!map.TryAdd(key(r), r))
                throw new InvalidDataException($"表{table}的键{key(r)}重复");
        }
        return map;
    }

    /// <summary>Rows grouped by <paramref name="key"/>, each group in table order.</summary>
    public static Dictionary<int, List<TRow>> ToLists<TRow>(string table, Func<JToken, TRow> make, Func<TRow, int> key)
    {
        var map = new Dictionary<int, List<TRow>>();
        foreach (var row in Rows(table))
        {
            var r = make(row);
            // Repeated keys are normal here: the first row of a group creates its list and later
            // ones are appended. Keys 2, 1, 2 give two groups, with the first and third rows in
            // group 2. The key function runs twice for a new group, so it must return the same
            // value for the same row.
            if (!map.TryGetValue(key(r), out var list))
                map[key(r)] = list = new();
            list.Add(r);
        }
        return map;
    }
}
