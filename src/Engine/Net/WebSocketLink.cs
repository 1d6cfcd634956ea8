using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Engine.Net;

/// <summary>
/// A text-message WebSocket connection. <see cref="Opened"/>, <see cref="Message"/> and <see cref="Closed"/>
/// are raised on a background thread, in that order, <see cref="Closed"/> exactly once (also when the
/// connection never opened); a subscriber hands them to the main thread. Certificates are checked as the
/// system does.
/// </summary>
public sealed class WebSocketLink
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    private readonly ClientWebSocket _socket = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly Channel<string> _outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private int _started;
    private int _closedRaised;
    private volatile bool _open;
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebSocketLink(Uri uri)
    {
        Uri = uri;
    }

    public Uri Uri { get; }

    public event Action? Opened;
    public event Action<string>? Message;

    /// <summary>The close reason text, or an error text when the connection failed or broke.</summary>
    public event Action<string?>? Closed;

    /// <summary>True from the open event until the connection closes or <see cref="Close"/> is called.</summary>
    public bool IsOpen => _open;

    /// <summary>Starts connecting; a second call does nothing.</summary>
    public void Open()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        _ = Task.Run(RunAsync);
    }

    /// <summary>Queues a text message; false when the connection is not open.</summary>
    public bool Send(string text)
    {
        return _open && _outbox.Writer.TryWrite(text);
    }

    /// <summary>Closes with a handshake, dropping the connection if the peer does not answer within two seconds.</summary>
    public void Close()
    {
        _open = false;
        _outbox.Writer.TryComplete();
        _ = Task.Run(async () =>
        {
            try
            {
                using var grace = new CancellationTokenSource(CloseGrace);
                if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                {
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, grace.Token);
                    await Task.WhenAny(_finished.Task, Task.Delay(CloseGrace));
                }
            }
            catch (Exception)
            {
                // dropping it below is all that is left to do
            }
            _cancel.Cancel();
            _socket.Abort();
        });
    }

    private async Task RunAsync()
    {
        string? reason = null;
        try
        {
            await _socket.ConnectAsync(Uri, _cancel.Token);
            _open = true;
            Opened?.Invoke();
            _ = Task.Run(SendLoopAsync);
            reason = await ReceiveLoopAsync();
        }
        catch (Exception e)
        {
            reason = e is OperationCanceledException ? "closed" : e.Message;
        }
        finally
        {
            _open = false;
            _outbox.Writer.TryComplete();
            if (Interlocked.Exchange(ref _closedRaised, 1) == 0) Closed?.Invoke(reason);
            _finished.TrySetResult();
        }
    }

    private async Task<string?> ReceiveLoopAsync()
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buffer, _cancel.Token);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                if (_socket.State == WebSocketState.CloseReceived)
                {
                    try { await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, _cancel.Token); }
                    catch (Exception) { /* the peer is gone already */ }
                }
                return _socket.CloseStatusDescription;
            }
            message.Write(buffer, 0, r.Count);
            if (!r.EndOfMessage) continue;
            if (r.MessageType == WebSocketMessageType.Text)
                Message?.Invoke(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var text in _outbox.Reader.ReadAllAsync(_cancel.Token))
                await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _cancel.Token);
        }
        catch (Exception)
        {
            // a broken send ends the receive loop as well, which reports the close
            _socket.Abort();
        }
    }
}
