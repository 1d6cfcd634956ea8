/*
 * Owns the player's advanced heroes, the capacity of the package and the counter that numbers new
 * heroes. The same HeroInfo objects sit in a list, in lists by role and in a map by index;
 * AddHeroByInfo and RemoveHero change all three together and must keep them in step. Loading
 * builds each HeroInfo from its stored entry, which needs the hero tables to be ready.
 */
namespace UI;

/// <summary>The owned advanced heroes and the package capacity.</summary>
public sealed class PackageService : IService
{
    const string Key = "HeroPackageInfo";

    readonly List<HeroInfo> _allHeroInfo = new();
    readonly Dictionary<RoleType, List<HeroInfo>> _heroRoleDict = new();
    readonly Dictionary<int, HeroInfo> _heroDictByIndex = new();
    /// <summary>
    /// Gains the role of each hero added during play; heroes loaded from the store do not count as
    /// new.
    /// </summary>
    public readonly HashSet<RoleType> GetNewSet = new();
    /// <summary>
    /// The last number handed out. It is saved on its own, so the number of a removed hero is not
    /// given out again.
    /// </summary>
    int _heroIndex;
    public int PackageCount { get; private set; }

    public void Init()
    {
        var json = Utils.GetJson(Key);
        _heroIndex = Utils.StoredField(json, Key, "PackageHeroIndex", 0, 0, int.MaxValue);
        PackageCount = Utils.StoredField(json, Key, "PackageCount", Config.DefaultPackageCount, 0, int.MaxValue);
        foreach (var element in json["HeroInfo"].OptArray())
            AddHeroByInfo(new HeroInfo(element), true);
    }

    public void Save()
    {
        var w = Utils.BeginSave();
        w.WriteStartObject();
        w.WriteStartArray("HeroInfo");
        foreach (var h in _allHeroInfo) h.Write(w);
        w.WriteEndArray();
        w.Write("PackageCount", PackageCount);
        w.Write("PackageHeroIndex", _heroIndex);
        w.WriteEndObject();
        Utils.SaveWritten(Key);
    }

    public HeroInfo AddHeroByRandom(RoleType roleType, DrawCardType drawType)
    {
        // Counts up before use, so the first hero of a fresh package gets index 1.
        _heroIndex++;
        var hero = new HeroInfo(_heroIndex, roleType, drawType);
        AddHeroByInfo(hero, false);
        return hero;
    }

    public HeroInfo AddHeroByRandom(DrawCardType drawType) => AddHeroByRandom((RoleType)GameRandom.Range(1, 6), drawType);

    public void AddHeroByInfo(HeroInfo heroInfo, bool init)
    {
        // Reads the role from the computed stats, so the hero must be fully constructed.
        var role = heroInfo.Data.RoleType;
        if (!init) GetNewSet.Add(role);
        _allHeroInfo.Add(heroInfo);
        _heroDictByIndex[heroInfo.Index] = heroInfo;
        if (!_heroRoleDict.TryGetValue(role, out var list))
            _heroRoleDict[role] = list = new();
        list.Add(heroInfo);
    }

    /// <summary>
    /// Leaves the team link alone; HeroInfo.Remove clears that first and then calls this. An
    /// emptied role list stays in the map.
    /// </summary>
    public void RemoveHero(HeroInfo info)
    {
        _allHeroInfo.Remove(info);
        if (_heroRoleDict.TryGetValue(info.Data.RoleType, out var list)) list.Remove(info);
        _heroDictByIndex.Remove(info.Index);
    }

    public HeroInfo GetHeroByIndex(int index) =>
        _heroDictByIndex.TryGetValue(index, out var h) ? h : throw new KeyNotFoundException($"背包里没有英雄{index}");

    /// <summary>
    /// On false the hero is null despite its non-nullable type.
    /// </summary>
    public bool TryGetHeroByIndex(int index, out HeroInfo hero) => _heroDictByIndex.TryGetValue(index, out hero!);

    /// <summary>The role's heroes, team heroes first, then by star level from the highest; null when none was ever added.</summary>
    public List<HeroInfo>? GetInfoByRole(RoleType type)
    {
        if (!_heroRoleDict.TryGetValue(type, out var list)) return null;
        // The sort is stable, so heroes with equal stars keep the order in which they were added.
        // The result is a new list, and reordering it leaves the package unchanged.
        return list.OrderBy(h => h.AtTeam ? 0 : 1).ThenByDescending(h => h.StarLevel).ToList();
    }

    public IReadOnlyList<HeroInfo> AllHeroes => _allHeroInfo;

    public RoleType AnyOwnRole
    {
        get
        {
            // Takes the lowest-numbered role with a hero. The count is tested because a role's
            // list remains after its last hero is gone; with no heroes at all the answer is
            // Warrior.
            for (int r = 1; r <= 5; r++)
                if (_heroRoleDict.TryGetValue((RoleType)r, out var l) && l.Count > 0) return (RoleType)r;
            return RoleType.Warrior;
        }
    }

    /// <summary>
    /// Adding a hero does not test the capacity, so callers ask this first.
    /// </summary>
    public bool CanAddHero => _allHeroInfo.Count < PackageCount;
    public int NowHeroCount => _allHeroInfo.Count;
    public bool IsMaxPackage => PackageCount == Config.MaxPackageCount;
    public bool HaveCanInTeam() => _allHeroInfo.Any(h => !h.AtTeam);

    public void UnlockPackageCount(int count)
    {
        PackageCount += count;
        // Reports the new total, not the number of places added.
        StatEvent.英雄.Trigger("扩充栏位", PackageCount.ToString());
    }

    /// <summary>Recompute every owned hero, for a level bonus that changed since the stats were computed.</summary>
    public void RefreshAllHeroData()
    {
        // Heroes in a fight also pass their new stats to the live character.
        foreach (var h in _allHeroInfo) h.RefreshData();
    }
}
