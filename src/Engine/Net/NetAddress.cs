using System.Net;

namespace Engine.Net;

/// <summary>Checks on addresses before anything is fetched from or opened on them.</summary>
public static class NetAddress
{
    /// <summary>True for "localhost" and the loopback IPv4/IPv6 addresses.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        string host = uri.IdnHost.Trim('[', ']');
        return string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
    }

    /// <summary>
    /// An absolute address with the secure scheme, or the plain one on a loopback host only
    /// (so local test servers work while anything remote must be encrypted).
    /// </summary>
    public static bool TryParseSecure(string? url, string secureScheme, string plainScheme, out Uri uri, out bool plainLoopback)
    {
        plainLoopback = false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!)) return false;
        if (string.Equals(uri.Scheme, secureScheme, StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(uri.Scheme, plainScheme, StringComparison.OrdinalIgnoreCase) && IsLoopback(uri))
        {
            plainLoopback = true;
            return true;
        }
        return false;
    }

    /// <summary>https, or http to a loopback host.</summary>
    public static bool IsAllowedHttp(string? url) => TryParseSecure(url, "https", "http", out _, out _);
}
