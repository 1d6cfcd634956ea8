using Engine.Hosting;

int maxFrames = 0;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) maxFrames = n;
// The developer gallery of the UI layer instead of the game.
bool gallery = args.Contains("--gallery");
// The developer scene of the UI framework: a dialog over the dimming layer and a toast.
bool uiDemo = args.Contains("--ui-demo");
if (uiDemo)
{
    UI.UiTypes.Register();
    Engine.ComponentTypes.Register<UI.Dev.DevUiDemo>();
}

return DesktopHost.Run(new DesktopOptions
{
    Title = Game.GameInfo.Title,
    AppId = "IdleMergePark",
    Width = 540,
    Height = 960,
    TargetFrameRate = 60,
    FirstScene = gallery ? Engine.UI.DevGallery.SceneName : uiDemo ? UI.Dev.DevUiDemo.SCENE : "Menu",
    MaxFrames = maxFrames,
});
