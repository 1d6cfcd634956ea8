using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Wires the UI layer into the frame loop when the engine loads: pointer routing in the input phase, value
/// animations in the animation phase, draw-list building after destroys (headless too), drawing in the draw
/// phase, and the resource loaders for textures, sprites, sprite sheets, fonts and audio clips.
/// </summary>
public static class UIRuntime
{
    static bool installed;
    static readonly SheetSpriteSource SheetSprites = new();

    /// <summary>Where F12 screenshots go; by default "Screenshots" in the persistent folder.</summary>
    public static string? ScreenshotFolder { get; set; }
    public static KeyCode ScreenshotKey { get; set; } = KeyCode.F12;

#pragma warning disable CA2255 // the engine wires its own phases once, whatever host runs it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        if (installed) return;
        installed = true;
        FrameLoop.AddHook(FramePhase.Input, OpenAudioOnce, -101);
        FrameLoop.AddHook(FramePhase.Input, PointerRouter.Process, -100);
        FrameLoop.AddHook(FramePhase.Animation, RunAnimations, 0);
        FrameLoop.AddHook(FramePhase.Destroy, RenderSystem.Build, 1000);
        FrameLoop.AddHook(FramePhase.Draw, Draw, 0);
        FrameLoop.Reset += ResetState;
        TweenRunner.ErrorSink = (t, e) => Log.Exception(e, t.Target ?? t);
        RegisterLoaders();
        UITypes.Register();
        Resources.AddSource(SheetSprites);
    }

    static bool audioTried;

    // The sound device opens with the first frame of a window, unless the host opened it already (the desktop host
    // does, beside the window); headless runs stay silent.
    static void OpenAudioOnce()
    {
        if (audioTried || App.IsHeadless || AudioOut.Tried) return;
        audioTried = true;
        AudioOut.Initialize(); // logs the device it opened, or that the game runs silent
    }

    static void RunAnimations()
    {
        TweenRunner.Current.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
    }

    static void Draw()
    {
        RaylibRenderer.Submit();
        if (KeyInput.GetKeyDown(ScreenshotKey))
        {
            var folder = ScreenshotFolder ?? Path.Combine(App.PersistentDataPath, "Screenshots");
            RaylibRenderer.SaveScreenshot(Path.Combine(folder, $"screenshot-{Clock.UnixMilliseconds}.png"));
        }
    }

    static void ResetState()
    {
        TweenRunner.Current.KillAll();
        AudioOut.StopMusic();
        InputField.Focused?.EndEdit();
        PointerRouter.ResetAll();
        RenderSystem.ResetAll();
        Canvas.ResetAll();
        Camera.ResetAll();
        WorldRenderer.ResetAll();
        Collider2D.ResetAll();
        LayoutGroup.ResetAll();
        FontLibrary.Reset();
        Resources.RemoveSource(SheetSprites);
        Resources.AddSource(SheetSprites);
    }

    static void RegisterLoaders()
    {
        Resources.RegisterLoader<Texture>([".png"], f => Texture.FromPngFile(f.FilePath, f.Path));
        Resources.RegisterLoader<Sprite>([".png"], f =>
        {
            int hash = f.Path.IndexOf('#');
            if (hash > 0)
            {
                var sprite = Resources.Load<SpriteSheet>(f.Path[..hash])?.Get(f.Path[(hash + 1)..]);
                if (sprite == null) Log.Error($"no sprite \"{f.Path[(hash + 1)..]}\" in sprite sheet {f.Path[..hash]}");
                return sprite;
            }
            var tex = Resources.Load<Texture>(f.Path);
            if (tex == null) return null;
            var meta = Resources.TryFind(f.Path, [".sprite.json"], out var m) ? File.ReadAllText(m.FilePath) : null;
            return SpriteSheet.ParseSingle(f.Path, meta, tex);
        });
        Resources.RegisterLoader<SpriteSheet>([".atlas.json"], f =>
        {
            var json = File.ReadAllText(f.FilePath);
            var png = SpriteSheet.TextureFileOf(json);
            var dir = Path.GetDirectoryName(f.FilePath)!;
            var file = string.IsNullOrEmpty(png) ? f.FilePath[..^".atlas.json".Length] + ".png" : Path.Combine(dir, Path.GetFileName(png));
            if (!File.Exists(file)) { Log.Error($"sprite sheet {f.Path}: texture {png} not found"); return null; }
            var tex = Texture.FromPngFile(file, f.Path);
            if (tex == null) { Log.Error($"sprite sheet {f.Path}: {png} is not a PNG"); return null; }
            try { return SpriteSheet.Parse(f.Path, json, tex); }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException) { Log.Error(e.Message); return null; }
        });
        Resources.RegisterLoader<Font>([".ttf"], f => new Font(Path.GetFileName(f.Path), File.ReadAllBytes(f.FilePath)));
        Resources.RegisterLoader<AudioClip>([".wav", ".ogg"], f => new AudioClip(f.Path, File.ReadAllBytes(f.FilePath), f.Extension));
    }

    /// <summary>A sprite by "sheet#name" from a sprite sheet, or a single sprite by path.</summary>
    public static Sprite? LoadSprite(string path) => Resources.Load<Sprite>(path);
}
