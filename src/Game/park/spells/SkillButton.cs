/*
 * Takes a spell button through its locked, ready, cooling and advertisement states. Start draws
 * the first state, and OnEnable subscribes to the spell's events and redraws on later enables. A
 * press goes to SkillInfo.OpenSkill, which casts and raises OnSkillChange; that reaches
 * SetCoolDownState, which starts the CountDown routine. The end time lives in SkillInfo, so the
 * button only displays it and can be disabled and enabled again during a cool-down.
 */
namespace UI;

/// <summary>
/// A spell's button on the main board: locked until its level, casts on a press, then shows the cool-down as a
/// dark fill with the seconds left; sometimes offers one more cast for an advertisement while cooling.
/// </summary>
public sealed class SkillButton : MyButton
{
    [NotInTemplate] public SkillType type = SkillType.SnowSteam;
    public Image? skillIcon;
    public Image? progressImg;
    public Image? blackImg;
    public Text? timeText;
    public Text? unlockText;
    public Text? levelText;
    public SceneObject? lockObj;
    public SceneObject? adObj;
    SkillInfo? _info;
    /// <summary>
    /// The lock state this button shows. It can lag behind _info.IsUnlock, and OnMaxLevelChange
    /// uses that difference to recognise a new unlock.
    /// </summary>
    bool _isUnlock;
    /// <summary>
    /// An extra cast is on offer; cleared when the video pays out or the cool-down ends.
    /// </summary>
    bool _isAd;
    bool _adPlaying;
    bool _listening;
    bool _started;
    Routine? _countDown;
    Action<bool>? _onChange;
    Action? _onUpgrade;
    Action<ClientEvent, object[]>? _onMaxLevel;

    /// <summary>The spell of this button (the template names it here: "type" is taken by the component's class).</summary>
    [TemplateField]
    public SkillType SpellType { get => type; set => type = value; }

    public SkillInfo? Info => _info;
    public bool IsUnlock => _isUnlock;
    public bool IsAdOffered => _isAd;

    protected override void Awake()
    {
        base.Awake();
        // parts found by their names when the template does not bind them
        skillIcon ??= Part<Image>("Icon");
        progressImg ??= Part<Image>("Progress");
        blackImg ??= Part<Image>("Black");
        timeText ??= Part<Text>("Time");
        unlockText ??= Part<Text>("Lock/Unlock");
        levelText ??= Part<Text>("Level");
        lockObj ??= SceneObject.Find("Lock");
        adObj ??= SceneObject.Find("Ad");
    }

    /// <summary>
    /// Gives null when the path or the component is missing, which is why the parts are checked for
    /// null before use.
    /// </summary>
    T? Part<T>(string path) where T : Behaviour => SceneObject.Find(path)?.GetComponent<T>();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Start looks the spell up again if it is not available yet at this point.
        _info ??= SkillMod.Ins?.GetSkillInfo(type);
        if (_info == null) return;
        if (!_listening)
        {
            _onChange ??= SetCoolDownState;
            _onUpgrade ??= SetLevelText;
            _onMaxLevel ??= OnMaxLevelChange;
            _info.OnSkillChange += _onChange;
            _info.OnSkillUpgrade += _onUpgrade;
            EventManage.MaxLevelChange.Register(_onMaxLevel);
            _listening = true;
        }
        // On the first enable Start has not run and will do the drawing. Later enables get no
        // Start, so a cool-down that went on or ended while the button was disabled is caught up
        // here.
        if (_started && _isUnlock)
        {
            SetCoolDownState(_info.IsCoolDown);
            SetLevelText();
        }
    }

    protected override void OnDisable()
    {
        if (_listening && _info != null)
        {
            _info.OnSkillChange -= _onChange;
            _info.OnSkillUpgrade -= _onUpgrade;
            EventManage.MaxLevelChange.Remove(_onMaxLevel!);
        }
        _listening = false;
        _countDown = null;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        adObj?.SetActive(false);
        if (skillIcon != null) skillIcon.Sprite = GameData.Ins?.GetSkillIcon(type) ?? skillIcon.Sprite;
        _info ??= SkillMod.Ins?.GetSkillInfo(type);
        if (_info == null) return;
        _isUnlock = _info.IsUnlock;
        lockObj?.SetActive(!_isUnlock);
        if (!_isUnlock)
        {
            timeText?.SceneObject.SetActive(false);
            levelText?.SceneObject.SetActive(false);
            if (unlockText != null) unlockText.Value = Utils.ToLevelText(_info.Data.Unlock);
            if (progressImg != null) progressImg.FillAmount = 0;
            if (blackImg != null) blackImg.FillAmount = 1;
            return;
        }
        // CdStamp is restored from the saved record, so a cool-down from an earlier session
        // continues here.
        SetCoolDownState(_info.IsCoolDown);
        SetLevelText();
    }

    void SetCoolDownState(bool coolDown)
    {
        timeText?.SceneObject.SetActive(coolDown);
        if (coolDown)
        {
            // the countdown owns the fills from here, also over a running unlock animation
            if (blackImg != null) Tweens.Kill(blackImg);
            if (progressImg != null) Tweens.Kill(progressImg);
            // Only one countdown may run, or two routines would write the same fills and text.
            StopRoutine(_countDown);
            _countDown = IsActiveAndEnabled ? StartRoutine(CountDown()) : null;
            return;
        }
        StopRoutine(_countDown);
        _countDown = null;
        EndedLook();
    }

    void EndedLook()
    {
        timeText?.SceneObject.SetActive(false);
        if (blackImg != null) blackImg.FillAmount = 0;
        if (progressImg != null) progressImg.FillAmount = 1;
        // The offer lasts no longer than the cool-down, but a video already playing still gives
        // its cast.
        _isAd = false;
        adObj?.SetActive(false);
    }

    /// <summary>
    /// Recomputes the time left from CdStamp on each tick instead of counting down, so late ticks
    /// add no drift. With Cd 30 and 12 seconds left, the dark fill is 12 / 30 = 0.4 and the
    /// progress fill 0.6.
    /// </summary>
    IEnumerator CountDown()
    {
        bool first = true;
        while (true)
        {
            long now = TimeUtil.Timestamp;
            var info = _info!;
            // The first pass never ends the routine: a cool-down shown in its end second, which
            // IsCoolDown still counts as cooling, is drawn once with 0 left.
            if (!first && now >= info.CdStamp)
            {
                EndedLook();
                _countDown = null;
                yield break;
            }
            first = false;
            long left = Math.Max(0, info.CdStamp - now);
            if (timeText != null) timeText.SetTime(left);
            // A cool-down of zero would divide by zero, so it gets no dark fill.
            float black = info.Data.Cd > 0 ? Math.Clamp(left / (float)info.Data.Cd, 0f, 1f) : 0f;
            if (blackImg != null) blackImg.FillAmount = black;
            if (progressImg != null) progressImg.FillAmount = 1 - black;
            yield return Timer.Wait1S;
        }
    }

    void SetLevelText()
    {
        if (levelText == null || _info == null) return;
        levelText.SceneObject.SetActive(true);
        levelText.Value = Utils.ToLevelText(_info.Level);
    }

    void OnMaxLevelChange(ClientEvent evt, object[] args)
    {
        // The event concerns the player's level, not this spell, so it passes only when the button
        // still shows locked and the level now suffices. Setting _isUnlock makes later events
        // return here.
        if (_isUnlock || _info == null || !_info.IsUnlock) return;
        _isUnlock = true;
        // Moves from the locked look, dark 1 and progress 0, to the ready look over one second.
        blackImg?.FillTo(0, 1f);
        progressImg?.FillTo(1, 1f);
        lockObj?.SetActive(false);
        var info = _info;
        bool finger = type == SkillType.SnowSteam;
        DialogArbiter.Enqueue(AutoDialog.Unlock, () => GameSeams.ShowUnlockFunction?.Invoke(
            new FunctionInfo("i_skill_" + (int)info.Data.Type, info.Desc, info.Name, finger)));
        SetLevelText();
        // Stays set until ShopDialog.SkillTabClick clears it.
        if (SkillMod.Ins != null) SkillMod.Ins.ShowRedPoint = true;
        MainBoard.Ins?.shopRedPoint?.SetActive(true);
    }

    public override void OnButtonClick() => OpenClick();

    /// <summary>
    /// The game state is checked first, so neither an offered cast nor a normal one happens during
    /// a level switch or after a loss.
    /// </summary>
    public void OpenClick()
    {
        var gm = GameManager.Ins;
        if (gm != null && gm.gameState == GameState.LevelSwitch)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_HEROIDLE_CHECKSTATE));
            return;
        }
        if (gm != null && gm.gameState == GameState.Lose)
        {
            CommonTip.Show(LocalizedUtil.T(LString.Level_Lose_Tips));
            return;
        }
        if (_info == null) return;
        if (type == SkillType.SnowSteam) MainBoard.Ins?.HideFirstSkillGuide();
        // Must come before OpenSkill, which would answer 2 while the spell is cooling.
        if (_isAd)
        {
            // one video at a time: a second press while it plays starts nothing
            if (_adPlaying) return;
            _adPlaying = true;
            var info = _info;
            Utils.ShowVideo(() =>
            {
                _adPlaying = false;
                _isAd = false;
                if (adObj.IsAlive()) adObj!.SetActive(false);
                // Casts directly instead of through OpenSkill, so the running cool-down is neither
                // checked nor restarted.
                SkillController.Ins?.UseSkill(info.Data);
                Stat("广告释放");
            }, null, () => _adPlaying = false);
            return;
        }
        // On 0 the spell has already been cast and its cool-down started, so the switch only
        // chooses a tip or rolls for the offer.
        switch (_info.OpenSkill())
        {
            case 2:
                CommonTip.Show(LocalizedUtil.T(LString.SkillInCoolDownTip));
                break;
            case 1:
                CommonTip.Show(LocalizedUtil.T(LString.SkillNotUnlockTip, _info.Data.Unlock));
                break;
            default:
                // Rolled only after a successful cast, so the offer appears over the cool-down
                // that just began.
                if (Utils.GetRandom(Config.AdSkillProb))
                {
                    _isAd = true;
                    adObj?.SetActive(true);
                }
                break;
        }
        Stat("默认释放");
    }

    static void Stat(string how) =>
        StatEvent.技能.Trigger("主动技能", how);
}
