/*
 * Checks the encrypted preference store, which keeps each entry in `Prefs` under the MD5 of its
 * name, with the value turned to text and encrypted with the default AES key. The tests look at
 * the raw entry through `Prefs` and `StoredName`, and at the value through the typed getters. A
 * getter returns the caller's default when the entry is missing, empty, undecryptable or not
 * readable as the asked type.
 */
using System.Text;
using QorPlugin.Security;

namespace Game.Tests.Framework.Security;

public sealed class PlayerPrefsAESTests : HostedTest
{
    /// <summary>
    /// `dgst -r` prints the digest first and the file name after a space, so the first part is the
    /// stored name. Taking it from openssl keeps the expectation independent of `MD5Util`.
    /// </summary>
    private static string StoredName(string key) => OpenSsl.Run(Encoding.UTF8.GetBytes(key), "dgst", "-md5", "-r").Split(' ')[0];

    [Theory]
    [InlineData("Coin")]
    [InlineData("英雄_3")]
    public void EntriesAreStoredUnderTheMd5OfTheNameAndDecryptWithOpenSsl(string key)
    {
        PlayerPrefsAES.SetInt(key, -12);
        var name = StoredName(key);
        var stored = Prefs.GetString(name, "");
        Assert.NotEqual("", stored);
        var cipher = AESKey.DefaultKey.Length switch { 16 => "-aes-128-cbc", 24 => "-aes-192-cbc", _ => "-aes-256-cbc" };
        var plain = OpenSsl.Run(Encoding.ASCII.GetBytes(stored), "enc", "-d", cipher, "-nopad",
            "-K", OpenSsl.Hex(AESKey.DefaultKey), "-iv", OpenSsl.Hex(AESKey.DefaultIV), "-base64", "-A");
        // `-nopad` leaves the zero padding in the output: "-12" arrives with 13 NULs, which `Trim`
        // in `OpenSsl.Run` does not remove because NUL is not white space.
        Assert.Equal("-12", plain.TrimEnd('\0'));
        PlayerPrefsAES.SetBool(key, true);
        Assert.Equal(AESUtil.DefaultEncrypt("True"), Prefs.GetString(name, ""));
    }

    [Fact]
    public void TypedValuesAndDefaults()
    {
        PlayerPrefsAES.SetString("empty", "");
        // A stored empty string cannot be told from a missing entry, so it reads as the default.
        Assert.Equal("def", PlayerPrefsAES.GetString("empty", "def"));
        Assert.Equal(7, PlayerPrefsAES.GetInt("empty", 7));
        Assert.Null(PlayerPrefsAES.GetString("missing", null));

        PlayerPrefsAES.SetInt("n", -12);
        // Types are not stored. Any getter may parse the text "-12", so reading it as a long
        // works, while reading it as a bool falls back to the default.
        Assert.Equal(-12L, PlayerPrefsAES.GetLong("n", 0));
        Assert.True(PlayerPrefsAES.GetBool("n", true));
        Assert.Equal(-12, PlayerPrefsAES.GetInt("n", 0));

        PlayerPrefsAES.SetBool("b", true);
        Assert.Equal("True", PlayerPrefsAES.GetString("b", null));
        Assert.True(PlayerPrefsAES.GetBool("b", false));
        Assert.Equal(5, PlayerPrefsAES.GetInt("b", 5));

        PlayerPrefsAES.SetLong("l", 1L << 40);
        Assert.Equal(1L << 40, PlayerPrefsAES.GetLong("l", 0));
        // 1L << 40 is 1,099,511,627,776, beyond the int range, so the default comes back rather
        // than a truncated number.
        Assert.Equal(3, PlayerPrefsAES.GetInt("l", 3));

        PlayerPrefsAES.SetFloat("f", 1.5f);
        Assert.Equal(1.5f, PlayerPrefsAES.GetFloat("f", 0));
        PlayerPrefsAES.SetDouble("d", 0.1);
        Assert.Equal(0.1, PlayerPrefsAES.GetDouble("d", 0));

        PlayerPrefsAES.SetString("nul", "ab\0\0");
        Assert.Equal("ab", PlayerPrefsAES.GetString("nul", null));

        PlayerPrefsAES.SetString("Key", "upper");
        PlayerPrefsAES.SetString("key", "lower");
        // Names differing only in case hash to different entries.
        Assert.Equal("upper", PlayerPrefsAES.GetString("Key", null));
        Assert.Equal("lower", PlayerPrefsAES.GetString("key", null));
        PlayerPrefsAES.SetString("key", "again");
        Assert.Equal("again", PlayerPrefsAES.GetString("key", null));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void AnUndecryptableEntryIsLoggedOnceAndReadsAsTheDefault(string damaged)
    {
        // The two samples fail at different steps: the first is not Base64, and the second decodes
        // to three bytes, which is no whole AES block.
        var name = StoredName("Level");
        Prefs.SetString(name, damaged);
        Log.ClearLines();
        Assert.Equal(9, PlayerPrefsAES.GetInt("Level", 9));
        Assert.Equal("x", PlayerPrefsAES.GetString("Level", "x"));
        Assert.True(PlayerPrefsAES.GetBool("Level", true));
        // Three reads of the damaged entry leave a single log line, which names the key but must
        // not contain the stored content.
        Assert.Single(Log.Lines, l => l.Contains("Level") && l.Contains("无法读取"));
        // Reading must not repair or delete the damaged entry; only the next write replaces it.
        Assert.Equal(damaged, Prefs.GetString(name, ""));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(damaged));

        PlayerPrefsAES.SetInt("Level", 3);
        Assert.Equal(3, PlayerPrefsAES.GetInt("Level", 9));
    }

    [Fact]
    public void ValuesSurviveARestartOfTheStore()
    {
        // Both hosts get the same folder, so the second one can find what the first saved.
        var folder = Directory.CreateTempSubdirectory("imp-prefs-").FullName;
        try
        {
            using (HeadlessHost.Start(new HeadlessOptions { PersistentPath = folder }))
            {
                PlayerPrefsAES.SetString("Save", "{\"coins\":\"1000\"}");
                Prefs.Save();
            }
            using (HeadlessHost.Start(new HeadlessOptions { PersistentPath = folder }))
                Assert.Equal("{\"coins\":\"1000\"}", PlayerPrefsAES.GetString("Save", null));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ARecordStoredAgainUnchangedStaysStoredWhateverHappenedToItsEntry()
    {
        var name = StoredName("Team");
        var text = new StringBuilder("{\"0\":{\"IsUnlock\":true,\"HeroIndex\":3}}");
        PlayerPrefsAES.SetString("Team", text);
        var stored = Prefs.GetString(name, "");
        Assert.Equal(AESUtil.DefaultEncrypt(text.ToString()), stored);
        PlayerPrefsAES.SetString("Team", text);
        // `Same` compares references: encrypting again would store an equal but new string, so
        // this shows that storing unchanged text leaves the entry untouched.
        Assert.Same(stored, Prefs.GetString(name, ""));

        // the store lost or replaced the entry since: the same text is stored again
        Prefs.DeleteKey(name);
        // Skipping on the remembered text alone would leave the entry missing here and "other" in
        // place below, so the current entry has to count as well.
        PlayerPrefsAES.SetString("Team", text);
        Assert.Equal(text.ToString(), PlayerPrefsAES.GetString("Team", null));
        Prefs.SetString(name, AESUtil.DefaultEncrypt("other"));
        PlayerPrefsAES.SetString("Team", text.ToString());
        Assert.Equal(text.ToString(), PlayerPrefsAES.GetString("Team", null));

        // a longer, a shorter and an empty text each replace it
        foreach (var next in new[] { text + "  ", "{}", "" })
        {
            PlayerPrefsAES.SetString("Team", new StringBuilder(next));
            Assert.Equal(next.Length == 0 ? null : next, PlayerPrefsAES.GetString("Team", null));
        }
    }
}
