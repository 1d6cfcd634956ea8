/*
 * Checks the file helpers that write and read encrypted files, comparing what lands on disk with
 * the in-memory DES and AES helpers. Text files hold Base64 in both cases, but the byte methods
 * differ: DES writes raw cipher and AES writes Base64.
 */
using System.Text;
using QorPlugin.Security;

namespace Game.Tests.Framework.Security;

public sealed class FileUtilTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder, which
    /// `Dispose` removes with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("imp-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void DesFilesRoundTripAndAreWrittenWithoutByteOrderMark()
    {
        const string text = "{\"名\":\"é\"}";
        DESFileUtil.DefaultWrite(PathOf("a.txt"), text);
        var raw = File.ReadAllBytes(PathOf("a.txt"));
        // 0xEF is the first byte of the UTF-8 byte-order mark.
        Assert.NotEqual(0xEF, raw[0]);
        Assert.Equal(DESUtil.DefaultEncrypt(text), Encoding.ASCII.GetString(raw));
        Assert.Equal(text, DESFileUtil.DefaultRead(PathOf("a.txt")));

        // A byte-order mark in front of the Base64 text is recognised and skipped.
        File.WriteAllText(PathOf("bom.txt"), DESUtil.DefaultEncrypt(text), new UTF8Encoding(true));
        Assert.Equal(text, DESFileUtil.DefaultRead(PathOf("bom.txt")));

        File.WriteAllText(PathOf("plain.json"), text);
        DESFileUtil.DefaultEncrypt(PathOf("plain.json"), PathOf("enc.txt"));
        DESFileUtil.DefaultDecrypt(PathOf("enc.txt"), PathOf("dec.json"));
        Assert.Equal(File.ReadAllBytes(PathOf("plain.json")), File.ReadAllBytes(PathOf("dec.json")));
    }

    [Fact]
    public void ByteFormsHoldRawCipherForDesAndBase64ForAes()
    {
        byte[] data = [0, 1, 2, 250, 0];
        const string aesKey = "0123456789abcdef";
        DESFileUtil.WriteAllBytes(PathOf("d.bin"), data, DESKey.DefaultKey, DESKey.DefaultIV);
        // Five data bytes plus three of padding make one raw 8-byte block.
        Assert.Equal(8, new FileInfo(PathOf("d.bin")).Length);
        Assert.Equal(data, DESFileUtil.ReadAllBytes(PathOf("d.bin"), DESKey.DefaultKey, DESKey.DefaultIV));

        AESFileUtil.WriteAllBytes(PathOf("a.bin"), data, aesKey, aesKey);
        Assert.Equal(16, Convert.FromBase64String(File.ReadAllText(PathOf("a.bin"))).Length);
        // Zero padding fills the data to 16 bytes, and stripping it on reading also takes the
        // data's own last zero, so four of the five bytes return.
        Assert.Equal(data[..4], AESFileUtil.ReadAllBytes(PathOf("a.bin"), aesKey, aesKey));

        AESFileUtil.WriteAllText(PathOf("a.txt"), "héllo", aesKey, aesKey);
        Assert.Equal("héllo", AESFileUtil.ReadAllText(PathOf("a.txt"), aesKey, aesKey));
    }
}
