using Engine.Hosting;

namespace Game.Tests.Framework;

/// <summary>A test class that runs each test on a freshly booted headless engine.</summary>
public abstract class HostedTest : IDisposable
{
    protected readonly HeadlessHost Host = HeadlessHost.Start();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
