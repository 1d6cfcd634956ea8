namespace Game.Tests.ClientFrame;

/// <summary>The analytics service as the game reaches it: every event as it leaves the analytics module.</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    public readonly List<(string id, IReadOnlyDictionary<string, object>? args)> Events = new();

    public void StartSession(string appId, string channel) { }
    public void EndSession() { }
    public void SetAccount(string id, string name) { }
    public void Event(string id, IReadOnlyDictionary<string, object>? parameters) => Events.Add((id, parameters));

    /// <summary>Makes the next clients send to <paramref name="recorder"/>; dispose to restore the factory.</summary>
    public static IDisposable Install(RecordingAnalytics recorder)
    {
        var before = AnalytcsModule.SdkFactory;
        AnalytcsModule.SdkFactory = () => recorder;
        return new Restore(before);
    }

    sealed class Restore(Func<IAnalyticsSdk> before) : IDisposable
    {
        public void Dispose() => AnalytcsModule.SdkFactory = before;
    }
}
