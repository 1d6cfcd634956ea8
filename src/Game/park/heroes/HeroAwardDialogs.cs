namespace UI;

/// <summary>A park hero level reached for the first time: its stats and a diamond reward, four times as much for a video.</summary>
public sealed class GetHeroDialog : UIBehaviour
{
    public const string Path = "UI/GetHeroDialog";
    public const int VideoFactor = 4;

    public PivotImage? heroIcon;
    public Text? lifeText;
    public Text? attackText;
    public Text? defenseText;
    public Text? diamondText;
    public Text? levelText;
    public Button? receiveBtn;
    public Button? adBtn;
    public int diamondAmount;
    bool _received;
    IDisposable? _backKey;

    public int Level { get; private set; }

    public static void Show(int level) => ShowDimmed(Path, [level]);

    internal const string AlphaBG = "UI/AlphaBG";

    /// <summary>Opens the dialog at <paramref name="path"/> over the dimming backdrop the hero dialogs share.</summary>
    internal static void ShowDimmed(string path, object?[]? args = null) => UIMod<ModMenu>.Ins?.Overlay([AlphaBG, path], args);

    protected override void Awake()
    {
        base.Awake();
        receiveBtn?.OnClick.AddListener(ReceiveClick);
        adBtn?.OnClick.AddListener(AdReceiveClick);
    }

    // the back key takes the plain reward: the dialog has no way to close without one
    protected override void OnEnable()
    {
        base.OnEnable();
        _backKey = BackWhileTop(this, ReceiveClick);
    }

    protected override void OnDisable()
    {
        _backKey?.Dispose();
        _backKey = null;
        base.OnDisable();
    }

    void OnUIShowArgs(int level)
    {
        Level = level;
        _received = false;
        heroIcon?.SetImageAndPivot(Services.Hero.GetHeroIcon(level, false));
        var inv = CultureInfo.InvariantCulture;
        if (levelText != null) levelText.Value = level.ToString(inv);
        var row = Services.Hero.GetBaseHeroData(level);
        if (lifeText != null) lifeText.Value = row.Life.ToString(inv);
        if (attackText != null) attackText.Value = row.Attack.ToString(inv);
        if (defenseText != null) defenseText.Value = row.Defense.ToString(inv);
        diamondAmount = Config.GetDiamondReward;
        if (diamondText != null) diamondText.Value = "+" + diamondAmount.ToString(inv);
    }

    public void ReceiveClick()
    {
        if (_received) return;
        StatEvent.新英雄界面.Trigger("领取类型", "直接领取");
        Receive();
    }

    public void AdReceiveClick()
    {
        if (_received) return;
        Utils.ShowVideo(() =>
        {
            // a watched video pays even when the dialog was closed meanwhile
            if (_received) return;
            diamondAmount *= VideoFactor;
            Receive();
            CommonTip.Show(LocalizedUtil.T(LString.UI_GETHERODIALOG_ADRECEIVE));
            StatEvent.新英雄界面.Trigger("领取类型", "视频领取");
        });
    }

    void Receive()
    {
        _received = true;
        Pay.Diamonds(diamondAmount);
        StatEvent.钻石获得途径.Trigger("新英雄奖励", diamondAmount);
        if (SceneObject.IsAlive() && SceneObject.ActiveInHierarchy) Close(this);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        _received = true;
        if (HeroGuide.Merged(GuideStep.MergeHero1) || HeroGuide.Merged(GuideStep.MergeHero3)) HeroGuide.Next(0.5f);
    }

    /// <summary>Closes <paramref name="view"/>'s group when it is the top one.</summary>
    internal static void Close(Behaviour view)
    {
        if (IsTop(view)) UIMod<ModMenu>.Ins!.Back(true);
    }

    /// <summary>The back key runs <paramref name="onBack"/> while <paramref name="view"/> is in the top group; dispose to stop.</summary>
    internal static IDisposable BackWhileTop(Behaviour view, Action onBack) =>
        BackKey.Register(() =>
        {
            if (!IsTop(view)) return false;
            onBack();
            return true;
        }, BackKey.ORDER_BACK_BUTTON);

    /// <summary><paramref name="view"/> is in the top group of the main page stack.</summary>
    internal static bool IsTop(Behaviour view)
    {
        var top = UIMod<ModMenu>.Ins?.TopGroup;
        if (top == null || !view.IsAlive()) return false;
        foreach (var item in top)
            if (item.Instance == view.SceneObject) return true;
        return false;
    }
}

/// <summary>The promotion offer after a merge: the merged hero one or two levels higher for a video.</summary>
public sealed class UpgradeHeroDialog : UIBehaviour
{
    public const string Path = "UI/UpgradeHeroDialog";

    public SimpleHero? leftHero;
    public SimpleHero? rightHero;
    public Button? adBtn;
    HeroIdle? _hero;
    int _newLevel;

    public HeroIdle? Hero => _hero;
    public int NewLevel => _newLevel;

    /// <summary>Opens the offer unless the hero is gone or already at the offered level.</summary>
    public static void Show(HeroIdle hero, int newLevel)
    {
        if (!hero.CanPromoteTo(newLevel)) return;
        GetHeroDialog.ShowDimmed(Path, [hero, newLevel]);
    }

    protected override void Awake()
    {
        base.Awake();
        adBtn?.OnClick.AddListener(AdClick);
    }

    void OnUIShowArgs(HeroIdle hero, int newLevel)
    {
        _hero = hero;
        _newLevel = newLevel;
        leftHero?.SetHero(Math.Max(1, hero.Level - 1));
        rightHero?.SetHero(newLevel);
    }

    bool Valid => _hero != null && _hero.CanPromoteTo(_newLevel);

    public void AdClick()
    {
        // the hero may have been merged away or past the offer since it was made
        if (!Valid)
        {
            GetHeroDialog.Close(this);
            return;
        }
        Utils.ShowVideo(() =>
        {
            if (SceneObject.IsAlive()) GetHeroDialog.Close(this);
            if (Valid) _hero!.UpgradeHero(_newLevel);
        });
    }
}

/// <summary>A new advanced hero in the package: its icon, skill, role, picture, name and stats.</summary>
public sealed class GetAdvanceHeroDialog : UIBehaviour
{
    public const string Path = "UI/GetAdvanceHeroDialog";

    public HeroIcon? heroIcon;
    public SkillIcon? skillIcon;
    public Image? roleIcon;
    public PivotImage? heroImg;
    public Text? nameText;
    public Text? attackText;
    public Text? defenseText;

    public HeroInfo? Hero { get; private set; }

    public static void Show(HeroInfo info) => GetHeroDialog.ShowDimmed(Path, [info]);

    void OnUIShowArgs(HeroInfo h)
    {
        Hero = h;
        HeroCell.Fill(h, heroIcon, skillIcon, attackText, defenseText);
        if (roleIcon != null)
        {
            roleIcon.Sprite = GameData.Ins?.GetRoleIcon(h.Data.RoleType);
            roleIcon.SetNativeSize();
        }
        heroImg?.SetImageAndPivot(Services.Hero.GetHeroIcon(h.HeroID, true));
        if (nameText != null) nameText.Value = h.Data.Name;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        MainBoard.Ins?.CheckTeamRedPoint();
        MainBoard.Ins?.CheckPackageRedPoint();
        HeroGuide.NextAt(GuideStep.NewHero, 0.5f);
    }
}
