/*
 * Checks the AES, DES and MD5 helpers against three independent sources: published test vectors,
 * the platform's own classes and the openssl command. The raw methods take byte keys and return
 * cipher bytes, while the text methods take string keys and wrap the cipher in Base64. AES pads
 * with zero bytes and DES with a padding that adds at least one byte, and many expected lengths
 * and lost characters below follow from that difference. The last tests cover the built-in keys
 * that the `Default` methods use and the form fields that carry encrypted values.
 */
using System.Security.Cryptography;
using System.Text;
using QorPlugin.Security;

namespace Game.Tests.Framework.Security;

public class CipherTests
{
    private const string NistIv = "000102030405060708090a0b0c0d0e0f";
    private const string NistPlain =
        "6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51" +
        "30c81c46a35ce411e5fbc1191a0a52eff69f2445df4f9b17ad2b417be66c3710";

    // NIST SP 800-38A, F.2.1 / F.2.3 / F.2.5 (CBC-AES128/192/256).
    [Theory]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c",
        "7649ab765c4356d1b50baa1e0a3c29ae1d1136253e89bd02f2bbc21249c52babc5f23e7596be22218ad1ad2424016c9b03ef2af7f714f233584e41cd0480dcf0")]
    [InlineData("8e73b0f7da0e6452c810f32b809079e562f8ead2522c6b7b",
        "4f021defd20d2efaf53c8366b8dcab652a47eb044f7b906212882bbd3d592677101129bb84c3bd213b7ba9db53fdfe7b2ed01d481eef4ef5d0f2d49969373fc1")]
    [InlineData("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4",
        "f58c4cee54af213098ac76a5b9a46b9ecd57e1900576630fdea3d6dbfa7b7f87600533aa8537f4c2ebf43489f8b84744fc41824b1f9ca12d0dc4f1501dea449f")]
    public void AesMatchesNistCbcVectors(string key, string cipher)
    {
        var k = Convert.FromHexString(key);
        var iv = Convert.FromHexString(NistIv);
        // The plain text is 64 bytes, exactly four blocks, and so is each cipher text, so equality
        // also proves that no padding block is added to aligned input.
        Assert.Equal(cipher, Convert.ToHexStringLower(AESUtil.EncryptRaw(Convert.FromHexString(NistPlain), k, iv)));
        Assert.Equal(NistPlain, Convert.ToHexStringLower(AESUtil.DecryptRaw(Convert.FromHexString(cipher), k, iv)));
    }

    // FIPS 81, appendix C (CBC mode example).
    [Fact]
    public void DesMatchesFips81CbcExample()
    {
        var key = Convert.FromHexString("0123456789abcdef");
        var iv = Convert.FromHexString("1234567890abcdef");
        var plain = Encoding.ASCII.GetBytes("Now is the time for all ");
        const string cipher = "e5c7cdde872bf27c43e934008c389c0f683788499a7c05f6";
        // The text with its trailing space is 24 bytes, three DES blocks, which `PaddingMode.None`
        // needs. The padding used by the text form would add a fourth block and break the match.
        Assert.Equal(cipher, Convert.ToHexStringLower(DESUtil.EncryptRaw(plain, key, iv, PaddingMode.None)));
        Assert.Equal(plain, DESUtil.DecryptRaw(Convert.FromHexString(cipher), key, iv, PaddingMode.None));
    }

    // RFC 1321, appendix A.5.
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Md5MatchesRfc1321(string text, string digest)
    {
        Assert.Equal(digest, MD5Util.GetMD5(text));
        Assert.Equal(digest, MD5Util.GetMD5(Encoding.ASCII.GetBytes(text)));
        var file = Path.GetTempFileName();
        try
        {
            // `WriteAllText` writes UTF-8 without a byte-order mark, so the file holds the same
            // bytes as the text and must give the same digest.
            File.WriteAllText(file, text);
            Assert.Equal(digest, MD5Util.GetMD5ForFile(file));
        }
        finally { File.Delete(file); }
        Assert.True(MD5Util.EqualIgnoreCase(digest, digest.ToUpperInvariant()));
    }

    [Fact]
    public void Md5OfTextIsOverUtf8AndMissingFilesRaise()
    {
        // Text outside ASCII shows which encoding is hashed, as the vectors above give the same
        // bytes in ASCII and UTF-8.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("中文é"))), MD5Util.GetMD5("中文é"));
        Assert.True(MD5Util.EqualIgnoreCase(null, null));
        // Null equals only null here; it is not treated as an empty digest.
        Assert.False(MD5Util.EqualIgnoreCase(null, ""));
        Assert.Throws<FileNotFoundException>(() => MD5Util.GetMD5ForFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }

    // RFC 4648, section 10: the encoding every cipher text leaves these helpers in.
    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foob", "Zm9vYg==")]
    [InlineData("fooba", "Zm9vYmE=")]
    [InlineData("foobar", "Zm9vYmFy")]
    public void CipherTextIsStandardBase64(string raw, string base64)
    {
        Assert.Equal(base64, Convert.ToBase64String(Encoding.ASCII.GetBytes(raw)));
        // The byte form of AES hands out the Base64 text itself.
        const string key = "0123456789abcdef";
        var cipher = AESUtil.Encrypt(Encoding.ASCII.GetBytes(raw), key, key);
        // Both forms must yield the same Base64 characters, one as a string and one as bytes.
        // Decrypting the byte form therefore expects Base64 text, not raw cipher bytes.
        Assert.Equal(AESUtil.Encrypt(raw, key, key), Encoding.UTF8.GetString(cipher));
        Assert.Equal(raw, Encoding.ASCII.GetString(AESUtil.Decrypt(cipher, key, key)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("0123456789abcdef", 1)]
    [InlineData("0123456789abcdefg", 2)]
    [InlineData("中文中文中", 1)]
    [InlineData("中文中文中文", 2)]
    public void AesZeroPaddingAddsNoBlockWhenAligned(string text, int blocks)
    {
        const string key = "kkkkkkkkkkkkkkkk", iv = "iiiiiiiiiiiiiiii";
        var cipher = AESUtil.Encrypt(text, key, iv);
        // Zero padding rounds the UTF-8 byte count, not the character count, up to a multiple of
        // 16. Five Chinese characters are 15 bytes and fit one block, six are 18 bytes and need
        // two, 16 bytes stay at one block, and empty text gives an empty cipher.
        Assert.Equal(blocks * 16, Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, AESUtil.Decrypt(cipher, key, iv));
    }

    [Fact]
    public void AesLosesTrailingNulsAndChecksKeys()
    {
        const string key = "kkkkkkkkkkkkkkkk", iv = "iiiiiiiiiiiiiiii";
        // Decryption cannot tell padding zeros from zeros that ended the text, so it strips both.
        // Only a NUL with something after it survives, as in the third case.
        Assert.Equal("ab", AESUtil.Decrypt(AESUtil.Encrypt("ab\0\0", key, iv), key, iv));
        Assert.Equal("", AESUtil.Decrypt(AESUtil.Encrypt("\0\0\0", key, iv), key, iv));
        Assert.Equal("a\0b", AESUtil.Decrypt(AESUtil.Encrypt("a\0b", key, iv), key, iv));
        // A key of the wrong length and an IV of the wrong length raise different exception types,
        // so a caller that catches just one misses the other.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Encrypt("x", "short", iv));
        Assert.ThrowsAny<ArgumentException>(() => AESUtil.Encrypt("x", key, "short"));
        Assert.Throws<FormatException>(() => AESUtil.Decrypt("not base64!", key, iv));
        // Fifteen bytes are valid Base64 but not a whole block, so this fails in the cipher step,
        // unlike the line above, which fails in decoding.
        Assert.ThrowsAny<CryptographicException>(() => AESUtil.Decrypt(Convert.ToBase64String(new byte[15]), key, iv));
        // 24 and 32 byte keys select AES-192 and AES-256.
        Assert.Equal("x", AESUtil.Decrypt(AESUtil.Encrypt("x", new string('k', 24), iv), new string('k', 24), iv));
        Assert.Equal("x", AESUtil.Decrypt(AESUtil.Encrypt("x", new string('k', 32), iv), new string('k', 32), iv));
    }

    [Theory]
    [InlineData("")]
    [InlineData("12345678")]
    [InlineData("{\"Version\":3,\"名\":\"é\"}")]
    public void DesRoundTripsAnyText(string text)
    {
        const string key = "k3yK3y!!", iv = "1v1v1v1v";
        var cipher = DESUtil.Encrypt(text, key, iv);
        // DES padding adds 1 to 8 bytes, a full block when the text is aligned: 0 bytes become 8,
        // 8 become 16, and the 24-byte JSON sample becomes 32.
        Assert.Equal((Encoding.UTF8.GetByteCount(text) / 8 + 1) * 8, Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, DESUtil.Decrypt(cipher, key, iv));
        // The byte form of DES returns the raw cipher, whereas the byte form of AES returns Base64
        // text.
        Assert.Equal(Convert.FromBase64String(cipher), DESUtil.Encrypt(Encoding.UTF8.GetBytes(text), key, iv));
    }

    [Fact]
    public void DesRejectsBadPaddingAndKeys()
    {
        const string key = "k3yK3y!!", iv = "1v1v1v1v";
        var cipher = DESUtil.Encrypt("hello", key, iv);
        // The other key has a valid length, so the failure comes from the padding check after
        // decryption. That check is no authentication: a wrong key can by chance leave valid
        // padding, so changing these fixed strings could make the test fail.
        Assert.ThrowsAny<CryptographicException>(() => DESUtil.Decrypt(cipher, "0therKey", iv));
        Assert.ThrowsAny<ArgumentException>(() => DESUtil.Encrypt("x", "short", iv));
    }

    private static byte[] ZeroPadded(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Integer division rounds up to whole blocks: 5 bytes give 20 / 16 * 16 = 16, and 16 bytes
        // stay 16. The openssl call uses `-nopad`, which accepts only whole blocks.
        Array.Resize(ref bytes, (bytes.Length + 15) / 16 * 16);
        return bytes;
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("{\"coins\":\"123456789\",\"level\":12}")]
    [InlineData("0123456789abcdef")]
    [InlineData("中文 é")]
    public void DefaultAesAgreesWithOpenSsl(string text)
    {
        var key = AESKey.DefaultKey;
        var iv = AESKey.DefaultIV;
        var cipher = key.Length switch { 16 => "-aes-128-cbc", 24 => "-aes-192-cbc", _ => "-aes-256-cbc" };
        // `-A` keeps the Base64 on one line; without it openssl breaks long output into lines and
        // the comparison would fail.
        var expected = OpenSsl.Run(ZeroPadded(text), "enc", cipher, "-nopad", "-K", OpenSsl.Hex(key), "-iv", OpenSsl.Hex(iv), "-base64", "-A");
        Assert.Equal(expected, AESUtil.DefaultEncrypt(text));
        Assert.Equal(text, AESUtil.DefaultDecrypt(expected));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("{\"Version\":3,\"Channel\":\"desktop\",\"名\":\"é\"}")]
    public void DefaultDesAgreesWithOpenSsl(string text)
    {
        // OpenSSL 3 keeps single DES in its legacy provider. Naming a provider stops the default
        // one from loading by itself, so both are listed.
        string[] args = ["enc", "-des-cbc", "-provider", "legacy", "-provider", "default",
            "-K", OpenSsl.Hex(DESKey.DefaultKey), "-iv", OpenSsl.Hex(DESKey.DefaultIV), "-base64", "-A"];
        var expected = OpenSsl.Run(Encoding.UTF8.GetBytes(text), args);
        Assert.Equal(expected, DESUtil.DefaultEncrypt(text));
        Assert.Equal(text, DESUtil.DefaultDecrypt(expected));
        // Decrypts in the other direction by adding `-d` to the same arguments. `OpenSsl.Run`
        // trims its output, so the expected text is trimmed too.
        var back = OpenSsl.Run(Encoding.ASCII.GetBytes(DESUtil.DefaultEncrypt(text)), [.. args, "-d"]);
        Assert.Equal(text.Trim(), back);
    }

    [Fact]
    public void KeyAssetsAreBuiltInDataOfTheRightLengths()
    {
        Assert.Contains(Encoding.UTF8.GetByteCount(AESKey.DefaultKey), new[] { 16, 24, 32 });
        Assert.Equal(16, Encoding.UTF8.GetByteCount(AESKey.DefaultIV));
        Assert.Equal(8, DESKey.DefaultKey.Length);
        Assert.Equal(8, DESKey.DefaultIV.Length);
        // `Length` above counts characters, and it equals the key's byte count only because the
        // key is ASCII.
        Assert.True(DESKey.DefaultKey.All(char.IsAscii));
        Assert.Equal(AESKey.DefaultKey, AESKey.Key("AESKey"));
        // An unknown plain name is reported as a missing file, while a relative or absolute path
        // is refused as a bad argument.
        Assert.Throws<FileNotFoundException>(() => AESKey.Key("NoSuchKey"));
        Assert.Throws<ArgumentException>(() => DESKey.Key("../DESKey"));
        Assert.Throws<ArgumentException>(() => DESKey.Key("/etc/passwd"));
    }

    [Fact]
    public void FormFieldsCanCarryEncryptedValues()
    {
        var form = new Engine.Net.WebForm();
        // `AddFieldAES` leaves the field name readable and encrypts the value; `AddFieldAESAll`
        // encrypts both.
        form.AddFieldAES("uid", "12345");
        form.AddFieldAESAll("token", "abc");
        Assert.Equal("uid", form.Fields[0].Key);
        Assert.Equal("12345", AESUtil.DefaultDecrypt(form.Fields[0].Value));
        Assert.Equal("token", AESUtil.DefaultDecrypt(form.Fields[1].Key));
        Assert.Equal("abc", AESUtil.DefaultDecrypt(form.Fields[1].Value));
    }
}
