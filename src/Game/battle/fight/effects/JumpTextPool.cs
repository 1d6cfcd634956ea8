using KWBUtility;

namespace UI;

/// <summary>Pool of the floating numbers and words of the fight.</summary>
public sealed class JumpTextPool : Pool<JumpTextPool>
{
    public Template? textPrefab;
    public Template? critTextPrefab;
    public Template? killTextPrefab;
    public Template? lifeTextPrefab;
    public Template? defenseTextPrefab;
    public Template? skillDamageTextPrefab;

    // Texts in the air at once: every fighter of both sides (six places each) can have a few of its hits'
    // numbers still rising; crits are rarer, and the other words come one at a time per fighter. A kind is made
    // ahead from its first showing on (its words may need the text tables), over the next frames.
    internal const int Fighters = 12;
    readonly HashSet<Template> _reserved = new();

    int ReserveFor(Template template) =>
        template == textPrefab ? Fighters * 5
        : template == critTextPrefab || template == skillDamageTextPrefab ? Fighters * 2
        : template == killTextPrefab ? Fighters / 2 : Fighters;

    protected override void PrepareReserved(Template template, SceneObject instance)
    {
        if (instance.GetComponent<JumpText>() == null) instance.AddComponent<JumpText>();
        // a word and a number of the longest damage
        instance.GetComponentInChildren<WorldText>(true)?.Reserve(40);
    }

    JumpText? Show(Template? template, float x, float y)
    {
        if (template == null) return null;
        if (_reserved.Add(template)) Reserve(template, ReserveFor(template));
        var obj = Spawn(template, new Vector3(x, y, 0));
        obj.Transform.LocalScale = Vector3.One;
        var jt = obj.GetComponent<JumpText>() ?? obj.AddComponent<JumpText>();
        jt.Owner = null;
        return jt;
    }

    public JumpText? ShowDamageText(int damage, float x, float y, bool isCrit, bool isHero)
    {
        var jt = Show(isCrit ? critTextPrefab : textPrefab, x, y);
        jt?.ConfigureNumber("-", damage, left: isHero);
        return jt;
    }

    public JumpText? ShowSkillDamageText(int damage, float x, float y)
    {
        var jt = Show(skillDamageTextPrefab, x, y);
        jt?.ConfigureNumber("-", damage, left: true);
        return jt;
    }

    public JumpText? ShowTreatmentText(int value, float x, float y)
    {
        var jt = Show(lifeTextPrefab, x, y);
        jt?.ConfigureNumber(" + ", value, left: false);
        return jt;
    }

    public JumpText? ShowDefenseText(float x, float y, bool isHero)
    {
        var jt = Show(defenseTextPrefab, x, y);
        jt?.Configure(null, left: isHero);
        return jt;
    }

    public JumpText? ShowKillText(float x, float y)
    {
        var jt = Show(killTextPrefab, x, y);
        jt?.Configure(null, left: false);
        return jt;
    }
}
