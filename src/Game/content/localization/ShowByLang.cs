namespace Game.Content;

/// <summary>Shows its targets (or its own object) only in some languages, or in all but some.</summary>
public sealed class ShowByLang : Behaviour
{
    public List<LanguageEnum> langs = [];
    public bool show = true;
    public List<SceneObject> Targets = [];

    protected override void Awake()
    {
        base.Awake();
        var matched = langs.Contains(Localization.Language);
        var visible = show ? matched : !matched;
        if (Targets.Count == 0)
        {
            SceneObject.SetActive(visible);
            return;
        }
        foreach (var t in Targets)
            if (t.IsAlive())
                t.SetActive(visible);
    }
}
