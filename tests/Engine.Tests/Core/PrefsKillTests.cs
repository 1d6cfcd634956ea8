/*
 * Checks that killing a process in the middle of saving preferences never costs the values of its
 * last finished save. In each of six rounds the test launches its own assembly as a child with a
 * folder argument, waits for the line "saved", kills the child after a random delay, and then
 * opens the same folder in-process. The three stored values all derive from one counter, so a mix
 * of two saves would show. The folder is kept between rounds, so the counter must keep growing.
 */
using System.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class PrefsKillTests : IDisposable
{
    /// <summary>
    /// The size makes one save long enough for a random kill to have a fair chance of landing
    /// inside it.
    /// </summary>
    const int BlobLength = 300_000;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>The child: saves ever-changing values as fast as it can until it is killed.</summary>
    public static int WriteForever(string folder)
    {
        using var host = HeadlessHost.Start(new HeadlessOptions { PersistentPath = folder });
        // Counting on from the stored value, not from zero, is what lets the test demand a larger
        // n after each round.
        int n = Prefs.GetInt("n");
        for (long i = 0; ; i++)
        {
            n++;
            Prefs.SetInt("n", n);
            // For n = 27 the blob is 300,000 times 'b' (27 % 26 = 1) followed by "27", so its
            // length, fill and tail can each be checked against n.
            Prefs.SetString("blob", new string((char)('a' + n % 26), BlobLength) + n);
            Prefs.SetFloat("half", n / 2f);
            Prefs.Save();
            // Printed once, after a save has finished; the parent stops reading after this line.
            if (i == 0) Console.Out.WriteLine("saved");
        }
    }

    [Fact]
    public async Task AProcessKilledMidSaveLeavesTheLastSavedValuesReadable()
    {
        var dll = typeof(PrefsKillTests).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var rng = new Random(1234);
        int lastN = 0;
        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--prefs-writer");
            psi.ArgumentList.Add(_folder);
            using var child = Process.Start(psi)!;
            // Wait for the first finished save, skipping anything else the runtime may print.
            var seen = new List<string?>();
            try
            {
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                for (string? line = ""; line != "saved";)
                {
                    line = await child.StandardOutput.ReadLineAsync(cts.Token);
                    // A null line means the output was closed, so the loop ends here and the check
                    // below reports what was printed. The timeout ends up at the same check.
                    if (line == null) break;
                    seen.Add(line);
                }
            }
            catch (OperationCanceledException) { }
            if (!seen.Contains("saved"))
            {
                child.Kill(entireProcessTree: true);
                Assert.Fail($"the writer did not start; it printed: {string.Join(" | ", seen)}");
            }
            await Task.Delay(rng.Next(20, 200));
            child.Kill(entireProcessTree: true);
            // The child must be gone before the folder is opened again, or it could still be
            // writing to it.
            await child.WaitForExitAsync();

            using var reader = HeadlessHost.Start(new HeadlessOptions { PersistentPath = _folder });
            int n = Prefs.GetInt("n");
            // At least one save finished in this round, so an equal n would mean that save was
            // lost.
            Assert.True(n > lastN, $"round {round}: n went from {lastN} to {n}");
            var blob = Prefs.GetString("blob");
            Assert.Equal(BlobLength + n.ToString().Length, blob.Length);
            Assert.Equal(n.ToString(), blob[BlobLength..]);
            Assert.Equal((char)('a' + n % 26), blob[0]);
            Assert.Equal(n / 2f, Prefs.GetFloat("half"));
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            lastN = n;
        }
    }
}
