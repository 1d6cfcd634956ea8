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
/// draw list and against raylib drawing the same quads and texts directly. The ratio of the two means is the
/// engine's overhead.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    HeadlessHost host = null!;
    Texture2D rlTexture;
    Raylib_cs.Font rlFont;
    readonly Vector2[] positions = new Vector2[2000];
    readonly string[] labels = new string[500];

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Start(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "draw benchmark");
        Raylib.SetTargetFPS(0);
        new SceneObject("Camera").AddComponent<Camera>();
        var sheet = Resources.Load<SpriteSheet>("Dev/Gallery")!;
        var rng = new Random(1);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector2((float)rng.NextDouble() * 5f - 2.5f, (float)rng.NextDouble() * 9f - 4.5f);
            var o = new SceneObject("S" + i);
            o.Transform.Position = new Vector3(positions[i], 0);
            o.AddComponent<SpriteRenderer>().Sprite = sheet.Get("coin");
        }
        var canvas = UIObjects.NewCanvas();
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = "Label " + i;
            UIObjects.NewText("T" + i, canvas.SceneObject, labels[i], 28, new Vector2(200, 40), new Vector2((i % 5) * 200 - 400, (i / 5) * 19 - 950)).RaycastTarget = false;
        }
        host.Step(2);
        rlTexture = Raylib.LoadTexture(Path.Combine(AppContext.BaseDirectory, "assets/Dev/Gallery.png"));
        rlFont = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets/Fonts/DejaVuSans.ttf"), 32, null, 0);
    }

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
        Raylib.ClearBackground(RlColor.Black);
        var src = new Rectangle(64, 0, 64, 64);
        float k = 96f; // pixels per world unit at 960 px for 10 units
        foreach (var p in positions)
            Raylib.DrawTexturePro(rlTexture, src, new Rectangle(270 + p.X * k - 32, 480 - p.Y * k - 32, 64, 64), Vector2.Zero, 0, RlColor.White);
        for (int i = 0; i < labels.Length; i++)
            Raylib.DrawTextEx(rlFont, labels[i], new Vector2((i % 5) * 100 + 20, i / 5 * 9.5f), 14, 0, RlColor.White);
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
