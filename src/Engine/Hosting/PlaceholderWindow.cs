using Raylib_cs;

namespace Engine.Hosting;

/// <summary>Opens the game window and draws a plain frame until closed; replaced by the desktop host.</summary>
public static class PlaceholderWindow
{
    public static void Run(string title, int maxFrames)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, title);
        Raylib.SetTargetFPS(60);
        int frames = 0;
        while (!Raylib.WindowShouldClose() && (maxFrames <= 0 || frames++ < maxFrames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 90, 140, 255));
            Raylib.DrawText(title, 40, 440, 40, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }
}
