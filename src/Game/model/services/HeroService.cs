/*
 * Loads the hero, role and star tables into maps and answers the lookups, draws and stat
 * calculations that HeroInfo asks for. Init must finish before any hero is built, which includes
 * the stored heroes the package loads. A lookup of an unknown level, hero or star throws a
 * KeyNotFoundException naming the number. The highest idle-hero level is the one piece of player
 * state kept and saved here.
 */
using QorPlugin.Security;
namespace UI;

/// <summary>Hero tables, the highest idle-hero level reached, and the draws and stats hero records need.</summary>
public sealed class HeroService : IService
{
    const string Key = "UnlockLevel";

    Dictionary<int, HeroData> _baseHeroData = null!;
    Dictionary<int, AdvanceHeroData> _advanceHeroData = null!;
    Dictionary<RoleType, CharacterParamData> _heroRoleDict = null!;
    Dictionary<int, StarParam> _starParamDict = null!;
    HeroSprites? _heroIcon;

    public int UnlockLevel { get; private set; }
    public int MaxStarLevel { get; private set; }
    public int BaseHeroCount { get; private set; }

    public void Init()
    {
        UnlockLevel = PlayerPrefsAES.GetInt(Key, 1, 1, int.MaxValue);
        _baseHeroData = TableReader.ToMap("BaseHeroData", (HeroData r) => r.ID);
        BaseHeroCount = _baseHeroData.Count;
        _heroRoleDict = TableReader.ToMap("HeroRoleData", (CharacterParamData r) => r.RoleType);
        _advanceHeroData = TableReader.ToMap("AdvanceHeroData", (AdvanceHeroData r) => r.ID);
        _starParamDict = TableReader.ToMap("StarParam", (StarParam r) => r.Level);
        // Takes the row count as the highest star, which holds as long as the table's levels run
        // from 1 without gaps.
        MaxStarLevel = _starParamDict.Count;
        _heroIcon = HeroSprites.Load("HeroIcons");
    }

    public void Save() => PlayerPrefsAES.SetInt(Key, UnlockLevel);

    public HeroData GetBaseHeroData(int level) =>
        _baseHeroData.TryGetValue(level, out var d) ? d : throw new KeyNotFoundException($"没有{level}级英雄");

    /// <summary>
    /// Builds a new stat object from the role's row, the hero's row, its level, its star factor and
    /// its passive skills. The hero's id, level, stars and passive list must be filled in before
    /// the call.
    /// </summary>
    public HeroData GetAdvanceHeroData(HeroInfo info)
    {
        var row = GetAdvanceRow(info.HeroID);
        return new HeroData(_heroRoleDict[row.RoleType], row, info.Level, GetStar(info.StarLevel).Param, info.PassiveSkill);
    }

    public RoleType GetRoleByHeroID(int heroID) => GetAdvanceRow(heroID).RoleType;

    public int GetUpStarCost(int starLevel) => GetStar(starLevel).UpStarCost;

    public float GetStarParam(int starLevel) => GetStar(starLevel).Param;

    /// <summary>
    /// Narrows the table to the role's heroes before drawing, so the id returned belongs to that
    /// role.
    /// </summary>
    public int RandomHeroByRole(RoleType roleType) =>
        Utils.RandomList(_advanceHeroData.Values.Where(r => r.RoleType == roleType)).ID;

    public int RandomStarLevel(DrawCardType drawType)
    {
        // Turns the draw type into a test on quality: S lets through R alone, S_SR lets through R
        // and SR, S_SSR lets through all. An unknown type throws before anything is drawn.
        Func<HeroQuality, bool> allowed = drawType switch
        {
            DrawCardType.S => q => q == HeroQuality.R,
            DrawCardType.SR => q => q == HeroQuality.SR,
            DrawCardType.S_SR => q => q is HeroQuality.R or HeroQuality.SR,
            DrawCardType.S_SSR => _ => true,
            DrawCardType.SSR => q => q == HeroQuality.SSR,
            _ => throw new ArgumentOutOfRangeException(nameof(drawType), drawType, "未知的抽卡类型"),
        };
        // The draw is among star levels, not qualities, so a quality that covers more star rows
        // offers more candidates.
        return Utils.RandomList(_starParamDict.Values.Where(s => allowed(s.Quality))).Level;
    }

    /// <summary>Icon of an idle hero of level <paramref name="id"/>, or of the advanced hero with that id.</summary>
    public Engine.Drawing.Sprite? GetHeroIcon(int id, bool advance) => _heroIcon?.GetSprite(id, advance);

    /// <summary>Remember a newly produced idle-hero level and announce it once no dialog shows.</summary>
    public void SetUnlockLevel(int level)
    {
        // An equal or lower level changes nothing, so a level is not announced again. A jump from
        // 5 to 7 announces 7 alone.
        if (level <= UnlockLevel) return;
        // Raised before the dialog is queued, so a repeat call with the same level stops above
        // even while the dialog still waits.
        UnlockLevel = level;
        DialogArbiter.Enqueue(AutoDialog.Award, () => GameSeams.ShowGetHeroDialog?.Invoke(level), 0.2f);
    }

    AdvanceHeroData GetAdvanceRow(int id) =>
        _advanceHeroData.TryGetValue(id, out var r) ? r : throw new KeyNotFoundException($"没有英雄{id}");

    StarParam GetStar(int level) =>
        _starParamDict.TryGetValue(level, out var s) ? s : throw new KeyNotFoundException($"没有{level}星");
}
