using Engine.Hosting;

int maxFrames = 0;
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) maxFrames = n;
PlaceholderWindow.Run(Game.GameInfo.Title, maxFrames);
