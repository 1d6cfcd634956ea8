using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Drawing;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// An RGBA picture. A texture made in code keeps its pixels in memory; the desktop renderer uploads them when it is
/// first drawn and again after <see cref="MarkChanged"/>. A texture read from a PNG file knows only its size at
/// first: on the desktop its pixels are decoded on a worker thread and go from there to the GPU without a managed
/// copy, and headless they are decoded only when something reads <see cref="Pixels"/>, which keeps them from then on.
/// </summary>
public sealed class Texture
{
    byte[]? _pixels;
    // a PNG file the pixels come from, while nobody holds them in memory, and its decoding when it was started ahead
    readonly string? _file;
    Task<Image>? _decoding;

    public Texture(int width, int height, byte[]? rgba = null, TextureFilter filter = TextureFilter.Bilinear, string name = "")
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _pixels = rgba ?? new byte[Width * Height * 4];
        if (_pixels.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Filter = filter;
        Name = name;
    }

    Texture(int width, int height, string file, string name)
    {
        Width = width;
        Height = height;
        _file = file;
        Filter = TextureFilter.Bilinear;
        Name = name;
        if (DecodeAhead) _decoding = ImagePrefetch.Take(file) ?? Task.Run(() => DecodeFile(file));
    }

    /// <summary>
    /// Whether PNG files start decoding on a worker thread as soon as their texture is made (the desktop host turns
    /// this on: its renderer uploads every texture that is drawn). Headless, pixels are decoded only when read.
    /// </summary>
    public static bool DecodeAhead { get; set; }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Rows from the top, 4 bytes per pixel (r, g, b, a). Reading it on a texture from a file decodes the file
    /// (when that has not happened yet) and keeps the pixels in memory for good.
    /// </summary>
    public byte[] Pixels => _pixels ??= LoadPixels();

    /// <summary>True while the texture holds its pixels in memory (made in code, or read through <see cref="Pixels"/>).</summary>
    public bool HasPixelsInMemory => _pixels != null;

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
        _pixels = rgba;
        Version++;
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var px = Pixels;
        int i = (y * Width + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }

    /// <summary>
    /// For the renderer: the decoded picture of a file texture that holds no pixels in memory, to upload and then
    /// free with <c>UnloadImage</c>; false when the renderer should upload <see cref="Pixels"/> instead.
    /// </summary>
    internal bool TakeDecoded(out Image image)
    {
        image = default;
        if (_pixels != null || _file == null) return false;
        if (TakeImage(out image)) return true;
        _pixels = new byte[Width * Height * 4];
        return false;
    }

    // the decoded picture (started ahead, or decoded now); false, with the fault logged, when the file is unreadable
    unsafe bool TakeImage(out Image image)
    {
        var pending = _decoding;
        _decoding = null;
        image = pending != null ? pending.Result : DecodeFile(_file!);
        if (image.Data != null && image.Width == Width && image.Height == Height) return true;
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
        Log.Error($"texture {Name}: {_file} could not be decoded; it draws transparent", "Texture");
        return false;
    }

    unsafe byte[] LoadPixels()
    {
        if (_file == null || !TakeImage(out var img)) return new byte[Width * Height * 4];
        try
        {
            var pixels = new byte[Width * Height * 4];
            Marshal.Copy((IntPtr)img.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Decodes a PNG at once into pixels kept in memory (no GPU needed); null when the bytes are not a picture.</summary>
    public static unsafe Texture? FromPng(byte[] data, string name = "")
    {
        var img = Decode(data);
        if (img.Data == null) return null;
        try
        {
            var pixels = new byte[img.Width * img.Height * 4];
            Marshal.Copy((IntPtr)img.Data, pixels, 0, pixels.Length);
            return new Texture(img.Width, img.Height, pixels, TextureFilter.Bilinear, name);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// A texture of a PNG file, sized from the file's header; its pixels are decoded later (see the class). Null
    /// when the file is missing or is not a PNG.
    /// </summary>
    public static Texture? FromPngFile(string file, string name = "")
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        if (!TryReadSize(head, out int w, out int h)) return null;
        return new Texture(w, h, file, name);
    }

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size in a PNG's header: the signature, then the IHDR chunk with width and height.</summary>
    internal static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
        return width > 0 && height > 0 && (long)width * height <= int.MaxValue / 4;
    }

    // Thread-safe (stb_image through raylib, no GPU): an RGBA picture, or one with null data.
    internal static Image DecodeFile(string file)
    {
        try { return Decode(File.ReadAllBytes(file)); }
        catch (IOException) { return default; }
        catch (UnauthorizedAccessException) { return default; }
    }

    static unsafe Image Decode(byte[] data)
    {
        if (data.Length < 8) return default;
        Image img;
        fixed (byte* p = data)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            img = Raylib.LoadImageFromMemory(ext, p, data.Length);
        }
        if (img.Data == null) return default;
        if (img.Width <= 0 || img.Height <= 0) { Raylib.UnloadImage(img); return default; }
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        return img;
    }

    public static Texture SolidWhite { get; } = new(1, 1, [255, 255, 255, 255], TextureFilter.Point, "white");
}
