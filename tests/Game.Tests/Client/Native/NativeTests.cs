/*
 * Plays the platform's part for the client's native bridge. The constructor points
 * NativeModule.PluginFactory at one ScriptedNative, which records what the client calls and
 * captures the proxy handed over with setCallback. A test then answers or raises events through
 * that proxy from a worker thread; these are only queued, and run when the test steps the headless
 * host. The usual order is therefore start the client, answer the init id, step, then assert. The
 * factory is static, so Dispose puts the earlier one back.
 */
using QorPlugin.Security;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

/// <summary>A native side that records the calls and answers only when the test says, from another thread.</summary>
internal sealed class ScriptedNative : INativePlugin
{
    public readonly List<string> Calls = new();
    public NativeCallbackProxy? Proxy;
    public string DeviceId = "";
    /// <summary>
    /// Stays -1, the id that stands for no callback, until the client has called init.
    /// </summary>
    public int InitId = -1;

    public void Call(string method, params object?[] args)
    {
        Calls.Add(method);
        if (method == "setCallback") Proxy = (NativeCallbackProxy)args[0]!;
        if (method == "init") InitId = (int)args[0]!;
    }

    public T Call<T>(string method, params object?[] args)
    {
        Calls.Add(method);
        object? r = method switch
        {
            "getDeviceID" => DeviceId,
            "isVideoAdsReady" => true,
            _ => "",
        };
        // A method not listed above yields "", which only a string-compatible T accepts; for other
        // types the pattern fails and the caller gets the default, so an int call would return 0.
        return r is T t ? t : default!;
    }

    /// <summary>Answers from a worker thread and waits until the answer is queued.</summary>
    public void AnswerFromWorker(int id, string content) => RunOnWorker(() => Proxy!.onCallback(id, content));

    public void EventFromWorker(string evt, string content) => RunOnWorker(() => Proxy!.onEvent(evt, content));

    /// <summary>
    /// Join makes the hand-over complete before the test goes on, so a following Step finds the
    /// answer queued. An exception on this bare thread would end the test process, so Proxy must
    /// have been set first.
    /// </summary>
    static void RunOnWorker(Action a)
    {
        var t = new Thread(() => a());
        t.Start();
        t.Join();
    }
}

public sealed class NativeTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Start();
    readonly ScriptedNative _native = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the factory that was
    /// there before the test replaced it.
    /// </summary>
    readonly Func<INativePlugin> _factory = NativeModule.PluginFactory;

    public NativeTests() => NativeModule.PluginFactory = () => _native;

    public void Dispose()
    {
        NativeModule.PluginFactory = _factory;
        _host.Dispose();
    }

    /// <summary>
    /// Returns with init still unanswered. A test that needs a fully started client must answer
    /// InitId and step once more.
    /// </summary>
    ClientObject StartClient(Action? handOver = null)
    {
        var client = ClientObject.Create();
        client.Init(handOver);
        return client;
    }

    [Fact]
    public void The_chain_waits_for_the_init_answer_and_goes_on_inside_it_on_the_main_thread()
    {
        // Starts at 0, so the later comparison with the test's own thread id also fails if the
        // hand-over never ran.
        int handOverThread = 0;
        var client = StartClient(() => handOverThread = Environment.CurrentManagedThreadId);
        // Five frames without an answer must not move the chain: the call list still ends at init.
        _host.Step(5);
        Assert.False(ClientObject.IsInited);
        Assert.Equal(["setCallback", "init"], _native.Calls);
        _native.AnswerFromWorker(_native.InitId, """{"Config":{"TypeName":"tv","UseVank":true},"LoginData":{"uid":"7"}}""");
        Assert.False(ClientObject.IsInited); // queued, not run on the worker
        _host.Step();
        Assert.True(ClientObject.IsInited);
        Assert.Equal(Environment.CurrentManagedThreadId, handOverThread);
        Assert.Equal("tv", client.Config.TypeName);
        Assert.True(client.Config.UseVank);
        // the account system is in use and no credentials are stored: its automatic login gives no login data
        Assert.Null(client.Login.LoginData);
        Assert.Equal("initAds", _native.Calls[^1]);
    }

    [Fact]
    public void Answers_arrive_in_order_each_id_fires_once_and_minus_one_is_no_callback()
    {
        var d = new NativeDelegate();
        var seen = new List<string>();
        int a = d.WrapCallback(o => seen.Add("a" + o?["n"].OptInt(0)));
        int b = d.WrapCallback(o => seen.Add("b" + (o == null ? "null" : o["n"].OptInt(0).ToString())));
        Assert.Equal(a + 1, b);
        Assert.Equal(-1, d.WrapCallback(null));
        // The answer for b comes first and is no JSON, so its callback gets null and adds "bnull";
        // a then adds "a1". The second answer for a and the one for -1 add nothing, which leaves
        // two entries.
        d.OnCallback(b, "not json");
        d.OnCallback(a, """{"n":1}""");
        d.OnCallback(a, """{"n":2}""");
        d.OnCallback(-1, "{}");
        Assert.Equal(["bnull", "a1"], seen);
    }

    [Fact]
    public void A_fresh_process_starts_its_ids_at_one()
    {
        // The count is expected at one whatever ids earlier tests took, because each test has its
        // own host. Clients restarted on the same host must not reuse ids, as the restart test
        // checks.
        var d = new NativeDelegate();
        Assert.Equal(1, d.WrapCallback(_ => { }));
        Assert.Equal(2, d.WrapCallback(_ => { }));
    }

    [Fact]
    public void Queued_answers_from_another_thread_run_on_the_main_thread_in_arrival_order()
    {
        var client = StartClient();
        _native.AnswerFromWorker(_native.InitId, "{}");
        _host.Step();
        var seen = new List<(int n, int thread)>();
        // ToArray registers all twenty callbacks here, on the main thread. Left lazy, the Select
        // would run inside the worker's loop and register them there. Each callback keeps its own
        // i, so the recorded numbers show the order of arrival.
        var ids = Enumerable.Range(0, 20).Select(i => client.Native.Delegate.WrapCallback(_ => seen.Add((i, Environment.CurrentManagedThreadId)))).ToArray();
        var worker = new Thread(() =>
        {
            foreach (var id in ids) _native.Proxy!.onCallback(id, "{}");
        });
        worker.Start();
        worker.Join();
        // The worker has finished, yet nothing has run; the single Step below must drain all
        // twenty answers.
        Assert.Empty(seen);
        _host.Step();
        Assert.Equal(Enumerable.Range(0, 20), seen.Select(s => s.n));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.thread));
    }

    [Fact]
    public void A_late_answer_from_before_a_restart_never_reaches_a_new_callback()
    {
        var first = StartClient();
        _native.AnswerFromWorker(_native.InitId, "{}");
        _host.Step();
        int oldVideoFinish = 0;
        first.Ads.ShowVideo("", null, _ => oldVideoFinish++);
        // Ids count up, so the greatest key is the newest callback still waiting after ShowVideo.
        int lateId = first.Native.Delegate.cbList.Keys.Max();

        first.Destroy();
        _host.Step();
        var second = StartClient();
        int newCalls = 0;
        // Takes enough ids to expose a count that started over: with a lateId of 5, seven further
        // ids from a low start would run past 5 and include it.
        var ids = Enumerable.Range(0, lateId + 2).Select(_ => second.Native.Delegate.WrapCallback(_ => newCalls++)).ToList();
        Assert.DoesNotContain(lateId, ids);
        // Proxy is by now the one passed in by the second client's Init, so the old id arrives at
        // the new client, where it must match nothing.
        _native.AnswerFromWorker(lateId, """{"Status":true}""");
        _host.Step();
        Assert.Equal(0, newCalls);
        Assert.Equal(0, oldVideoFinish);
    }

    [Fact]
    public void Named_events_reach_every_listener_until_removed()
    {
        var client = StartClient();
        _native.AnswerFromWorker(_native.InitId, "{}");
        _host.Step();
        var seen = new List<string>();
        // Kept in a variable because RemoveEvent needs the same delegate that was registered.
        Action<JObject?> a = o => seen.Add("a" + (o == null ? "null" : o["x"].OptInt(0).ToString()));
        client.Native.RegisterEvent("User.Logout", a);
        client.Native.RegisterEvent("User.Logout", o => seen.Add("b"));
        _native.EventFromWorker("User.Logout", """{"x":3}""");
        _native.EventFromWorker("Nobody", "{}");
        _host.Step();
        client.Native.RemoveEvent("User.Logout", a);
        // Called directly on the main thread, so it takes effect without a step. Only the second
        // listener is left: the first event gave "a3" and "b", this one gives the last "b", and
        // "Nobody" had no listener.
        client.Native.OnEvent("User.Logout", "[]");
        Assert.Equal(["a3", "b", "b"], seen);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("0000 0000-0000-0000-0000-0000 00000000", true)]
    [InlineData(" AB CD-12 ", false)]
    public void The_device_id_is_taken_once_and_stored_for_good(string native, bool engineId)
    {
        // With engineId true the native answer is unusable and the engine's own id is expected.
        // Otherwise the spaces go and the hyphen stays: " AB CD-12 " becomes "ABCD-12".
        _native.DeviceId = native;
        var id = NativeModule.GetDeviceID();
        Assert.Equal(engineId ? App.DeviceId : "ABCD-12", id);
        Assert.Equal(id, PlayerPrefsAES.GetString(Defines.SettingUDID, null));
        // A different native answer must make no difference now: the second call has to return the
        // stored id, and getDeviceID must have been asked just once in all.
        _native.DeviceId = "changed";
        Assert.Equal(id, NativeModule.GetDeviceID());
        Assert.Single(_native.Calls, "getDeviceID");
    }

    [Fact]
    public void A_stored_device_id_wins_over_the_native_answer()
    {
        PlayerPrefsAES.SetString(Defines.SettingUDID, "stored-id");
        _native.DeviceId = "native-id";
        Assert.Equal("stored-id", NativeModule.GetDeviceID());
        Assert.DoesNotContain("getDeviceID", _native.Calls);
    }

    [Fact]
    public void In_tv_mode_a_web_page_becomes_a_qr_code_and_the_native_side_is_not_asked()
    {
        var client = StartClient();
        var shown = new List<string>();
        var old = NativeModule.ShowQRCode;
        NativeModule.ShowQRCode = shown.Add;
        try
        {
            // The mode is switched between two calls on the same client, so each route gets
            // exactly one address: the first the QR code, the second openWebView.
            client.Config.TVMode = true;
            client.Native.OpenNativeView("https://example.org/feedback");
            client.Config.TVMode = false;
            client.Native.OpenNativeView("https://example.org/help");
        }
        finally
        {
            NativeModule.ShowQRCode = old;
        }
        Assert.Equal(["https://example.org/feedback"], shown);
        Assert.Single(_native.Calls, "openWebView");
    }
}
