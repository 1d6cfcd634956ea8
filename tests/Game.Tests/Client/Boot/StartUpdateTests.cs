/*
 * Runs the boot against a local update service that offers one text patch, once as it is and once
 * announced under a digest that does not match it. TextPatch builds the zipped table, the prepare
 * callback hands it to the server before the client starts, and Checks counts the check requests
 * the server received. Both tests then step frames until the outcome shows and compare the live
 * text of Key with Patched: a good patch replaces the client instance, a bad one leaves the same
 * instance playing.
 */
using System.IO.Compression;
using System.Text;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>The update check the boot starts once the server settings give its address, against the local update service.</summary>
public sealed class StartUpdateTests
{
    const string Key = "GAMECLIENT_NETWORK_ERROR";
    const string Patched = "Patched: the network is resting.";

    /// <summary>A patch of the English script texts with one text changed.</summary>
    static byte[] TextPatch()
    {
        var table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "en", "ScriptText.json"));
        var doc = JObject.Parse(table)!;
        doc[Key] = Patched;
        using var ms = new MemoryStream();
        // The inner usings close the entry and then the archive before ToArray, because a zip's
        // directory is written only when the archive is disposed.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry("ScriptText.json").Open())
            s.Write(Encoding.UTF8.GetBytes(doc.ToString()));
        return ms.ToArray();
    }

    static int Checks(ServicesBoot s) => s.Requests("/api/update/check").Count;

    [Fact]
    public async Task An_offered_patch_is_checked_at_start_downloaded_verified_and_applied_by_a_restart()
    {
        await using var s = await ServicesBoot.StartAsync(prepare: server =>
        {
            server.Update.PatchVersion = 1;
            server.Update.SetFile("en_!_ScriptText", 1, TextPatch());
        });
        var first = s.Client;
        Assert.NotEqual(Patched, LocalizedUtil.T(Key));
        // The restart puts a new object in Ins, so the wait compares with the instance taken
        // before it; IsInited alone could still describe the old client.
        s.StepUntil(() => !ReferenceEquals(GameClient.Client.Ins, first) && GameClient.Client.IsInited);
        s.StepUntil(() => Checks(s) == 3); // start, after the download, and the new start's own
        Assert.Equal(Patched, LocalizedUtil.T(Key));
        Assert.Single(s.Requests("/PatchDownload/en_!_ScriptText-1"));
        Assert.Equal(1, QorPlugin.Update.UpdateManager.Ins.PatchVersionCode);
        s.Host.Step(30);
        Assert.Equal(3, Checks(s)); // the patched start passes and checks no more
    }

    [Fact]
    public async Task A_patch_that_fails_its_md5_is_refused_and_play_goes_on()
    {
        await using var s = await ServicesBoot.StartAsync(prepare: server =>
        {
            server.Update.PatchVersion = 1;
            // Thirty-two zeros stand where the digest of the zip belongs, so the download itself
            // succeeds and only the comparison fails.
            server.Update.SetFileAnnounced("en_!_ScriptText", 1, TextPatch(), new string('0', 32));
        });
        var client = s.Client;
        s.StepUntil(() => s.Boot.Lines.Any(l => l.line.Contains("patch not applied")));
        Assert.Equal(1, Checks(s));
        Assert.False(File.Exists(Path.Combine(QorPlugin.Update.ResManager.FullDownloadDir, "en_!_ScriptText")));
        s.Host.Step(60);
        Assert.Same(client, GameClient.Client.Ins); // no restart
        Assert.Equal(0, ModMenu.Ins!.hasPatch);
        Assert.NotEqual(Patched, LocalizedUtil.T(Key));
        Assert.NotNull(GameManager.Ins);
    }
}
