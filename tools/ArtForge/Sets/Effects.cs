/*
 * Draws the frame sequences for hits, buffs and hero skills as 128-pixel canvases, then hands them
 * to the output as one atlas plus a JSON list of frame counts, speeds and loop flags. Build
 * registers each sequence through its local Seq function, which calls a painter once per frame
 * with a time t from 0 towards 1. The painters keep no state between frames: motion comes from t,
 * and scatter comes from a random generator restarted with the same seed for each frame. They
 * layer shapes in call order, so outlines and glows are filled before the bright parts that must
 * lie over them.
 */
using ArtForge.Imaging;
using ArtForge.Sources;

namespace ArtForge.Sets;

/// <summary>Effect frame sequences ("name_00", "name_01", ...) packed into the atlas "Effect/Frames".</summary>
public static class Effects
{
    /// <summary>
    /// The painters use fixed coordinates around a centre of 64, so changing this alone resizes the
    /// canvas without scaling the drawings.
    /// </summary>
    public const int Size = 128;

    public sealed record Sequence(string Name, int Frames, bool Loop, float Fps);

    /// <summary>
    /// Shared list refilled by Build; it is empty until Build has run and holds the sequences in
    /// registration order.
    /// </summary>
    public static readonly List<Sequence> All = [];

    public static void Build(Output o, EmojiSource e)
    {
        // Without this, a second Build in the same process would list every sequence twice in the
        // JSON.
        All.Clear();
        var entries = new List<AtlasEntry>();
        void Seq(string name, int n, bool loop, Action<Canvas, float, Rng> draw, float fps = 20)
        {
            All.Add(new Sequence(name, n, loop, fps));
            for (int i = 0; i < n; i++)
            {
                var c = new Canvas(Size, Size);
                // A loop stops one step short of 1, because t = 1 would repeat frame 0: eight
                // frames run 0, 0.125 up to 0.875. A one-shot reaches 1 on its last frame, and a
                // single frame gets 1 directly to avoid dividing by zero.
                float t = loop ? i / (float)n : n == 1 ? 1 : i / (n - 1f);
                // Seeding from the name on every frame gives a painter the same random values each
                // time, so a given coin or spark keeps its direction while t moves it. Random
                // draws should therefore not be skipped or reordered depending on t.
                draw(c, t, new Rng(Hash(name)));
                entries.Add(new($"{name}_{i:00}", c, SpriteMeta.Default));
            }
        }

        // hits by HitEffect id
        Seq("hit_10001", 7, false, (c, t, r) => Slash(c, t, Pal.White, Pal.Red, -30));
        Seq("hit_10002", 7, false, (c, t, r) => Pierce(c, t, Pal.Leaf.Lighten(0.4f), r));
        Seq("hit_10003", 7, false, (c, t, r) => Burst(c, t, Rgba.Hex("#8AF0FF"), Pal.Teal, 8, r));
        // The second slash starts at t = 0.2 and crosses the first at a right angle; until then
        // its time is held at 0, where Slash draws nothing.
        Seq("hit_10004", 7, false, (c, t, r) => { Slash(c, t, Pal.White, Pal.Purple, 35); Slash(c, MathF.Max(0, t - 0.2f), Pal.White, Pal.Purple, -55); });
        Seq("hit_10005", 7, false, (c, t, r) => Burst(c, t, Pal.Gold.Lighten(0.4f), Pal.Orange, 6, r));
        Seq("hit_10006", 7, false, (c, t, r) => { for (int k = -1; k <= 1; k++) Claw(c, t, k * 16); });
        Seq("hit_10007", 8, false, (c, t, r) => { Burst(c, t, Pal.Red.Lighten(0.4f), Rgba.Hex("#8C2A3C"), 10, r); Ring(c, t, Pal.Red, 58); });
        Seq("crit", 8, false, (c, t, r) => { Star(c, t, Pal.Gold, Pal.Red); Burst(c, t, Pal.White, Pal.Gold, 12, r); });
        Seq("death", 10, false, (c, t, r) => Puff(c, t, Rgba.Hex("#E8E0F0"), r));
        Seq("end_move", 6, false, (c, t, r) => { Ring(c, t, Pal.Gold, 30); Sparkles(c, t, Pal.White, r, 6, 28); });
        Seq("release_skill", 10, false, (c, t, r) => { Ring(c, t, Pal.Gold, 60); Ring(c, MathF.Max(0, t - 0.25f), Pal.White, 50); Sparkles(c, t, Pal.Gold.Lighten(0.5f), r, 12, 56); });
        Seq("merge_flash", 10, false, (c, t, r) => { Glow(c, 64, 64, 60 * (0.4f + t), Pal.White.WithA(1 - t)); Burst(c, t, Pal.White, Pal.Gold, 10, r); });
        Seq("level_up", 12, false, (c, t, r) => { Rise(c, t, Pal.Gold, r, '+', false); Ring(c, t, Pal.Gold, 56); });
        Seq("coin_burst", 10, false, (c, t, r) => Coins(c, t, e.Get("coin", 64), r));
        // buffs and states (loops)
        Seq("buff_up_attack", 8, true, (c, t, r) => Rise(c, t, Pal.Red.Lighten(0.2f), r, '^', true));
        Seq("buff_down_attack", 8, true, (c, t, r) => Rise(c, t, Rgba.Hex("#6A7AA0"), r, 'v', true));
        Seq("buff_up_speed", 8, true, (c, t, r) => Rise(c, t, Pal.Gold, r, '^', true));
        Seq("buff_down_speed", 8, true, (c, t, r) => Rise(c, t, Rgba.Hex("#5A8AC0"), r, 'v', true));
        Seq("buff_up_defense", 8, true, (c, t, r) => { Aura(c, t, Pal.Blue); Rise(c, t, Pal.Sky, r, '^', true); });
        Seq("buff_down_hit", 8, true, (c, t, r) => Rise(c, t, Pal.Grey, r, 'v', true));
        Seq("buff_double_attack", 8, true, (c, t, r) => Flames(c, t, r));
        Seq("stun", 8, true, (c, t, r) => Orbit(c, t, e.Get("star", 64)));
        Seq("shield", 8, true, (c, t, r) => Bubble(c, t, Pal.Sky));
        Seq("heal", 8, true, (c, t, r) => { Aura(c, t, Pal.Leaf); Rise(c, t, Pal.Leaf.Lighten(0.3f), r, '+', true); });
        Seq("imprison", 8, true, (c, t, r) => Ice(c, t));
        // Breaks the steady-seed rule on purpose: adding t to the seed gives the bolt a new zigzag
        // in each frame, which makes it flicker.
        Seq("lightning", 6, false, (c, t, r) => Bolt(c, t, new Rng(Hash("bolt") + (uint)(t * 100))));
        // hero skills
        Seq("skill_10001", 10, false, (c, t, r) => { Slash(c, t, Pal.Gold, Pal.Orange, -20, 1.2f); Trail(c, t, e.Get("fire", 64), r, 5); });
        // The delayed slash is rescaled by 0.7 so that it starts at t = 0.3 and still finishes at
        // t = 1.
        Seq("skill_10002", 10, false, (c, t, r) => { Swing(c, t, e.Get("axe", 128)); Slash(c, MathF.Max(0, t - 0.3f) / 0.7f, Pal.White, Pal.Red, 10, 1.3f); });
        Seq("skill_10003", 10, false, (c, t, r) => { Puff(c, t, Rgba.Hex("#C8A880"), r); Scatter(c, t, e.Get("rock", 64), r, 7); });
        Seq("skill_10004", 10, false, (c, t, r) => { Ring(c, t, Pal.Sky, 60); Scatter(c, t, e.Get("snowflake", 64), r, 8); });
        // Four bursts in a zigzag, at x 30, 52, 74 and 96, each 0.18 later on the sped-up clock.
        // The first is over at t = 0.625 and the last at about t = 0.96.
        Seq("skill_10005", 10, false, (c, t, r) => { for (int k = 0; k < 4; k++) BurstAt(c, Rgba.Clamp01(t * 1.6f - k * 0.18f), 30 + k * 22, 40 + (k % 2) * 44, Pal.Gold, r); });
        Seq("skill_10006", 10, false, (c, t, r) => Drop(c, t, e.Get("bomb", 64), r));
        Seq("skill_10007", 10, false, (c, t, r) => { Ring(c, t, Rgba.Hex("#6A2A8A"), 60); Fade(c, t, e.Get("skull", 128)); });
        Seq("skill_10008", 10, false, (c, t, r) => { Slash(c, t, Pal.White, Pal.Teal, 0, 1.2f); Travel(c, t, e.Get("tornado", 128)); });
        Seq("skill_10009", 10, false, (c, t, r) => Cone(c, t, e.Get("fire", 64), r));
        Seq("skill_10010", 10, false, (c, t, r) => Spikes(c, t, r));
        o.Atlas("Effect/Frames", entries, 2048);
        // The JSON is assembled by hand and names are not escaped, so a sequence name must not
        // contain quotes or backslashes.
        o.Text("Effect/Sequences.json", "{\n" + string.Join(",\n", All.Select(q =>
            $"  \"{q.Name}\": {{\"frames\":{q.Frames},\"fps\":{Output.F(q.Fps)},\"loop\":{(q.Loop ? "true" : "false")}}}")) + "\n}\n");
    }

    /// <summary>
    /// An FNV-1a style hash over the characters, relying on wrapping multiplication.
    /// string.GetHashCode would not do, since it varies between processes and the frames would then
    /// change from run to run.
    /// </summary>
    static uint Hash(string s) { uint h = 2166136261; foreach (char ch in s) h = (h ^ ch) * 16777619; return h; }
    /// <summary>
    /// Fast start, slow finish: half the time already covers 0.75 of the way.
    /// </summary>
    static float Ease(float t) => 1 - (1 - t) * (1 - t);

    static void Glow(Canvas c, float x, float y, float r, Rgba col) =>
        c.Fill(Canvas.Circle(x, y, r), Canvas.Radial(x, y, r, col, col.WithA(0)));

    /// <summary>
    /// Draws a curved blade mark that sweeps along three quarters of a circle, tilted by rot
    /// degrees. The sweep is complete at t = 0.625, while fading has already begun at 0.45.
    /// </summary>
    static void Slash(Canvas c, float t, Rgba core, Rgba edge, float rot, float scale = 1f)
    {
        if (t <= 0) return;
        float a = rot * MathF.PI / 180, ca = MathF.Cos(a), sa = MathF.Sin(a);
        float sweep = Ease(Rgba.Clamp01(t * 1.6f)), fade = 1 - Rgba.Clamp01((t - 0.45f) / 0.55f);
        float R = 46 * scale;
        // Gives a distance that is negative inside the crescent. The point is first turned back by
        // rot, so the rest can treat the arc as running from -0.75 to 0.75 half turns.
        Sdf crescent = (x, y) =>
        {
            float dx = x - 64, dy = y - 64;
            float ux = dx * ca + dy * sa, uy = -dx * sa + dy * ca;
            float ang = MathF.Atan2(uy, ux) / MathF.PI; // -1..1
            float start = -0.75f, end = start + 1.5f * sweep;
            // Points the sweep has not reached are reported as well outside the shape.
            if (ang < start || ang > end) return 10;
            float k = (ang - start) / 1.5f;
            // The sine tapers both tips to a point, and the floor of 0.01 prevents a division by
            // zero when the sweep has barely begun.
            float thick = 9 * scale * MathF.Sin(MathF.PI * Rgba.Clamp01((ang - start) / MathF.Max(0.01f, end - start)));
            // Distance to the circle of radius R, less a thickness that grows along the arc. With
            // a full sweep at scale 1, the middle gets 9 * 0.7 = 6.3 on either side of the circle.
            return MathF.Abs(MathF.Sqrt(ux * ux + uy * uy) - R) - thick * (0.4f + k * 0.6f);
        };
        c.Fill(Canvas.Grow(crescent, 4), Canvas.Solid(edge.WithA(0.55f * fade)), null, 4);
        c.Fill(crescent, Canvas.Solid(core.WithA(fade)));
    }

    static void Pierce(Canvas c, float t, Rgba col, Rng r)
    {
        float f = 1 - t;
        // The streak's tail reaches back from x = 64 to x = 14 by t = 0.5, while its tip stays at
        // 74, near the burst at 70.
        float len = 50 * Ease(Rgba.Clamp01(t * 2));
        c.Fill(Canvas.Capsule(64 - len, 64, 64 + 10, 64, 4 * f + 1), Canvas.Solid(col.WithA(f)));
        BurstAt(c, t, 70, 64, col, r);
    }

    static void Burst(Canvas c, float t, Rgba core, Rgba edge, int rays, Rng r) => BurstAt(c, t, 64, 64, core, r, edge, rays);

    /// <summary>
    /// Paints a glow, tapered rays and a white centre that shrinks. Without an edge colour the glow
    /// takes the core colour.
    /// </summary>
    static void BurstAt(Canvas c, float t, float cx, float cy, Rgba core, Rng r, Rgba? edge = null, int rays = 7)
    {
        // Draws nothing at either end of the time range, so callers can pass a clamped, delayed
        // time and get blank frames before and after the burst.
        if (t <= 0 || t >= 1) return;
        var ed = edge ?? core;
        float f = 1 - t, grow = Ease(t);
        Glow(c, cx, cy, 18 + 26 * grow, ed.WithA(0.7f * f));
        for (int i = 0; i < rays; i++)
        {
            // Rays are evenly spaced and then nudged by up to 0.2 radians, which keeps the burst
            // full but irregular.
            float a = i * MathF.Tau / rays + r.Range(-0.2f, 0.2f);
            float len = r.Range(26, 44) * (0.4f + grow);
            float w = 5 * f + 0.5f;
            float x1 = cx + MathF.Cos(a) * len, y1 = cy + MathF.Sin(a) * len;
            // A triangle with its tip at the far end; 1.57 is about a quarter turn, placing the
            // two base corners on either side of the centre.
            var ray = Canvas.Polygon([(cx + MathF.Cos(a + 1.57f) * w, cy + MathF.Sin(a + 1.57f) * w), (x1, y1), (cx + MathF.Cos(a - 1.57f) * w, cy + MathF.Sin(a - 1.57f) * w)]);
            c.Fill(ray, Canvas.Solid(core.WithA(f)));
        }
        c.Fill(Canvas.Circle(cx, cy, 10 * f), Canvas.Solid(Pal.White.WithA(f)));
    }

    static void Ring(Canvas c, float t, Rgba col, float maxR)
    {
        if (t <= 0 || t >= 1) return;
        // Expands quickly from 8 towards maxR while thinning out: with maxR 60, the radius is
        // already 47 at t = 0.5.
        float r = 8 + (maxR - 8) * Ease(t), f = 1 - t;
        c.Fill(Canvas.Ring(Canvas.Circle(64, 64, r), 1 + 5 * f), Canvas.Solid(col.WithA(f)));
    }

    static void Star(Canvas c, float t, Rgba col, Rgba rim)
    {
        // Grows to full size during the first half and fades only during the second, so the star
        // is whole and opaque at t = 0.5.
        float s = Ease(Rgba.Clamp01(t * 2)) * 44, f = 1 - Rgba.Clamp01((t - 0.5f) * 2);
        var star = Canvas.Polygon(Canvas.StarPoints(64, 64, s, s * 0.45f, 8, -90 + t * 30));
        c.Fill(Canvas.Grow(star, 3), Canvas.Solid(rim.WithA(f)));
        c.Fill(star, Canvas.Solid(col.WithA(f)));
    }

    static void Puff(Canvas c, float t, Rgba col, Rng r)
    {
        float f = 1 - t;
        for (int i = 0; i < 9; i++)
        {
            // Each puff drifts outwards and swells with t. The vertical spread is cut to 0.7 and
            // the whole cloud lifts by 18 pixels over the sequence.
            float a = r.Range(0, MathF.Tau), d = r.Range(8, 34) * Ease(t) + 4, s = r.Range(10, 18) * (0.6f + t * 0.8f);
            float x = 64 + MathF.Cos(a) * d, y = 72 + MathF.Sin(a) * d * 0.7f - t * 18;
            c.Fill(Canvas.Circle(x, y, s), Canvas.Vertical(y - s, y + s, col.WithA(0.95f * f), col.Darken(0.25f).WithA(0.9f * f)));
        }
    }

    static void Sparkles(Canvas c, float t, Rgba col, Rng r, int n, float dist)
    {
        float f = 1 - t;
        for (int i = 0; i < n; i++)
        {
            float a = r.Range(0, MathF.Tau), d = r.Range(0.5f, 1) * dist * Ease(t);
            float x = 64 + MathF.Cos(a) * d, y = 64 + MathF.Sin(a) * d, s = r.Range(4, 8) * f;
            // The size is drawn from r before this test, so skipping a tiny sparkle leaves the
            // random values of the next ones unchanged.
            if (s > 0.3f) c.Fill(Canvas.Polygon(Canvas.StarPoints(x, y, s, s * 0.35f, 4)), Canvas.Solid(col.WithA(f)));
        }
    }

    static void Rise(Canvas c, float t, Rgba col, Rng r, char sym, bool loop)
    {
        for (int i = 0; i < 6; i++)
        {
            float x = r.Range(28, 100), phase = r.Float(), sp = r.Range(0.8f, 1.2f);
            // In a loop each symbol runs the whole cycle from its own phase and wraps, which joins
            // the last frame to the first; sp affects only one-shots, where symbols start at
            // staggered times and stop at the top.
            float u = loop ? (t + phase) % 1 : Rgba.Clamp01(t * sp - phase * 0.3f);
            // Height goes from 112 up to 16. The sine makes a symbol invisible at both ends, which
            // hides the jump when a looping one wraps.
            float y = 112 - u * 96, a = MathF.Sin(u * MathF.PI);
            if (!loop) a *= 1 - t * 0.3f;
            float s = r.Range(8, 13);
            var col2 = col.WithA(a);
            // A '+' is two crossed capsules and '^' an upward chevron; any other character gives
            // the downward chevron.
            Sdf shape = sym switch
            {
                '+' => Canvas.Union(Canvas.Capsule(x - s * 0.7f, y, x + s * 0.7f, y, s * 0.28f), Canvas.Capsule(x, y - s * 0.7f, x, y + s * 0.7f, s * 0.28f)),
                '^' => Canvas.Polygon([(x - s, y + s * 0.5f), (x, y - s * 0.8f), (x + s, y + s * 0.5f), (x, y)]),
                _ => Canvas.Polygon([(x - s, y - s * 0.5f), (x, y + s * 0.8f), (x + s, y - s * 0.5f), (x, y)]),
            };
            c.Fill(Canvas.Grow(shape, 2), Canvas.Solid(Pal.Ink.WithA(0.5f * a)));
            c.Fill(shape, Canvas.Solid(col2));
        }
    }

    static void Aura(Canvas c, float t, Rgba col)
    {
        // One full sine period per loop, so the pulse closes without a jump: it peaks at t = 0.25
        // and is lowest at 0.75.
        float p = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
        c.Fill(Canvas.Ellipse(64, 100, 44, 14), Canvas.Radial(64, 100, 44, col.WithA(0.55f + 0.25f * p), col.WithA(0)));
        c.Fill(Canvas.Ring(Canvas.Ellipse(64, 100, 36 + 6 * p, 11 + 2 * p), 2), Canvas.Solid(col.Lighten(0.3f).WithA(0.8f)));
    }

    static void Flames(Canvas c, float t, Rng r)
    {
        for (int i = 0; i < 7; i++)
        {
            float x = 30 + i * 11 + r.Range(-3, 3), ph = r.Float();
            // Each flame flickers at its own phase between 22 and 40 pixels high; the height is 22
            // at both ends of the cycle, so wrapping does not show.
            float u = (t + ph) % 1, h = 22 + 18 * MathF.Sin(u * MathF.PI);
            var flame = Canvas.Polygon([(x - 7, 112), (x + 7, 112), (x + 2, 112 - h * 0.6f), (x, 112 - h), (x - 2, 112 - h * 0.6f)]);
            c.Fill(Canvas.Grow(flame, 2), Canvas.Solid(Pal.Red.WithA(0.8f)));
            c.Fill(flame, Canvas.Vertical(112 - h, 112, Pal.Gold.Lighten(0.4f), Pal.Orange));
        }
    }

    static void Orbit(Canvas c, float t, Canvas star)
    {
        for (int i = 0; i < 3; i++)
        {
            // Stars sit a third of a turn apart and make one full turn per loop, on a flattened
            // ellipse that reads as a ring seen from the side.
            float a = (t + i / 3f) * MathF.Tau;
            float x = 64 + MathF.Cos(a) * 30, y = 30 + MathF.Sin(a) * 9;
            c.Draw(star, x - 11, y - 11, 22, 22);
        }
    }

    static void Bubble(Canvas c, float t, Rgba col)
    {
        float p = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
        c.Fill(Canvas.Circle(64, 64, 56), Canvas.Radial(64, 64, 56, col.WithA(0.05f), col.WithA(0.45f + 0.15f * p)));
        c.Fill(Canvas.Ring(Canvas.Circle(64, 64, 56), 2.5f), Canvas.Solid(col.Lighten(0.4f).WithA(0.9f)));
        float a = t * MathF.Tau;
        c.Fill(Canvas.Ellipse(64 + MathF.Cos(a) * 26, 40 + MathF.Sin(a) * 6, 12, 6), Canvas.Solid(new Rgba(1, 1, 1, 0.65f)));
        for (int i = 0; i < 6; i++)
        {
            // The six hexagons advance only half a turn per loop. That moves each one exactly
            // three places on, onto the spot of an identical one, so the loop still closes.
            float b = i * MathF.Tau / 6 + a * 0.5f;
            var hex = Canvas.Ring(Canvas.Polygon(Kit.Hexagon(64 + MathF.Cos(b) * 34, 64 + MathF.Sin(b) * 34, 10)), 1);
            c.Fill(hex, Canvas.Solid(Pal.White.WithA(0.35f)));
        }
    }

    static void Ice(Canvas c, float t)
    {
        // Only the long highlight and the star glint follow this pulse; the block itself stays
        // still.
        float p = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
        var block = Canvas.Polygon([(26, 118), (20, 40), (44, 14), (86, 12), (108, 38), (102, 118)]);
        c.Fill(Canvas.Grow(block, 2.5f), Canvas.Solid(Rgba.Hex("#2A6A9A").WithA(0.9f)));
        c.Fill(block, Canvas.Vertical(12, 118, Rgba.Hex("#DFF6FF").WithA(0.75f), Rgba.Hex("#7AC8F0").WithA(0.6f)));
        c.Fill(Canvas.Capsule(36, 34, 50, 96, 3), Canvas.Solid(new Rgba(1, 1, 1, 0.5f + 0.3f * p)));
        c.Fill(Canvas.Capsule(62, 24, 68, 40, 2), Canvas.Solid(new Rgba(1, 1, 1, 0.6f)));
        c.Fill(Canvas.Polygon(Canvas.StarPoints(88, 30, 7 * p + 2, 2, 4)), Canvas.Solid(Pal.White));
    }

    static void Bolt(Canvas c, float t, Rng r)
    {
        // Full strength until t = 0.3, then a straight fade to nothing at 1.
        float f = t < 0.3f ? 1 : 1 - (t - 0.3f) / 0.7f;
        var pts = new List<(float X, float Y)> { (64, 0) };
        float x = 64;
        // Walks down in eight steps of 16 pixels to the bottom edge, shifting sideways at random;
        // the clamp keeps the bolt between x 30 and 98.
        for (int i = 1; i <= 8; i++) { x = Math.Clamp(x + r.Range(-16, 16), 30, 98); pts.Add((x, i * 16f)); }
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var (ax, ay) = pts[i]; var (bx, by) = pts[i + 1];
            c.Fill(Canvas.Capsule(ax, ay, bx, by, 7), Canvas.Solid(Rgba.Hex("#8A9CFF").WithA(0.5f * f)), null, 3);
            c.Fill(Canvas.Capsule(ax, ay, bx, by, 2.5f), Canvas.Solid(Pal.White.WithA(f)));
        }
        Glow(c, pts[^1].X, 120, 30, Rgba.Hex("#CFE0FF").WithA(0.8f * f));
    }

    static void Coins(Canvas c, float t, Canvas coin, Rng r)
    {
        for (int i = 0; i < 8; i++)
        {
            float vx = r.Range(-60, 60), vy = r.Range(-110, -60), spin = r.Range(-200, 200);
            // A thrown path in which t squared acts as gravity. With vy = -80 a coin peaks at y =
            // 60 when t = 0.25 and is at 150, below the canvas, when t = 1.
            float x = 64 + vx * t, y = 70 + vy * t + 160 * t * t;
            float a = 1 - Rgba.Clamp01((t - 0.7f) / 0.3f);
            c.Draw(coin, x - 10, y - 10, 20, 20, a, spin * t);
        }
    }

    static void Trail(Canvas c, float t, Canvas img, Rng r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Spreads the images over the same -0.75 to 0.75 half-turn arc that Slash uses, and
            // the 20 degrees taken off below match the slash in skill_10001. Needs n of at least
            // 2, since it divides by n - 1.
            float u = i / (n - 1f) * 1.5f - 0.75f; // along the arc
            // Images appear one after another, the fifth starting at t = 0.3, and all fade
            // together from 0.6.
            float show = Rgba.Clamp01(t * 1.6f - i * 0.12f), f = show * (1 - Rgba.Clamp01((t - 0.6f) / 0.4f));
            float a = (u * MathF.PI) - 20 * MathF.PI / 180;
            float x = 64 + MathF.Cos(a) * 52, y = 64 + MathF.Sin(a) * 52;
            if (f > 0.02f) c.Draw(img, x - 13, y - 16, 26, 26, f);
        }
    }

    static void Swing(Canvas c, float t, Canvas axe)
    {
        // Swings from -80 to 70, arriving at t = 2/3, just before the fade starts at 0.7.
        float a = -80 + 150 * Ease(Rgba.Clamp01(t * 1.5f)), f = 1 - Rgba.Clamp01((t - 0.7f) / 0.3f);
        c.Draw(axe, 30, 18, 70, 70, f, a);
    }

    static void Scatter(Canvas c, float t, Canvas img, Rng r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float a = r.Range(0, MathF.Tau), d = r.Range(20, 52) * Ease(t), s = r.Range(16, 26), spin = r.Range(-180, 180);
            float f = 1 - Rgba.Clamp01((t - 0.6f) / 0.4f);
            // Half the size is subtracted because Draw is given a corner, while the path describes
            // the image centre.
            c.Draw(img, 64 + MathF.Cos(a) * d - s / 2, 64 + MathF.Sin(a) * d - s / 2, s, s, f, spin * t);
        }
    }

    static void Drop(Canvas c, float t, Canvas bomb, Rng r)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 28 + i * 36, start = i * 0.15f;
            // Each bomb falls for 0.45 after its own start and then explodes over 0.4. The third
            // lands at t = 0.75, so its burst is only at 0.625 when the sequence ends.
            float u = Rgba.Clamp01((t - start) / 0.45f);
            if (u < 1) c.Draw(bomb, x - 12, -20 + u * 100, 24, 24);
            else BurstAt(c, Rgba.Clamp01((t - start - 0.45f) / 0.4f), x, 92, Pal.Orange, r, Pal.Red, 7);
        }
    }

    static void Fade(Canvas c, float t, Canvas skull)
    {
        // Fades in until 0.3, holds, and fades out from 0.6, while the image grows from 56 to 76
        // pixels around the centre.
        float f = t < 0.3f ? t / 0.3f : 1 - Rgba.Clamp01((t - 0.6f) / 0.4f), s = 56 + 20 * t;
        Glow(c, 64, 64, 50, Rgba.Hex("#3A1A4A").WithA(0.7f * f));
        c.Draw(skull, 64 - s / 2, 64 - s / 2, s, s, f);
    }

    static void Travel(Canvas c, float t, Canvas img)
    {
        float f = 1 - Rgba.Clamp01((t - 0.75f) / 0.25f);
        // Moves 60 pixels to the right while the sine rocks the image to either side.
        c.Draw(img, 8 + t * 60, 36, 56, 56, f, MathF.Sin(t * 20) * 8);
    }

    static void Cone(Canvas c, float t, Canvas fire, Rng r)
    {
        for (int i = 0; i < 12; i++)
        {
            // Start times stay below 0.4 and a flame lasts 0.6, so each one can finish by t = 1.
            // Both values are drawn before the skip below, which keeps the flames on their own
            // paths from frame to frame.
            float ph = r.Float() * 0.4f, ang = r.Range(-0.4f, 0.4f);
            float u = Rgba.Clamp01((t - ph) / 0.6f);
            if (u <= 0 || u >= 1) continue;
            // Flames grow as they move away from the left edge, and their sideways offset scales
            // with distance, which forms the cone.
            float d = 10 + u * 110, s = 14 + u * 24;
            c.Draw(fire, d - s / 2, 64 + MathF.Sin(ang) * d * 0.8f - s / 2, s, s, 1 - u * 0.7f, 90);
        }
    }

    static void Spikes(Canvas c, float t, Rng r)
    {
        for (int i = 0; i < 5; i++)
        {
            // Each spike rises and sinks again on half a sine, starting slightly after its left
            // neighbour. The first is gone at about t = 0.77 and the last at about 0.92.
            float x = 20 + i * 22, h = r.Range(50, 90) * MathF.Sin(MathF.PI * Rgba.Clamp01(t * 1.3f - i * 0.05f));
            if (h < 1) continue;
            var spike = Canvas.Polygon([(x - 9, 120), (x + 9, 120), (x + 1, 120 - h)]);
            c.Fill(Canvas.Grow(spike, 2.5f), Canvas.Solid(Pal.Ink));
            c.Fill(spike, Canvas.Horizontal(x - 9, x + 9, Rgba.Hex("#C8B890"), Rgba.Hex("#7A6A48")));
        }
        // Drawn last so the dust covers the spike bases. Slowing time to 0.8 leaves some dust
        // visible in the final frame.
        Puff(c, Rgba.Clamp01(t * 0.8f), Rgba.Hex("#C8A880").WithA(0.6f), r);
    }

    static void Claw(Canvas c, float t, float dx)
    {
        // The scratch reaches full length at about t = 0.45 and starts fading at 0.4. With dx of
        // -16, 0 and 16, hit_10006 gets three parallel marks starting at x 28, 44 and 60.
        float f = 1 - Rgba.Clamp01((t - 0.4f) / 0.6f), len = Ease(Rgba.Clamp01(t * 2.2f));
        float x0 = 44 + dx, y0 = 30, x1 = x0 + 36 * len, y1 = y0 + 70 * len;
        c.Fill(Canvas.Capsule(x0, y0, x1, y1, 6), Canvas.Solid(Pal.Red.WithA(0.6f * f)), null, 3);
        c.Fill(Canvas.Capsule(x0, y0, x1, y1, 2.2f), Canvas.Solid(Pal.White.WithA(f)));
    }
}
