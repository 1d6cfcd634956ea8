using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Drawing;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// An RGBA picture kept in memory; the desktop renderer uploads it to the GPU when it is first drawn and again
/// after <see cref="MarkChanged"/>. Headless it never leaves memory.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, TextureFilter filter = TextureFilter.Bilinear, string name = "")
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Pixels = rgba ?? new byte[Width * Height * 4];
        if (Pixels.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Filter = filter;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Rows from the top, 4 bytes per pixel (r, g, b, a).</summary>
    public byte[] Pixels { get; private set; }
    public TextureFilter Filter { get; set; }
    /// <summary>Repeat outside 0..1 instead of clamping (scrolling texture offsets turn it on by themselves).</summary>
    public bool Repeat { get; set; }
    /// <summary>Bumps on every change, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    internal object? GpuHandle;
    internal int GpuVersion = -1;

    public void MarkChanged() => Version++;

    /// <summary>Replaces size and pixels (a glyph atlas that grew).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>Decodes a PNG (no GPU needed); null when the bytes are not a picture.</summary>
    public static unsafe Texture? FromPng(byte[] data, string name = "")
    {
        if (data.Length < 8) return null;
        Image img;
        fixed (byte* p = data)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            img = Raylib.LoadImageFromMemory(ext, p, data.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[img.Width * img.Height * 4];
            Marshal.Copy((IntPtr)img.Data, pixels, 0, pixels.Length);
            return new Texture(img.Width, img.Height, pixels, TextureFilter.Bilinear, name);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public static Texture SolidWhite { get; } = new(1, 1, [255, 255, 255, 255], TextureFilter.Point, "white");
}
