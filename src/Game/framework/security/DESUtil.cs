/*
 * Turns text or bytes into DES cipher data and back. The string overloads wrap the byte ones,
 * adding UTF-8 and Base64; those pass the key and IV as ASCII bytes to the raw pair, which makes
 * and disposes a cipher per call, so calls share no state. The Default methods take both from
 * DESKey, which reads its asset file anew for each.
 */
using System.Security.Cryptography;
using System.Text;

namespace QorPlugin.Security;

/// <summary>DES-CBC with PKCS#7 padding; keys and IVs are 8 ASCII characters.</summary>
public static class DESUtil
{
    public static string Encrypt(string text, string key, string iv)
        => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text), key, iv));

    public static byte[] Encrypt(byte[] bytes, string key, string iv)
        => EncryptRaw(bytes, Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7);

    public static string Decrypt(string text, string key, string iv)
        => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(text), key, iv));

    /// <summary>
    /// Takes raw cipher bytes, unlike the byte overload of AESUtil, which expects Base64.
    /// </summary>
    public static byte[] Decrypt(byte[] bytes, string key, string iv)
        => DecryptRaw(bytes, Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7);

    public static string DefaultEncrypt(string text) => Encrypt(text, DESKey.DefaultKey, DESKey.DefaultIV);
    public static string DefaultDecrypt(string text) => Decrypt(text, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultEncrypt(byte[] bytes) => Encrypt(bytes, DESKey.DefaultKey, DESKey.DefaultIV);
    public static byte[] DefaultDecrypt(byte[] bytes) => Decrypt(bytes, DESKey.DefaultKey, DESKey.DefaultIV);

    /// <summary>
    /// With PKCS7, 8 plain bytes become 16, as a full block is added at multiples of 8.
    /// </summary>
    internal static byte[] EncryptRaw(byte[] plain, byte[] key, byte[] iv, PaddingMode padding)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.EncryptCbc(plain, iv, padding);
    }

    internal static byte[] DecryptRaw(byte[] cipher, byte[] key, byte[] iv, PaddingMode padding)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.DecryptCbc(cipher, iv, padding);
    }
}
