/*
 * Draws a banner pixel by pixel and packs it as a PNG without an image library. Make fills an RGBA
 * array, taking its varying colours from Hsv, and hands it to EncodePng, which compresses the rows
 * and writes each section through Chunk with its length and checksum. The only shared state is the
 * CRC table, built once and then only read, so a given id yields the same pixels on each call.
 */
using System.IO.Compression;

namespace LocalServer;

/// <summary>The feed's advertisement pictures: a small banner drawn in code and written as a PNG.</summary>
public static class AdPicture
{
    public const int Width = 640, Height = 360;

    /// <summary>A banner whose colours follow the advertisement id, so two ads look different.</summary>
    public static byte[] Make(int id)
    {
        var rgba = new byte[Width * Height * 4];
        // Id 1 gives hue 67, id 2 gives 134 and id 6 gives 402 - 360 = 42; 67 and 360 share no
        // factor, so neighbouring ids differ.
        float hue = (id * 67) % 360;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Runs from 0 in the top row to just under 1 in the bottom one, which shifts the
                // hue by up to 40 degrees and darkens the colour from 0.95 towards 0.6.
                float t = (float)y / Height;
                var (r, g, b) = Hsv(hue + 40 * t, 0.55f, 0.95f - 0.35f * t);
                // a light "hero" disc and a button bar
                float dx = x - Width * 0.3f, dy = y - Height * 0.45f;
                // Later tests paint over earlier ones, so the order counts: the disc of radius 80
                // covers this one of 95 and leaves a pale ring 15 pixels wide.
                if (dx * dx + dy * dy < 95 * 95) (r, g, b) = (250, 236, 180);
                if (dx * dx + dy * dy < 80 * 80) (r, g, b) = Hsv(hue + 180, 0.6f, 0.85f);
                if (x > Width * 0.55f && x < Width * 0.9f && y > Height * 0.62f && y < Height * 0.8f) (r, g, b) = (76, 175, 80);
                if (x > Width * 0.55f && x < Width * 0.9f && y > Height * 0.25f && y < Height * 0.33f) (r, g, b) = (255, 255, 255);
                if (x > Width * 0.55f && x < Width * 0.8f && y > Height * 0.4f && y < Height * 0.46f) (r, g, b) = (240, 240, 240);
                int i = (y * Width + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
            }
        }
        return EncodePng(Width, Height, rgba);
    }

    private static (byte, byte, byte) Hsv(float h, float s, float v)
    {
        // Wraps any hue, negative ones too, into 0 to 360 and scales it to sixths of the circle:
        // 420 becomes 60, then 1.0.
        h = ((h % 360) + 360) % 360 / 60f;
        float c = v * s, x = c * (1 - Math.Abs(h % 2 - 1)), m = v - c;
        var (r, g, b) = (int)h switch { 0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x) };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }

    /// <summary>An 8-bit RGBA PNG of the pixels (rows top first).</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor writes its last bytes and trailer, so raw is complete only
        // after this block.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type; 0 means the bytes are stored unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBE(header, 0, width);
        WriteBE(header, 4, height);
        // Bit depth 8 and colour type 6 (RGBA); the last three bytes stay 0 for the standard
        // compression and filter methods and no interlacing.
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        WriteBE(crc, 0, (int)Crc32(typed));
        s.Write(crc);
    }

    private static void WriteBE(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static readonly uint[] CrcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
