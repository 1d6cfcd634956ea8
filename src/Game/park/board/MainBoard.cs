namespace UI;

/// <summary>The page that covers the screen for the whole game: buys heroes, opens the other screens, guides merges.</summary>
public sealed class MainBoard : SingleUiBehaviour<MainBoard>
{
    public const string Path = "UI/MainBoard";
    public const string StatId = "主界面点击";
    public const string StatParam = "主界面按钮";

    public event Action? GuideBuyAction;
    public SceneObject? rebirthTip;
    public SceneObject? teamBtnTip;
    public SceneObject? firstSkillGuideObj;
    public Transform? finger;
    public Transform? rebirthBtn;
    public Transform? teamBtn;
    public SceneObject? deadTipObj;
    /// <summary>
    /// Resting height of the "no free place" toast: over the team row, so that even where it starts to rise it
    /// stays clear of the park's first row (the row the player looks at for a place).
    /// </summary>
    public const float FullParkTipY = 1f;
    public Behaviour? fightResult;
    public SceneObject? shopRedPoint;
    public SceneObject? teamReaPoint;
    public SceneObject? packageRedPoint;
    public SceneObject? menuObj;
    public SceneObject? worldObj;
    public SceneObject? _heroIcon;
    public SceneObject[] levelObjs = [];
    public SceneObject[] worldObjs = [];
    Routine? _teamTip;
    UIGroup? _clickBreakThough;
    Tween? _fingerSequence;
    bool _fingerIsRun;
    HeroIdle[]? _guideHero;
    Routine? _finding;
    Routine? _firstSkill;
    Tween? _rebirthPulse;

    static readonly WaitSeconds FindWait = new(2f);

    public bool FingerIsRun => _fingerIsRun;
    public IReadOnlyList<HeroIdle>? GuideHeroes => _guideHero;

    public static void Show() => UIMod<ModMenu>.Ins?.Cover([Path]);

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        finger?.SceneObject.SetActive(false);
        firstSkillGuideObj?.SetActive(false);
        rebirthTip?.SetActive(false);
        teamBtnTip?.SetActive(false);
        // the side buttons start hidden: the tutorial brings them in at its own steps, any other board shows them now
        if (GuideMod.Ins == null || GameData.IsGuideDone)
        {
            menuObj?.SetActive(true);
            worldObj?.SetActive(true);
        }
        FindMergeGuide();
        CheckTeamRedPoint();
        CheckPackageRedPoint();
        if (GameData.Ins != null) GameData.Ins.CoinChange += CheckTeamTip;
        EventManage.MaxLevelChange.Register(OnMaxLevelChange);
    }

    // a new highest level may open a team place; the place opens after the event, so look at the end of the frame
    void OnMaxLevelChange(ClientEvent _, object[] __) => Timer.EndOfFrame(CheckRedPoints);

    /// <summary>The team and package red points again; every dialog over the board that closes asks for it.</summary>
    public void CheckRedPoints()
    {
        if (!this.IsAlive()) return;
        CheckTeamRedPoint();
        CheckPackageRedPoint();
    }

    public override void OnUIClose()
    {
        if (GameData.Ins != null) GameData.Ins.CoinChange -= CheckTeamTip;
        EventManage.MaxLevelChange.Remove(OnMaxLevelChange);
        HideFingerGuide();
        base.OnUIClose();
    }

    public override void OnUIPause(bool cover)
    {
        base.OnUIPause(cover);
        if (cover) MainBGManager.Ins?.onMainBoardCover();
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        CheckRedPoints();
        if (fromCover) MainBGManager.Ins?.onMainBoardResume();
    }

    public static void MainStatEvent(string label) =>
        StatEvent.主界面点击.Trigger(StatParam, label);

    public bool BuyHero()
    {
        bool two = Utils.GetRandom((int)ResearchController.Value(ResearchType.InitialTo2));
        var mod = ParkMod.Ins;
        var park = mod?.GetEmptyPark();
        if (mod == null || park == null)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO_1), FullParkTipY);
            return false;
        }
        GuideBuyAction?.Invoke();
        mod.SpawnHero(two ? 2 : 1, park);
        Log.Info("MainBoard: a hero bought into slot " + park.Index);
        FindMergeGuide();
        MainStatEvent("购买小兵");
        return true;
    }

    // ---- buttons; screens of later features come in through ParkSeams.BoardScreens ----

    bool OpenScreen(string handler)
    {
        if (!ParkSeams.BoardScreens.TryGetValue(handler, out var open)) return false;
        open();
        return true;
    }

    void Screen(string handler, string label)
    {
        if (OpenScreen(handler)) MainStatEvent(label);
    }

    public void PackageClick() => Screen(nameof(PackageClick), "背包");

    public void TeamClick()
    {
        HideTeamBtnTip();
        GuideMod.Ins?.OnTeamClick();
        Screen(nameof(TeamClick), "队伍");
    }

    public void ShowShopDialog() => Screen(nameof(ShowShopDialog), "英雄商店");

    public void OpenWorldClick()
    {
        if (!ParkSeams.BoardScreens.ContainsKey(nameof(OpenWorldClick))) return;
        HideLevelObjs(true);
        GuideMod.Ins?.HideGuide(GuideStep.World, -1);
        Screen(nameof(OpenWorldClick), "世界地图");
        // the tutorial's world step ends once the dungeon screen is open
        if (GuideMod.IsGuide(GuideStep.World)) GuideMod.Ins!.NextGuide(0);
    }

    public void OnRebirthBtnClick() => Screen(nameof(OnRebirthBtnClick), "转生");

    public void OnBreakThroughClick()
    {
        HideClickBreakThoughGuide();
        Screen(nameof(OnBreakThroughClick), "突破");
    }

    public void ShowSignDialog() => Screen(nameof(ShowSignDialog), "每日签到");
    public void ShowLuckySpinDialog() => Screen(nameof(ShowLuckySpinDialog), "幸运转盘");
    public void ShowTaskDialog() => Screen(nameof(ShowTaskDialog), "任务成就");
    public void ShowLevelDialog() => Screen(nameof(ShowLevelDialog), "玩家等级");
    public void ShowSettingDialog() => Screen(nameof(ShowSettingDialog), "设置界面");
    public void FeedbackClick() => Screen(nameof(FeedbackClick), "用户反馈");

    public void DoubleAttackClick()
    {
        if ((GameData.Ins?.MaxLevel ?? 0) >= Config.DoubleAttackUnlock)
        {
            GuideMod.Ins?.HideGuide(GuideStep.DoubleAttack, -1);
            Screen(nameof(DoubleAttackClick), "双倍伤害");
        }
        else
            CommonTip.Show(LocalizedUtil.T(LString.UnlockTip, Config.DoubleAttackUnlock));
    }

    public void AutoMergeClick()
    {
        if ((GameData.Ins?.MaxLevel ?? 0) > Config.AutoMergeUnlock)
        {
            GuideMod.Ins?.HideGuide(GuideStep.AutoMerge, -1);
            Screen(nameof(AutoMergeClick), "自动合成");
        }
        else
            CommonTip.Show(LocalizedUtil.T(LString.UnlockTip, Config.AutoMergeUnlock));
    }

    public void DeleteClick() => CommonTip.Show(LocalizedUtil.T(LString.DeteleTip));

    public void DiamondClick()
    {
        CommonDialog.Alert(LocalizedUtil.T(LString.WatchAdTip, Config.AdReward), () =>
            Utils.ShowVideo(() =>
            {
                if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(Config.AdReward);
                else GameData.Ins?.ChangeItem(ItemType.Diamond, Config.AdReward);
                CommonTip.Show(LocalizedUtil.T(LString.UI_ACHIEVEMENTITEM_GETCLICK, Config.AdReward));
                StatEvent.钻石获得途径.Trigger("主界面视频观看", Config.AdReward);
            }));
    }

    // ---- hooks for other features ----

    public void HideLevelObjs(bool hide)
    {
        foreach (var o in levelObjs) o?.SetActive(!hide);
        foreach (var o in worldObjs) o?.SetActive(hide);
    }

    public void ShowDeadTip(bool isShow)
    {
        if (deadTipObj != null && deadTipObj.ActiveSelf != isShow) deadTipObj.SetActive(isShow);
    }

    public void ShowRebirthTip()
    {
        HideRebirthTip();
        rebirthTip?.SetActive(true);
        if (rebirthBtn != null) _rebirthPulse = rebirthBtn.ScaleTo(1.05f, 0.3f).SetLoops(-1, LoopMode.Yoyo);
    }

    public void HideRebirthTip()
    {
        rebirthTip?.SetActive(false);
        _rebirthPulse?.Kill();
        _rebirthPulse = null;
        if (rebirthBtn != null) rebirthBtn.LocalScale = Vector3.One;
    }

    public void ShowClickBreakThoughGuide()
    {
        var data = GameData.Ins;
        if (data == null || data.BreakThoughGuide) return;
        DialogArbiter.Enqueue(AutoDialog.Guide, () =>
        {
            if (GameData.Ins == null || GameData.Ins.BreakThoughGuide || _clickBreakThough != null) return;
            _clickBreakThough = UIMod<ModMenu>.Ins?.Overlay([ClickBreakThoughPath]);
            DialogArbiter.MarkHint(_clickBreakThough);
            if (_clickBreakThough != null)
                foreach (var item in _clickBreakThough)
                    if (item.Instance.GetComponent<GuideFocus>() is { } focus) focus.Waits = BreakThroughWaits;
        }, 0.8f, ClickBreakThoughPath);
    }

    // The break-through guide points at a press that jumps back towards the highest level: at that level, or while
    // the jump cools down, the press is refused, and a tutorial step says what to do now; the guide waits hidden.
    static bool BreakThroughWaits() =>
        GuideMod.Ins is { IsShowing: true }
        || GameData.Ins is { } d && d.ChallengeLevel >= d.MaxLevel
        || TimeBreak.IsCountingDown;

    public const string ClickBreakThoughPath = "Guide/ClickBreakThough";

    /// <summary>The break-through guide goes (its button was tapped, or a dungeon run took the button away).</summary>
    public void HideClickBreakThoughGuide()
    {
        var guide = _clickBreakThough;
        _clickBreakThough = null;
        // wherever it is: the back key may have closed it already, or a dialog may stand over it
        if (guide != null) UIMod<ModMenu>.Ins?.CloseGroup(guide, true);
    }

    public void FirstSkillGuide()
    {
        HideFingerGuide();
        if (firstSkillGuideObj == null) return;
        StopRoutine(_firstSkill);
        ShowFirstSkillFinger();
        _firstSkill = StartRoutine(FirstSkillRoutine());
    }

    // A tutorial step's hint, or a dialog, is drawn over the board: while one is up the finger waits, hidden, rather
    // than point from under it, and comes back when it goes.
    IEnumerator FirstSkillRoutine()
    {
        while (true)
        {
            yield return null;
            ShowFirstSkillFinger();
        }
    }

    void ShowFirstSkillFinger()
    {
        if (firstSkillGuideObj == null) return;
        bool show = GuideMod.Ins is not { IsShowing: true } && DialogArbiter.IsFree(UIMod<ModMenu>.Ins);
        if (show == firstSkillGuideObj.ActiveSelf) return;
        firstSkillGuideObj.SetActive(show);
        // the finger points at the first spell, the one whose use ends this guide, wherever the row laid it out
        if (show) FingerTip.PointAt(firstSkillGuideObj.Transform as RectTransform, SceneObject.Find("Skills/Skill1")?.Transform as RectTransform);
    }

    public void HideFirstSkillGuide()
    {
        StopRoutine(_firstSkill);
        _firstSkill = null;
        firstSkillGuideObj?.SetActive(false);
    }

    public void ShowWorldBtn() => SlideIn(worldObj, 700);

    public void ShowMenuBtn() => SlideIn(menuObj, -700);

    static void SlideIn(SceneObject? group, float fromX)
    {
        if (group == null) return;
        group.SetActive(true);
        var t = group.Transform;
        var to = t.LocalPosition;
        t.LocalPosition = to with { X = fromX };
        t.LocalMoveXTo(to.X, 0.5f);
    }

    public void OnlyShowBuy()
    {
        menuObj?.SetActive(false);
        worldObj?.SetActive(false);
    }

    public void CheckTeamRedPoint() => teamReaPoint?.SetActive(Services.Team?.HaveEmptyPlace ?? false);

    public void CheckPackageRedPoint() => packageRedPoint?.SetActive((Services.Package?.GetNewSet.Count ?? 0) > 0);

    // ---- team hint ----

    void CheckTeamTip()
    {
        if (_teamTip is { IsRunning: true } || Services.Team == null || !Services.Team.CheckHaveCanUpgrade()) return;
        if (teamBtn == null || !teamBtn.SceneObject.ActiveInHierarchy) return;
        ShowTeamBtnTip();
    }

    public void ShowTeamBtnTip()
    {
        if (_teamTip is { IsRunning: true }) return;
        _teamTip = Timer.StartRoutineByThis(TeamTipRoutine());
    }

    // The team button's hint every 30 s: the bubble for 3 s and nine swings of 0.3 s out to 1.05 and back (the last
    // one ends out), stepped here rather than by a tween and a timer, which a round would make anew.
    const float TeamTipSeconds = 3f, TeamPulseLap = 0.3f, TeamPulseScale = 1.05f;
    const int TeamPulseLaps = 9;
    static readonly WaitSeconds TeamTipRest = new(30f - TeamTipSeconds);

    IEnumerator TeamTipRoutine()
    {
        while (true)
        {
            teamBtnTip?.SetActive(true);
            if (teamBtn != null) Tweens.Kill(teamBtn);
            float shown = 0f;
            for (; shown < TeamTipSeconds; shown += Clock.DeltaTime)
            {
                if (teamBtn != null) teamBtn.LocalScale = Vector3.One * TeamPulse(shown);
                yield return null;
            }
            teamBtnTip?.SetActive(false);
            if (teamBtn != null) teamBtn.LocalScale = Vector3.One * TeamPulse(shown);
            yield return TeamTipRest;
        }
    }

    /// <summary>The team button's scale <paramref name="t"/> seconds into its hint: out-quad laps, odd laps backwards.</summary>
    static float TeamPulse(float t)
    {
        float laps = t / TeamPulseLap;
        if (laps >= TeamPulseLaps) return TeamPulseScale;
        int lap = (int)laps;
        float x = laps - lap;
        if ((lap & 1) == 1) x = 1f - x;
        return Easing.Evaluate(Ease.OutQuad, 1f, TeamPulseScale, x);
    }

    public void HideTeamBtnTip()
    {
        Timer.Stop(_teamTip);
        _teamTip = null;
        teamBtnTip?.SetActive(false);
        if (teamBtn != null)
        {
            Tweens.Kill(teamBtn);
            teamBtn.LocalScale = Vector3.One;
        }
    }

    // ---- merge-guide finger ----

    public void FindMergeGuide()
    {
        if (_fingerIsRun || !GameData.IsGuideDone || ParkSeams.AutoMergeRunning || !IsActiveAndEnabled) return;
        StopRoutine(_finding);
        _finding = StartRoutine(FindRoutine());
    }

    IEnumerator FindRoutine()
    {
        yield return FindWait;
        if (_fingerIsRun) yield break;
        var pair = ParkMod.Ins?.GetGuideHero();
        if (pair == null) yield break;
        _guideHero = pair;
        MoveFinger(pair[0].Park.Transform.Position, pair[1].Park.Transform.Position);
    }

    void MoveFinger(Vector3 from, Vector3 to)
    {
        _fingerSequence?.Kill();
        if (finger == null) return;
        finger.SceneObject.SetActive(true);
        _fingerIsRun = true;
        finger.Position = from;
        var f = finger;
        _fingerSequence = Tween.Sequence()
            .Append(f.MoveTo(to, 0.8f))
            .AppendInterval(0.1f)
            .SetLoops(5, LoopMode.Restart)
            .OnComplete(FingerEnded)
            .OnKill(FingerEnded);
    }

    void FingerEnded()
    {
        if (finger.IsAlive()) finger!.SceneObject.SetActive(false);
        _fingerIsRun = false;
        _guideHero = null;
    }

    public bool HideMergeGuide(HeroIdle hero)
    {
        if (!_fingerIsRun || _guideHero == null || !_guideHero.Contains(hero)) return false;
        HideFingerGuide();
        return true;
    }

    public static bool HideMergeGuideOf(HeroIdle hero) => Ins != null && Ins.HideMergeGuide(hero);

    public void HideFingerGuide()
    {
        var seq = _fingerSequence;
        _fingerSequence = null;
        seq?.Kill(complete: true);
        if (_fingerIsRun) FingerEnded();
        StopRoutine(_finding);
        _finding = null;
    }
}
