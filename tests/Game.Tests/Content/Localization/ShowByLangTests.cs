/*
 * Checks that ShowByLang switches objects on or off by the current language, first with fields set
 * in code and then with fields read from a template. The component acts when its object is
 * activated, so the language is set before that. With no targets it switches its own object; with
 * targets it switches those and leaves its holder active.
 */
namespace Game.Tests.Content;

public class ShowByLangTests
{
    /// <summary>
    /// Visible means that "language is in langs" equals show. For zh with show false the two differ
    /// and the object hides; for en with show false they agree and it stays.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.zh, false, false)]
    [InlineData(LanguageEnum.zht, false, false)]
    [InlineData(LanguageEnum.en, false, true)]
    [InlineData(LanguageEnum.zh, true, true)]
    [InlineData(LanguageEnum.fr, true, false)]
    public void ShowsOrHidesByLanguage(LanguageEnum current, bool show, bool visible)
    {
        using var h = new ContentHost();
        Localization.Init(current);

        // Own object: no targets.
        var own = Make(show, out _);
        Assert.Equal(visible, own.ActiveSelf);

        // With targets: the targets follow, the holder stays.
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var holder = Make(show, out var c, a, b);
        Assert.True(holder.ActiveSelf);
        Assert.Equal(visible, a.ActiveSelf);
        Assert.Equal(visible, b.ActiveSelf);
        Assert.Equal([a, b], c.Targets);
    }

    private static SceneObject Make(bool show, out ShowByLang c, params SceneObject[] targets)
    {
        var go = new SceneObject("Holder");
        // Inactive while the fields are set, so that the final SetActive(true) runs the component
        // on them; ActiveSelf afterwards is the component's decision.
        go.SetActive(false);
        c = go.AddComponent<ShowByLang>();
        c.langs = [LanguageEnum.zh, LanguageEnum.zht];
        c.show = show;
        c.Targets = [.. targets];
        go.SetActive(true);
        return go;
    }
}

public class ShowByLangTemplateTests
{
    [Theory]
    [InlineData(LanguageEnum.zht, false)]
    [InlineData(LanguageEnum.en, true)]
    public void TemplateSetsTheFieldsByName(LanguageEnum lang, bool visible)
    {
        using var h = new ContentHost();
        // Comes before the template is used, because the template refers to the component by its
        // type name.
        GameClient.ClientComponents.Register();
        Localization.Init(lang);
        var t = Template.Parse("UI/LangView", "LangView.tpl.json", """
            {"name": "LangView", "children": [
              {"name": "Hint", "components": [{"type": "ShowByLang", "langs": ["zh", "zht"], "show": false, "Targets": ["Hint/A"]}],
               "children": [{"name": "A"}]}]}
            """);
        // The names in langs must become enum values and "Hint/A", a path from the view's root,
        // must become the child object.
        var view = SceneObject.Instantiate(t);
        Assert.True(view.Find("Hint")!.ActiveSelf);
        Assert.Equal(visible, view.Find("Hint/A")!.ActiveSelf);
    }
}
