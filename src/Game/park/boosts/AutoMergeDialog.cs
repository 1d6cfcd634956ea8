/*
 * Gives auto-merge time for a watched video, or free at the tutorial's auto-merge step. Opening
 * the dialog decides which applies and keeps the answer for the click. Both ways end in
 * OpenAutoMerge, which adds the seconds and closes the dialog.
 */
namespace UI;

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
        // Comes after the flag is read: completing can end the step, and the free click still
        // relies on _isGuide.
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
