/*
 * Checks the encrypted build settings from both ends: ConfigWriter, which produces the file, and
 * ClientConfig, which loads it. OpenSSL decrypts the tool's output independently, so an error
 * shared by the tool's own encryption and decryption cannot hide. The shipped file must equal a
 * fresh encryption of the dev settings, and broken content must end in logged defaults. The last
 * test needs no file and covers how native and server objects are merged over the fields.
 */
using ConfigTool;
using Game.Tests.Framework.Security;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

public sealed class ConfigTests
{
    /// <summary>
    /// Tests run from the build output folder, so this climbs the parent folders until it finds the
    /// one holding the solution file. The exception means that no such folder was found; whether
    /// the requested file itself exists is not checked here.
    /// </summary>
    static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleMergePark.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    /// <summary>
    /// DES sits in OpenSSL's legacy provider, which is not loaded by default. Naming a provider
    /// also turns off the automatic loading of the default one, so both are listed. -A reads the
    /// base64 as one single line.
    /// </summary>
    static string OpenSslDecrypt(string file, string key, string iv)
        => OpenSsl.Run(File.ReadAllBytes(file), "enc", "-d", "-des-cbc", "-base64", "-A", "-K", OpenSsl.Hex(key), "-iv", OpenSsl.Hex(iv),
            "-provider", "legacy", "-provider", "default");

    [Theory]
    [InlineData("tools/ConfigTool/Config.dev.json")]
    [InlineData("tools/ConfigTool/Config.tv.json")]
    public void The_tool_writes_a_file_openssl_decrypts_to_the_plain_object(string plain)
    {
        // The GUID gives each theory case its own output file, so cases cannot overwrite one
        // another.
        var output = Path.Combine(Path.GetTempPath(), "Config-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            ConfigWriter.Run([RepoFile(plain), output, "--key", RepoFile("assets/DESKey.json")]);
            var (key, iv) = ConfigWriter.ReadKey(RepoFile("assets/DESKey.json"));
            var decrypted = JObject.Parse(OpenSslDecrypt(output, key, iv))!;
            var expected = JObject.Parse(File.ReadAllText(RepoFile(plain)))!;
            // Both sides are parsed and printed again, so differences in whitespace between the
            // plain file and the decrypted text do not count.
            Assert.Equal(expected.ToString(), decrypted.ToString());
        }
        finally
        {
            File.Delete(output);
        }
    }

    [Fact]
    public void The_shipped_file_is_the_tools_output_of_the_dev_settings_and_the_game_reads_it()
    {
        var shipped = RepoFile("assets/StreamingAssets/Config.json");
        var (key, iv) = ConfigWriter.ReadKey(RepoFile("assets/DESKey.json"));
        var plain = File.ReadAllText(RepoFile("tools/ConfigTool/Config.dev.json"));
        // Key and IV are fixed, so the same settings give the same text and can be compared
        // directly. After a change to Config.dev.json, the shipped file must be written anew with
        // the tool or this fails.
        Assert.Equal(ConfigWriter.Encrypt(ConfigWriter.Check(plain), key, iv), File.ReadAllText(shipped).Trim());

        using var host = Engine.Hosting.HeadlessHost.Start();
        var config = ClientObject.Create().Config;
        var expected = JObject.Parse(plain)!;
        Assert.Equal(expected["Version"].OptString(), config.Version);
        // The fallbacks -1 here and true for TVMode differ from a fresh config's 0 and false, so a
        // key missing from the dev settings does not pass as a match.
        Assert.Equal(expected["VersionCode"].OptInt(-1), config.VersionCode);
        Assert.Equal(expected["Log"].OptBool(false), config.Log);
        Assert.Equal(expected["TVMode"].OptBool(true), config.TVMode);
        Assert.False(Log.Contains("[ClientConfig]"));
    }

    [Theory]
    [InlineData("")]                    // empty file
    [InlineData("not base64 at all!")]  // undecryptable
    [InlineData("AAAAAAAAAAA=")]        // decrypts to garbage (bad padding)
    public void A_broken_build_file_is_logged_and_gives_the_defaults(string content)
    {
        using var host = Engine.Hosting.HeadlessHost.Start();
        var dir = Path.Combine(host.PersistentPath, "Update");
        Directory.CreateDirectory(dir);
        // a downloaded "Config" takes the place of the shipped file
        File.WriteAllText(Path.Combine(dir, "Config"), content);
        // The scan has to follow the write and precede the load, since it is what makes the
        // downloaded file known to the resource manager.
        QorPlugin.Update.ResManager.Ins.ScanDownloadDir();
        var config = ClientConfig.Load();
        // This marker is the sign of a failed load; the test of the shipped file asserts that it
        // is absent.
        Assert.True(Log.Contains("[ClientConfig]"));
        Assert.Equal(0, config.VersionCode);
        Assert.Equal("", config.Version);
        Assert.False(config.Log);
    }

    [Fact]
    public void Native_and_server_settings_fill_their_fields_and_keep_what_they_do_not_name()
    {
        var config = new ClientConfig();
        // The object names only SupportPay, so TypeName must still hold its initial "test"
        // afterwards.
        config.SetNativeConfig(JObject.Parse("""{"SupportPay":true}"""));
        Assert.Equal("test", config.TypeName);
        Assert.True(config.SupportPay);
        int changes = 0;
        config.OnChange += () => changes++;
        config.OnConfigInited(JObject.Parse("""{"SupportFeedback":false,"AdHideTime":[[1,5],[9,18]]}"""));
        Assert.False(config.SupportFeedback);
        Assert.True(config.SupportShare);
        Assert.Equal("", config.ShareURL);
        Assert.NotNull(config.AdHideTime);
        config.OnConfigInited(JObject.Parse("""{"SupportIAP":true}"""));
        Assert.False(config.SupportFeedback); // a later object without the key keeps it
        config.OnConfigInited(null);
        // One change for each OnConfigInited call, including the one with null, so listeners hear
        // of the end of the server step even when it brought no settings.
        Assert.Equal(3, changes);
        // Only these three fields are written out; the values taken from native and server
        // settings above do not appear in the JSON.
        Assert.Equal("""{"TVMode":false,"Log":false,"ShowFPS":false}""", config.ToJson().ToString());
    }
}
