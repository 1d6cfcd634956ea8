using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Benchmarks.UI;

/// <summary>
/// One frame of 2,000 sprites and 500 text labels drawn in a real window (run under Xvfb), through the engine's
/// draw list and against raylib drawing the same quads and texts directly: the same picture, source rectangle and
/// size for the sprites, the same font at the same atlas and screen size and the same places for the labels, the
/// same order and the same background. The ratio of the two means is the engine's overhead.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    HeadlessHost host = null!;
    Texture2D rlTexture;
    Raylib_cs.Font rlFont;
    readonly Vector2[] positions = new Vector2[2000];
    readonly string[] labels = new string[500];
    readonly Vector2[] labelPlaces = new Vector2[500];
    const float LabelSize = 28; // canvas units, drawn at half that in a 540x960 window (a 1080x1920 canvas)
    Rectangle spriteSource;
    Vector2 spriteSize, spritePivot;
    RlColor background;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Start(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "draw benchmark");
        Raylib.SetTargetFPS(0);
        new SceneObject("Camera").AddComponent<Camera>();
        var camera = Camera.Main!;
        var sheet = Resources.Load<SpriteSheet>("Dev/Gallery")!;
        var coin = sheet.Get("coin")!;
        float k = 960f / (Camera.HalfHeightOrDefault * 2f); // pixels per world unit
        spriteSource = new Rectangle(coin.Rect.X, coin.Rect.Y, coin.Rect.Width, coin.Rect.Height);
        spriteSize = coin.WorldSize * k;
        spritePivot = new Vector2(coin.Pivot.X * spriteSize.X, (1 - coin.Pivot.Y) * spriteSize.Y);
        var bg = camera.Background;
        background = new RlColor(bg.R8, bg.G8, bg.B8, bg.A8);
        var rng = new Random(1);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector2((float)rng.NextDouble() * 5f - 2.5f, (float)rng.NextDouble() * 9f - 4.5f);
            var o = new SceneObject("S" + i);
            o.Transform.Position = new Vector3(positions[i], 0);
            o.AddComponent<SpriteRenderer>().Sprite = coin;
        }
        var canvas = UIObjects.NewCanvas();
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = "Label " + i;
            var place = new Vector2((i % 5) * 200 - 400, (i / 5) * 19 - 950);
            UIObjects.NewText("T" + i, canvas.SceneObject, labels[i], LabelSize, new Vector2(200, 40), place).RaycastTarget = false;
            // the label's upper-left corner in the window (its text is aligned there)
            labelPlaces[i] = new Vector2(270 + (place.X - 100) / 2, 480 - (place.Y + 20) / 2);
        }
        host.Step(2);
        rlTexture = Raylib.LoadTexture(Path.Combine(AppContext.BaseDirectory, "assets/Dev/Gallery.png"));
        // the engine samples pictures bilinearly; raylib's default is the nearest texel, a different picture
        Raylib.SetTextureFilter(rlTexture, Raylib_cs.TextureFilter.Bilinear);
        rlFont = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets/Fonts/DejaVuSans.ttf"), global::Engine.Fonts.Font.BucketFor(LabelSize), null, 0);
        Raylib.SetTextureFilter(rlFont.Texture, Raylib_cs.TextureFilter.Bilinear);
        // DRAW_BENCH_PICTURES=/tmp/draw saves one frame of each side (/tmp/draw-direct.png, /tmp/draw-engine.png)
        // to check that both draw the same picture
        if (Environment.GetEnvironmentVariable("DRAW_BENCH_PICTURES") is { Length: > 0 } shot)
        {
            RaylibDirect(); RaylibDirect(); Shot(shot + "-direct.png");
            Engine(); Engine(); Shot(shot + "-engine.png");
        }
    }

    static void Shot(string path) { var img = Raylib.LoadImageFromScreen(); Raylib.ExportImage(img, path); Raylib.UnloadImage(img); }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadTexture(rlTexture);
        Raylib.UnloadFont(rlFont);
        Raylib.CloseWindow();
        host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "raylib direct: 2,000 quads + 500 texts")]
    public void RaylibDirect()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        float k = 960f / (Camera.HalfHeightOrDefault * 2f);
        foreach (var p in positions)
            Raylib.DrawTexturePro(rlTexture, spriteSource, new Rectangle(270 + p.X * k, 480 - p.Y * k, spriteSize.X, spriteSize.Y), spritePivot, 0, RlColor.White);
        for (int i = 0; i < labels.Length; i++)
            Raylib.DrawTextEx(rlFont, labels[i], labelPlaces[i], LabelSize / 2, 0, RlColor.White);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "engine: build draw list + draw, same content")]
    public void Engine()
    {
        Raylib.BeginDrawing();
        RenderSystem.Build();
        RaylibRenderer.Submit();
        Raylib.EndDrawing();
    }
}
