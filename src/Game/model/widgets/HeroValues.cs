namespace UI;

/// <summary>Shows a stats record: attack, life and defense as numbers, the rate levels as "Lv.n".</summary>
public sealed class HeroValues : Behaviour
{
    public Text? attack, attackSpeed, crit, hit, life, defense, resistCrit, dodge;

    public void SetValues(HeroData data)
    {
        var inv = CultureInfo.InvariantCulture;
        Set(attack, data.Attack.ToString(inv));
        Set(life, data.Life.ToString(inv));
        Set(defense, data.Defense.ToString(inv));
        Set(attackSpeed, Utils.ToLevelText(data.AttackSpeedLevel));
        Set(crit, Utils.ToLevelText(data.CritLevel));
        Set(hit, Utils.ToLevelText(data.HitLevel));
        Set(resistCrit, Utils.ToLevelText(data.ResistCritLevel));
        Set(dodge, Utils.ToLevelText(data.DodgeLevel));
    }

    static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

/// <summary>Shows an idle hero's icon (with its sprite's pivot) and level.</summary>
public sealed class SimpleHero : Behaviour
{
    public PivotImage? heroImg;
    public Text? levelText;

    public void SetHero(int level)
    {
        heroImg?.SetImageAndPivot(Services.Hero.GetHeroIcon(level, false));
        if (levelText != null) levelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Shows the owned amount of one item type and follows its changes.</summary>
public sealed class ItemAmount : Behaviour
{
    public ItemType type;
    public Image? iconImg;
    public Text? amountText;
    GameData? _data;

    protected override void OnEnable()
    {
        base.OnEnable();
        _data = GameData.Ins;
        if (_data == null) return;
        _data.ItemChange += OnItemChange;
        OnItemChange(type);
    }

    protected override void OnDisable()
    {
        if (_data.IsAlive()) _data!.ItemChange -= OnItemChange;
        _data = null;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        if (iconImg == null) return;
        iconImg.Sprite = Item.GetItemIcon(type);
        iconImg.SetNativeSize();
    }

    void OnItemChange(ItemType changed)
    {
        if (changed != type || amountText == null || _data == null) return;
        amountText.Value = _data.GetItemAmount(type).ToString(CultureInfo.InvariantCulture);
    }
}
