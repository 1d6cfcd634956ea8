/*
 * Tracks one research's level and lock, and derives its value as a base plus a fixed step per
 * level. Unlock and Upgrade both raise the level and end in LevelChange, which saves all
 * researches and then tells the parts of the game that depend on this type.
 */
namespace UI;

/// <summary>One research: unlocked for a video, then raised level by level for diamonds.</summary>
public sealed class ResearchInfo : IWriteJson
{
    public readonly ResearchData Data;
    public int Level;
    public bool IsUnlock;

    public ResearchInfo(JToken info, ResearchData data)
    {
        Data = data;
        Level = info["Level"].OptInt(0);
        IsUnlock = info["IsUnlock"].OptBool(false);
    }

    /// <summary>
    /// A base of 10 and a step of -0.5 give 8 at level 4.
    /// </summary>
    public float Value => Data.BaseValue + Data.Para * Level;

    public float NextValue => Data.BaseValue + Data.Para * (Level + 1);

    public bool IsMax => Level >= Data.MaxLevel;

    /// <summary>
    /// Unlocking also grants a level, so a fresh research goes from 0 to 1.
    /// </summary>
    public void Unlock()
    {
        IsUnlock = true;
        Level++;
        LevelChange();
    }

    /// <summary>
    /// Reports the diamond cost to the statistics but does not take the diamonds or check IsMax;
    /// that is up to the caller.
    /// </summary>
    public void Upgrade()
    {
        Level++;
        LevelChange();
        StatEvent.钻石.Trigger("研究升级消耗", Data.UpCost);
    }

    void LevelChange()
    {
        // Runs after the level has changed, so the save and the calls below see the new value.
        ResearchController.Ins?.Save();
        if (Data.Type == ResearchType.EggTime) GameSeams.SetSpawnTime?.Invoke(Value);
        else if (Data.Type == ResearchType.MaxEgg) GameSeams.RefreshSpawnText?.Invoke();
    }

    public string ValueDes => GetValueDes(Value);

    public string NextValueDes => GetValueDes(NextValue);

    string GetValueDes(float value)
    {
        // Seven significant digits hide float noise: 0.90000004 shows as 0.9.
        string v = value.ToString("G7", CultureInfo.CurrentCulture);
        // Picks the unit by type. The shop time is held in seconds and shown in hours, so 5400
        // becomes 1.50h; a type not listed gives an empty text.
        return Data.Type switch
        {
            ResearchType.EggTime or ResearchType.AutoMergeTime or ResearchType.BreakThroughTime => v + "s",
            ResearchType.MaxEgg => v + LocalizedUtil.T("RESEARCHDATA_GETVALUEDES"),
            ResearchType.MergeTo3 or ResearchType.InitialTo2 or ResearchType.OfflineEarning => v + "%",
            ResearchType.BreakThrough => v + LocalizedUtil.T("RESEARCHDATA_GETVALUEDES_1"),
            ResearchType.ShopRefreshTime => (value / 3600).ToString("0.00", CultureInfo.CurrentCulture) + "h",
            _ => "",
        };
    }

    public void Write(JWriter writer)
    {
        writer.WriteStartObject();
        writer.Write("Level", Level);
        writer.Write("IsUnlock", IsUnlock);
        writer.WriteEndObject();
    }
}
