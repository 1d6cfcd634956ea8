using QorPlugin.Security;
using Timer = UI.Timer;

namespace UI;

/// <summary>A boost that runs for a stock of seconds, stored between launches; its countdown runs on its object.</summary>
public abstract class TimedBoost<T> : Singleton<T>, IMod where T : TimedBoost<T>
{
    long _surplus;
    bool _run;
    Routine? _routine;

    /// <summary>Seconds left.</summary>
    public long SurplusTime { get => _surplus; protected set => _surplus = value; }

    /// <summary>The countdown runs.</summary>
    public bool IsRun => _run;

    protected abstract string StoreKey { get; }

    /// <summary>The board button's handler that opens this boost's dialog, and the dialog.</summary>
    protected abstract string BoardHandler { get; }
    protected abstract Action ShowDialog { get; }

    /// <summary>Sets (or clears) the seam through which others ask whether the boost runs.</summary>
    protected abstract void SetRunningSeam(bool set);

    protected static bool IsRunning() => Ins is { IsRun: true };

    protected override void Awake()
    {
        base.Awake();
        SetRunningSeam(true);
        ParkSeams.BoardScreens[BoardHandler] = ShowDialog;
    }

    protected override void OnDestroy()
    {
        SetRunningSeam(false);
        ParkSeams.BoardScreens.Remove(BoardHandler);
        base.OnDestroy();
    }

    /// <summary>Raised when the boost starts running and when it stops.</summary>
    public event Action? Changed;

    protected virtual void RaiseChange() => Changed?.Invoke();

    protected abstract IEnumerator Countdown();

    public void Load() => AddTime(PlayerPrefsAES.GetLong(StoreKey, 0));

    public void Save() => PlayerPrefsAES.SetLong(StoreKey, _surplus);

    /// <summary>Adds seconds; a boost that is not running starts, one that runs only lasts longer.</summary>
    public void AddTime(long seconds)
    {
        if (seconds == 0) return;
        _surplus = Math.Max(0, _surplus + seconds);
        if (!_run && _surplus > 0) _routine = StartRoutine(Countdown());
    }

    protected void SetRun(bool run)
    {
        _run = run;
        if (!run) _routine = null;
        RaiseChange();
    }

    protected override void OnDisable()
    {
        // its routine ended with the object: it runs again from the stock when the object comes back
        if (_run)
        {
            _run = false;
            _routine = null;
            RaiseChange();
        }
        base.OnDisable();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_run && _surplus > 0 && _routine == null && SceneObject.ActiveInHierarchy) _routine = StartRoutine(Countdown());
    }
}

/// <summary>While it runs, every second the first equal pair of the park merges and a hero is bought with a charge.</summary>
public sealed class AutoMerge : TimedBoost<AutoMerge>
{
    protected override string StoreKey => Defines.AutoMergeSurplusTime;
    protected override string BoardHandler => nameof(MainBoard.AutoMergeClick);
    protected override Action ShowDialog => AutoMergeDialog.Show;

    protected override void SetRunningSeam(bool set)
    {
        if (set) ParkSeams.IsAutoMergeRunning = IsRunning;
        else if (ParkSeams.IsAutoMergeRunning == IsRunning) ParkSeams.IsAutoMergeRunning = null;
    }

    public void AddAutoMergeTime(long seconds) => AddTime(seconds);

    protected override IEnumerator Countdown()
    {
        SetRun(true);
        MainBoard.Ins?.HideFingerGuide();
        while (true)
        {
            if (SurplusTime < 1)
            {
                SetRun(false);
                MainBoard.Ins?.FindMergeGuide();
                yield break;
            }
            var pair = ParkMod.Ins?.GetGuideHero();
            if (pair != null) pair[0].AutoMerge(pair[1]);
            yield return Timer.Wait1S;
            HeroSpawnController.Ins?.OnBuyClick(false);
            SurplusTime -= 1;
        }
    }
}

/// <summary>While it runs, the heroes in the fight deal double damage.</summary>
public sealed class DoubleAttack : TimedBoost<DoubleAttack>
{
    protected override string StoreKey => Defines.DoubleAttackSurplusTime;
    protected override string BoardHandler => nameof(MainBoard.DoubleAttackClick);
    protected override Action ShowDialog => DoubleAttackDialog.Show;

    protected override void SetRunningSeam(bool set)
    {
        if (set) BattleSeams.IsDoubleAttack = IsRunning;
        else if (BattleSeams.IsDoubleAttack == IsRunning) BattleSeams.IsDoubleAttack = null;
    }

    public void AddDoubleAttackTime(long seconds) => AddTime(seconds);

    protected override void RaiseChange()
    {
        base.RaiseChange();
        BattleSeams.RaiseDoubleAttackChange();
    }

    protected override IEnumerator Countdown()
    {
        SetRun(true);
        while (SurplusTime > 0)
        {
            yield return Timer.Wait1S;
            SurplusTime -= 1;
        }
        SetRun(false);
    }
}

/// <summary>Tutorial steps the boost dialogs look at.</summary>
static class BoostGuide
{
    public const int DoubleAttackStep = (int)GuideStep.DoubleAttack;
    public const int AutoMergeStep = (int)GuideStep.AutoMerge;

    public static bool IsGuide(int step) => !GameData.IsGuideDone && GameSeams.CurrentGuideStep != null && GameSeams.CurrentGuideStep() == step;

    public static void Complete()
    {
        if (GameSeams.CompleteGuide != null)
        {
            GameSeams.CompleteGuide();
            return;
        }
        GameData.IsGuideDone = true;
        ModController.Ins?.SaveAllMod();
        StatEvent.新手引导.Trigger("完成引导", 1);
    }
}

/// <summary>Starts the auto merge for a video (free in the tutorial).</summary>
public sealed class AutoMergeDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/AutoMergeDialog"];

    public Text? mergeTip;
    public SceneObject? guideClick;
    public Button? adButton;
    public SceneObject? freeLabel;
    public SceneObject? videoLabel;
    bool _isGuide;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    protected override void Awake()
    {
        base.Awake();
        adButton?.OnClick.AddListener(AdClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (mergeTip != null) mergeTip.Value = LocalizedUtil.T("AutoMergeTip", Config.AutoMergeTime);
        _isGuide = BoostGuide.IsGuide(BoostGuide.AutoMergeStep);
        guideClick?.SetActive(_isGuide);
        freeLabel?.SetActive(_isGuide);
        videoLabel?.SetActive(!_isGuide);
        if (_isGuide) BoostGuide.Complete();
    }

    public void AdClick()
    {
        if (_isGuide) OpenAutoMerge();
        else Utils.ShowVideo(OpenAutoMerge);
    }

    void OpenAutoMerge()
    {
        AutoMerge.Ins?.AddAutoMergeTime(Config.AutoMergeTime);
        if (this.IsAlive()) UIMod<ModMenu>.Ins?.Back(true);
        StatEvent.自动合成.Trigger("广告次数", 1);
    }
}

/// <summary>Starts the double attack for a video or diamonds (free in the tutorial).</summary>
public sealed class DoubleAttackDialog : UIBehaviour
{
    public static readonly string[] UINames = ["UI/AlphaBG", "UI/DoubleAttackDialog"];

    public Text? tip;
    public Text? diamondAmount;
    public SceneObject? guideClick;
    public Button? adButton;
    public Button? diamondButton;
    bool _isGuide;

    public static void Show() => UIMod<ModMenu>.Ins?.Overlay(UINames);

    protected override void Awake()
    {
        base.Awake();
        adButton?.OnClick.AddListener(AdClick);
        diamondButton?.OnClick.AddListener(DiamondClick);
    }

    public override void OnUIShow(object?[]? args)
    {
        base.OnUIShow(args);
        if (tip != null) tip.Value = LocalizedUtil.T("DoubleAttackTip", Config.DoubleAttackTime);
        if (diamondAmount != null) diamondAmount.Value = Config.AdReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _isGuide = BoostGuide.IsGuide(BoostGuide.DoubleAttackStep);
        guideClick?.SetActive(_isGuide);
    }

    public void AdClick()
    {
        if (_isGuide)
        {
            AddTime();
            GameSeams.NextGuide?.Invoke();
            return;
        }
        Utils.ShowVideo(() =>
        {
            AddTime();
            StatEvent.双倍伤害.Trigger("开启类型", "广告");
        });
    }

    public void DiamondClick()
    {
        GameData.Ins?.ConsumeDiamond(Config.AdReward, () =>
        {
            AddTime();
            StatEvent.双倍伤害.Trigger("开启类型", "钻石");
            StatEvent.钻石消耗途径.Trigger("双倍伤害", Config.AdReward);
        });
    }

    void AddTime()
    {
        DoubleAttack.Ins?.AddDoubleAttackTime(Config.DoubleAttackTime);
        if (this.IsAlive()) UIMod<ModMenu>.Ins?.Back(true);
    }
}

/// <summary>A boost's label on its board button: the idle text, or the seconds left while it runs.</summary>
public abstract class BoostTimeLabel<TBoost> : Behaviour where TBoost : TimedBoost<TBoost>
{
    public SceneObject? originText;
    public Text? timeText;
    Routine? _count;
    TBoost? _boost;

    protected override void OnEnable()
    {
        base.OnEnable();
        _boost = TimedBoost<TBoost>.Ins;
        if (_boost != null) _boost.Changed += OnChange;
        OnChange();
    }

    protected override void OnDisable()
    {
        if (_boost.IsAlive()) _boost!.Changed -= OnChange;
        _boost = null;
        _count = null;
        base.OnDisable();
    }

    void OnChange()
    {
        if (!this.IsAlive() || !IsActiveAndEnabled) return;
        bool run = TimedBoost<TBoost>.Ins is { IsRun: true };
        originText?.SetActive(!run);
        timeText?.SceneObject.SetActive(run);
        StopRoutine(_count);
        _count = run ? StartRoutine(Count()) : null;
    }

    IEnumerator Count()
    {
        yield return null;
        while (true)
        {
            long s = TimedBoost<TBoost>.Ins?.SurplusTime ?? 0;
            timeText?.SetTime(s);
            if (s <= 1) yield break;
            yield return Timer.Wait1S;
        }
    }
}

public sealed class AutoMergeTime : BoostTimeLabel<AutoMerge>;

public sealed class DoubleAttackTime : BoostTimeLabel<DoubleAttack>;
