/*
 * Shows a hero with the chips its dismissal returns, and carries the dismissal out on a click.
 * OnUIShowArgs builds the reward item; RemoveClick removes the hero, reloads an open package tab,
 * credits that same item and closes the dialog.
 */
namespace UI;

/// <summary>Dismisses a hero for chips of its role: quality × 5 + 5.</summary>
public sealed class RemoveHeroDialog : UIBehaviour
{
    public const string Path = "UI/RemoveHeroDialog";

    public Image? chipImg;
    public Text? heroText;
    public Text? amountText;
    public Button? removeBtn;
    HeroInfo? _info;
    Item? _item;
    bool _fromPackageTab;

    public Item? Reward => _item;

    public static void Show(HeroInfo info, bool fromPackageTab) =>
        GetHeroDialog.ShowDimmed(Path, [info, fromPackageTab]);

    protected override void Awake()
    {
        base.Awake();
        removeBtn?.OnClick.AddListener(RemoveClick);
    }

    void OnUIShowArgs(HeroInfo info, bool fromPackageTab)
    {
        _info = info;
        _fromPackageTab = fromPackageTab;
        var role = info.Data.RoleType;
        if (heroText != null) heroText.Value = "<color=white>[" + LocalizedUtil.T(role.ToString()) + "]</color>   " + info.Data.Name;
        _item = new Item(role, info.RemoveReward);
        if (chipImg != null)
        {
            chipImg.Sprite = _item.Icon;
            chipImg.SetNativeSize();
        }
        if (amountText != null) amountText.Value = "x" + _item.Amount.ToString(CultureInfo.InvariantCulture);
    }

    public void RemoveClick()
    {
        if (_info == null || _item == null) return;
        var info = _info;
        // Cleared before the hero is removed, so a second click stops at the guard above and
        // cannot credit the chips twice.
        _info = null;
        info.Remove();
        // Must follow Remove, so that the list fetched again no longer holds the hero.
        PackageTab.Ins?.RefreshByRemoveHero(info.Data.RoleType);
        GameData.Ins?.ChangeItem(_item, true);
        CommonTip.Show(LocalizedUtil.T(LString.UI_REMOVEHERODIALOG_REMOVECLICK));
        var menu = UIMod<ModMenu>.Ins;
        // Comes before the check below, which looks for the detail screen in the menu's top group,
        // where this dialog would otherwise be.
        GetHeroDialog.Close(this);
        // from the detail screen the dismissed hero's screen closes too
        if (!_fromPackageTab && menu?.TopGroup is { } top && top.Any(i => i.Instance.GetComponent<HeroDetailTab>() != null))
            menu.Back(true);
    }
}
