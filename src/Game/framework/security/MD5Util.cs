/*
 * Makes MD5 digests of text (as UTF-8), bytes or files, as 32 lowercase hex digits.
 */
using System.Security.Cryptography;
using System.Text;

namespace QorPlugin.Security;

public static class MD5Util
{
    public static string GetMD5(string text) => GetMD5(Encoding.UTF8.GetBytes(text));

    public static string GetMD5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string GetMD5ForFile(string path)
    {
        // Hashed as a stream, so a large file is not loaded whole.
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>
    /// Two nulls match.
    /// </summary>
    public static bool EqualIgnoreCase(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
