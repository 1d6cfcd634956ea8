/*
 * Immutable result of a request, built from a WebTransfer or directly as a failure; success is
 * judged only by an empty error text.
 */
using Engine.Net;

namespace Game.Content;

/// <summary>A finished request: its bytes, its text and its error text (empty on success).</summary>
public sealed class WebResponse
{
    private WebResponse(string url, byte[] bytes, string error)
    {
        Url = url;
        Bytes = bytes;
        Error = error;
    }

    public string Url { get; }

    public byte[] Bytes { get; }

    public string Error { get; }

    public bool IsOk => Error.Length == 0;

    public string Text => _text ??= System.Text.Encoding.UTF8.GetString(Bytes);

    private string? _text;

    /// <summary>
    /// A transfer that is not done yields "TimeOut" whatever its own error says; a null error
    /// becomes "", which makes IsOk true.
    /// </summary>
    internal static WebResponse From(WebTransfer transfer) =>
        new(transfer.Url, transfer.Bytes, transfer.IsDone ? transfer.Error ?? "" : "TimeOut");

    internal static WebResponse Failed(string url, string error) => new(url, [], error);
}
