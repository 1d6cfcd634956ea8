using System.Diagnostics;
using System.Reflection;

namespace RobotPlayer;

/// <summary>Runs this program again as a child process (one seed each: the game keeps process-wide state).</summary>
public static class Child
{
    public static async Task<int> Run(string[] args, string consoleFile)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // run through the host (dotnet RobotPlayer.dll) when this process is the host itself
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
        await using var log = new StreamWriter(consoleFile);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        await log.WriteAsync(await output);
        await log.WriteAsync(await error);
        return process.ExitCode;
    }
}
