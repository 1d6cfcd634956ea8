/*
 * Writes a HeroData into text fields, each of which may be left unset so that a layout can show
 * fewer values. Nothing refreshes by itself: SetValues has to be called again after the stats
 * change.
 */
namespace UI;

/// <summary>Shows a stats record: attack, life and defense as numbers, the rate levels as "Lv.n".</summary>
public sealed class HeroValues : Behaviour
{
    public Text? attack, attackSpeed, crit, hit, life, defense, resistCrit, dodge;

    public void SetValues(HeroData data)
    {
        // Invariant culture keeps the number format independent of the system language.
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
