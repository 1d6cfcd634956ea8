using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Icons of the progression screens: the break-through button and the player-level badge.</summary>
public static class Progress
{
    public static void Build(Output o, EmojiSource e)
    {
        o.Atlas("Sprites/Progress",
        [
            new("i_break", Icons.Badge(e, Pal.Purple, "rocket", "fast-forward-button"), SpriteMeta.Default),
            new("i_level", Icons.Badge(e, Pal.Blue, "glowing-star", null), SpriteMeta.Default),
        ]);
    }
}
