using Engine.Fonts;
using QorPlugin.Security;
using QorPlugin.Update;
using UI;

namespace QorUI;

/// <summary>The boot root: drives start-up, hands over to the game, and listens to the update manager.</summary>
public partial class ModMenu : IUpdateListener
{
    /// <summary>Seconds between a passed update check and the re-check on resume.</summary>
    public const long RECHECK_SECONDS = 10800;

    /// <summary>Unix seconds of the last passed update check of this process; 0 until one passes.</summary>
    public static long passUpdateTime;

    /// <summary>0 nothing pending, 1 a patch is downloading, 2 a later check passed and a restart is due.</summary>
    public int hasPatch;

    /// <summary>The start-up check of this boot went out (at most one per boot).</summary>
    public bool UpdateCheckStarted { get; private set; }

    ClientConfig? _config;

    /// <summary>The fight and the main board join the hand-over here (after the services and the saved modules).</summary>
    public static Action? StartGame { get; set; }

    protected override void Start()
    {
        base.Start();
        Boot();
    }

    /// <inheritdoc/>
    /// <remarks>A screen whose template is missing or damaged says so (see <see cref="GameFiles.ReportDamagedScreen"/>).</remarks>
    public override UIGroup? Overlay(string[] names, object?[]? args = null) => Opened(names, () => base.Overlay(names, args));

    /// <inheritdoc/>
    /// <remarks>A screen whose template is missing or damaged says so (see <see cref="GameFiles.ReportDamagedScreen"/>).</remarks>
    public override UIGroup? Cover(string[] names, bool destroyBefore = false, object?[]? args = null)
        => Opened(names, () => base.Cover(names, destroyBefore, args));

    // without a message the button that opens the screen would seem to do nothing
    static UIGroup? Opened(string[] names, Func<UIGroup?> open)
    {
        try
        {
            if (open() is { } group) return group;
            GameFiles.ReportDamagedScreen(names[^1], "its template is missing");
        }
        catch (TemplateException ex)
        {
            GameFiles.ReportDamagedScreen(ex.File.EndsWith(".tpl.json", StringComparison.Ordinal) ? ex.File[..^".tpl.json".Length] : ex.File, ex.Message);
        }
        return null;
    }

    void Boot()
    {
        var lang = Localization.ChooseStartLanguage(PlayerPrefsAES.GetString(Defines.Lang, null));
        Log.Info("[Boot] language " + lang);
        Localization.Init(lang);
        LString.Load_ScriptText();
        LString.Load_UIPrefabText();
        Log.Info("[Boot] text tables loaded");
        TextFontReassign.onFontReq = Localization.Language == LanguageEnum.zht ? ZhtFont : null;
        Client.Create();
        Log.Info("[Boot] client created");
        UpdateManager.Ins.Init(Client.Ins!.Config.VersionCode);
        _config = Client.Ins.Config;
        _config.OnChange += StartUpdateCheck;
        Client.Ins.Init(HandOver);
    }

    static Font? ZhtFont(string path)
        => path.Contains("Founder", StringComparison.Ordinal) ? FontLibrary.GetBuiltin("Arial.ttf") : LResources.Load<Font>(path);

    /// <summary>Runs once per start, after every module is ready: services, saved modules, then the game itself.</summary>
    void HandOver()
    {
        try
        {
            HandOverSteps();
        }
        catch (Exception ex) when (GameFiles.IsGameFileFault(ex))
        {
            GameFiles.Fail(GameFiles.FileOf(ex), ex.Message);
        }
    }

    void HandOverSteps()
    {
        Log.Info("[Boot] hand-over");
        Services.LoadServices();
        if (GameFiles.DamagedFile != null) return;
        if (ModController.Ins != null) ModController.Ins.LoadAllMod();
        else Log.Error("[Boot] no ModController in the scene", this);
        if (GameFiles.DamagedFile != null) return;
        if (GameManager.Ins != null) GameManager.Ins.InitGame();
        else Log.Error("[Boot] no GameManager in the scene", this);
        StartGame?.Invoke();
        if (GameFiles.DamagedFile != null) return;
        Log.Info("[Boot] hand-over done");
        SaveNotice.ShowIfReset();
        if (Client.Ins?.Config.ShowFPS == true) SetFrameOverlay(true);
    }

    /// <summary>The frame-time overlay (fps and milliseconds per frame): on with the "ShowFPS" setting, and F3 toggles it.</summary>
    public static void SetFrameOverlay(bool on)
    {
        var overlay = SceneObject.FindFirstOfType<KWBUtility.ShowFPS>(includeInactive: true);
        if (on && overlay == null)
        {
            var obj = new SceneObject("ShowFPS");
            SceneObject.KeepAcrossLoads(obj);
            obj.AddComponent<KWBUtility.ShowFPS>();
        }
        else if (overlay != null) overlay.Enabled = on;
    }

    protected override void Update()
    {
        base.Update();
        if (Engine.Input.KeyInput.GetKeyDown(KeyCode.F3))
        {
            var overlay = SceneObject.FindFirstOfType<KWBUtility.ShowFPS>(includeInactive: true);
            SetFrameOverlay(overlay == null || !overlay.Enabled);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (!paused) RecheckUpdate();
    }

    /// <summary>
    /// One check at start-up, as soon as the server settings have given the update-check address: without it no
    /// check would ever pass, so neither a patch nor the re-check on resume would ever run.
    /// </summary>
    void StartUpdateCheck()
    {
        if (UpdateCheckStarted || string.IsNullOrEmpty(Client.Ins?.Config.CheckUpdateURL)) return;
        UpdateCheckStarted = true;
        Log.Info("[Update] start-up check");
        CheckUpdate();
    }

    /// <summary>On resume, a check runs again once the last passed check of this process is over three hours old.</summary>
    void RecheckUpdate()
    {
        if (passUpdateTime == 0 || !Client.IsInited || TimeUtil.Timestamp - passUpdateTime <= RECHECK_SECONDS) return;
        CheckUpdate();
    }

    void CheckUpdate()
    {
        var custom = new JObject();
        custom["appId"] = new JString(Defines.QOR_GAME_CENTER_APPID);
        custom["pkgType"] = new JString(NativeModule.GetPkgType());
        custom["udid"] = new JString(NativeModule.GetDeviceID());
        UpdateManager.Ins.CheckUpdate(Client.Ins!.Config.CheckUpdateURL ?? "", custom, this);
    }

    protected override void OnDestroy()
    {
        if (_config != null) _config.OnChange -= StartUpdateCheck;
        LocalizedDict.Ins.UnLoad();
        base.OnDestroy();
    }

    public void OnPassUpdate()
    {
        passUpdateTime = TimeUtil.Timestamp;
        if (hasPatch == 1) hasPatch = 2;
        if (hasPatch == 2)
        {
            hasPatch = 0;
            Client.Ins?.RestartGame();
        }
    }

    public void OnFindMainUpdate(string info) => UpdateManager.Ins.GoToMainUpdate();

    public void OnFindPatchUpdate(string? info, float size)
    {
        Log.Info(string.Format("Find patch: {0}, {1}", info, size));
        hasPatch = 1;
        UpdateManager.Ins.GotoPatchUpdate();
    }

    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch) { }

    public void OnPatchDownloadFail(string error)
    {
        // nothing new was applied: a later passed check must not restart the game for it
        hasPatch = 0;
        Log.Warning("[Update] patch not applied, play goes on: " + error);
    }

    public void OnPatchDownloadFinish() => Log.Info("[Update] patch downloaded and verified");

    public void OnVerifyStart() { }

    public void OnVerifyFail() { }

    public void OnVerifySuccess() { }

    // an update service out of reach is an ordinary condition of play (offline), not a fault of the game
    public void OnError(string error) => Log.Warning("热更新出错: " + error);
}
