namespace UI;

/// <summary>
/// Loads the saved feature modules under its object once per boot and saves them together with the data
/// services, then writes the store to disk: every 120 s of game time, half a second after a change that
/// spends currency, pays a reward or items (diamonds, stones, chips) or buys or merges a hero (coalesced: one
/// write however many changes), at once when a level is won, on pause and on quit. The steady coin income of the
/// fight waits for the next level won or the autosave, so a running fight does not write every few seconds. A
/// module whose stored entries cannot be used takes their backup copies or defaults alone; a failed write is
/// retried with a growing wait under a lasting notice.
/// </summary>
public sealed class ModController : Singleton<ModController>
{
    public const float AUTOSAVE_SECONDS = 120f;
    /// <summary>Real seconds from the first unsaved currency change to the write that takes it to disk.</summary>
    public const float SOON_SECONDS = 0.5f;
    /// <summary>Real seconds before the first retry of a save that failed; each failure doubles it, up to the autosave's.</summary>
    public const float FIRST_RETRY_SECONDS = 5f;

    IMod[] _mods = [];
    bool _isLoad;
    bool _savingStopped;
    float _saveDue = -1f;
    float _retrySeconds;
    GameData? _heard;
    // modules whose Load failed keep their stored data: their defaults are never saved over it
    readonly HashSet<IMod> _loadFailed = new(ReferenceEqualityComparer.Instance);
    readonly Action _onChange;
    readonly Action _onCoin;
    System.Numerics.BigInteger _lastCoin;
    readonly Action<ItemType> _onItem;
    readonly Action _saveAll;
    readonly Action<GameClient.ClientEvent, object[]> _onLevel;

    public ModController()
    {
        _onChange = RequestSave;
        _onCoin = OnCoin;
        _onItem = _ => RequestSave();
        _saveAll = SaveAll;
        _onLevel = (_, _) => RequestSave();
    }

    public IReadOnlyList<IMod> Mods => _mods;
    public bool IsLoad => _isLoad;
    /// <summary>A coalesced save is waiting for its time.</summary>
    public bool IsSavePending => _saveDue >= 0;

    protected override void Awake()
    {
        base.Awake();
        _mods = SceneObject.GetComponentsInChildren<IMod>(includeInactive: false).ToArray();
    }

    public void LoadAllMod()
    {
        _loadFailed.Clear();
        foreach (var mod in _mods)
        {
            // a stored entry the module cannot use is restored from the backup or reset, for this module alone
            var ex = QorPlugin.Security.StoreRecovery.Load(mod.Load, Describe(mod), GameClient.GameFiles.IsGameFileFault);
            if (ex == null) continue;
            if (GameClient.GameFiles.IsGameFileFault(ex))
            {
                GameClient.GameFiles.Fail(GameClient.GameFiles.FileOf(ex), ex.Message);
                return;
            }
            _loadFailed.Add(mod);
            Log.Exception(ex, $"ModController: Load of {Describe(mod)} failed; it is left out of saving");
        }
        _isLoad = true;
        Listen(GameData.Ins);
        Timer.LoopTask(_saveAll, AUTOSAVE_SECONDS);
    }

    /// <summary>Takes the current progress to disk within <see cref="SOON_SECONDS"/>; calls meanwhile share that write.</summary>
    public void RequestSave()
    {
        if (!_isLoad || _savingStopped || _saveDue >= 0) return;
        _saveDue = Clock.RealTimeSinceStartup + SOON_SECONDS;
    }

    /// <summary><see cref="RequestSave"/> on the live controller, if there is one.</summary>
    public static void SaveSoon() => Ins?.RequestSave();

    /// <summary><see cref="SaveAll"/> on the live controller, if there is one: for progress that must survive a kill at any moment after it.</summary>
    public static void SaveNow() => Ins?.SaveAll();

    protected override void Update()
    {
        base.Update();
        if (_saveDue >= 0 && Clock.RealTimeSinceStartup >= _saveDue) SaveAll();
    }

    /// <summary>Saves the data services and every module, then writes the store to disk.</summary>
    public void SaveAll()
    {
        if (!_isLoad || _savingStopped) return;
        _saveDue = -1f;
        try
        {
            if (Services.ServiceList != null) Services.SaveServices();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "ModController: saving the services failed");
        }
        SaveAllMod();
        Prefs.Save();
        AfterWrite();
    }

    // A failed write (a read-only folder, a full disk) is retried with a growing wait, and the player sees that
    // nothing is being saved until a write succeeds.
    void AfterWrite()
    {
        bool failing = Prefs.SaveFailing;
        if (failing)
        {
            _retrySeconds = _retrySeconds <= 0 ? FIRST_RETRY_SECONDS : Math.Min(_retrySeconds * 2, AUTOSAVE_SECONDS);
            _saveDue = Clock.RealTimeSinceStartup + _retrySeconds;
        }
        else _retrySeconds = 0;
        if (failing != _showsFailing) GameClient.SaveNotice.SetSaveFailing(_showsFailing = failing);
    }

    bool _showsFailing;

    public void SaveAllMod()
    {
        if (!_isLoad || _savingStopped) return;
        foreach (var mod in _mods)
        {
            if (_loadFailed.Contains(mod)) continue;
            try
            {
                mod.Save();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"ModController: Save of {Describe(mod)} failed");
            }
        }
    }

    /// <summary>No module is saved again in this run (its state cannot be trusted).</summary>
    public void StopSaving()
    {
        _savingStopped = true;
        _saveDue = -1f;
    }

    // a spend is saved soon; income is not (see the class summary)
    void OnCoin()
    {
        if (_heard == null) return;
        var coin = _heard.Coin;
        if (coin < _lastCoin) RequestSave();
        _lastCoin = coin;
    }

    void Listen(GameData? data)
    {
        Unlisten();
        if (data == null) return;
        _heard = data;
        _lastCoin = data.Coin;
        data.CoinChange += _onCoin;
        data.ItemChange += _onItem;
        data.PlayerLevelChange += _onChange;
        EventManage.MaxLevelChange.Register(_onLevel);
        EventManage.ChallengeLevelChange.Register(_onLevel);
    }

    void Unlisten()
    {
        if (_heard == null) return;
        _heard.CoinChange -= _onCoin;
        _heard.ItemChange -= _onItem;
        _heard.PlayerLevelChange -= _onChange;
        _heard = null;
        EventManage.MaxLevelChange.Remove(_onLevel);
        EventManage.ChallengeLevelChange.Remove(_onLevel);
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused) SaveAllMod();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveAllMod();
    }

    static string Describe(IMod mod) => mod is Behaviour b ? b.ToString() : mod.GetType().Name;
}
