namespace Game.Tests.UI;

/// <summary>Templates made from text in the tests, of registered test components.</summary>
internal static class TestTemplates
{
    public static Template Make(string name, string json) => Template.Parse("Test/" + name, "Test/" + name + ".tpl.json", json);
}
