namespace Engine.Drawing;

/// <summary>A rectangle of a texture with its pivot, 9-slice border and pixels per world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Name = name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixels, from the top-left of the texture.</summary>
    public PixelRect Rect { get; }
    /// <summary>0..1 of the rect, from its bottom-left.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Pixels not stretched by sliced drawing: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public float Width => Rect.Width;
    public float Height => Rect.Height;
    /// <summary>Pivot in pixels from the rect's bottom-left.</summary>
    public Vector2 PivotPixels => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);
    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"{Name} (Sprite)";

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Whole(Texture texture, string name = "") => new(texture, new PixelRect(0, 0, texture.Width, texture.Height), name: name);
}

public readonly record struct PixelRect(int X, int Y, int Width, int Height);
