using Engine.Hosting;

namespace Desktop;

public static class Program
{
    const string AppId = "IdleMergePark";

    public static int Main(string[] args)
    {
        DesktopHost.RecordStartup(AppId);
        return DesktopHost.Run(Options(args) with { WhileWindowOpens = () => { Prepare(args); WarmCiphers(); } });
    }

    // The stored preferences are read through MD5 and AES in the boot's first frames; their first use loads the
    // system's crypto library, done here on the worker that runs while the window opens.
    static void WarmCiphers()
    {
        _ = System.Security.Cryptography.MD5.HashData(Array.Empty<byte>());
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = new byte[16];
        _ = aes.EncryptCbc(new byte[16], new byte[16], System.Security.Cryptography.PaddingMode.None);
    }

    /// <summary>Registers what the scenes of this run name (also used by the headless boot test).</summary>
    public static void Prepare(string[] args)
    {
        // the game's components, for the boot scene "Menu"
        GameClient.ClientComponents.Register();
        Engine.UI.DevGallery.AddPage(UI.Dev.SceneHelperPage.Title, UI.Dev.SceneHelperPage.Build);
    }

    /// <summary>
    /// The window the game opens. "--tv" runs in TV mode (web pages as QR codes, the own advertisement feed);
    /// "--services URL" points every remote service at one server (the local stand-in server's address);
    /// "--frames N" stops after N frames (CI screenshots); "--gallery" shows the
    /// UI layer's developer gallery, "--ui-demo" the UI framework's developer scene, "--art-preview" the
    /// generated art in place (map, park, fighters, effects) and "--fight" the battlefield alone instead of the game.
    /// </summary>
    public static DesktopOptions Options(string[] args)
    {
        int maxFrames = 0;
        string? services = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n > 0) maxFrames = n;
            if (args[i] == "--services") services = args[i + 1];
        }
        bool tv = args.Contains("--tv");
        bool gallery = args.Contains("--gallery");
        bool uiDemo = args.Contains("--ui-demo");
        bool art = args.Contains("--art-preview");
        bool fight = args.Contains("--fight");
        return new DesktopOptions
        {
            Title = Game.GameInfo.Title,
            AppId = AppId,
            Width = 540,
            Height = 960,
            TargetFrameRate = 60,
            FirstScene = gallery ? Engine.UI.DevGallery.SceneName : uiDemo ? UI.Dev.DevUiDemo.SCENE : art ? "ArtPreview"
                : fight ? UI.Dev.FightDevBoot.SCENE : "Menu",
            MaxFrames = maxFrames,
            BeforeFirstScene = () => ApplyClientOptions(tv, services),
        };
    }

    /// <summary>The client's run options: TV mode (no desktop reports it) and the services' server.</summary>
    public static void ApplyClientOptions(bool tv, string? services)
    {
        GameClient.ClientConfig.TVModeOverride = tv;
        GameClient.ServiceHosts.UseServer(services);
    }
}
