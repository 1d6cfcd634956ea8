namespace UI;

/// <summary>One team place: its table row, the placed hero and whether it is open.</summary>
public sealed class TeamPlaceInfo : IWriteJson, IComparable<TeamPlaceInfo>
{
    public readonly TeamData Data;
    public HeroInfo? HeroInfo { get; private set; }
    public bool IsUnlock;
    internal int TableOrder;

    public TeamPlaceInfo(JToken info, TeamData data)
    {
        Data = data;
        IsUnlock = info["IsUnlock"].OptBool(false);
        int heroIndex = info["HeroIndex"].OptInt(-1);
        if (heroIndex >= 0)
        {
            // a place that names a hero no longer in the package is left empty rather than failing every start
            if (Services.Package.TryGetHeroByIndex(heroIndex, out var hero)) hero.SetTeam(this, false);
            else Engine.Log.Warning($"队伍栏位{data.Index}的英雄{heroIndex}不在背包里，按空栏位处理");
        }
        CheckUnlock(false);
    }

    public bool HaveHero => HeroInfo != null;

    public int CompareTo(TeamPlaceInfo? other)
    {
        if (other == null) return -1;
        if (IsUnlock != other.IsUnlock) return IsUnlock ? -1 : 1;
        if (IsUnlock) return 0;
        return Data.UnlockLevel.CompareTo(other.Data.UnlockLevel);
    }

    /// <summary>Open the place once the highest level has passed its unlock level; true when it is open now.</summary>
    public bool CheckUnlock(bool showGetDialog)
    {
        if (IsUnlock) return false;
        IsUnlock = Data.UnlockLevel < (GameData.Ins?.MaxLevel ?? 0);
        if (IsUnlock && showGetDialog)
        {
            var info = new FunctionInfo("i_team", LocalizedUtil.T("UI_TEAMDATA_CHECKUNLOCK"), LocalizedUtil.T("UI_TEAMDATA_CHECKUNLOCK_1"), false);
            DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.ShowUnlockFunction?.Invoke(info));
            StatEvent.队伍.Trigger(Data.Index + "号栏位", "自动解锁");
        }
        return IsUnlock;
    }

    public void Unlock()
    {
        IsUnlock = true;
        Services.Team.TeamSort();
    }

    public void SetHero(HeroInfo? info) => HeroInfo = info;

    public void Write(JWriter writer)
    {
        writer.WriteStartObject();
        writer.Write("IsUnlock", IsUnlock);
        writer.Write("HeroIndex", HeroInfo?.Index ?? -1);
        writer.WriteEndObject();
    }
}

/// <summary>The team places; team heroes fight before idle park heroes.</summary>
public sealed class TeamService : IService
{
    const string Key = "TeamInfo";

    public TeamPlaceInfo[] TeamPLaceInfos = [];

    public void Init()
    {
        var stored = Utils.GetJson(Key);
        var places = new List<TeamPlaceInfo>();
        foreach (var row in TableReader.Rows("TeamData"))
        {
            var data = TableRow.Read<TeamData>(row);
            var member = stored.IsObject ? stored[data.Index.ToString()] : new JNone();
            places.Add(new TeamPlaceInfo(member.IsObject ? member : new JObject(), data) { TableOrder = places.Count });
        }
        TeamPLaceInfos = places.ToArray();
        // unlocked places lead, so one bought behind a locked one still fields its hero
        TeamSort();
    }

    public void Save()
    {
        var w = Utils.BeginSave();
        w.WriteStartObject();
        foreach (var p in TeamPLaceInfos)
        {
            w.WritePropertyName(p.Data.Index);
            p.Write(w);
        }
        w.WriteEndObject();
        Utils.SaveWritten(Key);
    }

    public List<TeamPlaceInfo> UnlockPlace => TeamPLaceInfos.TakeWhile(p => p.IsUnlock).ToList();

    public List<HeroInfo> PlaceHero => UnlockPlace.Where(p => p.HaveHero).Select(p => p.HeroInfo!).ToList();

    public HeroInfo? CanFightHero() => PlaceHero.FirstOrDefault(h => !h.IsDead && !h.IsFight);

    public TeamPlaceInfo? AnyNoHeroPlace() => TeamPLaceInfos.FirstOrDefault(p => p.IsUnlock && !p.HaveHero);

    public bool HaveEmptyPlace => AnyNoHeroPlace() != null && Services.Package.HaveCanInTeam();

    public bool CheckHaveCanUpgrade() => PlaceHero.Any(h => h.CanUpgrade);

    public void RefreshHeroData()
    {
        foreach (var h in PlaceHero) h.RefreshData();
    }

    /// <summary>Unlocked places first, then locked ones by unlock level; ties keep table order.</summary>
    public void TeamSort()
    {
        var order = TeamPLaceInfos.ToList();
        order.Sort((a, b) =>
        {
            int c = a.CompareTo(b);
            return c != 0 ? c : a.TableOrder.CompareTo(b.TableOrder);
        });
        TeamPLaceInfos = order.ToArray();
    }

    /// <summary>Open at most one place per rise of the highest level.</summary>
    public void CheckUnlock()
    {
        foreach (var p in TeamPLaceInfos)
            if (p.CheckUnlock(true)) break;
    }
}
