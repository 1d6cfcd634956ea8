using System.Text.Json.Nodes;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>Tests against a stand-in server of their own on 127.0.0.1, started before each test and stopped after it.</summary>
public abstract class LiveServerTests : IAsyncLifetime
{
    protected LocalServerHost _server = null!;
    protected readonly HttpClient _http = new();

    public async Task InitializeAsync() => _server = await LocalServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>Posts <paramref name="form"/> to <paramref name="path"/> and reads the answer as a JSON object.</summary>
    protected async Task<JsonObject> PostForm(string path, IEnumerable<KeyValuePair<string, string>> form)
    {
        var resp = await _http.PostAsync(_server.BaseUrl + path, new FormUrlEncodedContent(form));
        return (JsonObject)JsonNode.Parse(await resp.Content.ReadAsStringAsync())!;
    }
}
