namespace GameClient;

/// <summary>
/// The one long-lived client object: owns the configuration and the seven client modules, brings the modules up
/// one after another, hands over to the game, forwards pause and resume, and restarts the application.
/// </summary>
public sealed class Client : Behaviour
{
    public const string OBJECT_NAME = "Client";
    public const string BOOT_SCENE = "Menu";

    static Client? s_ins;

    /// <summary>The live client; null before one is made and once its object is gone (also with a run that ended without a shutdown).</summary>
    public static Client? Ins
    {
        get => s_ins.IsAlive() ? s_ins : null;
        private set => s_ins = value;
    }

    public static bool IsInited => Ins != null && Ins.Inited;

    public bool Inited;
    public readonly List<BaseModule> modList = new();
    public ClientConfig Config = null!;
    public NativeModule Native = null!;
    public EventModule Event = null!;
    public AdsModule Ads = null!;
    public AnalytcsModule Analytcs = null!;
    public LoginModule Login = null!;
    public IAPModule IAP = null!;
    public NotificationModule Notification = null!;

    protected override void Awake()
    {
        base.Awake();
        Config = ClientConfig.Load();
        QorGameCenter.OnConfigInited += OnServerConfig;
        NativeModule.ShowQRCode ??= QorUI.QRCodeDialog.Show;
        if (ServiceHosts.Download.Length > 0) QorPlugin.Update.UpdateSettings.DownloadHost = ServiceHosts.Download;
        UI.ParkSeams.BoardScreens["FeedbackClick"] = () => Ins?.Native.OpenNativeView(QorGameCenter.FeedBackURL);
    }

    /// <summary>The backend's server settings reach the configuration with the backend's addresses.</summary>
    void OnServerConfig(QorPlugin.Data.Json.JObject config)
        => Config.OnConfigInited(config, QorGameCenter.CheckUpdateURL, QorGameCenter.FeedBackURL);

    /// <summary>Makes the client object, kept across scene loads; the configuration is read before <see cref="Ins"/> is set.</summary>
    public static Client Create()
    {
        var obj = new SceneObject(OBJECT_NAME);
        SceneObject.KeepAcrossLoads(obj);
        var client = obj.AddComponent<Client>();
        Ins = client;
        return client;
    }

    /// <summary>Adds the modules and initialises them strictly one after another; <paramref name="cb"/> is the hand-over.</summary>
    public void Init(Action? cb)
    {
        Log.Info("客户端开始初始化");
        AddModule(out Native);
        AddModule(out Event);
        AddModule(out Ads);
        AddModule(out Analytcs);
        AddModule(out Login);
        AddModule(out IAP);
        AddModule(out Notification);
        int count = modList.Count, k = 0;
        AsyncExt.ForEachAsync(modList, (mod, next) =>
        {
            int n = ++k;
            Log.Info($"[Client] Init {n}/{count} {mod.GetType().Name}");
            mod.Init(() =>
            {
                Log.Info($"[Client] Inited {n}/{count} {mod.GetType().Name}");
                next();
            });
        }, () =>
        {
            int r = 0;
            foreach (var mod in modList)
            {
                // one failing module must not keep the game from starting
                try
                {
                    Log.Info($"[Client] Ready {++r}/{count} {mod.GetType().Name}");
                    mod.Ready();
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }
            Log.Info("客户端初始化结束");
            cb?.Invoke();
            Inited = true;
            Log.Info("[Client] inited");
        });
    }

    public void AddModule<T>(out T mod) where T : class, BaseModule => mod = (T)AddModule(typeof(T));

    public BaseModule AddModule(Type type)
    {
        BaseModule mod;
        if (typeof(Behaviour).IsAssignableFrom(type))
            mod = (BaseModule)SceneObject.AddComponent((Behaviour)Activator.CreateInstance(type)!);
        else
            mod = (BaseModule)Activator.CreateInstance(type)!;
        modList.Add(mod);
        return mod;
    }

    protected override void Update()
    {
        base.Update();
        Native?.DrainCallbacks();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (!IsInited || !ReferenceEquals(Ins, this)) return;
        if (paused)
        {
            Analytcs.OnEnd();
            Notification.Register();
        }
        else
        {
            Analytcs.OnStart();
            Notification.Clean();
        }
    }

    /// <summary>Destroys the roots of every loaded scene and the client object, then loads "Menu" again.</summary>
    public void RestartGame()
    {
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                SceneObject.Destroy(root);
        Destroy();
        Scenes.Load(BOOT_SCENE);
    }

    public void Destroy() => SceneObject.Destroy(SceneObject);

    protected override void OnDestroy()
    {
        QorGameCenter.OnConfigInited -= OnServerConfig;
        foreach (var mod in modList)
        {
            try
            {
                mod.Destroy();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
        if (ReferenceEquals(Ins, this)) Ins = null;
        base.OnDestroy();
    }
}
