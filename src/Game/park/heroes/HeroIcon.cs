using Engine.Input;
using QorPlugin.Update;

namespace UI;

/// <summary>An owned hero's icon: quality frame and background, picture, stars and the dead mark; a press may open its detail.</summary>
public sealed class HeroIcon : Behaviour, IPointerClickHandler
{
    public const string LevelUpEffectPath = "UI/LevelUpEffect";

    public bool canClick;
    public Image? qualityImg;
    public Image? qualityBgImg;
    public PivotImage? iconImg;
    public Transform? starParent;
    public SceneObject? deadIcon;
    public Image[] stars = [];
    HeroInfo? _info;
    SceneObject? _effect;
    bool _inited;

    public HeroInfo? Info => _info;
    public SceneObject? Effect => _effect;

    public void SetIcon(HeroInfo h)
    {
        if (_info != null) _info.OnDeadOrRevival -= SetDeadIcon;
        _info = h;
        h.OnDeadOrRevival += SetDeadIcon;
        if (!_inited)
        {
            _inited = true;
            if (stars.Length == 0 && starParent != null)
                stars = starParent.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
                    .Where(i => i.SceneObject != starParent.SceneObject).ToArray();
            if (canClick && GetComponent<Graphic>() == null)
                AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        }
        SetStarAndQuality();
        iconImg?.SetImageAndPivot(Services.Hero.GetHeroIcon(h.HeroID, true));
        SetDeadIcon(h.IsDead);
    }

    public void SetStarAndQuality()
    {
        if (_info == null) return;
        var data = GameData.Ins;
        if (qualityImg != null)
        {
            qualityImg.Sprite = data?.GetQualityIcon(_info.Quality);
            qualityImg.SetNativeSize();
        }
        if (qualityBgImg != null) qualityBgImg.Sprite = data?.GetQualityBgIcon(_info.Quality);
        int lit = (_info.StarLevel - 1) % 6;
        for (int i = 0; i < stars.Length; i++) stars[i].SceneObject.SetActive(lit >= i);
    }

    public void SetDeadIcon(bool dead)
    {
        if (deadIcon != null) deadIcon.SetActive(dead);
    }

    public void LevelUpEffect()
    {
        if (_effect.IsAlive()) _effect!.Destroy();
        var t = UResources.Load<Template>(LevelUpEffectPath);
        _effect = t == null ? null : SceneObject.Instantiate(t, SceneObject);
    }

    public void OnPointerClick(PointerEvent e) => IconClick();

    public void IconClick()
    {
        if (!canClick || _info == null) return;
        HeroGuide.HideAt(GuideStep.LookHeroDetail, out bool guided);
        HeroDetailTab.Show(_info);
        if (guided) HeroGuide.Next(1f);
        StatEvent.英雄.Trigger("查看英雄ID" + _info.HeroID, string.Format(CultureInfo.InvariantCulture, "星级{0}", _info.StarLevel));
    }

    protected override void OnDestroy()
    {
        if (_info != null) _info.OnDeadOrRevival -= SetDeadIcon;
        base.OnDestroy();
    }
}

/// <summary>A hero's active skill: icon, quality and rank stars; holding it shows the skill's description.</summary>
public sealed class SkillIcon : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string DetailPath = "UI/SkillDetail";

    public Image? qualityImg;
    public Image? iconImg;
    public Text? starCountText;
    ActionSkillInfo? _info;
    SkillDetail? _detail;

    public ActionSkillInfo? Info => _info;
    public SkillDetail? Detail => _detail.IsAlive() ? _detail : null;

    public void SetIcon(ActionSkillInfo info)
    {
        _info = info;
        Show(info, info.StarCount);
    }

    public void SetNextIcon(ActionSkillInfo info) => Show(info, info.StarCount + 1);

    /// <summary>The skill's images with another star count, keeping nothing (the result dialog's before and after).</summary>
    public void SetIconWithStars(ActionSkillInfo info, int starCount) => Show(info, starCount);

    public void RefreshIcon()
    {
        if (_info != null) SetIcon(_info);
    }

    void Show(ActionSkillInfo info, int starCount)
    {
        var data = GameData.Ins;
        if (iconImg != null) iconImg.Sprite = data?.GetActionSkillIcon(info.SkillID);
        if (qualityImg != null)
        {
            qualityImg.Sprite = data?.GetQualityIcon(info.Quality);
            qualityImg.SetNativeSize();
        }
        if (starCountText != null) starCountText.Value = starCount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_info == null) return;
        HideDetail();
        var tip = UIMod<ModTip>.Ins;
        var t = UResources.Load<Template>(DetailPath);
        if (tip == null || t == null) return;
        var obj = SceneObject.Instantiate(t, tip.SceneObject);
        _detail = obj.GetComponent<SkillDetail>();
        _detail?.SetDetail(_info.Data.Desc, Transform);
    }

    public void OnPointerUp(PointerEvent e) => HideDetail();

    public void HideDetail()
    {
        if (_detail.IsAlive()) _detail!.SceneObject.Destroy();
        _detail = null;
    }

    // a pop-up never outlives the icon that opened it
    protected override void OnDisable()
    {
        HideDetail();
        base.OnDisable();
    }
}

/// <summary>The description pop-up of a held skill icon; it follows the icon and goes when the icon goes.</summary>
public sealed class SkillDetail : Behaviour
{
    public Text? detailText;
    public Transform? target;
    public Vector3 offset = new(0, 1, 0);

    public void SetDetail(string detail, Transform follow)
    {
        target = follow;
        if (detailText != null) detailText.Value = detail;
        Follow();
    }

    protected override void Update()
    {
        base.Update();
        Follow();
    }

    void Follow()
    {
        if (target == null) return;
        if (!target.SceneObject.IsAlive() || !target.SceneObject.ActiveInHierarchy)
        {
            SceneObject.Destroy();
            return;
        }
        Transform.Position = target.Position + offset;
    }
}

/// <summary>An item's icon and amount.</summary>
public class ItemIcon : Behaviour
{
    public Image? iconImg;
    public Text? amountText;
    /// <summary>Off: the icon keeps the size the template gives it (small cost icons inside buttons).</summary>
    public bool nativeSize = true;

    public virtual void SetIcon(Item item)
    {
        if (iconImg != null)
        {
            iconImg.Sprite = item.Icon;
            if (nativeSize) iconImg.SetNativeSize();
        }
        if (amountText != null) amountText.Value = item.Amount.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>An item's icon with "owned/needed", the owned part red while short.</summary>
public sealed class ItemIcon2 : ItemIcon
{
    Item? _item;

    public override void SetIcon(Item item)
    {
        _item = item;
        base.SetIcon(item);
        RefreshAmount();
    }

    public void RefreshAmount()
    {
        if (_item == null || amountText == null) return;
        amountText.Value = OwnedOfNeeded(_item);
    }

    /// <summary>"owned/needed" of <paramref name="item"/>, the owned part red while short.</summary>
    public static string OwnedOfNeeded(Item item)
    {
        int owned = item.NowAmount;
        return string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>/{2}", owned < item.Amount ? "red" : "#00FF00", owned, item.Amount);
    }
}

/// <summary>
/// Hold-to-repeat of a button: while held, the press repeats once 1.1 s after the press and then every 0.1 s,
/// at most once a frame; releasing or leaving the button stops it. Put it before the button on the object, so
/// that it takes the press.
/// </summary>
public sealed class UpgradeLongPress : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float Timethreshold = 1f;
    public float callOnceTime = 0.1f;
    bool _isPress;
    float _timer;

    /// <summary>Run at every repeat.</summary>
    public event Action? onPress;

    public bool IsPress => _isPress;

    public void OnPointerDown(PointerEvent e)
    {
        _isPress = true;
        _timer = 0;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerExit(PointerEvent e) => Release();

    void Release()
    {
        _isPress = false;
        _timer = 0;
    }

    protected override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_isPress) return;
        _timer += Clock.DeltaTime;
        if (_timer < Timethreshold + callOnceTime) return;
        // keep the remainder so the repeats hold their pace at any frame rate; never more than one a frame
        _timer = Math.Min(_timer - callOnceTime, Timethreshold + callOnceTime);
        onPress?.Invoke();
    }
}

/// <summary>A hero's summary: icon, skill icon, "name LV.n", attack, defense and the fighting marker.</summary>
public sealed class SimpleHeroItem : Behaviour
{
    public HeroIcon? heroIcon;
    public SkillIcon? skillIcon;
    public Text? nameText;
    public Text? attackText;
    public Text? defenseText;
    public SceneObject? atTeamObj;
    /// <summary>A press on the icon opens the hero's detail.</summary>
    public bool iconCanClick;

    protected override void Awake()
    {
        base.Awake();
        if (heroIcon != null && iconCanClick) heroIcon.canClick = true;
    }

    public void SetHero(HeroInfo info)
    {
        HeroCell.Fill(info, heroIcon, skillIcon, attackText, defenseText);
        if (nameText != null)
            nameText.Value = string.Format(CultureInfo.InvariantCulture, "{0} <color=white>LV.{1}</color>", info.Data.Name, info.Level);
        SetAtTeam(info);
    }

    public void SetAtTeam(HeroInfo info) => atTeamObj?.SetActive(info.IsFight);
}

/// <summary>An item of a <see cref="SimpleList"/>.</summary>
public abstract class ListItem : Behaviour
{
    public virtual void RefreshData() { }

    public virtual void SetData(object data) { }
}

/// <summary>A short list built once from its data: one copy of the template per element, in data order.</summary>
public sealed class SimpleList : Behaviour
{
    public ListItem? template;
    public ListItem[] listItems = [];
    bool _built;

    public void SetData(IList data)
    {
        if (_built || template == null) return;
        _built = true;
        var items = new List<ListItem>(data.Count);
        foreach (var element in data)
        {
            var copy = SceneObject.Clone(template.SceneObject, SceneObject);
            copy.SetActive(true);
            var item = copy.GetComponent<ListItem>()!;
            item.SetData(element!);
            items.Add(item);
        }
        template.SceneObject.SetActive(false);
        listItems = items.ToArray();
    }

    public void RefreshData()
    {
        foreach (var item in listItems) item.RefreshData();
    }
}

/// <summary>The tutorial's view of the hero screens: which step runs, and moving it on.</summary>
static class HeroGuide
{
    public static bool At(GuideStep step) => GuideMod.IsGuide(step);

    /// <summary>At <paramref name="step"/>, hide its overlay; <paramref name="guided"/> tells whether it was that step.</summary>
    public static void HideAt(GuideStep step, out bool guided)
    {
        guided = At(step);
        if (guided) GuideMod.Ins!.HideGuide(step, -1);
    }

    // a frame later: the caller may be inside the stack's open or close of its own view
    public static void Next(float wait) => Timer.Schedule(() => GuideMod.Ins?.NextGuide(wait), 0f);

    public static void NextAt(GuideStep step, float wait)
    {
        if (At(step)) Next(wait);
    }
}

/// <summary>Fills the parts a hero's cell shows on every hero screen: its icon, its active skill, attack and defense.</summary>
static class HeroCell
{
    public static void Fill(HeroInfo h, HeroIcon? heroIcon, SkillIcon? skillIcon, Text? attackText = null, Text? defenseText = null)
    {
        heroIcon?.SetIcon(h);
        skillIcon?.SetIcon(h.ActionSkill);
        if (attackText != null) attackText.Value = h.Data.Attack.ToString(CultureInfo.InvariantCulture);
        if (defenseText != null) defenseText.Value = h.Data.Defense.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A hero's level bought for coins from its cell or its detail screen.</summary>
static class HeroLevelUp
{
    /// <summary>
    /// Pays <paramref name="cost"/> for one level of <paramref name="hero"/> and plays the level-up effect on its icon;
    /// false, with a tip that says why, when coins are short or the hero is at its top level.
    /// </summary>
    public static bool Buy(HeroInfo hero, BigInteger cost, HeroIcon? icon)
    {
        var data = GameData.Ins;
        if (data == null) return false;
        if (!data.CoinIsEnough(cost))
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO));
            return false;
        }
        if (hero.IsMaxLevel)
        {
            CommonTip.Show(LocalizedUtil.T(LString.TeamTab_TabContent_TeamScroller_TeamPlaceItem_HeroObj_UpgradeBtn_MaxText));
            return false;
        }
        icon?.LevelUpEffect();
        hero.Upgrade();
        data.ChangeCoin(-cost);
        StatEvent.金币消耗途径.Trigger("升级英雄", Math.Floor((double)cost));
        return true;
    }
}

/// <summary>Pays diamonds through the counter's flight, or at once without a counter.</summary>
static class Pay
{
    public static void Diamonds(int amount)
    {
        if (amount <= 0) return;
        if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(amount);
        else GameData.Ins?.ChangeItem(ItemType.Diamond, amount);
    }
}
