using System.Security.Cryptography;
using System.Text;

namespace QorPlugin.Security;

/// <summary>AES-CBC with zero padding; keys and IVs are UTF-8 text; cipher text travels as Base64.</summary>
public static class AESUtil
{
    public static string Encrypt(string text, string key, string iv)
        => Convert.ToBase64String(EncryptRaw(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv)));

    /// <summary>Encrypts raw bytes; the result is the UTF-8 bytes of the Base64 text.</summary>
    public static byte[] Encrypt(byte[] bytes, string key, string iv)
        => Encoding.UTF8.GetBytes(Convert.ToBase64String(EncryptRaw(bytes, Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv))));

    public static string Decrypt(string text, string key, string iv)
        => Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(text), Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv)));

    /// <summary>Decrypts the UTF-8 bytes of Base64 text to the raw plain bytes.</summary>
    public static byte[] Decrypt(byte[] bytes, string key, string iv)
        => DecryptRaw(Convert.FromBase64String(Encoding.UTF8.GetString(bytes)), Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv));

    public static string DefaultEncrypt(string text) => Encrypt(text, AESKey.DefaultKey, AESKey.DefaultIV);
    public static string DefaultDecrypt(string text) => Decrypt(text, AESKey.DefaultKey, AESKey.DefaultIV);

    internal static byte[] EncryptRaw(byte[] plain, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(plain, iv, PaddingMode.Zeros);
    }

    /// <summary>Zero padding cannot be told from trailing zero bytes, so every trailing zero goes.</summary>
    internal static byte[] DecryptRaw(byte[] cipher, byte[] key, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(cipher, iv, PaddingMode.None);
        var length = plain.AsSpan().LastIndexOfAnyExcept((byte)0) + 1;
        return length == plain.Length ? plain : plain[..length];
    }
}
