/*
 * Loads the game's tables once in Awake and answers lookups by id, level or rank from memory. A
 * level leads to a troop, the troop to its enemies, and each enemy's stats are computed for that
 * level. Lookups share Get, which throws on a missing key. Skill draws go through Utils.RandomList
 * and GameRandom.
 */
using UI;

namespace Game;

/// <summary>Holds the level, troop, enemy, sign-in, lucky-wheel and skill tables, with their lookups and draws.</summary>
public sealed class GameMod : Singleton<GameMod>
{
    Dictionary<int, EnemyData> _allEnemyData = null!;
    Dictionary<int, LevelData> _allLevelData = null!;
    Dictionary<int, TroopData> _allTroopData = null!;
    Dictionary<int, SignRewardData> _allSignRewardData = null!;
    Dictionary<int, LuckyRewardData> _allLuckRewardData = null!;
    CharacterParamData _enemyParamData = null!;
    Dictionary<int, List<ActiveSkillData>> _activeSkillData = null!;
    Dictionary<int, List<PassiveSkillData>> _passiveSkillData = null!;
    Dictionary<int, SkillRankData> _skillRankData = null!;
    int _passiveSkillCount;

    /// <summary>The tables load when the scene object is created.</summary>
    protected override void Awake()
    {
        base.Awake();
        _allLevelData = TableReader.ToMap("LevelData", (LevelData r) => r.Level);
        _allTroopData = TableReader.ToMap("TroopData", (TroopData r) => r.TroopID);
        _allSignRewardData = TableReader.ToMap("SignData", (SignRewardData r) => r.DayNum);
        _allLuckRewardData = TableReader.ToMap("luckyData", (LuckyRewardData r) => r.Index);
        LoadSkill();
        // Each row replaces the one before, so the last row counts; null afterwards means the
        // table was empty.
        foreach (var row in TableReader.Rows("EnemyBaseData"))
            _enemyParamData = TableRow.Read<CharacterParamData>(row);
        if (_enemyParamData == null) throw new InvalidDataException("表EnemyBaseData为空");
        _allEnemyData = TableReader.ToMap("EnemyData", (EnemyData r) => r.ID);
        // a wheel that cannot pay every roll is refused, so no spin takes its price for nothing
        var wheelError = LuckSpinMod.TableError(_allLuckRewardData.Values.ToList());
        if (wheelError != null)
        {
            Engine.Log.Error("数据错误: " + wheelError, this);
            // The game goes on with an empty wheel: LuckyRewardLength becomes 0.
            _allLuckRewardData.Clear();
        }
    }

    void LoadSkill()
    {
        _activeSkillData = TableReader.ToLists("ActionSkillData", (ActiveSkillData r) => r.ID);
        _passiveSkillData = TableReader.ToLists("PassiveSkillData", (PassiveSkillData r) => r.ID);
        // Counts skill ids, not rows: the ranks of one skill share a list.
        _passiveSkillCount = _passiveSkillData.Count;
        _skillRankData = TableReader.ToMap("SkillRankData", (SkillRankData r) => r.Level);
    }

    /// <summary>The row of a level; past the table the troops repeat in a cycle of the table's length.</summary>
    public LevelData GetLevelData(int level)
    {
        int n = _allLevelData.Count;
        if (level <= n) return Get(_allLevelData, level, "LevelData");
        // With 100 rows, level 101 uses row 1 and level 250 row 50, so the rows must be numbered
        // from 1 without gaps. The new object keeps the requested level.
        var source = Get(_allLevelData, (level - 1) % n + 1, "LevelData");
        return new LevelData(level, source.TroopID);
    }

    public TroopData GetTroopData(int id) => Get(_allTroopData, id, "TroopData");

    public SignRewardData GetSignRewardData(int day) => Get(_allSignRewardData, day, "SignData");

    public LuckyRewardData GetLuckRewardData(int id) => Get(_allLuckRewardData, id, "luckyData");

    public int LuckyRewardLength => _allLuckRewardData.Count;

    /// <summary>The rank row of an active skill (the parameter is a skill rank).</summary>
    public SkillRankData GetSkillRankData(int starLevel) => Get(_skillRankData, starLevel, "SkillRankData");

    /// <summary>
    /// The list position stands for the level, so a skill's rows must be in level order from 1. The
    /// same holds for the ranks of passive skills below.
    /// </summary>
    public ActiveSkillData GetActionSkillData(int skillID, int skillLevel) =>
        Get(_activeSkillData, skillID, "ActionSkillData")[skillLevel - 1];

    public PassiveSkillData GetPassiveSkillData(int skillID, int rank) =>
        Get(_passiveSkillData, skillID, "PassiveSkillData")[rank - 1];

    /// <summary>The enemy's stats at the level, computed into its shared row: read them at once.</summary>
    public EnemyData GetEnemyData(int id, int level)
    {
        var data = Get(_allEnemyData, id, "EnemyData");
        // Overwrites the stats from the previous call for this id, whatever level that was for.
        data.CalculateVal(_enemyParamData, level);
        return data;
    }

    public List<EnemyData> GetEnemyByLevel(int level)
    {
        var troop = GetTroopData(GetLevelData(level).TroopID);
        var list = new List<EnemyData>();
        // -1 marks an empty position. An id placed twice adds the same shared object twice.
        foreach (var id in troop.PosArray)
            if (id != -1) list.Add(GetEnemyData(id, level));
        return list;
    }

    public int RandomActionSkill(RoleType roleType)
    {
        // One row per skill, so a skill with more levels is not entered more often.
        var firsts = _activeSkillData.Values.Select(l => l[0]).Where(r => r.RoleType == roleType);
        return Utils.RandomList(firsts).ID;
    }

    public int RandomSkillRank() => Utils.RandomList(_skillRankData.Values).Level;

    public int RandomPassiveSkill(out int skillID)
    {
        if (_passiveSkillCount == 0) throw new InvalidDataException("表PassiveSkillData为空");
        // The upper bound is excluded: three skills give 20001 to 20003. The table's ids must
        // therefore run on from 20001 without gaps, or Get throws.
        skillID = GameRandom.Range(20001, 20001 + _passiveSkillCount);
        return Utils.RandomList(Get(_passiveSkillData, skillID, "PassiveSkillData")).Rank;
    }

    /// <summary>
    /// The exception names the table and the key, which points straight to the missing row.
    /// </summary>
    static T Get<T>(Dictionary<int, T> map, int key, string table) =>
        map.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"表{table}没有{key}");
}
