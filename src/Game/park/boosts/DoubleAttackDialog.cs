/*
 * Offers double attack time for a video or for diamonds, and free at its tutorial step. Opening
 * the dialog fills in the texts and notes whether that step is current. Each way of paying ends in
 * AddTime, which extends the boost and closes the dialog; the paid ways also record a statistic.
 */
namespace UI;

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
        if (diamondAmount != null) diamondAmount.Value = Config.AdReward.ToString(CultureInfo.InvariantCulture);
        _isGuide = BoostGuide.IsGuide(BoostGuide.DoubleAttackStep);
        guideClick?.SetActive(_isGuide);
    }

    public void AdClick()
    {
        if (_isGuide)
        {
            // The free path needs no video: it adds the time, then moves the tutorial on if a
            // NextGuide handler is set.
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
        // The video callback may come after the dialog is gone: the time still counts, but there
        // is nothing left to close.
        if (this.IsAlive()) UIMod<ModMenu>.Ins?.Back(true);
    }
}
