/*
 * Models a hero's active skill, which climbs in rank, and its passive slots, whose skills are
 * redrawn. Both save just a skill id and a rank through SkillRecord, and SetData looks up the rest
 * from GameMod. GameMod must therefore exist before either kind is built or changed, or an
 * InvalidOperationException is thrown. A passive slot keeps a reference to its hero to read the
 * star level and to refresh the hero's stats after a redraw.
 */
using Game;

namespace UI;

/// <summary>A hero's active skill and its rank.</summary>
public sealed class ActionSkillInfo : IWriteJson
{
    public ActiveSkillData Data = null!;
    public int SkillID;
    public HeroQuality Quality;
    public int StarCount;
    public int Rank;
    public Item UpCost = null!;
    public int Prob;

    public ActionSkillInfo(RoleType roleType)
    {
        var mod = GameMod.Ins ?? throw new InvalidOperationException("GameMod尚未创建");
        SkillID = mod.RandomActionSkill(roleType);
        Rank = mod.RandomSkillRank();
        SetData();
        StatEvent.英雄技能.Trigger("主动技能", SkillID);
    }

    public ActionSkillInfo(JToken info)
    {
        SkillID = info["SkillID"].AsInt();
        Rank = info["Rank"].AsInt();
        SetData();
    }

    /// <summary>
    /// Must run after each change of SkillID or Rank, since data, cost, Prob and quality all follow
    /// from them.
    /// </summary>
    public void SetData()
    {
        var mod = GameMod.Ins ?? throw new InvalidOperationException("GameMod尚未创建");
        Data = mod.GetActionSkillData(SkillID, Rank);
        var r = mod.GetSkillRankData(Rank);
        UpCost = new Item(ItemType.IntensifyStone, r.Cost);
        Prob = r.Prob;
        SetQuality();
    }

    public void SetQuality()
    {
        // Six ranks make one quality: rank 6 gives quality 1 with 6 stars, rank 7 gives quality 2
        // with 1 star.
        Quality = (HeroQuality)((Rank - 1) / 6 + 1);
        StarCount = (Rank - 1) % 6 + 1;
    }

    /// <summary>
    /// Raises the rank unconditionally; paying UpCost and applying Prob are not done here.
    /// </summary>
    public void UpSkill()
    {
        Rank++;
        SetData();
    }

    public bool IsMaxRank => StarCount == 6;

    public void Write(JWriter writer) => SkillRecord.Write(writer, SkillID, Rank);
}

/// <summary>One of a hero's six passive slots; slot k opens at star 3k − 2.</summary>
public sealed class PassiveSkillInfo : IWriteJson
{
    public PassiveSkillData Data = null!;
    public int SkillID;
    public int Rank;
    public Item RefreshCost;
    readonly HeroInfo _heroInfo;
    readonly int _index;
    public readonly int UnlockLevel;

    public PassiveSkillInfo(RoleType roleType, HeroInfo heroInfo, int index)
    {
        _heroInfo = heroInfo;
        _index = index;
        // The last star at which the slot is still shut: slot 2 gets 3 and opens at star 4, slot 6
        // gets 15 and opens at star 16.
        UnlockLevel = 3 * index - 3;
        RefreshCost = new Item(roleType, Config.PassiveSkillRefreshCost);
        RefreshSkill(false);
    }

    public PassiveSkillInfo(JToken info, RoleType roleType, HeroInfo heroInfo, int index)
    {
        _heroInfo = heroInfo;
        _index = index;
        UnlockLevel = 3 * index - 3;
        RefreshCost = new Item(roleType, Config.PassiveSkillRefreshCost);
        SkillID = info["SkillID"].AsInt();
        Rank = info["Rank"].AsInt();
        SetData();
    }

    public int Index => _index;

    /// <summary>
    /// Every three stars open one more slot: star 3 gives 2 / 3 + 1 = 1, star 4 gives 3 / 3 + 1 =
    /// 2.
    /// </summary>
    public bool IsUnlock => (_heroInfo.StarLevel - 1) / 3 + 1 >= _index;

    public void RefreshSkill(bool refreshFightHero)
    {
        var mod = GameMod.Ins ?? throw new InvalidOperationException("GameMod尚未创建");
        // The draw returns the rank and fills SkillID through the out argument; SetData needs
        // both.
        Rank = mod.RandomPassiveSkill(out SkillID);
        SetData();
        StatEvent.英雄技能.Trigger("被动技能", SkillID);
        StatEvent.英雄.Trigger("英雄星级" + _heroInfo.StarLevel, "刷新被动");
        // The constructor passes false, because the hero is still filling its slots and has no
        // complete stats to refresh.
        if (refreshFightHero) _heroInfo.RefreshData();
    }

    public void SetData() =>
        Data = (GameMod.Ins ?? throw new InvalidOperationException("GameMod尚未创建")).GetPassiveSkillData(SkillID, Rank);

    public void Write(JWriter writer) => SkillRecord.Write(writer, SkillID, Rank);
}

/// <summary>The stored form of a skill slot: its skill and rank.</summary>
static class SkillRecord
{
    /// <summary>
    /// Both skill constructors read these two names back, so a renamed key would no longer match
    /// existing saves.
    /// </summary>
    public static void Write(JWriter writer, int skillId, int rank)
    {
        writer.WriteStartObject();
        writer.Write("SkillID", skillId);
        writer.Write("Rank", rank);
        writer.WriteEndObject();
    }
}
