namespace UI;

/// <summary>The active-skill upgrade: chance, price, and a try that may fail (each failure raises the next chance).</summary>
public sealed class UpSkillDialog : UIBehaviour
{
    public const string Path = "UI/UpSkillDialog";

    public Text? probText;
    public ItemIcon? costItem;
    public SkillIcon? skillIcon;
    public SceneObject? maxTextObj;
    public SceneObject? costObj;
    public Button? upBtn;
    Action? _cb;
    int _prob;
    ActionSkillInfo? _info;

    public int Prob => _prob;
    public ActionSkillInfo? Info => _info;

    public static void Show(ActionSkillInfo info, Action cb) =>
        GetHeroDialog.ShowDimmed(Path, [info, cb]);

    protected override void Awake()
    {
        base.Awake();
        upBtn?.OnClick.AddListener(OnClick);
    }

    void OnUIShowArgs(ActionSkillInfo info, Action cb)
    {
        _info = info;
        _cb = cb;
        _prob = info.Prob;
        RefreshUI();
    }

    void RefreshUI()
    {
        if (_info == null) return;
        if (probText != null) probText.Value = LocalizedUtil.T(LString.UI_UPSKILLDIALOG_REFRESHUI, _prob);
        skillIcon?.SetIcon(_info);
        bool max = _info.IsMaxRank;
        maxTextObj?.SetActive(max);
        costObj?.SetActive(!max);
        if (!max) costItem?.SetIcon(_info.UpCost);
    }

    /// <summary>
    /// One try: pay, roll, and apply a success at once, so that the result dialog only shows it (closing it
    /// any way, or quitting, keeps the upgrade that was paid for).
    /// </summary>
    public void OnClick()
    {
        var info = _info;
        if (info == null) return;
        if (info.IsMaxRank)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_UPSKILLDIALOG_ONCLICK));
            return;
        }
        info.UpCost.ConsumeItem(() =>
        {
            // a success moves the skill to the next rank, whose price is not what this try cost
            int paid = info.UpCost.Amount;
            bool success = GameRandom.Range(0, 100) < _prob;
            if (success)
            {
                info.UpSkill();
                _prob = info.Prob;
                _cb?.Invoke();
            }
            else _prob = Math.Min(100, _prob + Config.UpSkillLoseAddProb);
            StatEvent.强化石消耗途径.Trigger("升级技能" + info.SkillID, paid);
            RefreshUI();
            UpSkillResult.Show(success, info);
        });
    }
}

/// <summary>The outcome of a skill upgrade, shown with an opening and closing mask; the outcome is already applied.</summary>
public sealed class UpSkillResult : UIBehaviour
{
    public const string Path = "UI/UpSkillResult";
    public const float Duration = 0.3f;

    public RectTransform? mask;
    public SceneObject? successText;
    public SceneObject? loseText;
    public Graphic[] needGreyIObj = [];
    public SkillIcon? leftSkill;
    public SkillIcon? rightSkill;
    public Button? closeBtn;
    Vector2 _targetSize;
    Vector2 _fullSize;
    bool _isTween = true;
    IDisposable? _backKey;

    public bool IsTween => _isTween;

    public static void Show(bool isSuccess, ActionSkillInfo info) =>
        UIMod<ModMenu>.Ins?.Overlay([Path], [isSuccess, info]);

    protected override void Awake()
    {
        base.Awake();
        closeBtn?.OnClick.AddListener(OnClose);
        if (mask != null) _fullSize = mask.SizeDelta;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _backKey = GetHeroDialog.BackWhileTop(this, OnClose);
    }

    protected override void OnDisable()
    {
        _backKey?.Dispose();
        _backKey = null;
        base.OnDisable();
    }

    void OnUIShowArgs(bool isSuccess, ActionSkillInfo info)
    {
        _isTween = true;
        successText?.SetActive(isSuccess);
        loseText?.SetActive(!isSuccess);
        // a success is already applied: the left side shows the rank before it
        int stars = isSuccess ? info.StarCount - 1 : info.StarCount;
        leftSkill?.SetIconWithStars(info, stars);
        rightSkill?.SetIconWithStars(info, stars + 1);
        if (!isSuccess)
            foreach (var g in needGreyIObj)
                if (g != null) VuiGrey.SetGreyMaterial(g, true, null);
        if (mask == null)
        {
            _isTween = false;
            return;
        }
        _targetSize = new Vector2(_fullSize.X, 0);
        mask.SizeDelta = _targetSize;
        mask.SizeTo(_fullSize, Duration).OnComplete(() => _isTween = false);
    }

    public void OnClose()
    {
        if (_isTween) return;
        _isTween = true;
        if (mask == null)
        {
            GetHeroDialog.Close(this);
            return;
        }
        mask.SizeTo(_targetSize, Duration).OnComplete(() => GetHeroDialog.Close(this));
    }
}
