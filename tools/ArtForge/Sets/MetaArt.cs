using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Art of the reward dialogs and the settings dialog: the atlas "Meta".</summary>
public static class MetaArt
{
    public static void Build(Output o, EmojiSource e)
    {
        var list = new List<AtlasEntry>
        {
            // the award icons share one size, so the dialog shows each at its native size alike
            new("i_award_stone", Award(e, "rock", "sparkles"), SpriteMeta.Default),
            new("i_award_diamond", Award(e, "gem-stone", null), SpriteMeta.Default),
            new("i_award_star", Award(e, "glowing-star", null), SpriteMeta.Default),
            new("i_music", Icons.Badge(e, Pal.Purple, "musical-notes", null, 128), SpriteMeta.Default),
            new("i_sound", Icons.Badge(e, Pal.Blue, "speaker-high-volume", null, 128), SpriteMeta.Default),
            new("i_feedback", Icons.Badge(e, Pal.Teal, "speech-balloon", null, 128), SpriteMeta.Default),
            new("i_language", Icons.Badge(e, Pal.Leaf, "globe-with-meridians", null, 128), SpriteMeta.Default),
            new("switch_on", Switch(true), SpriteMeta.Default),
            new("switch_off", Switch(false), SpriteMeta.Default),
        };
        o.Atlas("Meta", list);
    }

    static Canvas Award(EmojiSource e, string main, string? extra)
    {
        const int s = 200;
        var c = new Canvas(s, s);
        Kit.Put(c, e.Get(main, 256), s / 2f, s / 2f, s * 0.86f);
        if (extra != null) Kit.Put(c, e.Get(extra, 128), s * 0.76f, s * 0.24f, s * 0.4f);
        return Kit.Shadowed(c, 0, 4, 3, 0.3f);
    }

    /// <summary>A pill switch: green with the knob right when on, grey with the knob left when off.</summary>
    static Canvas Switch(bool on)
    {
        const int w = 168, h = 84;
        var c = new Canvas(w, h);
        var col = on ? Pal.Leaf : Pal.Grey;
        Kit.Panel(c, 3, 3, w - 6, h - 6, (h - 6) / 2f, col.Lighten(0.2f), col.Darken(0.25f), Pal.Ink, 4, 0.25f);
        float kx = on ? w - h / 2f : h / 2f;
        Kit.Circle(c, kx, h / 2f, h / 2f - 10, Pal.White, Pal.CreamShade, Pal.Ink, 3);
        return c;
    }
}
