/*
 * Keeps encrypted files on disk, with one class over DESUtil and one over AESUtil. Each call reads
 * or writes a whole file at once. Text methods store Base64 in both classes, but byte methods
 * store raw cipher bytes for DES and Base64 for AES, so DES files must be read back by the
 * matching kind of method.
 */
using System.Text;

namespace QorPlugin.Security;

/// <summary>Encrypted files: text read with byte-order-mark detection, written as UTF-8 without one.</summary>
public static class DESFileUtil
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string ReadAllText(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllText(path), key, iv);

    public static void WriteAllText(string path, string text, string key, string iv)
        => File.WriteAllText(path, DESUtil.Encrypt(text, key, iv), Utf8NoBom);

    public static byte[] ReadAllBytes(string path, string key, string iv) => DESUtil.Decrypt(File.ReadAllBytes(path), key, iv);

    public static void WriteAllBytes(string path, byte[] bytes, string key, string iv)
        => File.WriteAllBytes(path, DESUtil.Encrypt(bytes, key, iv));

    public static string DefaultRead(string path) => ReadAllText(path, DESKey.DefaultKey, DESKey.DefaultIV);
    public static void DefaultWrite(string path, string text) => WriteAllText(path, text, DESKey.DefaultKey, DESKey.DefaultIV);

    /// <summary>
    /// The source is read and encrypted before the target is opened, so both may be the same path.
    /// </summary>
    public static void DefaultEncrypt(string source, string target) => DefaultWrite(target, File.ReadAllText(source));

    /// <summary>
    /// A source that fails to decrypt throws before the target is touched.
    /// </summary>
    public static void DefaultDecrypt(string source, string target) => File.WriteAllText(target, DefaultRead(source), Utf8NoBom);
}

public static class AESFileUtil
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string ReadAllText(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllText(path), key, iv);

    public static void WriteAllText(string path, string text, string key, string iv)
        => File.WriteAllText(path, AESUtil.Encrypt(text, key, iv), Utf8NoBom);

    /// <summary>The file holds Base64 text.</summary>
    public static byte[] ReadAllBytes(string path, string key, string iv) => AESUtil.Decrypt(File.ReadAllBytes(path), key, iv);

    /// <summary>
    /// Trailing zero bytes are lost on reading, since zero padding is stripped: 1, 2, 0, 0 comes
    /// back as 1, 2.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, string key, string iv)
        => File.WriteAllBytes(path, AESUtil.Encrypt(bytes, key, iv));
}
