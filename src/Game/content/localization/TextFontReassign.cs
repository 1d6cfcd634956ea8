using Engine.Fonts;

namespace Game.Content;

/// <summary>Gives its text the font of <see cref="fontPath"/>, loaded language-aware (or through <see cref="onFontReq"/>).</summary>
public sealed class TextFontReassign : Behaviour
{
    public string fontPath = "";
    public Text? text;

    /// <summary>Set by the boot root for languages whose fonts are replaced; none by default.</summary>
    public static Func<string, Font?>? onFontReq;

    protected override void Awake()
    {
        base.Awake();
        ReAssign();
    }

    public void ReAssign()
    {
        var t = Target;
        if (t == null)
            return;
        var font = onFontReq != null ? onFontReq(fontPath) : LResources.Load<Font>(fontPath);
        // The language's font must reach the text, or the replacement would never show.
        if (font != null)
            t.Font = font;
        UpdateFont(font);
    }

    /// <summary>Redraws the text when it uses <paramref name="font"/> (its glyph texture changed).</summary>
    public void UpdateFont(Font? font)
    {
        var t = Target;
        if (t != null && font != null && ReferenceEquals(t.Font, font))
            t.SetDirty();
    }

    private Text? Target => text != null ? text : GetComponent<Text>();
}
