using Engine.Drawing;
using Raylib_cs;

namespace Engine.Tests.Drawing;

public sealed class TextureFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("texfile").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a w x h PNG, red left of the middle and blue right of it
    string WritePng(string rel, int w = 6, int h = 3)
    {
        var file = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var img = Raylib.GenImageColor(w, h, Raylib_cs.Color.Blue);
        Raylib.ImageDrawRectangle(ref img, 0, 0, w / 2, h, Raylib_cs.Color.Red);
        try { Assert.True(Raylib.ExportImage(img, file)); }
        finally { Raylib.UnloadImage(img); }
        return file;
    }

    [Fact]
    public void A_file_texture_knows_its_size_first_and_decodes_only_when_its_pixels_are_read()
    {
        var file = WritePng("a.png");
        var t = Texture.FromPngFile(file, "a")!;
        Assert.Equal((6, 3), (t.Width, t.Height));
        Assert.False(t.HasPixelsInMemory);

        var px = t.Pixels;
        Assert.True(t.HasPixelsInMemory);
        Assert.Equal(new byte[] { 230, 41, 55, 255 }, px[..4]);          // raylib's red, top left
        Assert.Equal(new byte[] { 0, 121, 241, 255 }, px[^4..]);         // raylib's blue, bottom right
        Assert.Same(px, t.Pixels);
    }

    [Fact]
    public void The_renderer_takes_the_decoded_picture_without_a_managed_copy_and_can_take_it_again()
    {
        var t = Texture.FromPngFile(WritePng("b.png", 4, 2), "b")!;
        for (int round = 0; round < 2; round++)
        {
            // the second round is the upload after the GPU copies were forgotten
            Assert.True(t.TakeDecoded(out var img));
            try
            {
                Assert.Equal((4, 2, PixelFormat.UncompressedR8G8B8A8), (img.Width, img.Height, img.Format));
                Assert.Equal(230, Raylib.GetImageColor(img, 0, 0).R);
            }
            finally { Raylib.UnloadImage(img); }
            Assert.False(t.HasPixelsInMemory);
        }
        // once something reads the pixels, they are what the renderer uploads (and may be written)
        t.SetPixel(0, 0, 1, 2, 3);
        Assert.False(t.TakeDecoded(out _));
        Assert.Equal(1, t.Pixels[0]);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a picture")]
    [InlineData("short")]
    public void What_is_not_a_png_gives_no_texture(string kind)
    {
        var file = Path.Combine(_dir, "x.png");
        if (kind == "not a picture") File.WriteAllText(file, "this is a text file, long enough for a header");
        if (kind == "short") File.WriteAllBytes(file, File.ReadAllBytes(WritePng("y.png"))[..20]);
        Assert.Null(Texture.FromPngFile(file));
    }

    [Fact]
    public void A_png_damaged_after_its_header_draws_transparent_and_logs_the_file()
    {
        var good = File.ReadAllBytes(WritePng("c.png"));
        var file = Path.Combine(_dir, "damaged.png");
        File.WriteAllBytes(file, good[..40]);
        var t = Texture.FromPngFile(file, "damaged")!;
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            Assert.False(t.TakeDecoded(out _));
            Assert.All(t.Pixels, b => Assert.Equal(0, b));
            Assert.Equal(6 * 3 * 4, t.Pixels.Length);
        }
        finally { Log.Written -= OnLog; }
        Assert.Contains(errors, l => l.Contains("damaged.png"));
    }

    [Fact]
    public async Task The_boot_pictures_of_one_start_are_decoded_ahead_at_the_next()
    {
        var root = Path.Combine(_dir, "assets");
        var store = Directory.CreateDirectory(Path.Combine(_dir, "store")).FullName;
        var a = WritePng("assets/UI/A.png");
        var b = WritePng("assets/Map/B.png", 2, 2);
        WritePng("outside.png");
        var list = Path.Combine(store, ImagePrefetch.ListFile);

        // first start: no list; the start loads B, then A, and the list is written in that order
        ImagePrefetch.Start(store, root);
        Assert.Null(ImagePrefetch.Take(b));
        Assert.Null(ImagePrefetch.Take(a));
        Assert.Null(ImagePrefetch.Take(b));
        ImagePrefetch.Finish();
        Assert.Equal(["Map/B.png", "UI/A.png"], File.ReadAllLines(list));

        // a list changed by hand: entries that would leave the folder or name nothing are skipped
        File.WriteAllLines(list, ["../outside.png", "/etc/passwd.png", "Nope.png", "UI/A.png", "Map/B.png"]);
        ImagePrefetch.Start(store, root);
        var ahead = ImagePrefetch.Take(a);
        Assert.NotNull(ahead);
        Assert.Null(ImagePrefetch.Take(a));
        var img = await ahead;
        Assert.Equal((6, 230), (img.Width, Raylib.GetImageColor(img, 0, 0).R));
        Raylib.UnloadImage(img);
        // B is not loaded this time: its picture is freed and the list now holds what this start loaded
        ImagePrefetch.Finish();
        Assert.Equal(["UI/A.png"], File.ReadAllLines(list));
    }
}
