/*
 * Shows one owned hero and runs its upgrades, with a row type for its passive skills. OnUIShowArgs
 * binds the hero and fills the screen; after that each button changes the HeroInfo and redraws
 * just the parts that depend on it. Star, quality and re-roll costs go through ConsumeItem, whose
 * callback makes the change, while levels are bought through HeroLevelUp. The tab subscribes to
 * the hero's death event while it shows, so every way out has to unsubscribe.
 */
namespace UI;

/// <summary>One package hero in full, with its level, star, quality, skill and passive upgrades and dismissal.</summary>
public sealed class HeroDetailTab : UIBehaviour
{
    public const string Path = "UI/HeroDetailTab";

    public HeroIcon? heroIcon;
    public SkillIcon? skillIcon;
    public HeroValues? heroValues;
    public Text? nameText;
    public Text? levelText;
    public Text? statusText;
    public Text? roleText;
    public Image? roleIcon;
    public Text? skillNameText;
    public Text? skillDescText;
    public SimpleList? passiveSkillList;
    public ItemIcon? upCost;
    public ItemIcon? upQualityCost;
    public SceneObject? upBtnObj;
    public SceneObject? upQualityBtnObj;
    public SceneObject? maxStarObj;
    public Text? upgradeCostText;
    public Button? upgradeBtn;
    public UpgradeLongPress? upgradeLongPress;
    public Button? upSkillBtn;
    public Button? removeBtn;
    HeroInfo? _info;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added.
    /// </summary>
    Action<bool>? _onDeadOrRevival;

    public HeroInfo? Info => _info;

    public static void Show(HeroInfo info) => UIMod<ModMenu>.Ins?.Overlay([Path], [info]);

    protected override void Awake()
    {
        base.Awake();
        upgradeBtn?.OnClick.AddListener(UpgradeClick);
        if (upgradeLongPress != null) upgradeLongPress.onPress += UpgradeClick;
        upBtnObj?.GetComponent<Button>()?.OnClick.AddListener(UpStarClick);
        upQualityBtnObj?.GetComponent<Button>()?.OnClick.AddListener(UpQualityClick);
        upSkillBtn?.OnClick.AddListener(UpSkillClick);
        removeBtn?.OnClick.AddListener(RemoveClick);
    }

    void OnUIShowArgs(HeroInfo h)
    {
        // Must run before _info is replaced, or the handler would stay attached to the previous
        // hero.
        StopWatchingDeath();
        _info = h;
        HeroCell.Fill(h, heroIcon, skillIcon);
        heroValues?.SetValues(h.Data);
        if (nameText != null) nameText.Value = h.Data.Name;
        SetLevel();
        SetStatus();
        // the fight goes on under this screen: a hero may fall or be revived while it shows
        _onDeadOrRevival ??= _ => SetStatus();
        // One delegate serves whichever hero is bound, because SetStatus reads _info when it is
        // called.
        h.OnDeadOrRevival += _onDeadOrRevival;
        var role = h.Data.RoleType;
        if (roleText != null) roleText.Value = "[" + LocalizedUtil.T(role.ToString()) + "]";
        if (roleIcon != null) roleIcon.Sprite = GameData.Ins?.GetRoleIcon(role);
        SetSkillText();
        passiveSkillList?.SetData(h.PassiveSkill);
        SetUpBtn();
    }

    public override void OnUIClose()
    {
        StopWatchingDeath();
        base.OnUIClose();
    }

    protected override void OnDestroy()
    {
        StopWatchingDeath();
        base.OnDestroy();
    }

    /// <summary>
    /// Called on rebind, close and destroy alike; removing a handler that is no longer attached
    /// does nothing.
    /// </summary>
    void StopWatchingDeath()
    {
        if (_info != null && _onDeadOrRevival != null) _info.OnDeadOrRevival -= _onDeadOrRevival;
    }

    void SetStatus()
    {
        if (statusText == null || _info == null) return;
        // Death is tested first, so a hero that is both dead and in the fight shows as dead.
        statusText.Value = _info.IsDead
            ? "<color=#6E6E6E>" + LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS_2) + "</color>"
            : _info.IsFight
                ? "<color=red>" + LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS) + "</color>"
                : "<color=#00FF00>" + LocalizedUtil.T(LString.UI_HERODETAILTAB_ONUISHOWARGS_1) + "</color>";
    }

    /// <summary>
    /// A screen on top, such as the skill upgrade or a re-roll, may have changed the skill, the
    /// stats or the items owned, so the parts that depend on them are read again.
    /// </summary>
    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        if (_info == null) return;
        SetSkillText();
        skillIcon?.RefreshIcon();
        heroValues?.SetValues(_info.Data);
        SetUpBtn();
    }

    /// <summary>
    /// Callers make sure that _info is set.
    /// </summary>
    void SetSkillText()
    {
        var skill = _info!.ActionSkill.Data;
        if (skillNameText != null) skillNameText.Value = skill.Name;
        if (skillDescText != null) skillDescText.Value = skill.Desc;
    }

    /// <summary>
    /// Writes the level together with the price of the next one, so both move on after each
    /// purchase.
    /// </summary>
    void SetLevel()
    {
        if (_info == null) return;
        if (levelText != null) levelText.Value = string.Format(CultureInfo.InvariantCulture, "LV.{0}", _info.Level);
        if (upgradeCostText != null) upgradeCostText.Value = Utils.FormatBigInt(_info.UpgradeCost);
    }

    public void SetUpBtn()
    {
        if (_info == null) return;
        // Exactly one of the three objects is shown. The top star level wins: with q and m both
        // true, only maxStarObj is active and no cost is filled in.
        bool q = _info.NeedUpQuality, m = _info.IsMaxStarLevel;
        upBtnObj?.SetActive(!q && !m);
        upQualityBtnObj?.SetActive(q && !m);
        maxStarObj?.SetActive(m);
        if (m) return;
        if (q)
        {
            upQualityCost?.SetIcon(_info.UpQualityCost);
            if (upQualityBtnObj?.GetComponent<Button>() is { } b) VuiGrey.SetBtnDisableGrey(b, _info.UpQualityCost.IsEnough);
        }
        else
        {
            upCost?.SetIcon(_info.UpStarCost);
            if (upBtnObj?.GetComponent<Button>() is { } b) VuiGrey.SetBtnDisableGrey(b, _info.UpStarCost.IsEnough);
        }
    }

    /// <summary>One level for coins; the price is read at each press, so a held button pays each level's own price.</summary>
    public void UpgradeClick()
    {
        // Buy checks coins and top level, shows the tip and takes the coins; when it returns false
        // nothing has changed and the screen stays as it is.
        if (_info == null || !HeroLevelUp.Buy(_info, _info.UpgradeCost, heroIcon)) return;
        SetLevel();
        heroIcon?.SetIcon(_info);
        heroValues?.SetValues(_info.Data);
        CommonTip.Show(LocalizedUtil.T(LString.UI_HERODETAILTAB_UPGRADECLICK));
    }

    public void UpStarClick()
    {
        var h = _info;
        // The same conditions that show the star button, checked again; a hero that needs a
        // quality step goes through UpQualityClick instead.
        if (h == null || h.IsMaxStarLevel || h.NeedUpQuality) return;
        // The callback uses the local h, so the hero whose cost was paid is the one raised, even
        // if the tab shows another by then.
        h.UpStarCost.ConsumeItem(() =>
        {
            h.UpStar();
            AfterStar();
            // A higher star level may have opened a passive slot, so the rows redraw their locks.
            passiveSkillList?.RefreshData();
            CommonTip.Show(LocalizedUtil.T(LString.UI_HERODETAILTAB_UPSTARCLICK));
        });
    }

    public void UpQualityClick()
    {
        var h = _info;
        if (h == null || h.IsMaxStarLevel || !h.NeedUpQuality) return;
        // A quality step is also one UpStar; only the cost and the tip differ from a plain star.
        h.UpQualityCost.ConsumeItem(() =>
        {
            h.UpStar();
            AfterStar();
            CommonTip.Show(LocalizedUtil.T(LString.UI_HERODETAILTAB_UPQUALITYCLICK));
        });
    }

    void AfterStar()
    {
        heroIcon?.SetStarAndQuality();
        heroValues?.SetValues(_info!.Data);
        SetUpBtn();
    }

    public void RemoveClick()
    {
        if (_info != null) RemoveHeroDialog.Show(_info, false);
    }

    public void UpSkillClick()
    {
        var h = _info;
        if (h == null) return;
        // The callback may come after the tab is gone: the statistic is still recorded, but the
        // text is touched only while the tab lives.
        UpSkillDialog.Show(h.ActionSkill, () =>
        {
            StatEvent.英雄.Trigger("英雄星级" + h.StarLevel, "升级技能");
            if (this.IsAlive()) SetSkillText();
        });
    }
}

/// <summary>One of a hero's passive skills, with its re-roll.</summary>
public sealed class PassiveSkillList : ListItem
{
    public SceneObject? unlockObj;
    public SceneObject? lockObj;
    public Text? nameText;
    public Text? descText;
    public Text? lockText;
    public ItemIcon? costItem;
    public Image? iconImg;
    public Image? qualityImg;
    public Button? refreshBtn;
    PassiveSkillInfo? _info;
    /// <summary>
    /// The running slide, kept so that the next re-roll can stop it.
    /// </summary>
    Tween? _slide;

    public PassiveSkillInfo? Info => _info;

    protected override void Awake()
    {
        base.Awake();
        refreshBtn?.OnClick.AddListener(RefreshClick);
    }

    /// <summary>
    /// The row's data must be a PassiveSkillInfo. The re-roll cost is drawn here only; RefreshData
    /// redraws the rest.
    /// </summary>
    public override void SetData(object data)
    {
        _info = (PassiveSkillInfo)data;
        costItem?.SetIcon(_info.RefreshCost);
        RefreshData();
    }

    public override void RefreshData()
    {
        if (_info == null) return;
        var game = GameData.Ins;
        if (iconImg != null) iconImg.Sprite = game?.GetPassiveSkillIcon(_info.SkillID);
        // Ranks outside 1 to 3 take the nearest icon: 0 gives 1, and 5 gives 3.
        if (qualityImg != null) qualityImg.Sprite = game?.GetQualityIcon((HeroQuality)Math.Clamp(_info.Rank, 1, 3));
        if (nameText != null) nameText.Value = _info.Data.Name;
        if (descText != null) descText.Value = _info.Data.Desc;
        bool open = _info.IsUnlock;
        unlockObj?.SetActive(open);
        lockObj?.SetActive(!open);
        if (!open && lockText != null)
        {
            // the slot opens one star level above its unlock level, named as the hero's icon will show it
            int opens = _info.UnlockLevel + 1;
            lockText.Value = LocalizedUtil.T(LString.UI_PASSIVESKILLLIST_REFRESHDATA, StarParam.GetQualityByStarLevel(opens), StarParam.GetShownStars(opens));
        }
    }

    public void RefreshClick()
    {
        if (_info == null || !_info.IsUnlock) return;
        // Nothing is paid here: the dialog gets RefreshSkill as its callback, and the cost is
        // taken there.
        RefreshSkillDialog.Show(_info.RefreshCost, RefreshSkill);
    }

    /// <summary>Pays first (with its check), then rolls the new skill and slides the row over to it.</summary>
    public void RefreshSkill()
    {
        var info = _info;
        if (info == null) return;
        info.RefreshCost.ConsumeItem(() =>
        {
            // Rolled before the check below, so a paid roll counts even when the row is gone and
            // only the animation is dropped.
            info.RefreshSkill(true);
            if (!this.IsAlive()) return;
            // Two slides at once would both move the row's x.
            _slide?.Kill();
            var t = Transform;
            // The row leaves to x -900 in 0.2 seconds, jumps unseen to 900 and returns to 0 in
            // another 0.2. RefreshData comes last, so the new skill is written once the row is
            // back in place.
            _slide = Tween.Sequence()
                .Append(t.LocalMoveXTo(-900, 0.2f))
                .AppendCallback(() => t.SetLocalPositionX(900))
                .Append(t.LocalMoveXTo(0, 0.2f))
                .AppendCallback(RefreshData)
                .SetTarget(this, () => this.IsAlive());
        });
    }
}
