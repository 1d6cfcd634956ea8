/*
 * Tests UrlCache and the UResources calls that keep fetched web files on disk. A cached file lies
 * under the persistent data path and is named after the StableHash of its address, so the hash has
 * to stay equal from one process to the next. The other tests walk through load, save, reload and
 * remove against OneFileServer, and check that bad addresses, identifiers and folders are refused
 * with null or a failed result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using QorPlugin.Update;

namespace Game.Tests.Content;

public class UrlCacheTests
{
    // FNV-1a 32-bit check values (draft-eastlake-fnv, "Test Vectors").
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void StableHashMatchesPublishedVectors(string text, uint expected)
    {
        // Values from 0x80000000 up become negative as int: 0x811c9dc5 is 2166136261 and wraps to
        // -2128831035, which the unchecked cast permits.
        Assert.Equal(unchecked((int)expected), UrlCache.StableHash(text));
    }

    [Fact]
    public void StableHashIsTheSameInAnotherProcess()
    {
        const string url = "https://cdn.example.com/ads/42/banner.png?v=3&lang=中文";
        // An independent implementation in a separate process; a per-process string hash could never agree.
        var psi = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        psi.ArgumentList.Add("-c");
        // The script hashes the raw UTF-8 bytes from its input, which is why the encoding above
        // writes no byte order mark. Python integers do not overflow, so h is masked to 32 bits,
        // and values from 1<<31 up are lowered by 1<<32 to match a C# int.
        psi.ArgumentList.Add(
            "import sys\nh=0x811c9dc5\nfor b in sys.stdin.buffer.read():\n h=((h^b)*0x01000193)&0xffffffff\n" +
            "print(h-(1<<32) if h>=1<<31 else h)");
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No second runtime on this machine: the published vectors above still hold.
            return;
        }
        using (p)
        {
            p.StandardInput.Write(url);
            // Ends the script's read(), which would otherwise wait for more input while this side
            // waits for its output.
            p.StandardInput.Close();
            var other = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            Assert.Equal(other, UrlCache.StableHash(url).ToString(CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void FetchedPictureIsSavedAndServedFromTheCache()
    {
        using var h = new ContentHost();
        using var server = new OneFileServer(Encoding.ASCII.GetBytes("PNGDATA"));
        var dir = UrlCache.ChildFolder(Path.Combine(App.PersistentDataPath, "ADImages"), "17")!;

        var first = UResources.LoadAsset(dir, server.Url);
        Assert.True(first.IsOk, first.Error);
        Assert.Equal("PNGDATA", first.Text);
        Assert.True(UResources.SaveAsset(dir, server.Url, first));
        // The file name is the signed hash in decimal, so it can begin with a minus sign.
        var file = Path.Combine(dir, UrlCache.StableHash(server.Url).ToString(CultureInfo.InvariantCulture));
        Assert.True(File.Exists(file));

        // With the server gone, the second load can only be answered from the file. The using
        // statement disposes the server again at the end, which Dispose allows.
        server.Dispose();
        var second = UResources.LoadAsset(dir, server.Url);
        Assert.True(second.IsOk, second.Error);
        Assert.Equal("PNGDATA", second.Text);
        Assert.Equal(1, server.Requests);

        // An existing cache file is kept as it is.
        Assert.True(UResources.SaveAsset(dir, server.Url, second));
        Assert.True(UResources.RemoveAsset(dir, server.Url));
        Assert.False(File.Exists(file));
        Assert.True(UResources.RemoveAsset(dir, server.Url));
    }

    [Theory]
    [InlineData("ftp://example.com/a.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void OnlyHttpHttpsAndFileAddressesAreCached(string url)
    {
        using var h = new ContentHost();
        var dir = Path.Combine(App.PersistentDataPath, "ADImages", "1");
        Assert.False(UResources.LoadAsset(dir, url).IsOk);
        Assert.False(UResources.SaveAsset(dir, url, UResources.LoadAsset(dir, url)));
        Assert.False(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../../etc")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("x\0y")]
    public void OutsideIdentifiersCannotLeaveTheirFolder(string id)
    {
        // An identifier has to be one plain folder name; the backslash is refused even where the
        // platform treats it as an ordinary character.
        Assert.Null(UrlCache.ChildFolder("/data/ADImages", id));
    }

    [Fact]
    public void CacheRefusesFoldersOutsideThePersistentFolder()
    {
        using var h = new ContentHost();
        var outside = Path.Combine(Path.GetTempPath(), "not-persistent-" + Guid.NewGuid().ToString("N"));
        Assert.Null(UrlCache.CacheFile(outside, "https://example.com/a.png"));
        // The text begins with the persistent folder, but ADImages/../.. resolves to that folder's
        // parent, so the check has to work on the resolved path.
        Assert.Null(UrlCache.CacheFile(Path.Combine(App.PersistentDataPath, "ADImages", "..", ".."), "https://example.com/a.png"));
        Assert.NotNull(UrlCache.CacheFile(Path.Combine(App.PersistentDataPath, "ADImages", "7"), "https://example.com/a.png"));
    }

    /// <summary>Serves one body on 127.0.0.1 and counts requests.</summary>
    private sealed class OneFileServer : IDisposable
    {
        private HttpListener _listener = new();
        private readonly byte[] _body;
        private int _requests;

        public OneFileServer(byte[] body)
        {
            _body = body;
            // Tries random ports from 20000 to 59999 until one is free; attempts 0 to 19 swallow a
            // failed start, the 21st lets the exception out.
            for (var attempt = 0; ; attempt++)
            {
                var port = Random.Shared.Next(20000, 60000);
                Url = $"http://127.0.0.1:{port}/ads/pic.png";
                _listener = new HttpListener();
                _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                try
                {
                    _listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 20)
                {
                }
            }
            // Has to follow a successful Start, because Serve leaves its loop as soon as the
            // listener is not listening.
            _ = Task.Run(Serve);
        }

        public string Url { get; private set; } = "";

        public int Requests => Volatile.Read(ref _requests);

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try
                {
                    ctx = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // Counted before the answer goes out, so a client that has its response also finds
                // the request in Requests.
                Interlocked.Increment(ref _requests);
                ctx.Response.ContentLength64 = _body.Length;
                await ctx.Response.OutputStream.WriteAsync(_body);
                ctx.Response.Close();
            }
        }

        public void Dispose()
        {
            // Stop throws on a closed listener; this check is what lets Dispose run twice.
            if (_listener.IsListening)
                _listener.Stop();
            _listener.Close();
        }
    }
}
