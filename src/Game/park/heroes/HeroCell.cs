namespace UI;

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
