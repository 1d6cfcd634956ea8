/*
 * Checks the asset folder beside the test binaries by reading the files directly, without the
 * engine. CheckPng and AtlasSprites do the shared reading: one walks a PNG's chunks and inflates
 * its pixels, the other returns an atlas's sprite entries by name. The tests then cover file
 * formats, the packing of atlases, and the names listed here or in the JSON files. Folder scans
 * first assert that they found something, so a missing asset folder fails instead of passing with
 * nothing checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Game.Tests.Assets;

/// <summary>The generated art and sound on disk: every file decodes, atlases are consistent, and the names the game asks for exist.</summary>
public class AssetFilesTests
{
    static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Takes a path with forward slashes, relative to the asset folder.
    /// </summary>
    static string File_(string rel) => Path.Combine(Root, rel.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Decodes the PNG's header and inflates its image data, checking the size and row filters.</summary>
    internal static (int W, int H) CheckPng(string path)
    {
        var b = File.ReadAllBytes(path);
        // 33 bytes is the 8-byte signature plus a complete IHDR chunk: 4 length, 4 type, 13 data
        // and 4 checksum.
        Assert.True(b.Length > 33 && b[0] == 137 && b[1] == 80 && b[2] == 78 && b[3] == 71, $"{path}: not a PNG");
        int pos = 8, w = 0, h = 0, ctype = 0;
        using var idat = new MemoryStream();
        // A chunk is length, type, data and checksum, so the next one starts 12 + len bytes on.
        // The checksum is skipped, not verified.
        while (pos + 8 <= b.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(b, pos + 4, 4);
            // Relative to the chunk start, the width is at 8, the height at 12, the bit depth at
            // 16 and the colour type at 17.
            if (type == "IHDR") { w = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos + 8)); h = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos + 12)); ctype = b[pos + 17]; }
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") idat.Write(b, pos + 8, len);
            pos += 12 + len;
            if (type == "IEND") break;
        }
        Assert.True(w > 0 && h > 0, $"{path}: no size");
        // Colour type 6 is RGBA, 2 is RGB and 4 is grey with alpha; the rest count as one channel.
        int channels = ctype switch { 6 => 4, 2 => 3, 4 => 2, _ => 1 };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row starts with one filter byte, and a channel is taken as 8 bits without
        // interlacing. A 64-pixel RGBA row is 64 * 4 + 1 = 257 bytes; another bit depth would fail
        // the length check.
        int stride = w * channels + 1;
        Assert.Equal((long)stride * h, raw.Length);
        // The buffer can be longer than the data, but the length check above keeps every row start
        // inside the real bytes.
        var bytes = raw.GetBuffer();
        // PNG defines filter types 0 to 4, so another value means the rows are misaligned or
        // damaged.
        for (int y = 0; y < h; y++) Assert.InRange(bytes[y * stride], 0, 4);
        return (w, h);
    }

    static Dictionary<string, JsonElement> AtlasSprites(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(File_(path + ".atlas.json")));
        // The elements are cloned because they would be unusable once the document is disposed on
        // return. A sprite name used twice makes ToDictionary throw.
        return doc.RootElement.GetProperty("sprites").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    [Fact]
    public void EveryPngDecodes()
    {
        var pngs = Directory.GetFiles(Root, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(pngs);
        foreach (var p in pngs) CheckPng(p);
    }

    [Fact]
    public void EveryAtlasFitsItsTexture()
    {
        var atlases = Directory.GetFiles(Root, "*.atlas.json", SearchOption.AllDirectories);
        Assert.NotEmpty(atlases);
        foreach (var a in atlases)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(a));
            // The texture name in the JSON is relative to the atlas's own folder.
            string tex = Path.Combine(Path.GetDirectoryName(a)!, doc.RootElement.GetProperty("texture").GetString()!);
            var (w, h) = CheckPng(tex);
            // Holds the rectangles already passed, so each sprite is compared with those before it
            // and each pair is tested once.
            var rects = new List<(string Name, int X, int Y, int W, int H)>();
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var v = s.Value;
                int x = v.GetProperty("x").GetInt32(), y = v.GetProperty("y").GetInt32(), sw = v.GetProperty("w").GetInt32(), sh = v.GetProperty("h").GetInt32();
                // The right and bottom edges are exclusive, so a sprite may end exactly at the
                // texture's width or height. Likewise, two sprites may touch: one at x 0 with
                // width 16 and one at x 16 do not overlap.
                Assert.True(x >= 0 && y >= 0 && sw > 0 && sh > 0 && x + sw <= w && y + sh <= h, $"{a}: {s.Name} outside the texture");
                // packed sprites must not bleed into each other
                foreach (var r in rects)
                    Assert.False(x < r.X + r.W && r.X < x + sw && y < r.Y + r.H && r.Y < y + sh, $"{a}: {s.Name} overlaps {r.Name}");
                rects.Add((s.Name, x, y, sw, sh));
                if (v.TryGetProperty("border", out var border))
                {
                    var bd = border.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    // Entries 0 and 2 are taken from the width, 1 and 3 from the height. The
                    // comparison is strict: borders of 16 and 16 on a 32-wide sprite leave nothing
                    // to stretch.
                    Assert.True(bd[0] + bd[2] < sw && bd[1] + bd[3] < sh, $"{a}: {s.Name} border leaves no centre");
                }
                if (v.TryGetProperty("pivot", out var pivot))
                    foreach (var p in pivot.EnumerateArray()) Assert.InRange(p.GetDouble(), 0, 1);
            }
        }
    }

    /// <summary>
    /// Expects the plain 44-byte header, with the format tag at 20 and the data length at 40. A
    /// file with extra chunks before or after the samples fails here.
    /// </summary>
    [Fact]
    public void EveryWavIsPcmWithSound()
    {
        var wavs = Directory.GetFiles(Root, "*.wav", SearchOption.AllDirectories);
        Assert.NotEmpty(wavs);
        foreach (var path in wavs)
        {
            var b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
            int dataLen = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
            Assert.Equal(b.Length - 44, dataLen);
            bool audible = false;
            // Reads 16-bit samples and stops at the first one louder than 1000, out of a possible
            // 32767, so near-silence counts as silent.
            for (int i = 44; i + 1 < b.Length && !audible; i += 2) audible = Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i))) > 1000;
            Assert.True(audible, $"{path} is silent");
        }
    }

    /// <summary>
    /// Builds one test case per atlas and sprite pair, 56 in all, so a missing sprite is reported
    /// by name.
    /// </summary>
    public static TheoryData<string, string> NamedSprites()
    {
        var d = new TheoryData<string, string>();
        // Item icons come in two ranges: 101 to 105 here, and 0 to 2 further down.
        for (int r = 1; r <= 5; r++) { d.Add("Icon", $"i_role_icon_{r}"); d.Add("Shop", $"i_shop_random_icon_{r}"); d.Add("Item", $"i_item_{100 + r}"); }
        for (int i = 0; i <= 1; i++) d.Add("Icon", $"i_buff_{i}");
        for (int i = 1; i <= 4; i++) d.Add("Icon", $"i_skill_{i}");
        for (int i = 0; i <= 2; i++) { d.Add("Icon", $"i_task_{i}"); d.Add("Item", $"i_item_{i}"); }
        for (int q = 1; q <= 3; q++) { d.Add("Icon", $"i_quality_{q}"); d.Add("Icon", $"f_quality_bg_{q}"); }
        for (int id = 10001; id <= 10010; id++) d.Add("ActionSkillIcon", $"i_action_skill_{id}");
        foreach (var n in new[] { "i_merge", "i_damage", "i_tower2", "i_team" }) d.Add("FunctionIcon", n);
        // Each language has its own TextImage atlas holding the same sprite names.
        foreach (var lang in new[] { "en", "zh", "zht" })
            foreach (var t in new[] { "t_coins", "t_diamonds", "t_rankchip" }) d.Add($"{lang}/TextImage", t);
        return d;
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void AtlasHasTheNamedSprite(string atlas, string sprite) => Assert.Contains(sprite, AtlasSprites(atlas).Keys);

    [Fact]
    public void NamedSoundsAndBackgroundsExist()
    {
        // On a case-sensitive file system the capitals in these names must match the files
        // exactly.
        foreach (var clip in new[] { "click", "hit_0", "hit_1", "hit_2", "hit_3", "Crit", "releaseSkill", "Thunder", "BgMusic", "GameMusic" })
            Assert.True(File.Exists(File_($"Audio/{clip}.wav")), clip);
        var tiles = new[] { "bg_1", "bg_2", "bg_3" };
        foreach (var t in tiles)
        {
            for (int s = 1; s <= 5; s++) Assert.True(File.Exists(File_($"Map/Levels/{s}/{t}.png")), $"level set {s} {t}");
            for (int s = 1; s <= 3; s++) Assert.True(File.Exists(File_($"Map/Dungeons/{s}/{t}.png")), $"dungeon {s} {t}");
        }
        foreach (var m in new[] { "map_coins", "map_diamonds", "map_rankchip" }) Assert.True(File.Exists(File_($"DungeonMaps/{m}.png")), m);
    }

    [Fact]
    public void HeroIconsNameSpritesOfTheirAtlas()
    {
        // The file names its own atlas, so the sprites are looked up there and not in a fixed one.
        using var doc = JsonDocument.Parse(File.ReadAllText(File_("HeroIcons.json")));
        var sprites = AtlasSprites(doc.RootElement.GetProperty("atlas").GetString()!);
        foreach (var list in new[] { "baseSprites", "sprites" })
        {
            var names = doc.RootElement.GetProperty(list).EnumerateArray().Select(e => e.GetString()!).ToList();
            Assert.NotEmpty(names);
            Assert.All(names, n => Assert.Contains(n, sprites.Keys));
        }
    }

    [Fact]
    public void EffectSequencesHaveEveryFrame()
    {
        var frames = AtlasSprites("Effect/Frames");
        using var doc = JsonDocument.Parse(File.ReadAllText(File_("Effect/Sequences.json")));
        foreach (var seq in doc.RootElement.EnumerateObject())
        {
            int n = seq.Value.GetProperty("frames").GetInt32();
            // Frames are numbered from 00 with two digits. A count of 8 needs _00 to _07, and the
            // next check wants _08 absent, so a count set too low is caught as well.
            for (int i = 0; i < n; i++) Assert.Contains($"{seq.Name}_{i:00}", frames.Keys);
            Assert.DoesNotContain($"{seq.Name}_{n:00}", frames.Keys);
        }
    }
}
