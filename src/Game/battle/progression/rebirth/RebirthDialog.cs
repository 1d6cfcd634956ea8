using QorPlugin.Security;

namespace UI;

/// <summary>
/// The way back after a lost fight: half the current level is given up for strengthening stones (30 % more with a
/// video), and the permanent star bonus of the highest level is shown. At most one is open; it dissolves away.
/// </summary>
public sealed class RebirthDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/RebirthDialog"];
    public const int OneStarNeedLevel = 50;
    public const string VIDEO_Toggle = "VIDEO_Toggle";
    public const string FirstFailGuidePath = "Guide/FirstFail";
    public const float DissolveSeconds = 1f;
    /// <summary>Seconds the dimming layer takes to fade when the dialog is closed.</summary>
    public const float DimFadeSeconds = 0.2f;

    public Material? material;
    public Text? stoneLabel;
    public SceneObject? toggleMark;
    public Text? starLabel;
    public Text? hpDesLabel;
    public Text? attackDesLabel;
    public SceneObject? boxLightObj;
    public SceneObject[] HideObjects = [];
    public Button? rebirthButton;
    public Button? videoToggleButton;
    public Button? boxButton;
    public Button? closeButton;
    /// <summary>Graphics that dissolve; every graphic of the dialog when empty.</summary>
    public Graphic[] dissolveGraphics = [];

    static UIGroup? uiGroup;
    public static readonly int Threshold = "_Threshold".GetHashCode(StringComparison.Ordinal);

    UIGroup? guide;
    public int stoneCount;
    bool isVideoToggleOn;
    bool isHide;
    float value;
    UIGroup? _ownGroup;

    public static bool IsOpen => uiGroup != null;

    /// <summary>The offer after a lost level: it waits its turn with the dialog arbiter, and one waiting offer is enough.</summary>
    public static void Offer(bool allDead)
    {
        if (uiGroup != null) return;
        DialogArbiter.Enqueue(AutoDialog.Rebirth, () => Show(allDead), key: OfferKey);
    }

    public const string OfferKey = "Rebirth";

    /// <summary>A level was won after the loss: the offer that still waits goes (one already open stays).</summary>
    public static void Withdraw() => DialogArbiter.Withdraw(OfferKey);

    public static void Show(bool allDead)
    {
        if (uiGroup != null) return;
        uiGroup = UIMod<ModMenu>.Ins?.Overlay(UINames, [allDead]);
    }

    protected override void Awake()
    {
        base.Awake();
        material ??= Material.Find("UI/Dissolve");
        if (material != null)
        {
            var graphics = dissolveGraphics.Length > 0 ? dissolveGraphics.ToList() : SceneObject.GetComponentsInChildren<Graphic>(true);
            foreach (var g in graphics)
                if (g != null && g.Material == null) g.Material = material;
        }
        rebirthButton?.OnClick.AddListener(OnRebirthClick);
        videoToggleButton?.OnClick.AddListener(OnVideoToggleClick);
        boxButton?.OnClick.AddListener(OnBoxClick);
        closeButton?.OnClick.AddListener(OnCloseBtnClick);
        EventManage.MaxLevelChange.Register(OnMaxLevelChange);
        EventManage.ChallengeLevelChange.Register(OnChallengeLevelChange);
    }

    protected override void OnDestroy()
    {
        EventManage.MaxLevelChange.Remove(OnMaxLevelChange);
        EventManage.ChallengeLevelChange.Remove(OnChallengeLevelChange);
        // a dialog destroyed with its scene (a restart) must not keep later rebirths out
        if (uiGroup != null && uiGroup == _ownGroup) uiGroup = null;
        base.OnDestroy();
    }

    void OnUIShowArgs(bool allDead)
    {
        // the stack already holds this dialog's group while it shows it
        _ownGroup = UIMod<ModMenu>.Ins?.TopGroup;
        isHide = false;
        value = 0;
        material?.SetFloat("_Threshold", 0);
        foreach (var o in HideObjects) o?.SetActive(true);
        RefreshUIByMaxLevel();
        isVideoToggleOn = PlayerPrefsAES.GetBool(VIDEO_Toggle, false);
        RefreshUIStones();
        toggleMark?.SetActive(isVideoToggleOn);
        var data = GameData.Ins;
        if (allDead && data != null && !data.FirstFailGuide)
        {
            guide = UIMod<ModMenu>.Ins?.Overlay([FirstFailGuidePath]);
            DialogArbiter.MarkHint(guide);
            data.FirstFailGuide = true;
        }
        Log.Info("[Rebirth] dialog shown");
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        CloseGuide();
        if (uiGroup != null && uiGroup == _ownGroup) uiGroup = null;
    }

    void OnMaxLevelChange(ClientEvent e, object[] args) => RefreshUIByMaxLevel();

    void OnChallengeLevelChange(ClientEvent e, object[] args) => RefreshUIStones();

    /// <summary>Stars of the highest level: one per 50 levels passed.</summary>
    public static int StarsOf(int maxLevel) => Math.Max(0, (maxLevel - 1) / OneStarNeedLevel);

    /// <summary>Stones of a rebirth at a level: half the level, 30 % more with the video (computed exactly).</summary>
    public static int StonesOf(int level, bool video)
    {
        int h = level / 2;
        return video ? (int)((long)h * 13 / 10) : h;
    }

    void RefreshUIByMaxLevel()
    {
        int stars = StarsOf(GameData.Ins?.MaxLevel ?? 1);
        if (starLabel != null) starLabel.Value = "x" + stars.ToString(CultureInfo.InvariantCulture);
        string bonus = Utils.ToPercent(Config.UpPropByPass50Level * stars).ToString(CultureInfo.InvariantCulture) + "%";
        if (hpDesLabel != null) hpDesLabel.Value = bonus;
        if (attackDesLabel != null) attackDesLabel.Value = bonus;
    }

    void RefreshUIStones()
    {
        stoneCount = StonesOf(GameData.Ins?.ChallengeLevel ?? 1, isVideoToggleOn);
        if (stoneLabel != null) stoneLabel.Value = stoneCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnVideoToggleClick()
    {
        isVideoToggleOn = !isVideoToggleOn;
        toggleMark?.SetActive(isVideoToggleOn);
        PlayerPrefsAES.SetBool(VIDEO_Toggle, isVideoToggleOn);
        RefreshUIStones();
    }

    public bool IsVideoToggleOn => isVideoToggleOn;

    public void OnRebirthClick()
    {
        if (isHide) return;
        if ((GameData.Ins?.ChallengeLevel ?? 1) <= 1)
        {
            CommonTip.Show(LocalizedUtil.T("CS_Rebirth_Dialog_1"));
            return;
        }
        CloseGuide();
        string kind;
        if (isVideoToggleOn)
        {
            kind = "广告";
            Utils.ShowVideo(GiveStone);
        }
        else
        {
            kind = "默认";
            GiveStone();
        }
        StatEvent.转生.Trigger("开启类型", kind);
    }

    void CloseGuide()
    {
        var g = guide;
        guide = null;
        if (g != null) UIMod<ModMenu>.Ins?.CloseGroup(g, true);
    }

    bool _paid;

    /// <summary>Pays the stones and moves the fight to half the level.</summary>
    public void GiveStone()
    {
        if (_paid || !this.IsAlive()) return;
        int level = GameData.Ins?.ChallengeLevel ?? 1;
        if (level <= 1) return;
        _paid = true;
        RefreshUIStones();
        int stones = stoneCount;
        int target = level / 2;
        MainBoard.Ins?.HideRebirthTip();
        var group = _ownGroup;
        if (GameSeams.ShowCommonAward != null) GameSeams.ShowCommonAward(AwardType.Stone, stones, () => AfterAward(group));
        else Timer.EndOfFrame(() => AfterAward(group));
        CommonTip.Show(LocalizedUtil.T("CS_Rebirth_Dialog_2", target));
        GameData.Ins?.ChangeItem(ItemType.IntensifyStone, stones);
        StatEvent.强化石获得途径.Trigger("转生", stones);
        Log.Info("[Rebirth] level " + level + " -> " + target + ", +" + stones + " stones");
        MoveFightTo(target);
    }

    /// <summary>The fight goes to <paramref name="level"/> (stored levels only ever rise) and starts it once.</summary>
    public static void MoveFightTo(int level)
    {
        var gm = GameManager.Ins;
        gm?.SetChallengeLevel(level);
        if (GameData.Ins != null) GameData.Ins.ChallengeLevel = level;
        gm?.ResumeTheLevel();
    }

    static void AfterAward(UIGroup? group)
    {
        // its own group wherever it is: a hint laid over it later must not keep the dimming layer up
        if (group != null) UIMod<ModMenu>.Ins?.CloseGroup(group, true);
        MainBoard.Ins?.ShowClickBreakThoughGuide();
    }

    public void OnBoxClick()
    {
        int boxes = PlayerPrefsAES.GetInt(Defines.AwardBox, 0, 0, int.MaxValue);
        int level = GameData.Ins?.ChallengeLevel ?? 1;
        CommonTip.Show(LocalizedUtil.T(level / 1000 < boxes ? "CS_Rebirth_Dialog_3" : "CS_Rebirth_Dialog_4"));
    }

    public void OnCloseBtnClick()
    {
        if (isHide) return;
        // the first-failure guide stands over the dialog: it goes first, or the dialog would never be on top to close
        CloseGuide();
        foreach (var o in HideObjects) o?.SetActive(false);
        isHide = true;
        var group = _ownGroup;
        // the dialog dissolves for a second; its dimming layer fades at once and lets the board be played meanwhile
        if (group != null)
            foreach (var item in group)
                if (item.Instance.IsAlive() && item.Instance != SceneObject && item.Instance.GetComponent<Graphic>() is { } dim)
                {
                    dim.RaycastTarget = false;
                    dim.FadeTo(0f, DimFadeSeconds);
                }
        Timer.Schedule(() =>
        {
            if (group != null) UIMod<ModMenu>.Ins?.CloseGroup(group, true);
        }, DissolveSeconds);
    }

    public bool IsHiding => isHide;

    protected override void Update()
    {
        base.Update();
        if (!isHide) return;
        value += Clock.DeltaTime;
        material?.SetFloat("_Threshold", Math.Clamp(value, 0f, 1f));
    }
}
