/*
 * Boots the game headless through BootFixture and checks the start-up chain by its log: language,
 * tables, client, seven modules, hand-over. The trace is compared as one ordered list, so a step
 * that is missing, repeated or moved fails the test. Two further tests take parts of the chain on
 * their own: AsyncExt.ForEachAsync with plain numbers, and a client whose added module throws in
 * Ready.
 */
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

public sealed class BootTests
{
    [Fact]
    public void F3_turns_the_frame_time_overlay_on_and_off()
    {
        using var f = new BootFixture();
        f.Boot();
        // Inactive objects are searched too, so this shows that the overlay does not exist until
        // the first F3, rather than being hidden.
        Assert.Null(SceneObject.FindFirstOfType<KWBUtility.ShowFPS>(includeInactive: true));
        f.Host.PressKey(KeyCode.F3);
        f.Host.StepSeconds(0.5f);
        var overlay = SceneObject.FindFirstOfType<KWBUtility.ShowFPS>()!;
        Assert.True(overlay.IsActiveAndEnabled);
        Assert.Equal(60f, overlay.Fps, 0.5f);
        // The frame time is 1000 ms divided by the frame rate: 1000 / 60 = 16.67, shown as 16.7.
        Assert.Equal("16.7 ms", overlay.FrameLabel);
        var texts = SceneObject.FindAllOfType<Engine.UI.Text>().Where(t => t.SceneObject.Root.Name == "ShowFPS(Overlay)").Select(t => t.Value).ToList();
        Assert.Equal([overlay.Label, overlay.FrameLabel], texts);
        f.Host.PressKey(KeyCode.F3);
        Assert.False(overlay.Enabled);
    }

    [Fact]
    public void Boot_runs_the_whole_chain_in_order_and_hands_over_before_the_client_counts_as_initialised()
    {
        using var f = new BootFixture();
        // Starts as true so that the later Assert.False passes only if the hand-over ran and read
        // IsInited as false; a callback that was never called would leave it true.
        bool handOverSawInited = true;
        ModMenu.StartGame = () => handOverSawInited = ClientObject.IsInited;
        f.Host.Step(); // ModMenu starts: language, tables, client, chain up to the native init request
        Assert.NotNull(ClientObject.Ins);
        f.Boot();

        // Only log lines that contain one of these markers are kept. A new log line carrying one
        // of them has to be added to the expected list as well, at its exact place.
        var trace = f.Trace("[Boot]", "[Client]", "客户端", "[Native] setCallback", "[Native] init(", "[Native] answers #", "[Native] initAds");
        string[] modules = ["NativeModule", "EventModule", "AdsModule", "AnalytcsModule", "LoginModule", "IAPModule", "NotificationModule"];
        var expected = new List<string> { "[Boot] language en", "[Boot] text tables loaded", "[Boot] client created", "客户端开始初始化" };
        // Builds strict pairs: Init k is followed by Inited k before Init k+1 appears. Only module
        // 1 has lines in between, because its init waits for the native answer.
        for (int k = 1; k <= 7; k++)
        {
            expected.Add($"[Client] Init {k}/7 {modules[k - 1]}");
            if (k == 1)
            {
                expected.Add("[Native] setCallback(proxy)");
                expected.Add($"[Native] init({NativeDelegate.cbID})");
                expected.Add($"[Native] answers #{NativeDelegate.cbID}");
            }
            expected.Add($"[Client] Inited {k}/7 {modules[k - 1]}");
        }
        // Ready comes in a second pass, after the seventh Inited, so a module's Ready may rely on
        // the init of the modules listed after it too.
        for (int k = 1; k <= 7; k++) expected.Add($"[Client] Ready {k}/7 {modules[k - 1]}");
        expected.AddRange(["客户端初始化结束", "[Boot] hand-over", "[Boot] hand-over done", "[Client] inited", "[Native] initAds()"]);
        Assert.Equal(expected, trace);

        // the native answer came from the native side's own thread; everything else ran on the main thread
        var answer = f.Lines.Single(l => l.line.Contains("[Native] answers #"));
        Assert.NotEqual(f.MainThreadId, answer.thread);
        Assert.All(f.Lines.Where(l => l.line.Contains("[Client]")), l => Assert.Equal(f.MainThreadId, l.thread));
        Assert.False(handOverSawInited);

        // the hand-over set up the services and loaded the saved modules
        Assert.NotNull(Services.Auto);
        Assert.True(ModController.Ins!.IsLoad);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Each_module_starts_inside_the_completion_of_the_one_before()
    {
        // Counts the item callbacks now on the stack, so a depth of 2 means that the item was
        // started from inside the previous item's next().
        int depth = 0;
        var seen = new List<(int item, int depth)>();
        Action? pending = null;
        AsyncExt.ForEachAsync([1, 2, 3, 4], (item, next) =>
        {
            depth++;
            seen.Add((item, depth));
            if (item == 2) pending = next; // completes later, like the native init answer
            else next();
            depth--;
        }, () => seen.Add((0, depth)));
        Assert.Equal([(1, 1), (2, 2)], seen);
        // Item 2 kept its next and returned, so the stack has unwound to depth 0. Resuming gives
        // item 3 at depth 1, item 4 inside it at depth 2, and the end callback (0, 2) while item 4
        // is still running.
        pending!();
        pending(); // a second completion call must not skip a module
        Assert.Equal([(1, 1), (2, 2), (3, 1), (4, 2), (0, 2)], seen);
    }

    [Fact]
    public void A_module_whose_ready_fails_is_logged_and_the_game_still_starts()
    {
        using var host = Engine.Hosting.HeadlessHost.Start();
        var client = ClientObject.Create();
        client.AddModule(typeof(FailingModule));
        bool handedOver = false;
        client.Init(() => handedOver = true);
        // The one-millisecond sleep gives the native side's thread real time to answer between
        // frames; 3000 rounds bound the wait if initialisation never ends.
        for (int i = 0; i < 3000 && !ClientObject.IsInited; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(handedOver);
        Assert.True(ClientObject.IsInited);
        Assert.True(Log.Contains("ready failed on purpose"));
    }

    /// <summary>
    /// Init completes at once, so the chain goes on, and only the Ready pass meets the exception.
    /// </summary>
    sealed class FailingModule : BaseModule
    {
        public void Init(Action cb) => cb();
        public void Ready() => throw new InvalidOperationException("ready failed on purpose");
        public void Destroy() { }
    }
}
