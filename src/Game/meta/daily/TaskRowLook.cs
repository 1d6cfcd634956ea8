namespace UI;

/// <summary>
/// The look shared by a daily task row and an achievement cell: bar, title, description, progress, diamonds and
/// the collect button, whose click goes to <see cref="OnGetClick"/>.
/// </summary>
public abstract class TaskRowLook : Behaviour
{
    public Image? progressImg;
    public Text? descTitleText;
    public Text? descText;
    public Text? progressText;
    public Text? amountText;
    public Button? getBtn;

    protected override void Awake()
    {
        base.Awake();
        getBtn?.OnClick.AddListener(OnGetClick);
    }

    public abstract void OnGetClick();

    protected void Show(Image? icon, TaskType type, int done, int target, float rate, string titleText, string detail, int diamonds)
    {
        if (progressImg != null) progressImg.FillAmount = rate;
        if (descTitleText != null) descTitleText.Value = titleText;
        if (descText != null) descText.Value = detail;
        if (progressText != null) progressText.Value = TaskMod.ProgressText(done, target);
        if (amountText != null) amountText.Value = diamonds.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = GameData.Ins?.GetTaskIcon(type);
    }

    /// <summary>Enabled and in colour when collectable, else grey; its image catches clicks only when enabled.</summary>
    protected void SetCollectable(bool on)
    {
        if (getBtn == null) return;
        VuiGrey.SetBtnDisableGrey(getBtn, on);
        if (getBtn.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    protected static void Pay(int diamonds)
    {
        CommonTip.Show(LocalizedUtil.T(LString.UI_ACHIEVEMENTITEM_GETCLICK, diamonds));
        MetaRewards.AddDiamonds(diamonds);
    }
}
