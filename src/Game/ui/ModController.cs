using Engine;

namespace UI;

/// <summary>
/// Loads the saved feature modules under its object once per boot and saves them together: every 120 s of
/// game time, on pause and on quit. A module that fails does not stop the others.
/// </summary>
public sealed class ModController : Singleton<ModController>
{
    public const float AUTOSAVE_SECONDS = 120f;

    IMod[] _mods = [];
    bool _isLoad;
    // modules whose Load failed keep their stored data: their defaults are never saved over it
    readonly HashSet<IMod> _loadFailed = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<IMod> Mods => _mods;
    public bool IsLoad => _isLoad;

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
            try
            {
                mod.Load();
            }
            catch (Exception ex)
            {
                _loadFailed.Add(mod);
                Log.Exception(ex, $"ModController: Load of {Describe(mod)} failed; it is left out of saving");
            }
        }
        _isLoad = true;
        Timer.LoopTask(SaveAllMod, AUTOSAVE_SECONDS);
    }

    public void SaveAllMod()
    {
        if (!_isLoad) return;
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
