/*
 * Keeps the live particles packed in the first slots of one growing array. Emit appends particles
 * at the object's position, Update ages, moves and removes them, and Draw adds one quad for each
 * that is left. Positions are in world space, so particles already out do not follow the object
 * when it moves.
 */
namespace Engine.Drawing;

/// <summary>A burst of particles flying out, falling and fading; <see cref="Emit"/> starts one.</summary>
public sealed class ParticleBurst : WorldRenderer
{
    struct P { public Vector2 Pos, Vel; public float Age, Life, Size; }
    P[] particles = new P[64];
    int count;
    readonly Random random = new();
    public Sprite? Sprite;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public float Lifetime = 0.8f;
    public float Speed = 3f;
    public float Gravity = -6f;
    public float Size = 0.15f;
    public int BurstCount = 20;
    /// <summary>Emit a burst when the object is enabled.</summary>
    public bool PlayOnEnable = true;

    public int AliveCount => count;

    protected internal override void OnEnable() { base.OnEnable(); if (PlayOnEnable) Emit(BurstCount); }

    public void Emit(int n)
    {
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            // The speed is 40 to 100 percent of Speed, so the default 3 gives 1.2 to 3 units per
            // second.
            float a = (float)(random.NextDouble() * MathF.Tau), s = Speed * (0.4f + 0.6f * (float)random.NextDouble());
            particles[count++] = new P
            {
                Pos = new Vector2(origin.X, origin.Y), Vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s,
                Life = Lifetime * (0.7f + 0.3f * (float)random.NextDouble()), Size = Size * (0.6f + 0.4f * (float)random.NextDouble()),
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // The last live particle overwrites the expired one, and i stays put so that the moved
            // particle is still updated in this pass. Array order, and with it drawing order, can
            // change.
            if (p.Age >= p.Life) { particles[i] = particles[--count]; continue; }
            p.Vel.Y += Gravity * dt;
            p.Pos += p.Vel * dt;
            i++;
        }
    }

    internal override void Draw(DrawList list)
    {
        var tex = Sprite?.Texture ?? Texture.SolidWhite;
        // Divides the sprite's pixel rect by the texture size to get 0..1 coordinates, top-left
        // corner first as AddQuad expects.
        var uv = Sprite == null ? new Vector4(0, 0, 1, 1) : new Vector4(Sprite.Rect.X / (float)tex.Width, Sprite.Rect.Y / (float)tex.Height, (Sprite.Rect.X + Sprite.Rect.Width) / (float)tex.Width, (Sprite.Rect.Y + Sprite.Rect.Height) / (float)tex.Height);
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float h = p.Size / 2;
            // With a Life of 0.8, an Age of 0.2 is a quarter of the way to EndColor.
            var c = Color.Lerp(StartColor, EndColor, p.Age / p.Life);
            list.AddQuad(tex, Material, p.Pos + new Vector2(-h, -h), p.Pos + new Vector2(-h, h), p.Pos + new Vector2(h, h), p.Pos + new Vector2(h, -h), uv, DrawList.Pack(c));
        }
    }
}
