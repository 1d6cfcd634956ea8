using System.Diagnostics.CodeAnalysis;

namespace UI;

/// <summary>
/// The tutorial: the current step, its overlay on the main page stack, and the hooks of the screens the steps
/// point at that move it on. It lives on the player state's object while the tutorial is not done.
/// </summary>
public sealed class GuideMod : Singleton<GuideMod>
{
    public const int TargetBuyCount = 6;
    public const int TargetUpgradeCount = 3;
    public const string Key = "GuideInfo";
    public const string OverlayFolder = "Guide/";
    public const string BlockPath = "Guide/GuideBlock";
    public const string TeamTabReminderPath = "Guide/CheckTeamTabClose";

    public GuideStep CurrentStep { get; private set; }
    bool _showing;
    UIGroup? _shownGroup;
    // the screen the shown step stands over (the team or package screen), null over the board
    UIGroup? _screen;
    public int GuideBuyCount { get; private set; }
    public int HeroUpgradeCount { get; private set; }
    public event Action? UpgradeCb;
    public bool NeedOpenTeamTab { get; private set; }
    readonly HashSet<GuideStep> _inited = new();
    Routine? _stepRoutine;
    MainBoard? _board;
    UIGroup? _reminder;
    UIGroup? _block;
    IDisposable? _backKey;
    int _mergeUnlockLevel;

    static readonly WaitSeconds HalfSecond = new(0.5f);

    public bool IsShowing => _showing;
    public UIGroup? ShownGroup => _showing ? _shownGroup : null;

    // ---- wiring into the running game ----

    /// <summary>Sets the seams the model, the park and the screens call into the tutorial with.</summary>
    public static void Wire()
    {
        GameSeams.StartGuide = StartGuide;
        GameSeams.CurrentGuideStep = () => Ins != null ? (int)Ins.CurrentStep : -1;
        GameSeams.NextGuide = () => Ins?.NextGuide(0);
        GameSeams.HideGuide = () => Ins?.HideGuide(Ins.CurrentStep, -1);
        GameSeams.GuideHeroUpgraded = () => Ins?.UpgradeHero();
        GameSeams.CompleteGuide = () =>
        {
            if (Ins != null) Ins.CompleteGuide();
            else CompleteGuideWithout();
        };
        GameSeams.ShowUnlockFunction = UnlockFunctionDialog.Show;
        ParkSeams.GuideAccepts = Accepts;
        ParkSeams.OnHandMerge = () => Ins?.OnMerge();
        TeamTab.ScrollerLocked = () => TeamScrollerIsLock;
    }

    /// <summary>
    /// Off: a store that never finished the tutorial starts without it (harnesses that drive other features on a
    /// fresh store). Kept across restarts.
    /// </summary>
    public static bool StartsOnFreshStore { get; set; } = true;

    /// <summary>The player state found the tutorial not done: the tutorial joins its object (once).</summary>
    static void StartGuide()
    {
        var data = GameData.Ins;
        if (!StartsOnFreshStore || data == null || GameData.IsGuideDone || data.GetComponent<GuideMod>() != null) return;
        data.AddComponent<GuideMod>();
    }

    public static bool IsGuide(GuideStep step) => !GameData.IsGuideDone && Ins != null && Ins.CurrentStep == step;

    /// <summary>The team tab keeps its list still while a step points into it.</summary>
    public static bool TeamScrollerIsLock =>
        IsGuide(GuideStep.ClickTeam) || IsGuide(GuideStep.UpgradeHero) || IsGuide(GuideStep.LookHeroDetail);

    /// <summary>
    /// The park places of a merge step: the one its finger starts from when it can, and the step's own place, where
    /// the merged hero ends. (-1, -1) for the other steps.
    /// </summary>
    static (int From, int Own) StepParks(GuideStep step) => step switch
    {
        GuideStep.MergeHero1 => (0, 1),
        GuideStep.MergeHero2 => (3, 2),
        GuideStep.MergeHero3 => (2, 1),
        _ => (-1, -1),
    };

    /// <summary>
    /// The two equal heroes the current merge step points at, its finger running from <paramref name="from"/> to
    /// <paramref name="to"/>: the step's own two places when they hold an equal pair, else a hero equal to the one
    /// on the step's place, else the park's lowest equal pair. False outside a merge step and while the park
    /// holds no equal pair below the top level: the step then waits hidden until a buy or a move makes one.
    /// </summary>
    public static bool TryGetMergePair([NotNullWhen(true)] out HeroIdle? from, [NotNullWhen(true)] out HeroIdle? to)
    {
        from = to = null;
        if (GameData.IsGuideDone || Ins == null || ParkMod.Ins is not { } mod) return false;
        var (start, own) = StepParks(Ins.CurrentStep);
        if (own < 0) return false;
        var parks = mod.AllParks;
        int count = Math.Min(mod.ParkUnlockCount, parks.Count);
        var mine = Mergeable(parks, own, count);
        if (mine != null)
        {
            if (Mergeable(parks, start, count) is { } first && first.Level == mine.Level) return Pair(first, mine, out from, out to);
            for (int i = 0; i < count; i++)
                if (i != own && Mergeable(parks, i, count) is { } other && other.Level == mine.Level)
                    return Pair(other, mine, out from, out to);
        }
        // the lowest pair: the steps climb one level at a time, and a merge that reached a new level too soon
        // would bring its new-hero dialog into the next step
        for (int i = 0; i < count; i++)
        {
            if (Mergeable(parks, i, count) is not { } a || (from != null && a.Level >= from.Level)) continue;
            for (int j = i + 1; j < count; j++)
                if (Mergeable(parks, j, count) is { } b && b.Level == a.Level)
                {
                    from = a;
                    to = b;
                    break;
                }
        }
        return from != null;
    }

    static bool Pair(HeroIdle a, HeroIdle b, out HeroIdle from, out HeroIdle to)
    {
        from = a;
        to = b;
        return true;
    }

    // a hero still dragged counts (the step points at it while it is carried), one in its merge clip does not
    static HeroIdle? Mergeable(IReadOnlyList<Park> parks, int index, int count)
    {
        if (index < 0 || index >= count) return null;
        var hero = parks[index].Hero;
        int top = Services.Hero?.BaseHeroCount ?? 10;
        return hero != null && !hero.IsMerging && hero.Level < top ? hero : null;
    }

    /// <summary>
    /// What a drop of <paramref name="dragged"/> on <paramref name="target"/> may do during a merge step: the step's
    /// own place takes any drop, the step's pair merges whichever of the two is dragged onto the other (the merged
    /// hero ends where the finger points), and every other drop slides back. Without an equal pair on the park
    /// nothing can merge, and moves and swaps are free until one is made.
    /// </summary>
    public static GuideDrop Accepts(HeroIdle dragged, Park target)
    {
        if (!IsOwnOrPair(target, out var from, out var to, out bool own)) return GuideDrop.Refuse;
        if (own || from == null || to == null) return GuideDrop.Accept;
        if (dragged == from && target == to.Park) return GuideDrop.Accept;
        if (dragged == to && target == from.Park) return GuideDrop.MergeOntoOwnPark;
        return GuideDrop.Refuse;
    }

    /// <summary>A drop on <paramref name="park"/> is taken now, for the hero the step asks for.</summary>
    public static bool Accepts(Park park) => IsOwnOrPair(park, out _, out _, out _);

    // true when the park may take a drop at all: no merge step, no pair, the step's own place or a place of the pair
    static bool IsOwnOrPair(Park park, out HeroIdle? from, out HeroIdle? to, out bool own)
    {
        from = to = null;
        own = false;
        if (GameData.IsGuideDone || Ins == null) return true;
        var (_, ownIndex) = StepParks(Ins.CurrentStep);
        if (ownIndex < 0) return true;
        var parks = ParkMod.Ins?.AllParks;
        own = parks != null && ownIndex < parks.Count && parks[ownIndex] == park;
        if (!TryGetMergePair(out from, out to)) return true;
        return own || park == from.Park || park == to.Park;
    }

    // ---- lifecycle ----

    protected override void Start()
    {
        base.Start();
        // finished since it was added (a store written as past the tutorial)
        if (GameData.IsGuideDone)
        {
            SceneObject.Destroy(this);
            return;
        }
        var json = Utils.GetJson(Key);
        int stored = json["CurrentStep"].OptInt(0);
        CurrentStep = Enum.IsDefined(typeof(GuideStep), stored) ? (GuideStep)stored : GuideStep.GuideStart;
        GuideBuyCount = Utils.StoredField(json, Key, "GuideBuyCount", 0, 0, int.MaxValue);
        HeroUpgradeCount = Utils.StoredField(json, Key, "HeroUpgradeCount", 0, 0, int.MaxValue);
        CurrentStep = Remap(CurrentStep, GameData.Ins?.MaxLevel ?? 0, out bool reopenTeam);
        NeedOpenTeamTab = reopenTeam;
        for (var s = GuideStep.GuideStart; s <= CurrentStep; s++) InitStep(s);
        Save();
        RunStep(0.5f);
        _backKey = BackKey.Register(OnBackKey, BackKey.ORDER_BACK_BUTTON);
        _board = MainBoard.Ins;
        if (_board != null) _board.GuideBuyAction += OnBuy;
    }

    /// <summary>
    /// Where an interrupted run starts again: the steps inside the team and package screens go back to the team
    /// button, and a wait whose unlock level has been reached goes to its feature.
    /// </summary>
    public static GuideStep Remap(GuideStep step, int maxLevel, out bool needOpenTeamTab)
    {
        needOpenTeamTab = false;
        switch (step)
        {
            case GuideStep.NewHero:
            case GuideStep.ClickPackage:
            case GuideStep.ClickHeroToFight:
                return GuideStep.ClickTeam;
            case GuideStep.PackageBack:
            case GuideStep.UpgradeHero:
                needOpenTeamTab = true;
                return GuideStep.UpgradeHero;
            case GuideStep.LookHeroDetail:
                needOpenTeamTab = true;
                return step;
            // the double attack opens at its unlock level itself, so reaching it is enough
            case GuideStep.Wait1 when Config.DoubleAttackUnlock <= maxLevel:
                return GuideStep.DoubleAttack;
            case GuideStep.Wait2 when Config.WorldUnlock < maxLevel:
                return GuideStep.World;
            case GuideStep.Wait3 when Config.AutoMergeUnlock < maxLevel:
                return GuideStep.AutoMerge;
            default:
                return step;
        }
    }

    /// <summary>
    /// The back key over a step's overlay does what the screen's own close does: a step inside a screen the
    /// player opened closes that screen and goes back to where the tutorial resumes (the team button); a step
    /// on the board takes the press and stays (its step would have no way on).
    /// </summary>
    bool OnBackKey()
    {
        var menu = UIMod<ModMenu>.Ins;
        var top = menu?.TopGroup;
        if (menu == null || top == null || GameData.IsGuideDone) return false;
        if (top == _block) return true;
        if (!((_showing && top == _shownGroup) || top == _reminder)) return false;
        var under = GroupUnder(menu, top);
        if (under == null || DialogArbiter.IsHint(under)) return true;
        LeaveScreen(menu, under);
        return true;
    }

    static UIGroup? GroupUnder(ModMenu menu, UIGroup top)
    {
        if (menu.Pages.Count == 0) return null;
        var node = menu.Pages.Peek().Find(top)?.Previous;
        // the first group is the page (the board) itself, never closed by a back press
        return node == null || node.Previous == null ? null : node.Value;
    }

    /// <summary>The screen under a step closed by its own X: the step goes as the back key takes it.</summary>
    protected override void Update()
    {
        base.Update();
        var screen = _screen;
        if (screen == null) return;
        var menu = UIMod<ModMenu>.Ins;
        if (!_showing || menu == null || _shownGroup == null) _screen = null;
        else if (!IsOnStack(menu, screen)) LeaveScreen(menu, screen);
    }

    static bool IsOnStack(ModMenu menu, UIGroup group)
    {
        foreach (var page in menu.Pages)
            if (page.Contains(group)) return true;
        return false;
    }

    void LeaveScreen(ModMenu menu, UIGroup screen)
    {
        _screen = null;
        var step = CurrentStep;
        var resumed = Remap(step, GameData.Ins?.MaxLevel ?? 0, out bool reopenTeam);
        _showing = false;
        var shown = _shownGroup;
        _shownGroup = null;
        CloseReminder();
        if (shown != null) menu.CloseGroup(shown, true);
        if (IsOnStack(menu, screen)) menu.CloseGroup(screen, true);
        CurrentStep = resumed;
        // a screen left for the team screen still open under it (the package screen opened from the team
        // screen) resumes in place: the reminder points at the team button that screen covers
        NeedOpenTeamTab = reopenTeam && !IsTeamScreenOpen(menu);
        Save();
        RunStep(0.5f);
    }

    static bool IsTeamScreenOpen(ModMenu menu)
    {
        foreach (var page in menu.Pages)
            foreach (var group in page)
                foreach (var item in group)
                    if (item.Instance.IsAlive() && item.Instance.GetComponent<TeamTab>() != null) return true;
        return false;
    }

    /// <summary>Takes the team-button reminder off the stack, if it is up.</summary>
    void CloseReminder()
    {
        var reminder = _reminder;
        _reminder = null;
        if (reminder != null) UIMod<ModMenu>.Ins?.CloseGroup(reminder, true);
    }

    protected override void OnDestroy()
    {
        _backKey?.Dispose();
        _backKey = null;
        Save();
        if (_board.IsAlive()) _board!.GuideBuyAction -= OnBuy;
        base.OnDestroy();
    }

    void Save() => Utils.SaveJson(Key, new JObject
    {
        ["CurrentStep"] = (int)CurrentStep,
        ["GuideBuyCount"] = GuideBuyCount,
        ["HeroUpgradeCount"] = HeroUpgradeCount,
    });

    // ---- steps ----

    public void NextGuide(float wait)
    {
        if (GameData.IsGuideDone || CurrentStep >= GuideStep.AutoMerge) return;
        // an overlay left up (its step ended another way) goes with its step; a closing one is no longer on the stack
        if (_showing)
        {
            _showing = false;
            var group = _shownGroup;
            _shownGroup = null;
            if (group != null) UIMod<ModMenu>.Ins?.CloseGroup(group, true);
        }
        CurrentStep++;
        Save();
        RunStep(wait);
    }

    /// <summary>
    /// Only while the overlay of <paramref name="step"/> shows: close that overlay's own group and, unless
    /// <paramref name="nextTime"/> is negative, move on after it.
    /// </summary>
    public void HideGuide(GuideStep step, float nextTime)
    {
        if (!_showing || step != CurrentStep) return;
        _showing = false;
        var group = _shownGroup;
        _shownGroup = null;
        if (group != null) UIMod<ModMenu>.Ins?.CloseGroup(group, true);
        if (nextTime >= 0) NextGuide(nextTime);
    }

    /// <summary>A level-up in the team screen: counted up to the step's target, which ends the step.</summary>
    public void UpgradeHero()
    {
        if (GameData.IsGuideDone || CurrentStep != GuideStep.UpgradeHero) return;
        HeroUpgradeCount = Math.Min(HeroUpgradeCount + 1, TargetUpgradeCount);
        Save();
        UpgradeCb?.Invoke();
        if (HeroUpgradeCount < TargetUpgradeCount) return;
        // its overlay may be waiting (hidden or queued): the step moves on all the same
        if (_showing) HideGuide(GuideStep.UpgradeHero, 0.5f);
        else NextGuide(0.5f);
    }

    void OnBuy()
    {
        if (GameData.IsGuideDone) return;
        int before = GuideBuyCount++;
        if (before == TargetBuyCount - 1) HideGuide(GuideStep.BuyHero, 0.5f);
        Save();
        BuyCountChanged?.Invoke();
    }

    /// <summary>Raised after each counted buy (the buy counter of the overlay).</summary>
    public event Action? BuyCountChanged;

    /// <summary>A hand merge below the top level.</summary>
    void OnMerge()
    {
        if (GameData.IsGuideDone) return;
        var step = CurrentStep;
        _mergedAt = step;
        _mergeUnlockLevel = Services.Hero.UnlockLevel;
        // the step's overlay goes now, its new-hero dialog comes after the merge clip: the step holds the
        // later dialogs (a rebirth offer) until then
        if ((step is GuideStep.MergeHero1 or GuideStep.MergeHero3) && _showing)
            DialogArbiter.HoldFor(MergeSettleSeconds + 0.5f, () => this.IsAlive() && CurrentStep == step);
        HideGuide(GuideStep.MergeHero1, -1);
        HideGuide(GuideStep.MergeHero2, 1f);
        HideGuide(GuideStep.MergeHero3, -1);
        // steps 2 and 4 move on when the new-hero dialog closes; a merge that reached no new level (the
        // dialog of that level was lost to a kill while it was open) opens none, so the guide moves on itself
        if (step is GuideStep.MergeHero1 or GuideStep.MergeHero3)
            Timer.Schedule(() => AfterMerge(step), MergeSettleSeconds);
    }

    GuideStep? _mergedAt;

    /// <summary>
    /// The current step is <paramref name="step"/> and its merge happened: a new-hero dialog that closes now is
    /// that merge's award (one from the step before, closed late, must not end this step too).
    /// </summary>
    public static bool HasMerged(GuideStep step) => IsGuide(step) && Ins!._mergedAt == step;

    /// <summary>Time for the merge clip to end and a new level to be recorded.</summary>
    public const float MergeSettleSeconds = 1f;

    void AfterMerge(GuideStep step)
    {
        if (!this.IsAlive() || CurrentStep != step || _showing) return;
        if (Services.Hero.UnlockLevel > _mergeUnlockLevel) return; // a new-hero dialog is on its way
        NextGuide(0.5f);
    }

    public void CompleteGuide()
    {
        if (GameData.IsGuideDone) return;
        CompleteGuideWithout();
    }

    static void CompleteGuideWithout()
    {
        GameData.IsGuideDone = true;
        ModController.Ins?.SaveAllMod();
        StatEvent.新手引导.Trigger("完成引导", 1);
    }

    /// <summary>The team button was tapped: the tutorial's part of it. True when the caller should not open the team tab itself.</summary>
    public void OnTeamClick()
    {
        if (GameData.IsGuideDone) return;
        if (NeedOpenTeamTab)
        {
            CloseReminder();
            return;
        }
        if (CurrentStep == GuideStep.ClickTeam && _showing)
        {
            HideGuide(GuideStep.ClickTeam, -1);
            Timer.Schedule(() => NextGuide(0.5f), 0f);
        }
    }

    void InitStep(GuideStep step)
    {
        if (!_inited.Add(step)) return;
        switch (step)
        {
            case GuideStep.BuyHero:
                MainBoard.Ins?.OnlyShowBuy();
                break;
            case GuideStep.NewHero when step == CurrentStep:
                var hero = Services.Package.AddHeroByRandom(DrawCardType.SR);
                DialogArbiter.Enqueue(AutoDialog.Award, () => GetAdvanceHeroDialog.Show(hero));
                break;
            case GuideStep.Wait1:
                MainBoard.Ins?.ShowMenuBtn();
                break;
            case GuideStep.World:
                MainBoard.Ins?.ShowWorldBtn();
                break;
        }
    }

    void RunStep(float wait)
    {
        StopRoutine(_stepRoutine);
        // a reminder of the stopped run would stay up with nothing left to close it; the new run shows its own
        CloseReminder();
        _stepRoutine = StartRoutine(StepRoutine(wait));
    }

    IEnumerator StepRoutine(float wait)
    {
        var menu = UIMod<ModMenu>.Ins;
        if (NeedOpenTeamTab && menu != null && !IsTeamScreenOpen(menu))
        {
            _reminder = menu.Overlay([OverlayFolder + GuideStep.ClickTeam, TeamTabReminderPath]);
            DialogArbiter.MarkHint(_reminder);
            while (CheckTeamTabClose.TeamTabIsShow) yield return HalfSecond;
            CloseReminder();
        }
        NeedOpenTeamTab = false;
        if (wait > 0 && menu != null)
        {
            var block = _block = menu.Overlay([BlockPath]);
            yield return new WaitSeconds(wait);
            _block = null;
            if (block != null) menu.CloseGroup(block, true);
        }
        ShowStep();
    }

    // the overlay waits its turn with the other automatic dialogs; a step that ended meanwhile shows nothing
    void ShowStep()
    {
        var step = CurrentStep;
        InitStep(step);
        if (step is GuideStep.Wait1 or GuideStep.Wait2 or GuideStep.Wait3)
        {
            // the level passed the feature's unlock during the steps before: waiting would hold the feature's
            // step until the next feature's level, so it comes now, as after a restart
            if (Remap(step, GameData.Ins?.MaxLevel ?? 0, out _) != step) NextGuide(0);
            return;
        }
        if (step is GuideStep.NewHero) return;
        int ticket = ++_showTicket;
        DialogArbiter.Enqueue(AutoDialog.TutorialStep, () =>
        {
            if (!this.IsAlive() || ticket != _showTicket || CurrentStep != step || _showing || GameData.IsGuideDone) return;
            _shownGroup = UIMod<ModMenu>.Ins?.Overlay([OverlayFolder + step]);
            _showing = _shownGroup != null;
            var shown = _shownGroup;
            DialogArbiter.MarkHint(shown, shown == null ? null : () => Shows(shown));
            var menu = UIMod<ModMenu>.Ins;
            var under = menu == null || shown == null ? null : GroupUnder(menu, shown);
            _screen = DialogArbiter.IsHint(under) ? null : under;
            StatEvent.新手引导.Trigger("引导步骤", step.ToString());
        });
    }

    int _showTicket;

    /// <summary>
    /// The step's overlay shows what it asks for: one that spotlights a control holds only while that control is
    /// on screen and usable, a merge step's only while the park holds an equal pair to point at, one without
    /// either (a notice, a counter) while it is up.
    /// </summary>
    static bool Shows(UIGroup group)
    {
        foreach (var item in group)
        {
            if (!item.Instance.IsAlive()) return false;
            if (item.Instance.GetComponentInChildren<GuideFocus>(true) is { } focus) return focus.IsPointing;
            if (item.Instance.GetComponent<MergePairFocus>() is { } pair) return pair.IsPointing;
        }
        return group.Count > 0;
    }
}
