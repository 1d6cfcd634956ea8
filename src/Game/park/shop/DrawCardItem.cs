/*
 * Fills one shop draw card and sells a hero for the role's chips. SetData stores the info, then
 * Refresh fills the card at once or slides it out, fills it out of view and slides it back, as
 * ShopDialog.ItemDontTween decides. Fill also builds the price that OnClick charges, so a press
 * before the first Fill does nothing.
 */
namespace UI;

/// <summary>A draw card: the role's chips buy one hero of the card's draw kind.</summary>
public sealed class DrawCardItem : ListItem
{
    public Transform? content;
    public Image? bigIcon;
    public Image? roleIcon;
    public ItemIcon? costItem;
    public Text? tipText;
    public SceneObject? qualityS;
    public SceneObject? qualitySR;
    public SceneObject? qualityS_SR;
    public SceneObject? QualityS_SSR;
    DrawCardInfo? _info;
    Item? _costItem;
    Sequence? _slide;

    public DrawCardInfo? Info => _info;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public override void SetData(object data) => SetData((DrawCardInfo)data);

    public void SetData(DrawCardInfo info)
    {
        _info = info;
        Refresh();
    }

    public override void RefreshData() => Refresh();

    void Refresh()
    {
        if (_info == null) return;
        if (ShopDialog.ItemDontTween || content == null)
        {
            Fill();
            return;
        }
        // A refresh during a slide replaces it; otherwise two sequences would move the same
        // content.
        _slide?.Kill();
        var c = content;
        _slide = Tween.Sequence()
            .Append(c.LocalMoveXTo(-900, 0.25f))
            .AppendCallback(() =>
            {
                // The card can be destroyed while the slide still runs, so it is checked before
                // being touched.
                if (!c.IsAlive()) return;
                // The content left at -900 and jumps to 900, so the new card enters from the
                // opposite side.
                c.LocalPosition = c.LocalPosition with { X = 900 };
                Fill();
            })
            .Append(c.LocalMoveXTo(0, 0.25f));
    }

    void Fill()
    {
        var info = _info!;
        _costItem = new Item(info.RoleType, info.Data.Cost);
        costItem?.SetIcon(_costItem);
        var data = GameData.Ins;
        if (bigIcon != null) bigIcon.Sprite = data?.GetDrawCardIcon(info.RoleType);
        if (roleIcon != null) roleIcon.Sprite = data?.GetRoleIcon(info.RoleType);
        if (tipText != null) tipText.Value = LocalizedUtil.T(LString.SHOP_RANDOM_BY_ROLE, LocalizedUtil.T(info.RoleType.ToString()));
        qualityS?.SetActive(info.Data.Type == DrawCardType.S);
        qualitySR?.SetActive(info.Data.Type == DrawCardType.SR);
        qualityS_SR?.SetActive(info.Data.Type == DrawCardType.S_SR);
        QualityS_SSR?.SetActive(info.Data.Type == DrawCardType.S_SSR);
    }

    public void OnClick()
    {
        // Room in the package is checked before paying, because the callback below adds the hero
        // without checking again.
        if (_info == null || _costItem == null || ShopDialog.PackageFull()) return;
        var info = _info;
        _costItem.ConsumeItem(() =>
        {
            var hero = Services.Package.AddHeroByRandom(info.RoleType, info.Data.Type);
            GetAdvanceHeroDialog.Show(hero);
        });
        (costItem as ItemIcon2)?.RefreshAmount();
    }

    protected override void OnDestroy()
    {
        // Stops the slide so that its steps do not run on a destroyed card.
        _slide?.Kill();
        base.OnDestroy();
    }
}
