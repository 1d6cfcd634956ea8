using System.Globalization;
using Raylib_cs;

// An empty Raylib-cs window of the game's size: opens, draws a cleared frame, logs the same stamped lines as the
// game ("window" once it is open, "first frame" after the first frame is shown) and stops after --frames N frames.
int frames = 30;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "empty window");
Raylib.SetTargetFPS(60);
Stamp("window 540x960");
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(26, 31, 41, 255));
    Raylib.EndDrawing();
    if (f == 0) Stamp("first frame");
}
Raylib.CloseWindow();
return 0;

static void Stamp(string what) =>
    Console.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [EmptyWindow] {what}");
