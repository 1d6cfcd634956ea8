using Game.Tests.ClientFrame;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>The game booted headless with every remote service pointed at a local server on 127.0.0.1.</summary>
internal sealed class ServicesBoot : IAsyncDisposable
{
    public LocalServerHost Server { get; private set; } = null!;
    public BootFixture Boot { get; private set; } = null!;
    public Engine.Hosting.HeadlessHost Host => Boot.Host;

    /// <param name="boot">Run the boot to the hand-over (with no game time passing); otherwise the test steps it.</param>
    public static async Task<ServicesBoot> StartAsync(bool tv = false, Action? beforeLoad = null, Action<LocalServerHost>? prepare = null, bool boot = true)
    {
        var s = new ServicesBoot { Server = await LocalServerHost.StartAsync() };
        prepare?.Invoke(s.Server);
        s.Boot = new BootFixture(beforeLoad: () =>
        {
            ServiceHosts.UseServer(s.Server.BaseUrl);
            ClientConfig.TVModeOverride = tv;
            beforeLoad?.Invoke();
        });
        if (boot) s.Boot.Boot();
        return s;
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
    }
}
