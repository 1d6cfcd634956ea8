using Engine.Fonts;

namespace Game.Content;

/// <summary>While it exists, redraws the reassigned texts below it whenever a font's glyph texture is rebuilt.</summary>
public sealed class TextFontFix : Behaviour
{
    private readonly List<TextFontReassign> _found = [];

    protected override void Awake()
    {
        base.Awake();
        Font.TextureRebuilt += OnFontRebuilt;
    }

    protected override void OnDestroy()
    {
        Font.TextureRebuilt -= OnFontRebuilt;
        base.OnDestroy();
    }

    private void OnFontRebuilt(Font font)
    {
        _found.Clear();
        SceneObject.GetComponentsInChildren(false, _found);
        foreach (var r in _found)
            r.UpdateFont(font);
    }
}
