using System.Text.Encodings.Web;
using System.Text.Json;

namespace LocalServer;

internal static class ServerJson
{
    // Plain text where JSON allows it, so replies read as sent (the client escapes on its side).
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
