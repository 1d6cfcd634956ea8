/*
 * Draws a fighter in three forms: the standing body, the portrait and the round attack-bar head.
 * Each starts from the fighter's emoji, layers weapon, crown or badge by figure kind, and takes
 * its colour from the accent rule, so a change there recolours auras, idle tiles and rims
 * together. Parts that must be clipped or outlined are painted on a canvas of their own first and
 * then laid over the background. The role dot and the mask are also used by the icon and map code.
 */
using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Bodies, portraits and attack-bar heads of every fighter in the roster.</summary>
public sealed class FigureArt(EmojiSource emoji, Roster roster)
{
    public const int BodySize = 136, BossSize = 208;
    public const float BodyPpu = 128;

    /// <summary>
    /// Never below 1, so the tier colour still gets a usable count when the roster holds no idle
    /// figures.
    /// </summary>
    int IdleCount => Math.Max(1, roster.Of(FigureKind.Idle).Count());

    public Rgba Accent(Figure f) => f.Kind switch
    {
        FigureKind.Idle => Pal.Tier(f.Number, IdleCount),
        FigureKind.Advanced => Pal.Role(f.Role),
        FigureKind.Monster => Rgba.Hex("#8C2A3C"),
        _ => Rgba.Hex("#D02848"),
    };

    /// <summary>The standing figure, feet at the bottom centre, with its coloured aura and outline.</summary>
    public Canvas Body(Figure f)
    {
        bool boss = f.Kind == FigureKind.Boss;
        int size = boss ? BossSize : BodySize;
        var c = new Canvas(size, size);
        float fig = boss ? 184 : 112;
        var img = emoji.Get(f.Emoji, 256);
        // Centres the figure and leaves 6 pixels under its feet: 136 - 6 - 112 puts the top at 18,
        // and a boss also lands at 18 (208 - 6 - 184).
        c.Draw(img, (size - fig) / 2, size - 6 - fig, fig, fig);
        if (f.Weapon != null)
        {
            var w = emoji.Get(f.Weapon, 128);
            float ws = f.Kind == FigureKind.Advanced ? 54 : 48;
            c.Draw(w, size - ws - 4, size - ws - 18, ws, ws, 1, -18);
        }
        if (f.Kind == FigureKind.Advanced)
            c.Draw(emoji.Get("crown", 128), size / 2f - 20, 4, 40, 40, 1, -8);
        if (boss)
            c.Draw(emoji.Get("crown", 128), size / 2f - 34, 0, 68, 68, 1, -12);
        float glow = boss ? 0.95f : f.Kind == FigureKind.Monster ? 0.55f : 0.9f;
        // The outline goes on before the glow, so the aura surrounds the inked edge instead of
        // being inked itself.
        c = Kit.Outlined(c, boss ? 3f : 2f, Pal.Ink.WithA(0.9f));
        return Kit.Glow(c, boss ? 7 : 4, Accent(f), glow);
    }

    /// <summary>
    /// The 6 is the foot gap left by Body, as a fraction of the canvas height (6 / 136 is about
    /// 0.044). Change both together or figures float or sink.
    /// </summary>
    public SpriteMeta BodyMeta(Figure f) => SpriteMeta.Feet(BodyPpu, 6f / (f.Kind == FigureKind.Boss ? BossSize : BodySize));

    /// <summary>Idle heroes: a self-contained tile (tier colour, figure, level). Advanced heroes: the figure alone, drawn over a quality frame.</summary>
    public Canvas Portrait(Figure f)
    {
        const int s = 128;
        var c = new Canvas(s, s);
        var img = emoji.Get(f.Emoji, 256);
        if (f.Kind == FigureKind.Idle)
        {
            var tier = Accent(f);
            Kit.Panel(c, 2, 2, s - 4, s - 4, 22, tier.Lighten(0.35f), tier.Darken(0.25f), Pal.Ink, 4, 0.3f);
            var inner = new Canvas(s, s);
            inner.Draw(img, 10, 12, 112, 112);
            // Idle figures must have a weapon here; the other branch falls back to crossed swords.
            inner.Draw(emoji.Get(f.Weapon!, 128), 80, 66, 44, 44, 1, -18);
            Mask(inner, Canvas.RoundRect(6, 6, s - 12, s - 12, 18));
            c.Draw(Kit.Outlined(inner, 1.5f, Pal.Ink.WithA(0.6f)), 0, 0);
            string n = f.Number.ToString();
            float size = 40, w = StrokeFont.Measure(n, size);
            c.Fill(Canvas.RoundRect(4, s - 50, w + 22, 46, 16), Canvas.Solid(Pal.Ink.WithA(0.85f)));
            StrokeFont.Draw(c, n, 15, s - 47, size, Pal.White, Pal.Gold, Pal.Ink, 0.14f, 0.0f);
            DrawRoleDot(c, f.Role, s - 26, 24, 19);
        }
        else
        {
            var inner = new Canvas(s, s);
            inner.Draw(img, 8, 10, 112, 112);
            inner.Draw(emoji.Get(f.Weapon ?? "crossed-swords", 128), 78, 66, 46, 46, 1, -18);
            inner.Draw(emoji.Get("crown", 128), 6, 2, 38, 38, 1, -20);
            c.Draw(Kit.Outlined(inner, 2f, Pal.Ink.WithA(0.85f)), 0, 0);
        }
        return c;
    }

    public void DrawRoleDot(Canvas c, int role, float cx, float cy, float r)
    {
        Kit.Circle(c, cx, cy, r, Pal.Role(role).Lighten(0.3f), Pal.Role(role).Darken(0.2f), Pal.Ink, 3);
        Kit.Put(c, emoji.Get(Roster.RoleBadge[role], 64), cx, cy + 1, r * 1.35f);
    }

    /// <summary>The round head on the attack bar: face crop inside a rim of the side's colour.</summary>
    public Canvas Head(Figure f)
    {
        const int s = 72;
        var c = new Canvas(s, s);
        bool hero = f.Kind is FigureKind.Idle or FigureKind.Advanced;
        var rim = hero ? (f.Kind == FigureKind.Idle ? Accent(f) : Pal.Role(f.Role)) : Accent(f);
        Kit.Circle(c, s / 2f, s / 2f, s / 2f - 2, hero ? Pal.Cream : Rgba.Hex("#FFD9D4"), hero ? Pal.CreamShade : Rgba.Hex("#E8A39A"), Pal.Ink, 3);
        var face = new Canvas(s, s);
        var img = emoji.Get(f.Emoji, 256);
        bool person = hero;
        float fs = person ? 104 : 70;
        // A hero's 104-pixel image overflows the 72-pixel canvas, starting at x = -16, so the
        // circle crops it to the upper part. Monsters and bosses are centred nearly whole at 70.
        face.Draw(img, (s - fs) / 2, person ? 6 : (s - fs) / 2, fs, fs);
        Mask(face, Canvas.Circle(s / 2f, s / 2f, s / 2f - 6));
        c.Draw(face, 0, 0);
        c.Fill(Canvas.Ring(Canvas.Circle(s / 2f, s / 2f, s / 2f - 5), 2.5f), Canvas.Solid(rim));
        if (f.Kind == FigureKind.Boss) c.Draw(emoji.Get("crown", 64), 2, -2, 30, 30, 1, -20);
        return c;
    }

    /// <summary>
    /// Fades the canvas in place by signed distance, negative inside the shape. A pixel centre on
    /// the edge keeps half its value, and one half a pixel inside keeps all of it. Colour and alpha
    /// scale together.
    /// </summary>
    public static void Mask(Canvas c, Sdf shape)
    {
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
            {
                float k = Rgba.Clamp01(0.5f - shape(x + 0.5f, y + 0.5f));
                int o = (y * c.W + x) * 4;
                for (int i = 0; i < 4; i++) c.Px[o + i] *= k;
            }
    }
}
