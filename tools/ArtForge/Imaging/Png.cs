/*
 * Converts between raw RGBA bytes, four per pixel in row order, and PNG files held in byte arrays.
 * Encode filters each row, compresses the result and passes it to Chunk, which frames it with a
 * length and a checksum from Crc. Decode walks the chunks, inflates the joined image data, undoes
 * the filters row by row and widens the pixels to RGBA. Both directions predict through Paeth, so
 * a change there affects writing and reading alike.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArtForge.Imaging;

/// <summary>Minimal PNG codec: writes 8-bit RGBA, reads the 8-bit non-interlaced files rsvg-convert and we produce.</summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(int w, int h, byte[] rgba)
    {
        int stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        // Holds the unfiltered bytes of the row above. It starts as zeros, which is what the
        // format prescribes for the row above the first one.
        var prev = new byte[stride];
        var cand = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = new ReadOnlySpan<byte>(rgba, y * stride, stride);
            long bestScore = long.MaxValue;
            int bestFilter = 0;
            for (int f = 0; f < 5; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours sit four bytes back, so each channel is predicted from the same
                    // channel of the pixel to the left; before the first pixel they count as 0.
                    int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int p = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(row[i] - p);
                    cand[i] = v;
                    // Scores a residual by its distance from zero as a signed byte: a 4 with a 10
                    // to its left gives -6 under filter 1, stored as 250 and scored 6. A low row
                    // total is a cheap estimate of good compression.
                    score += v < 128 ? v : 256 - v;
                }
                // A tie keeps the lower filter number. The copy is needed because the next filter
                // overwrites cand.
                if (score < bestScore) { bestScore = score; bestFilter = f; cand.CopyTo(best, 0); }
            }
            raw[y * (stride + 1)] = (byte)bestFilter;
            Buffer.BlockCopy(best, 0, raw, y * (stride + 1) + 1, stride);
            row.CopyTo(prev);
        }
        using var zbuf = new MemoryStream();
        // The compressor must be closed before zbuf is read, since closing writes the final block
        // and checksum; the last argument keeps zbuf itself open.
        using (var z = new ZLibStream(zbuf, CompressionLevel.SmallestSize, true)) z.Write(raw);

        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel, colour type 6 (RGBA). The three bytes after these stay 0:
        // standard compression, standard filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", zbuf.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes eight shift steps for each byte value, so that Crc needs one lookup per byte.
    /// </summary>
    static uint[] MakeCrcTable()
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

    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20,
        // c=15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data share one array because the checksum covers both, while the length written
        // before them counts the data alone.
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        data.CopyTo(td, 4);
        s.Write(td);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(td));
        s.Write(len);
    }

    /// <summary>Decodes to straight RGBA8. Supports colour types 0, 2, 4, 6 (and 3 with PLTE/tRNS) at bit depth 8.</summary>
    public static (int W, int H, byte[] Rgba) Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, w = 0, h = 0, depth = 0, ctype = 0, interlace = 0;
        byte[]? plte = null, trns = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // The slice throws if the stored length is negative or runs past the end of the file.
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(data); h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8]; ctype = data[9]; interlace = data[12]; break;
                case "PLTE": plte = data.ToArray(); break;
                case "tRNS": trns = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
            }
            // Steps over the length, type and checksum fields, four bytes each, plus the data.
            pos += 12 + len;
            if (type == "IEND") break;
        }
        // A file without an IHDR chunk is also rejected here, because depth is then still 0.
        if (depth != 8 || interlace != 0) throw new InvalidDataException($"unsupported PNG (depth {depth}, interlace {interlace})");
        // At depth 8 this is also the number of bytes per pixel, hence the distance to the left
        // neighbour when unfiltering.
        int channels = ctype switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("bad colour type") };
        int stride = w * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(stride + 1) * h];
        // Throws if the stream ends before every row, with its leading filter byte, has been
        // filled.
        z.ReadExactly(raw);
        var cur = new byte[stride];
        // Zeros stand for the row above the first. The two buffers are swapped after each row, so
        // old bytes in cur are overwritten before they are read.
        var prev = new byte[stride];
        var outp = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int f = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // Adds the prediction back modulo 256, the inverse of Encode: 250 with a left
                // neighbour of 10 gives 260, stored as 4. The neighbours must already be restored,
                // so bytes go left to right.
                cur[i] = (byte)(x + f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => throw new InvalidDataException("bad filter") });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                switch (ctype)
                {
                    case 0: outp[o] = outp[o + 1] = outp[o + 2] = cur[x]; outp[o + 3] = 255; break;
                    case 2: outp[o] = cur[x * 3]; outp[o + 1] = cur[x * 3 + 1]; outp[o + 2] = cur[x * 3 + 2]; outp[o + 3] = 255; break;
                    case 3:
                        int idx = cur[x];
                        outp[o] = plte![idx * 3]; outp[o + 1] = plte[idx * 3 + 1]; outp[o + 2] = plte[idx * 3 + 2];
                        // The tRNS table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        outp[o + 3] = trns != null && idx < trns.Length ? trns[idx] : (byte)255; break;
                    case 4: outp[o] = outp[o + 1] = outp[o + 2] = cur[x * 2]; outp[o + 3] = cur[x * 2 + 1]; break;
                    default: Buffer.BlockCopy(cur, x * 4, outp, o, 4); break;
                }
            }
            (cur, prev) = (prev, cur);
        }
        return (w, h, outp);
    }
}
