/*
 * A press lifts the hero, a drag moves it, and the release hands the nearest place to Drop, which
 * slides it back, moves, swaps or merges it. A merge has two halves: Merge picks the survivor and
 * sets off its clip, and MergeDone later raises the level or trades the hero for a random advanced
 * one. Fighting goes through ParkMod.SetFight, which fills or clears _fightHero, and IsFight is
 * read from that field. _mouseDown and _merging keep a hero out of a second merge. SetHero has to
 * run first, because the rest relies on the Park and Level it sets.
 */
namespace UI;

/// <summary>An idle hero of the park, known by its level alone; fights for the formation while there is room.</summary>
public sealed class HeroIdle : Behaviour, IHero, IWorldPointerHandler
{
    public SpriteRenderer? fightIcon;
    public SpriteRenderer? deadIcon;
    public SpriteRenderer? mergeTip;
    public int Level { get; private set; }
    public bool IsDead { get; private set; }
    /// <summary>
    /// Null while the hero does not fight. It goes to ParkMod.SetFight by ref, so the formation's
    /// answer decides IsFight.
    /// </summary>
    IFightHero? _fightHero;
    ClipPlayer? _animator;
    public Park Park { get; private set; } = null!;
    public Transform[] heroObjs = [];
    SpriteRenderer? _mainSprite;
    /// <summary>
    /// Set by Drop on both heroes of a top-level merge; Merge carries it to the survivor, and
    /// MergeDone then gives an advanced hero instead of a level.
    /// </summary>
    bool _toAdvanceHero;
    bool _mouseDown;
    bool _merging;
    /// <summary>
    /// Renderers below the anchors, collected again after each body change. Entries can die in
    /// between, so users test IsAlive before touching one.
    /// </summary>
    readonly List<SpriteRenderer> _sprites = new();

    public static readonly int MergeHash = ClipPlayer.Hash("Merge");
    public static readonly int MergeDoneHash = ClipPlayer.Hash("MergeDone");

    public bool IsFight => _fightHero != null;
    public bool IsMerging => _merging;
    public bool IsDragging => _mouseDown;

    /// <summary>Being dragged or between its merge start and its end: no other merge may pick it.</summary>
    public bool IsBusy => _mouseDown || _merging;

    public IFightHero? FightHero => _fightHero;

    public HeroData HeroData => Services.Hero.GetBaseHeroData(Level);

    static int TopLevel => Services.Hero?.BaseHeroCount ?? 10;

    /// <summary>
    /// Park must be set before ChangeHero, which writes the level on the place, and Level before
    /// CheckCanFight, which looks up HeroData by it.
    /// </summary>
    public void SetHero(int level, Park park)
    {
        SceneObject.SetParent(park.SceneObject, false);
        SceneObject.SetAsFirstSibling();
        Transform.LocalPosition = Vector3.Zero;
        _animator = GetComponent<ClipPlayer>();
        Park = park;
        ChangeHero(level);
        CheckCanFight();
    }

    /// <summary>
    /// Changes the look and the level label but not the fighter: a caller that changes the level of
    /// a fighting hero must call ReplaceFighter afterwards.
    /// </summary>
    public void ChangeHero(int level)
    {
        Level = level;
        Park.ShowLevelText(level);
        _mainSprite = null;
        int prefab = HeroData.PrefabID;
        foreach (var anchor in heroObjs)
        {
            if (anchor == null) continue;
            if (anchor.ChildCount > 0) anchor.GetChild(0).SceneObject.Destroy();
            var body = MakeBody(prefab, anchor.SceneObject);
            _mainSprite ??= body.GetComponentInChildren<SpriteRenderer>();
        }
        CollectSprites();
        // New bodies come with their own colours, so a fighting hero is tinted again; this needs
        // the list that CollectSprites has just rebuilt.
        if (IsFight) SetFightIcon(true);
    }

    // the character template when there is one, else its body sprite
    static SceneObject MakeBody(int prefab, SceneObject parent)
    {
        var template = Utils.GetCharacterObj(prefab);
        if (template != null) return SceneObject.Instantiate(template, parent);
        var obj = new SceneObject("Body" + prefab, parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Character/Body/" + prefab);
        r.SortingLayerName = "Game";
        r.SortingOrder = 5;
        return obj;
    }

    void CollectSprites()
    {
        _sprites.Clear();
        foreach (var anchor in heroObjs)
            if (anchor != null) anchor.SceneObject.GetComponentsInChildren(false, _sprites);
    }

    /// <summary>
    /// Runs at the end of SetHero, so a hero that spawns while the formation has room joins the
    /// fight at once.
    /// </summary>
    public void CheckCanFight()
    {
        if (!ParkMod.CanFightHero) return;
        SetFightIcon(true);
        SetFight(true);
    }

    public void SetFight(bool fight)
    {
        // A repeated request stops here; otherwise a fighting hero would be inserted twice. The
        // formation may also refuse, so a caller that needs the outcome reads IsFight afterwards.
        if (fight == IsFight) return;
        ParkMod.SetFight(fight, HeroData, ref _fightHero, this);
    }

    public void HeroDead()
    {
        // Set before the refill is asked for, because CheckToFight can run at once and would
        // otherwise send this hero straight back into the place it frees.
        IsDead = true;
        fightIcon?.SceneObject.SetActive(false);
        deadIcon?.SceneObject.SetActive(true);
        SetFight(false);
        ParkMod.Ins?.CheckToFight();
    }

    public void Revival() => IsDead = false;

    /// <summary>
    /// Grey marks a fighting hero: its bodies are dimmed and the fight icon shows. Either value
    /// hides the dead icon, so this also clears the death mark.
    /// </summary>
    public void SetFightIcon(bool grey)
    {
        var color = grey ? Park.Grey : Color.White;
        foreach (var s in _sprites)
            if (s.IsAlive()) s.Color = color;
        fightIcon?.SceneObject.SetActive(grey);
        deadIcon?.SceneObject.SetActive(false);
    }

    public void MergeTip(bool tip)
    {
        if (mergeTip == null) return;
        // Stops a fade still running, so that a quick show and hide do not pull the alpha in two
        // directions.
        Tweens.Kill(mergeTip);
        mergeTip.FadeTo(tip ? 1f : 0f, 0.2f);
    }

    public void ToZero() => Transform.LocalMoveTo(Vector3.Zero, 0.2f);

    public void MoveToPark(Park park, bool isExchange)
    {
        // In a swap the old place keeps its label: the second hero to move leaves a place that
        // already shows the first one's level, and hiding it would blank that.
        if (!isExchange && Park != park) Park.HideLevelText();
        Park = park;
        park.ShowLevelText(Level);
        SceneObject.SetParent(park.SceneObject, true);
        SceneObject.SetAsFirstSibling();
        ToZero();
        MainBoard.HideMergeGuideOf(this);
    }

    // ---- dragging ----

    public void OnPointerPress(Vector3 world)
    {
        // A refused press leaves _mouseDown false, so the drag and release events that follow it
        // do nothing.
        if (Utils.IfTouchUI() || _merging) return;
        _mouseDown = true;
        SetLayer(true);
        ParkMod.Ins?.ShowMergeTip(this);
        MainBoard.HideMergeGuideOf(this);
    }

    public void OnPointerDrag(Vector3 world)
    {
        if (!_mouseDown) return;
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
    }

    public void OnPointerRelease(Vector3 world)
    {
        if (!_mouseDown) return;
        // Cleared before Drop so that the hero no longer counts as busy while the drop is carried
        // out.
        _mouseDown = false;
        SetLayer(false);
        var mod = ParkMod.Ins;
        mod?.HideMergeTip();
        // Without a ParkMod, or with no open place in reach, the target is null and Drop slides
        // the hero back.
        Drop(mod?.GetNearPark(Transform.Position));
    }

    void SetLayer(bool up)
    {
        foreach (var s in _sprites)
            if (s.IsAlive()) s.SortingLayerName = up ? "UpUI" : "Game";
        foreach (var s in new[] { fightIcon, deadIcon, GetComponent<SpriteRenderer>() })
            if (s != null) s.SortingLayerName = up ? "UpUI" : "Game";
    }

    /// <summary>What a release over <paramref name="target"/> does: slide back, move, swap or merge.</summary>
    public void Drop(Park? target)
    {
        // No place, or the hero's own, is refused before the tutorial is asked; past the refusal
        // below, target is not null.
        var guide = target == null || target == Park ? GuideDrop.Refuse : GuideCheck(target);
        if (guide == GuideDrop.Refuse)
        {
            ToZero();
            return;
        }
        var other = target!.Hero;
        if (other == null)
        {
            MoveToPark(target, false);
            return;
        }
        // Different levels swap, for example a 3 dropped on a 5. A busy partner is left alone
        // whatever its level, since moving it would disturb its drag or merge.
        if (other.Level != Level || other.IsBusy)
        {
            if (other.IsBusy)
            {
                ToZero();
                return;
            }
            // Kept now because MoveToPark overwrites Park, and the other hero still has to be sent
            // here.
            var own = Park;
            MoveToPark(target, true);
            other.MoveToPark(own, true);
            return;
        }
        // With a top level of 10, two 9s merge here into a 10, while two 10s go on to the advanced
        // hero below.
        if (Level < TopLevel)
        {
            MainBoard.HideMergeGuideOf(this);
            MainBoard.HideMergeGuideOf(other);
            MergeAs(other, guide);
            MainBoard.Ins?.FindMergeGuide();
            if (!GameData.IsGuideDone) ParkSeams.OnHandMerge?.Invoke();
            return;
        }
        // Room is checked before the merge starts, because Merge destroys one of the two heroes
        // right away and could not be taken back.
        if (Services.Package.CanAddHero)
        {
            _toAdvanceHero = true;
            other._toAdvanceHero = true;
            MergeAs(other, guide);
        }
        else
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_HEROIDLE_ONMOUSEUP));
            ToZero();
        }
    }

    /// <summary>
    /// After the tutorial, or with no handler attached, every drop is accepted.
    /// </summary>
    GuideDrop GuideCheck(Park near) =>
        GameData.IsGuideDone ? GuideDrop.Accept : ParkSeams.GuideAccepts?.Invoke(this, near) ?? GuideDrop.Accept;

    // a merge ends on the place dropped on, unless the tutorial keeps it on this hero's own place
    void MergeAs(HeroIdle other, GuideDrop guide)
    {
        if (guide != GuideDrop.MergeOntoOwnPark)
        {
            Merge(other);
            return;
        }
        // Merge ends on the place of its argument, so calling it on the other hero with this one
        // keeps the result here; this hero first slides home from where it was dropped.
        ToZero();
        other.Merge(this);
    }

    // ---- merging ----

    public void Merge(HeroIdle other)
    {
        // A fighting hero survives its own merge and moves over, keeping its fighter; otherwise
        // the other one survives where it stands. Both ways the result is on other's place.
        HeroIdle survivor;
        int level = Level;
        if (IsFight)
        {
            var park = other.Park;
            // Must come before the move: DestroySelf hides the label of the place, and MoveToPark
            // then shows it again for the survivor.
            other.DestroySelf();
            MoveToPark(park, false);
            survivor = this;
        }
        else
        {
            DestroySelf();
            survivor = other;
        }
        survivor._toAdvanceHero = _toAdvanceHero || other._toAdvanceHero;
        // Until MergeDone clears this, the survivor cannot be dragged, paired by GetGuideHero or
        // sent into the fight by a refill.
        survivor._merging = true;
        survivor._animator?.SetTrigger(MergeHash);
        // Shown in full colour during the merge; if the survivor still fights, ChangeHero in
        // MergeDone greys it again.
        survivor.SetFightIcon(false);
        if (survivor.mergeTip != null)
        {
            Tweens.Kill(survivor.mergeTip);
            survivor.mergeTip.FadeTo(0f, 0.2f);
        }
        GameSeams.AddTaskProgress?.Invoke(TaskType.Merge);
        GameSeams.AddAchievementProgress?.Invoke(TaskType.Merge, level + 1);
        // no clip: end the merge at once
        if (survivor._animator == null) survivor.MergeDone();
    }

    /// <summary>
    /// The formation place is given up immediately, without waiting for OnDestroy.
    /// </summary>
    public void DestroySelf()
    {
        Park.HideLevelText();
        SceneObject.Destroy();
        if (IsFight) SetFight(false);
    }

    public void MergeDone()
    {
        // A call with no merge under way, or on a destroyed hero, does nothing, so a second call
        // cannot raise the level twice.
        if (!_merging || !this.IsAlive()) return;
        _merging = false;
        ModController.SaveSoon();
        var mod = ParkMod.Ins;
        if (_toAdvanceHero)
        {
            var data = GameData.Ins!;
            // While MergeToSSR is unset the draw is SSR; this sets it, and later merges draw from
            // S_SSR.
            var kind = data.MergeToSSR ? DrawCardType.S_SSR : DrawCardType.SSR;
            data.MergeToSSR = true;
            var info = Services.Package.AddHeroByRandom(kind);
            ParkSeams.ShowGetAdvanceHero?.Invoke(info);
            DestroySelf();
        }
        else
        {
            _animator?.SetTrigger(MergeDoneHash);
            // The roll is made for level 1 alone: success gives 3, failure 2. Any other level
            // rises by one, and the next line caps the result at TopLevel.
            int newLevel = Level + (Level == 1 && Utils.GetRandom((int)ResearchController.Value(ResearchType.MergeTo3)) ? 2 : 1);
            newLevel = Math.Min(newLevel, TopLevel);
            ChangeHero(newLevel);
            Services.Hero.SetUnlockLevel(newLevel);
            MergeEffect(Transform.Position, true);
            PromoteLevel();
            // A merge also revives: a survivor that was dead can be picked by the refill queued
            // below.
            IsDead = false;
            if (IsFight) ReplaceFighter();
        }
        mod?.CheckToFight();
    }

    // a merged or promoted fighter gets a fighter of its new level
    void ReplaceFighter()
    {
        var formation = ParkMod.Formation;
        if (formation == null || _fightHero == null) return;
        // Stored even when null, which turns IsFight false without a call to SetFight.
        _fightHero = formation.UpgradeAHero(HeroData, _fightHero, this);
        if (_fightHero != null) SetFightIcon(true);
        else
        {
            // no place for the new fighter: the count drops with it
            EventManage.PersonChange.Trigger(false);
            SetFightIcon(false);
        }
    }

    public void PromoteLevel()
    {
        if (!GameData.IsGuideDone || ParkSeams.AutoMergeRunning || !Utils.GetRandom(Config.MergePromoteProb)) return;
        // A hero at the top level of 10 gets an offer of 10, which CanPromoteTo then turns down
        // because 10 is not below 10.
        int offered = Math.Min(TopLevel, Level + GameRandom.Range(1, 3));
        DialogArbiter.Enqueue(AutoDialog.Award, () =>
        {
            // the hero may have been merged away or past the offer while the queue waited
            if (CanPromoteTo(offered)) ParkSeams.ShowUpgradeHero?.Invoke(this, offered);
        }, 0.2f);
    }

    /// <summary>The hero still lives and is below the level; a promotion offer checks it before the video and before upgrading.</summary>
    public bool CanPromoteTo(int level) => this.IsAlive() && !_merging && Level < level;

    public void UpgradeHero(int level)
    {
        if (!CanPromoteTo(level)) return;
        // The level changes first, as ReplaceFighter builds the new fighter from HeroData, which
        // follows Level.
        ChangeHero(level);
        MergeEffect(Transform.Position, true);
        MainBoard.HideMergeGuideOf(this);
        if (IsFight) ReplaceFighter();
    }

    /// <summary>
    /// The auto merge: slide onto <paramref name="other"/> and merge with it. A partner that was picked up, started
    /// another merge or changed level during the slide is left alone and this hero slides back.
    /// </summary>
    public void AutoMerge(HeroIdle other)
    {
        if (IsBusy || other.IsBusy || other == this || other.Level != Level) return;
        // Blocks a press, a second pairing and a refill during the slide. The partner is not
        // marked, hence the second check on arrival.
        _merging = true;
        Transform.MoveTo(other.Transform.Position, 0.2f).OnComplete(() =>
        {
            // Cleared on every outcome, or a hero that slides back would stay busy; Merge sets it
            // again on the survivor.
            _merging = false;
            if (!this.IsAlive()) return;
            if (other.IsAlive() && !other.IsBusy && other.Level == Level) Merge(other);
            else ToZero();
        });
    }

    public void MergeEffect(Vector3 position, bool parkShake)
    {
        var effect = Resources.Load<Template>(ParkMod.MergeEffectPath);
        if (effect != null) SceneObject.Instantiate(effect, position, Quaternion.Identity);
        if (parkShake) Park.Shake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A hero destroyed in mid-drag gets no release, so the tips on its equals are hidden here.
        if (_mouseDown) ParkMod.Ins?.HideMergeTip();
    }
}
