/*
 * Opens the sound device while another task writes similar lines to raylib's log, and checks that
 * none of those lines end up in the device description.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Tests.Audio;

public class AudioOutTests
{
    [Fact]
    public async Task The_device_opening_beside_another_thread_that_logs_keeps_to_its_own_lines()
    {
        // lines of the shapes the device's description is made of
        const string Beside = "beside the sound device";
        string[] lines = ["AUDIO: " + Beside, "    > " + Beside];
        using var stop = new CancellationTokenSource();
        var talking = new TaskCompletionSource();
        // another thread talks to raylib the whole time, as the window does while it opens
        var other = Task.Run(() =>
        {
            int said = 0;
            // The second condition guarantees one full pass even if the stop comes first.
            while (!stop.IsCancellationRequested || said == 0)
            {
                foreach (var line in lines)
                {
                    Raylib.TraceLog(TraceLogLevel.Info, line);
                    Raylib.TraceLog(TraceLogLevel.Warning, line);
                }
                said++;
                // Reached on each pass; SetResult would throw on the second.
                talking.TrySetResult();
                Thread.Sleep(1);
            }
        });
        // The device is opened only once the other task is known to be logging.
        await talking.Task;
        try
        {
            AudioOut.Initialize();
        }
        finally
        {
            // The other task is stopped and awaited before shutdown, also when opening throws, so
            // it never outlives the token source.
            stop.Cancel();
            await other;
            AudioOut.Shutdown();
        }
        Assert.True(AudioOut.Tried);
        Assert.DoesNotContain(Beside, AudioOut.DeviceDescription);
    }
}
