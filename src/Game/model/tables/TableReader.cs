namespace UI;

/// <summary>A row that takes part in a weighted draw.</summary>
public interface IRandomItem
{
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
}

/// <summary>Growth curves of one role (heroes) or of all enemies.</summary>
public sealed class CharacterParamData
{
    public readonly RoleType RoleType;
    public readonly int BaseLife;
    public readonly float LifeGrow;
    public readonly int BaseAttack;
    public readonly float AttackGrow;
    public readonly int BaseDefense;
    public readonly float DefenseGrow;
    public readonly float LevelGrow;
    public readonly float HitParam1, HitParam2, HitCurveParam;
    public readonly float DodgeParam1, DodgeParam2, DodgeCurveParam;
    public readonly float CritParam1, CritParam2, CritCurveParam;
    public readonly float ResistCritParam1, ResistCritParam2, ResistCritCurveParam;
    public readonly float AttackSpeedParam1, AttackSpeedParam2, AttackSpeedParam3, AttackSpeedCurveParam;
}

/// <summary>An advanced hero: identity, draw weight and the multipliers on its role's curves.</summary>
public sealed class AdvanceHeroData : IRandomItem
{
    public readonly int ID;
    public readonly FightType FightType;
    public readonly StandLine StandPosition;
    public readonly RoleType RoleType;
    public readonly int HitEffect;
    public readonly float LifeParam, AttackParam, DefenseParam, AttackSpeedParam, CritParam, ResistCritParam, HitParam, DodgeParam;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;
}

/// <summary>A star level: its stat factor, the stones for the next star and its draw weight.</summary>
public sealed class StarParam : IRandomItem
{
    public readonly int Level;
    public readonly int UpStarCost;
    public readonly float Param;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;

    public HeroQuality Quality => GetQualityByStarLevel(Level);

    public static HeroQuality GetQualityByStarLevel(int level) => (HeroQuality)((level - 1) / 6 + 1);
}

public sealed class TeamData
{
    public readonly int Index;
    public readonly int UnlockLevel;
    public readonly int DiamondCost;
}

/// <summary>A shop draw type: which star qualities it can give, its weight and its price in role chips.</summary>
public sealed class DrawCardData : IRandomItem
{
    public readonly DrawCardType Type;
    [Column("Weight")] public readonly int weight;
    public readonly int Cost;

    public int Weight => weight;
}

public sealed class ResearchData
{
    [Column("ResearchType")] public readonly ResearchType Type;
    public readonly float BaseValue;
    public readonly float Para;
    public readonly int MaxLevel;
    public readonly int UpCost;

    public string Desc => LocalizedUtil.T("ResearchDes" + (int)Type);
}

public sealed class LevelData
{
    public readonly int Level;
    public readonly int TroopID;

    LevelData() { }

    public LevelData(int level, int troopID)
    {
        Level = level;
        TroopID = troopID;
    }
}

/// <summary>Six enemy ids by formation place 1..6; -1 is an empty place.</summary>
public sealed class TroopData
{
    public readonly int TroopID;
    [Column("Pos{0}")] public readonly int[] PosArray = new int[6];
}

public sealed class SignRewardData
{
    public readonly int DayNum;
    public readonly int RewardNum;
}

public sealed class LuckyRewardData
{
    public readonly int Index;
    public readonly int RandomV;
    public readonly string Name = "";
    public readonly string Icon = "";
    /// <summary>Diamonds where the table leaves the column out.</summary>
    public readonly LuckyRewardType Type = LuckyRewardType.Diamond;
    public readonly int Amount;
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

    public int Weight => 1;

    public string Name => LocalizedUtil.T("ActionSkillName_" + ID);

    public string Desc => LocalizedUtil.T("ActionSkillDesc_" + ID,
        Utils.ToPercent(DamageArgs), Utils.ToPercent(Math.Abs(BuffArgs)), BuffTime);
}

public sealed class PassiveSkillData : IRandomItem
{
    public readonly int ID;
    public readonly int Rank;
    [Column("Weight")] public readonly int weight;
    public readonly UpPropType Property;
    public readonly float AddArgs;

    public int Weight => weight;

    public string Name => LocalizedUtil.T("PassiveSkillName_" + ID);

    public string Desc => LocalizedUtil.T("PassiveSkillDesc_" + ID, Utils.ToPercent(AddArgs));
}

/// <summary>An active-skill rank: stones and success chance of the next upgrade, and its draw weight.</summary>
public sealed class SkillRankData : IRandomItem
{
    public readonly int Level;
    public readonly int Cost;
    public readonly int Prob;
    [Column("Weight")] public readonly int weight;

    public int Weight => weight;
}

/// <summary>Reads the rows of a built-in table into keyed maps.</summary>
public static class TableReader
{
    /// <summary>Rows of <typeparamref name="TRow"/> keyed by <paramref name="key"/>, each read by <see cref="TableRow"/>.</summary>
    public static Dictionary<TKey, TRow> ToMap<TKey, TRow>(string table, Func<TRow, TKey> key) where TKey : notnull where TRow : class
        => ToMap(table, TableRow.Read<TRow>, key);

    /// <summary>Rows of <typeparamref name="TRow"/> grouped by <paramref name="key"/>, each read by <see cref="TableRow"/>.</summary>
    public static Dictionary<int, List<TRow>> ToLists<TRow>(string table, Func<TRow, int> key) where TRow : class
        => ToLists(table, TableRow.Read<TRow>, key);

    public static IEnumerable<JToken> Rows(string table) => Utils.GetLocalJson(table).AsArray();

    /// <summary>Rows keyed by <paramref name="key"/>, in table order; a repeated key is a data error.</summary>
    public static Dictionary<TKey, TRow> ToMap<TKey, TRow>(string table, Func<JToken, TRow> make, Func<TRow, TKey> key)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TRow>();
        foreach (var row in Rows(table))
        {
            var r = make(row);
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
            if (!map.TryGetValue(key(r), out var list))
                map[key(r)] = list = new();
            list.Add(r);
        }
        return map;
    }
}
