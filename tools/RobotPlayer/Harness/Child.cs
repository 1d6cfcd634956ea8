using System.Diagnostics;

namespace RobotPlayer;

/// <summary>Runs this program again as a child process (one seed each: the game keeps process-wide state).</summary>
public static class Child
{
    /// <summary>The program to start: the app host beside this assembly, else the assembly through the dotnet host.</summary>
    static (string file, string[] prefix) Launcher()
    {
        var assembly = typeof(Child).Assembly.Location;
        var host = Path.Combine(Path.GetDirectoryName(assembly)!, Path.GetFileNameWithoutExtension(assembly) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        if (File.Exists(host)) return (host, []);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet))
            dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        return (dotnet, [assembly]);
    }

    /// <summary>Runs the program with <paramref name="args"/>; its standard output and error go to <paramref name="consoleFile"/>.</summary>
    public static async Task<int> Run(string[] args, string consoleFile)
    {
        var (file, prefix) = Launcher();
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix.Concat(args)) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        await File.WriteAllTextAsync(consoleFile, await output + await error);
        return process.ExitCode;
    }
}
