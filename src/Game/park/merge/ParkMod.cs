/*
 * Builds the places from the saved counts and levels, finds places and pairs for dragging and
 * merging, and decides who fights. Open places form the front of _allParks, up to
 * _parkUnlockCount, and the searches for a free place, a drop target or an equal pair stop there.
 * Load reads the counts before it spawns anything, and Save writes them back with the hero levels.
 * Idle heroes enter and leave the fight through SetFight, which asks the Formation and raises
 * PersonChange when it agrees. CheckToFight gathers requests into one refill, team heroes first
 * and idle heroes after them in place order.
 */
namespace UI;

public enum UnlockType
{
    Auto = 0,
    WatchAd = 1,
    Diamond = 2,
}

/// <summary>The heroes' formation as the park talks to it (the battle's game area plugs in here).</summary>
public interface IFormation
{
    int CurrentPersonCount { get; }

    /// <summary>Fewer than six fight.</summary>
    bool CanFightHero { get; }

    /// <summary>
    /// On refusal the out value still lands in the owner's field, so it has to be null then;
    /// otherwise HeroIdle.IsFight would be true with no PersonChange raised.
    /// </summary>
    bool InsertAHero(HeroData data, IHero owner, out IFightHero? hero);

    /// <summary>
    /// Has to null the reference when it succeeds, because HeroIdle counts as fighting for as long
    /// as it is set.
    /// </summary>
    bool RemoveAHero(ref IFightHero? hero);

    /// <summary>
    /// Null means there was no room for the new fighter; ReplaceFighter then lowers the count
    /// itself.
    /// </summary>
    IFightHero? UpgradeAHero(HeroData data, IFightHero old, IHero owner);
}

/// <summary>The merge park: its fifteen places, the idle heroes in them, and who of them fights.</summary>
public sealed class ParkMod : Singleton<ParkMod>, IMod
{
    public const int TotalParkCount = 15;
    public const string ParkInfoKey = "ParkInfo";
    public const string HeroInfoKey = "HeroInfo";
    public const string HeroTemplatePath = "UI/Hero";
    public const string ParkTemplatePath = "UI/Park";
    public const string MergeEffectPath = "UI/MergeEffect";

    static IFormation? _formation;

    /// <summary>The fight the park feeds: the battle's game area unless another is set; with none nobody fights.</summary>
    public static IFormation? Formation
    {
        get => _formation ?? (GameArea.Ins != null ? GameAreaFormation.Shared : null);
        set => _formation = value;
    }

    readonly List<Park> _allParks = new();
    Template? _heroIdlePrefab;
    /// <summary>
    /// Places with an index below this are open and the rest are locked; UnlockPark keeps that
    /// order by opening the next one.
    /// </summary>
    int _parkUnlockCount;
    int _autoUnlockCount, _adUnlockCount, _diamondUnlockCount;
    /// <summary>
    /// The heroes whose tip ShowMergeTip lit, kept so that HideMergeTip reaches the same ones even
    /// if places or levels have changed since.
    /// </summary>
    readonly List<HeroIdle> _sameLevelHero = new();
    bool _checkQueued;

    public IReadOnlyList<Park> AllParks => _allParks;
    public int ParkUnlockCount => _parkUnlockCount;
    public Park? SecondPark => _allParks.Count > 1 ? _allParks[1] : null;
    public Park? ThreePark => _allParks.Count > 2 ? _allParks[2] : null;

    public static bool CanFightHero => Formation?.CanFightHero ?? false;

    protected override void Awake()
    {
        base.Awake();
        // The fighter goes in and comes back by value, since the ref changes just the lambda's own
        // parameter; the caller has to store the result.
        GameSeams.SetFight = (fight, data, hero, info) =>
        {
            SetFight(fight, data, ref hero, info);
            return hero;
        };
        GameSeams.CheckToFight = () => Ins?.CheckToFight();
        GameSeams.AddHeroFromTeam = info => Ins?.AddHeroFromTeam(info);
        BattleLink.Wire();
        HeroScreens.Wire();
        ShopDialog.Wire();
        GuideMod.Wire();
        DialogArbiter.CarryUnderWay = () => QorPlugin.Focus.FocusParkItem.Held != null;
        ModMenu.StartGame += ShowBoard;
    }

    // the board opens at the end of the hand-over, after every saved module (this one included) has loaded
    static void ShowBoard() => MainBoard.Show();

    protected override void OnDestroy()
    {
        // ShowBoard is static, so leaving it attached would make a later ParkMod add it again and
        // open the board twice.
        ModMenu.StartGame -= ShowBoard;
        base.OnDestroy();
    }

    public void Load()
    {
        _heroIdlePrefab = Resources.Load<Template>(HeroTemplatePath);
        var park = Utils.GetJson(ParkInfoKey);
        _parkUnlockCount = Utils.StoredField(park, ParkInfoKey, "UnlockParkCount", Config.DefaultParkCount, 0, TotalParkCount);
        _autoUnlockCount = Utils.StoredField(park, ParkInfoKey, "AutoUnlockCount", 0, 0, TotalParkCount);
        _adUnlockCount = Utils.StoredField(park, ParkInfoKey, "AdUnlockCount", 0, 0, TotalParkCount);
        _diamondUnlockCount = Utils.StoredField(park, ParkInfoKey, "DiamondUnlockCount", 0, 0, TotalParkCount);
        // Team heroes go first: the idle heroes spawned on the next line join the fight from
        // SetHero and could otherwise fill the formation before them.
        CheckTeamToFight();
        SpawnParks(Utils.GetJson(HeroInfoKey));
        SetAllUnlockType();
        SetParkPosition();
    }

    public void Save()
    {
        Utils.SaveJson(ParkInfoKey, new JObject
        {
            ["UnlockParkCount"] = _parkUnlockCount,
            ["AutoUnlockCount"] = _autoUnlockCount,
            ["AdUnlockCount"] = _adUnlockCount,
            ["DiamondUnlockCount"] = _diamondUnlockCount,
        });
        // Keys are place indexes and empty places are left out: a level 4 hero on the third place
        // is stored as "2": 4. SpawnParks reads a missing key as level 0, meaning no hero.
        var heroes = new JObject();
        for (int i = 0; i < _parkUnlockCount && i < _allParks.Count; i++)
        {
            var hero = _allParks[i].Hero;
            if (hero != null) heroes[i.ToString(CultureInfo.InvariantCulture)] = hero.Level;
        }
        Utils.SaveJson(HeroInfoKey, heroes);
    }

    void SpawnParks(JToken heroJson)
    {
        var template = Resources.Load<Template>(ParkTemplatePath);
        if (template == null)
        {
            Log.Error($"ParkMod: no park template at \"{ParkTemplatePath}\"", this);
            return;
        }
        for (int i = 0; i < TotalParkCount; i++)
        {
            var obj = SceneObject.Instantiate(template, SceneObject);
            obj.Name = "Park" + i;
            var park = obj.GetComponent<Park>()!;
            park.Index = i;
            _allParks.Add(park);
            // Before the hero is spawned, because SetPark hides the label that the hero then
            // shows.
            park.SetPark(i < _parkUnlockCount);
            int level = heroJson[i.ToString(CultureInfo.InvariantCulture)].OptInt(0);
            // A stored level above the highest is lowered to it, for example 12 to 10 when there
            // are 10 levels. The inner Max keeps the result at 1 or more if the count is zero.
            if (i < _parkUnlockCount && level > 0)
                SpawnHero(Math.Min(level, Math.Max(1, BaseHeroCount)), park);
        }
    }

    static int BaseHeroCount => Services.Hero?.BaseHeroCount ?? 10;

    /// <summary>x = -2.1 + 1.05 × column, y = -1.03 - 1.06 × row.</summary>
    public static Vector3 ParkPosition(int index) =>
        new(-2.1f + 1.05f * (index % 5), -1.03f - 1.06f * (index / 5), 0);

    /// <summary>
    /// Five places make a row: index 7 is column 2 of row 1, so x = -2.1 + 2.1 = 0 and y = -1.03 -
    /// 1.06 = -2.09.
    /// </summary>
    void SetParkPosition()
    {
        for (int i = 0; i < _allParks.Count; i++)
            _allParks[i].Transform.LocalPosition = ParkPosition(i);
    }

    /// <summary>
    /// Does not test whether the place is free, so the caller has to pass an empty one, and must
    /// expect null when the template is missing.
    /// </summary>
    public HeroIdle? SpawnHero(int level, Park park)
    {
        if (_heroIdlePrefab == null)
        {
            Log.Error($"ParkMod: no hero template at \"{HeroTemplatePath}\"", this);
            return null;
        }
        var obj = SceneObject.Instantiate(_heroIdlePrefab, park.SceneObject);
        var hero = obj.GetComponent<HeroIdle>()!;
        hero.SetHero(level, park);
        ModController.SaveSoon();
        return hero;
    }

    /// <summary>
    /// Searches in place order, so new heroes fill the front first; null means that every open
    /// place is taken.
    /// </summary>
    public Park? GetEmptyPark()
    {
        for (int i = 0; i < _parkUnlockCount && i < _allParks.Count; i++)
            if (_allParks[i].IsEmpty) return _allParks[i];
        return null;
    }

    /// <summary>
    /// Less than half the smaller spacing (1.05 / 2 = 0.525), so with an unscaled parent the
    /// circles of two places do not meet. Above that, GetNearPark would favour the lower index.
    /// </summary>
    public const float DropRadius = 0.4f;

    public Park? GetNearPark(Vector3 position)
    {
        for (int i = 0; i < _parkUnlockCount && i < _allParks.Count; i++)
        {
            var p = _allParks[i].Transform.Position;
            // Depth is left out, because a dragged hero keeps its own Z.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(position.X, position.Y)) < DropRadius)
                return _allParks[i];
        }
        return null;
    }

    /// <summary>
    /// The type just selects the counter; the place opened is the next locked one. With 6 open,
    /// index 6 opens and the count becomes 7. Once all are open the call does nothing.
    /// </summary>
    public void UnlockPark(UnlockType type)
    {
        if (_parkUnlockCount >= _allParks.Count) return;
        _allParks[_parkUnlockCount].SetPark(true);
        _parkUnlockCount++;
        switch (type)
        {
            case UnlockType.Auto: _autoUnlockCount++; break;
            case UnlockType.WatchAd: _adUnlockCount++; break;
            case UnlockType.Diamond: _diamondUnlockCount++; break;
        }
        SetAllUnlockType();
    }

    public void SetAllUnlockType()
    {
        foreach (var park in _allParks)
            if (!park.IsUnlock) park.SetType(UnlockType.WatchAd);
    }

    /// <summary>
    /// The first equal pair below the highest level, for the finger and the auto merge. Heroes being dragged or
    /// merging are skipped so one hero never takes part in two merges.
    /// </summary>
    public HeroIdle[]? GetGuideHero()
    {
        // The first hero seen of each level. The pair completed earliest wins: levels 3, 5, 5, 3
        // give the two 5s, not the 3s.
        var seen = new Dictionary<int, HeroIdle>();
        for (int i = 0; i < _parkUnlockCount && i < _allParks.Count; i++)
        {
            var hero = _allParks[i].Hero;
            if (hero == null || hero.Level >= BaseHeroCount || hero.IsBusy) continue;
            if (seen.TryGetValue(hero.Level, out var first)) return [first, hero];
            seen[hero.Level] = hero;
        }
        return null;
    }

    public void ShowMergeTip(HeroIdle dragged)
    {
        _sameLevelHero.Clear();
        for (int i = 0; i < _parkUnlockCount && i < _allParks.Count; i++)
        {
            var park = _allParks[i];
            // The dragged hero is still a child of its place, so it would otherwise be marked as
            // its own partner.
            if (park == dragged.Park) continue;
            var hero = park.Hero;
            if (hero == null || hero.Level != dragged.Level) continue;
            hero.MergeTip(true);
            _sameLevelHero.Add(hero);
        }
    }

    public void HideMergeTip()
    {
        // A listed hero may have been merged away since the tips were shown, hence the IsAlive
        // test.
        foreach (var hero in _sameLevelHero)
            if (hero.IsAlive()) hero.MergeTip(false);
        _sameLevelHero.Clear();
    }

    /// <summary>Put a fighter in or take it out; the fighter count hears of it only when the formation agreed.</summary>
    public static void SetFight(bool fight, HeroData data, ref IFightHero? fightHero, IHero owner)
    {
        var formation = Formation;
        // With no formation the fighter reference stays as it was and no event is raised.
        if (formation == null) return;
        bool done;
        if (fight)
        {
            done = formation.InsertAHero(data, owner, out fightHero);
        }
        else
        {
            done = formation.RemoveAHero(ref fightHero);
        }
        if (!done) return;
        EventManage.PersonChange.Trigger(fight);
        // The drop-in is played just for fighters that are live scene objects; other
        // implementations of IFightHero join without it.
        if (fight && fightHero is Behaviour b && b.IsAlive()) FightEffect(b.Transform);
    }

    public static void FightEffect(Transform fighter)
    {
        // The final position is read first, since the fighter is then lifted one unit and falls
        // back to it in 0.2 s.
        var to = fighter.Position;
        fighter.Position = to + new Vector3(0, 1, 0);
        fighter.MoveTo(to, 0.2f);
        var effect = Resources.Load<Template>(MergeEffectPath);
        if (effect != null) SceneObject.Instantiate(effect, to, Quaternion.Identity);
    }

    /// <summary>Refill the fight at the end of the frame, once destroyed objects are gone.</summary>
    public void CheckToFight()
    {
        // Several requests in one frame, such as a death and a finished merge, lead to a single
        // check.
        if (_checkQueued) return;
        _checkQueued = true;
        if (Timer.Ins == null)
        {
            // Without a timer the check runs inside the call, so callers must have updated their
            // own state before asking.
            RunCheck();
            return;
        }
        Timer.EndOfFrame(RunCheck);
    }

    void RunCheck()
    {
        // Reset before anything can return, so that a request made during the check is queued
        // instead of lost.
        _checkQueued = false;
        if (!this.IsAlive()) return;
        CheckTeamToFight();
        CheckNormalHeroToFight();
    }

    public void CheckTeamToFight()
    {
        var team = Services.Team;
        if (team == null) return;
        foreach (var info in team.PlaceHero)
        {
            // Asked again for each hero, because every successful SetFight takes up room.
            if (!CanFightHero) return;
            if (!info.IsDead && !info.IsFight) info.SetFight(true);
        }
    }

    public void CheckNormalHeroToFight()
    {
        foreach (var park in _allParks)
        {
            if (!CanFightHero) return;
            var hero = park.Hero;
            // A merging hero is passed over; MergeDone asks for a new check once its level is
            // settled.
            if (hero == null || hero.IsFight || hero.IsDead || hero.IsMerging) continue;
            hero.SetFight(true);
            // The formation may have refused, so the hero is greyed only if it really fights now.
            if (hero.IsFight) hero.SetFightIcon(true);
        }
    }

    public void AddHeroFromTeam(HeroInfo info)
    {
        if (!CanFightHero)
        {
            // With the formation full, the first fighting idle hero in place order gives way. If
            // none of the fighters is idle, the team hero is not added.
            var first = _allParks.Select(p => p.Hero).FirstOrDefault(h => h != null && h.IsFight);
            if (first == null) return;
            first.SetFight(false);
            // SetFight leaves the icon alone, so the grey look is removed separately.
            first.SetFightIcon(false);
        }
        info.SetFight(true);
    }

    /// <summary>
    /// Empties the fight and revives the dead, team and park alike. It queues no refill, so nobody
    /// returns until CheckToFight or another SetFight is called.
    /// </summary>
    public void RemoveAndRevivalHero()
    {
        var team = Services.Team;
        if (team != null)
        {
            foreach (var info in team.PlaceHero)
            {
                if (info.IsDead) info.Revival();
                if (info.IsFight) info.SetFight(false);
            }
        }
        foreach (var park in _allParks)
        {
            var hero = park.Hero;
            if (hero == null) continue;
            if (hero.IsDead) hero.Revival();
            if (hero.IsFight) hero.SetFight(false);
            // Called for heroes that did not fight as well, because it also hides the dead icon of
            // those just revived.
            hero.SetFightIcon(false);
        }
    }

    /// <summary>
    /// Covers the idle heroes of the park; team heroes in the fight are not included.
    /// </summary>
    public List<HeroData> GetFightHeroData() =>
        _allParks.Select(p => p.Hero).Where(h => h != null && h.IsFight).Select(h => h!.HeroData).ToList();

    public void Spawn2TenHero()
    {
        for (int k = 0; k < 2; k++)
        {
            var park = GetEmptyPark();
            // With a single free place just one hero is added, and with none the call does
            // nothing.
            if (park == null) return;
            SpawnHero(10, park);
        }
    }
}
