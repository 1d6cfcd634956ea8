using Game.Tests.ClientFrame;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>The game booted headless with every remote service pointed at a local server on 127.0.0.1.</summary>
internal sealed class ServicesBoot : IAsyncDisposable
{
    public LocalServerHost Server { get; private set; } = null!;
    public BootFixture Boot { get; private set; } = null!;
    public Engine.Hosting.HeadlessHost Host => Boot.Host;

    bool _tv, _opensUrls;
    Action? _beforeLoad;
    // a data folder of its own that outlives one run of the game, so the game can be started again on it
    string? _store;

    /// <param name="boot">Run the boot to the hand-over (with no game time passing); otherwise the test steps it.</param>
    /// <param name="restartable">Keep the data folder across <see cref="Restart"/>.</param>
    /// <param name="opensUrls">Whether the system opens web pages (false: a system without a browser).</param>
    public static async Task<ServicesBoot> StartAsync(bool tv = false, Action? beforeLoad = null, Action<LocalServerHost>? prepare = null,
        bool boot = true, bool restartable = false, bool opensUrls = true)
    {
        var s = new ServicesBoot { Server = await LocalServerHost.StartAsync(), _tv = tv, _beforeLoad = beforeLoad, _opensUrls = opensUrls };
        if (restartable)
        {
            s._store = Path.Combine(Path.GetTempPath(), "services-boot-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(s._store);
        }
        prepare?.Invoke(s.Server);
        s.Launch(boot);
        return s;
    }

    void Launch(bool boot)
    {
        var options = new Engine.Hosting.HeadlessOptions { PersistentPath = _store, OpensUrls = _opensUrls };
        Boot = new BootFixture(options, beforeLoad: () =>
        {
            ServiceHosts.UseServer(Server.BaseUrl);
            ClientConfig.TVModeOverride = _tv;
            _beforeLoad?.Invoke();
        });
        if (boot) Boot.Boot();
    }

    /// <summary>
    /// Starts the game again on the same data folder and server: after a clean quit (which saves), or after a
    /// kill, which leaves on disk only what the game had written by then.
    /// </summary>
    public void Restart(bool kill)
    {
        if (_store == null) throw new InvalidOperationException("started without restartable");
        if (kill) Boot.Abandon();
        else
        {
            Boot.Host.Quit();
            Boot.Dispose();
        }
        Launch(boot: true);
    }

    public GameClient.Client Client => GameClient.Client.Ins!;

    public GameServices Services => Server.Services;

    /// <summary>Steps frames until the condition holds (the server answers in real time meanwhile).</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000) => Boot.StepUntil(done, maxFrames);

    public List<ReceivedRequest> Requests(string path) => Server.Received.Snapshot().Where(r => r.Path == path).ToList();

    public static string? Toast => CommonTip.Ins is { } tip && tip.SceneObject.ActiveSelf ? tip.content?.Value : null;

    public T? Top<T>() where T : Behaviour
    {
        var group = UIMod<ModMenu>.Ins?.TopGroup;
        if (group == null) return null;
        foreach (var item in group)
            if (item.Instance.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>A real click (down one frame, up the next) at the centre of a UI object.</summary>
    public void Click(Behaviour target) => Click(target.SceneObject);

    public void Click(SceneObject target)
    {
        var centre = ((RectTransform)target.Transform).LocalToScreenPoint(Vector2.Zero);
        Boot.Host.Click(centre.X, centre.Y);
        Boot.Host.Step();
    }

    /// <summary>Clicks a field and types into it as a player would.</summary>
    public void TypeInto(InputField field, string text)
    {
        Click(field);
        while (field.Value.Length > 0)
        {
            Boot.Host.PressKey(KeyCode.Backspace);
            Boot.Host.Step();
        }
        Boot.Host.Type(text);
        Boot.Host.Step();
    }

    public async ValueTask DisposeAsync()
    {
        Boot.Dispose();
        await Server.DisposeAsync();
        if (_store != null)
        {
            try { Directory.Delete(_store, recursive: true); }
            catch (IOException) { }
        }
    }
}
