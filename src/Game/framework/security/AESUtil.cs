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

    public static string DefaultEncrypt(string text) => DefaultEncrypt(text.AsSpan());

    /// <summary>
    /// The same cipher text as <see cref="DefaultEncrypt(string)"/>, made in buffers kept per thread: the Base64
    /// string is the only allocation.
    /// </summary>
    public static string DefaultEncrypt(ReadOnlySpan<char> text)
    {
        var (key, iv) = DefaultKeyBytes();
        var aes = CipherFor(key);
        var plain = Buffer(ref s_plain, Encoding.UTF8.GetByteCount(text));
        int plainLength = Encoding.UTF8.GetBytes(text, plain);
        var cipher = Buffer(ref s_cipher, aes.GetCiphertextLengthCbc(plainLength, PaddingMode.Zeros));
        int cipherLength = aes.EncryptCbc(plain.AsSpan(0, plainLength), iv, cipher, PaddingMode.Zeros);
        var base64 = s_base64 is { } b && b.Length >= (cipherLength + 2) / 3 * 4 ? b : s_base64 = new char[Math.Max((cipherLength + 2) / 3 * 4, 1024)];
        if (!Convert.TryToBase64Chars(cipher.AsSpan(0, cipherLength), base64, out int chars))
            throw new InvalidOperationException("the Base64 buffer is too small");
        return new string(base64, 0, chars);
    }

    [ThreadStatic] static byte[]? s_plain, s_cipher;
    [ThreadStatic] static char[]? s_base64;

    static byte[] Buffer(ref byte[]? buffer, int length) =>
        buffer is { } b && b.Length >= length ? b : buffer = new byte[Math.Max(length, 1024)];

    public static string DefaultDecrypt(string text)
    {
        var (key, iv) = DefaultKeyBytes();
        return Encoding.UTF8.GetString(DecryptRaw(Convert.FromBase64String(text), key, iv));
    }

    // The default key's bytes, read from the built-in key asset once per run (the asset ships with the program).
    [ThreadStatic] static (byte[] Key, byte[] IV)? s_default;
    [ThreadStatic] static string? s_defaultRoot;

    static (byte[] Key, byte[] IV) DefaultKeyBytes()
    {
        var root = Engine.App.DataPath;
        if (s_default is { } cached && s_defaultRoot == root) return cached;
        var value = (Encoding.UTF8.GetBytes(AESKey.DefaultKey), Encoding.UTF8.GetBytes(AESKey.DefaultIV));
        s_default = value;
        s_defaultRoot = root;
        return value;
    }

    internal static byte[] EncryptRaw(byte[] plain, byte[] key, byte[] iv) => CipherFor(key).EncryptCbc(plain, iv, PaddingMode.Zeros);

    // One cipher object per key, made once and reused by every value (a save encrypts dozens); main thread and
    // socket threads each keep their own.
    [ThreadStatic] static Aes? s_aes;
    [ThreadStatic] static byte[]? s_aesKey;

    static Aes CipherFor(byte[] key)
    {
        if (s_aes == null || s_aesKey == null || !s_aesKey.AsSpan().SequenceEqual(key))
        {
            s_aes?.Dispose();
            s_aes = Aes.Create();
            s_aes.Key = key;
            s_aesKey = key;
        }
        return s_aes;
    }

    /// <summary>Zero padding cannot be told from trailing zero bytes, so every trailing zero goes.</summary>
    internal static byte[] DecryptRaw(byte[] cipher, byte[] key, byte[] iv)
    {
        var plain = CipherFor(key).DecryptCbc(cipher, iv, PaddingMode.None);
        var length = plain.AsSpan().LastIndexOfAnyExcept((byte)0) + 1;
        return length == plain.Length ? plain : plain[..length];
    }
}
