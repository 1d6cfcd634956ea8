using System.Diagnostics;

namespace Game.Tests.Framework.Security;

/// <summary>Runs the openssl command on a file and returns its standard output.</summary>
internal static class OpenSsl
{
    public static string Run(byte[] input, params string[] args)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, input);
            var info = new ProcessStartInfo("openssl") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            // "dgst" takes its input file as a plain argument, "enc" after -in.
            if (args[0] != "dgst") info.ArgumentList.Add("-in");
            info.ArgumentList.Add(file);
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, "openssl failed: " + error);
            return output.Trim();
        }
        finally
        {
            File.Delete(file);
        }
    }

    public static string Hex(string text) => Convert.ToHexString(System.Text.Encoding.ASCII.GetBytes(text));
}
