/*
 * Keeps one owned hero's saved state (index, hero id, level, stars, skills) together with the
 * stats, quality and costs derived from it. The derived part is not written out: SetData and
 * SetQuality rebuild it after construction and again when level or stars change. The hero also
 * links to a team place and to a fighting character, and whatever GameSeams.SetFight returns
 * becomes the current character. While the hero fights, a routine counts down the active skill and
 * releases it through that character.
 */
namespace UI;

/// <summary>How a fighting character talks back to the hero record it fights for.</summary>
public interface IHero
{
    void HeroDead();
    void SetFight(bool fight);
    void Revival();
    bool IsFight { get; }
}

/// <summary>An owned advanced hero: identity, level, stars, skills, costs and its links to team and fight.</summary>
public sealed class HeroInfo : IWriteJson, IHero
{
    public const int MaxLevel = 999;

    public HeroData Data = null!;
    public int HeroID;
    public int Index;
    public BigInteger UpgradeCost;
    public Item UpQualityCost = null!;
    public Item UpStarCost = null!;
    /// <summary>
    /// Raised with true on death and with false on revival.
    /// </summary>
    public event Action<bool>? OnDeadOrRevival;
    public int Level;
    public int StarLevel;
    public HeroQuality Quality;
    public ActionSkillInfo ActionSkill;
    public List<PassiveSkillInfo> PassiveSkill = new();
    IFightHero? _fightHero;
    TeamPlaceInfo? _placeInfo;
    public bool IsDead;
    /// <summary>
    /// Time at which the running cool-down ends; the release itself can come later, because the
    /// routine also waits for the fight to be playing.
    /// </summary>
    public long SkillEndStamp;
    public int SkillCd;
    Engine.Routine? _skillCoroutine;

    /// <summary>A new hero of the role, its stars drawn by the draw type.</summary>
    public HeroInfo(int index, RoleType roleType, DrawCardType drawType)
    {
        Index = index;
        Level = 1;
        HeroID = Services.Hero.RandomHeroByRole(roleType);
        StarLevel = Services.Hero.RandomStarLevel(drawType);
        ActionSkill = new ActionSkillInfo(roleType);
        // Slots are numbered from 1. StarLevel must be set by now, since each new slot reports it
        // to the statistics while drawing its skill.
        for (int k = 1; k <= 6; k++)
            PassiveSkill.Add(new PassiveSkillInfo(roleType, this, k));
        // Comes after the passive slots are filled, because the stats take them in, and before
        // SetQuality, which reads the role from Data.
        SetData();
        SetQuality();
    }

    /// <summary>A stored hero.</summary>
    public HeroInfo(JToken info)
    {
        Index = info["Index"].AsInt();
        HeroID = info["HeroID"].AsInt();
        Level = info["Level"].AsInt();
        StarLevel = info["StarLevel"].AsInt();
        ActionSkill = new ActionSkillInfo(info["ActionSkill"].AsObject());
        // The role is not stored, so it is looked up from the hero id; Data cannot supply it yet
        // because SetData has to wait for the passive slots.
        var role = Services.Hero.GetRoleByHeroID(HeroID);
        int k = 1;
        // A slot's number comes from its position in the array, so the saved order decides which
        // star opens it.
        foreach (var slot in info["PassiveSkill"].OptArray())
            PassiveSkill.Add(new PassiveSkillInfo(slot, role, this, k++));
        SetData();
        SetQuality();
    }

    public void Write(JWriter writer)
    {
        writer.WriteStartObject();
        writer.Write("Index", Index);
        writer.Write("HeroID", HeroID);
        writer.Write("Level", Level);
        writer.Write("StarLevel", StarLevel);
        writer.WritePropertyName("ActionSkill");
        ActionSkill.Write(writer);
        writer.WriteStartArray("PassiveSkill");
        foreach (var p in PassiveSkill) p.Write(writer);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Rebuilds the stats and the coin cost from the current fields; it does not reach a character
    /// already fighting, which RefreshData does.
    /// </summary>
    public void SetData()
    {
        Data = Services.Hero.GetAdvanceHeroData(this);
        UpgradeCost = GetUpgradeCost(Level);
    }

    /// <summary>Coins for the next level: x² × 1000 with x = (level − 1) div 4 + 1.</summary>
    public static BigInteger GetUpgradeCost(int level)
    {
        // The division is between integers and drops the remainder before the result becomes a
        // double: levels 1 to 4 give x = 1 and 1000 coins, level 5 gives x = 2 and 4000.
        double x = (level - 1) / 4 + 1;
        return new BigInteger(Math.Truncate(x * x * 0.1 * 10000));
    }

    /// <summary>
    /// Use this rather than SetData once the hero may be fighting, so the live character gets the
    /// new stats too.
    /// </summary>
    public void RefreshData()
    {
        SetData();
        if (IsFight) _fightHero!.SetCharacterPropertyData(Data, true);
    }

    /// <summary>
    /// Depends on StarLevel and on Data.RoleType, so Data must exist first. A star level missing
    /// from the table makes the cost lookup throw.
    /// </summary>
    public void SetQuality()
    {
        Quality = StarParam.GetQualityByStarLevel(StarLevel);
        UpStarCost = new Item(ItemType.IntensifyStone, Services.Hero.GetUpStarCost(StarLevel));
        if (Quality == HeroQuality.R) UpQualityCost = new Item(Data.RoleType, 100);
        else if (Quality == HeroQuality.SR) UpQualityCost = new Item(Data.RoleType, 200);
        // an SSR hero has no quality step ahead; one drawn at SSR still gets a defined cost
        else UpQualityCost ??= new Item(Data.RoleType, 200);
    }

    /// <summary>
    /// Takes no coins and checks no cap; CanUpgrade and IsMaxLevel are there for the caller to ask
    /// first.
    /// </summary>
    public void Upgrade()
    {
        Level++;
        StatEvent.英雄.Trigger("星级" + StarLevel, Level.ToString());
        RefreshData();
    }

    public void UpStar()
    {
        StarLevel++;
        // Quality and costs follow the new star here; RefreshData then recomputes the stats, which
        // use the star's own factor.
        SetQuality();
        RefreshData();
    }

    public bool CanUpgrade => GameData.Ins?.CoinIsEnough(UpgradeCost) ?? false;
    public bool IsMaxLevel => Level == MaxLevel;
    public bool IsMaxStarLevel => StarLevel == Services.Hero.MaxStarLevel;
    /// <summary>
    /// True at stars 6, 12, 18 and so on.
    /// </summary>
    public bool NeedUpQuality => StarLevel % 6 == 0;
    public int RemoveReward => (int)Quality * 5 + 5;
    public bool AtTeam => _placeInfo != null;
    public TeamPlaceInfo? PlaceInfo => _placeInfo;
    /// <summary>
    /// Needs a living character: a dead one makes this false even while the reference is still
    /// held.
    /// </summary>
    public bool IsFight => _fightHero is { IsAlive: true };

    /// <summary>
    /// Sets both ends of the link. With init true, or for a dead hero, the place is taken without
    /// asking the fight to add the hero.
    /// </summary>
    public void SetTeam(TeamPlaceInfo placeInfo, bool init)
    {
        _placeInfo = placeInfo;
        placeInfo.SetHero(this);
        if (!init && !IsDead) GameSeams.AddHeroFromTeam?.Invoke(this);
    }

    public void RemoveTeam()
    {
        _placeInfo?.SetHero(null);
        _placeInfo = null;
        if (IsFight)
        {
            // The character is withdrawn only if alive; HeroDead has already done this for one
            // that died.
            _fightHero = GameSeams.SetFight?.Invoke(false, Data, _fightHero, this);
            StopSkill();
        }
    }

    public void Remove()
    {
        // Leaves the team first, so the place does not keep a hero that the package no longer
        // holds.
        if (AtTeam) RemoveTeam();
        Services.Package.RemoveHero(this);
    }

    public void SetFight(bool fight)
    {
        // The character is stored before the skill routine starts, because the routine releases
        // skills through it.
        _fightHero = GameSeams.SetFight?.Invoke(fight, Data, _fightHero, this);
        if (fight) StartSkill();
        else StopSkill();
    }

    /// <summary>
    /// IsDead is set before the event and the fight check, so both see the new state. SetFight is
    /// called without asking IsFight, which may already be false for a dying character.
    /// </summary>
    public void HeroDead()
    {
        IsDead = true;
        OnDeadOrRevival?.Invoke(true);
        _fightHero = GameSeams.SetFight?.Invoke(false, Data, _fightHero, this);
        StopSkill();
        GameSeams.CheckToFight?.Invoke();
    }

    /// <summary>
    /// Clears the flag and tells listeners; it does not itself put the hero back into the fight.
    /// </summary>
    public void Revival()
    {
        IsDead = false;
        OnDeadOrRevival?.Invoke(false);
    }

    public void StartSkill()
    {
        // Ends an earlier routine first, so two cool-downs never release skills side by side.
        StopSkill();
        _skillCoroutine = Timer.StartRoutineByThis(DoStartSkill());
    }

    public void StopSkill()
    {
        Timer.Stop(_skillCoroutine);
        _skillCoroutine = null;
    }

    /// <summary>Seconds of one cool-down: the skill's time less the hero's reduction, never under a second.</summary>
    public int SkillCoolDown => Math.Max(1, (int)(ActionSkill.Data.ColdTime * (1 - Data.ReduceCD)));

    Engine.WaitSeconds? _coolDownWait;

    IEnumerator DoStartSkill()
    {
        while (true)
        {
            // Read anew each cycle, so a changed reduction counts from the next cool-down on. A
            // skill time of 10 with a reduction of 0.25 gives 7.5, cut to 7 seconds.
            SkillCd = SkillCoolDown;
            SkillEndStamp = TimeUtil.Timestamp + SkillCd;
            // one wait kept while the cool-down stays the same, so a skill cycle allocates nothing
            if (_coolDownWait == null || _coolDownWait.Seconds != SkillCd) _coolDownWait = new Engine.WaitSeconds(SkillCd);
            yield return _coolDownWait;
            while (!(GameSeams.IsFightPlaying?.Invoke() ?? false))
                yield return Timer.Wait1S;
            // The character may have died or left during the waits, so it is checked again;
            // without a living one this cycle releases nothing.
            if (_fightHero is { IsAlive: true } hero) hero.ReleaseSkill(ActionSkill.Data);
        }
    }
}
