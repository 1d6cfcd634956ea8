namespace UI;

/// <summary>A data service: reads its stored state when created, writes it when the registry saves.</summary>
public interface IService
{
    void Init();
    void Save();
}

/// <summary>The registry of the four data services; they live for the whole process.</summary>
public sealed class Services : Engine.Behaviour
{
    public static ShopService Shop = null!;
    public static HeroService Hero = null!;
    public static PackageService Package = null!;
    public static TeamService Team = null!;
    public static List<IService> ServiceList = null!;

    static bool _created;

    /// <summary>The object "Services[auto]" of the current scene, which saves on pause and quit.</summary>
    public static Services? Auto { get; private set; }

    /// <summary>Create the four services on first use, in the order shop, hero, package, team.</summary>
    public static void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        ServiceList = new List<IService>();
        AddService(ref Shop);
        AddService(ref Hero);
        AddService(ref Package);
        AddService(ref Team);
    }

    // Services whose stored state could not be read: they run from a fresh state and never save over it.
    static readonly HashSet<IService> s_unreadable = new(ReferenceEqualityComparer.Instance);

    static void AddService<T>(ref T service) where T : IService, new()
    {
        T made = new();
        // each try starts from a fresh service; a stored entry it cannot use is restored from the backup or reset
        var e = QorPlugin.Security.StoreRecovery.Load(() => { made = new T(); made.Init(); }, typeof(T).Name, GameClient.GameFiles.IsGameFileFault);
        service = made;
        ServiceList.Add(service);
        if (e == null) return;
        if (GameClient.GameFiles.IsGameFileFault(e))
        {
            GameClient.GameFiles.Fail(GameClient.GameFiles.FileOf(e), e.Message);
            return;
        }
        Engine.Log.Exception(e);
        Engine.Log.Error($"{typeof(T).Name}的存档无法读取：本次从空存档开始，且不覆盖原存档");
        service = new T();
        try { service.Init(); }
        catch (Exception again) { Engine.Log.Exception(again); }
        ServiceList[^1] = service;
        s_unreadable.Add(service);
    }

    /// <summary>Make the scene's saving object; the first call also creates the services.</summary>
    public static Services LoadServices()
    {
        EnsureCreated();
        Auto = new Engine.SceneObject("Services[auto]").AddComponent<Services>();
        Shop.ResumeCountdown();
        return Auto;
    }

    public static void SaveServices()
    {
        foreach (var s in ServiceList)
            if (!s_unreadable.Contains(s)) s.Save();
    }

    /// <summary>Forget the services so the next use reads the store again (a fresh process in tests).</summary>
    internal static void ResetForTests()
    {
        _created = false;
        Auto = null;
        Shop = null!;
        Hero = null!;
        Package = null!;
        Team = null!;
        ServiceList = null!;
        s_unreadable.Clear();
    }

    protected override void OnApplicationPause(bool pause)
    {
        base.OnApplicationPause(pause);
        if (pause) SaveServices();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveServices();
    }
}
