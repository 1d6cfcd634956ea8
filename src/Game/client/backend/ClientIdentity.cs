namespace GameClient;

/// <summary>The game's identity at the backend: its app id, device, package and version.</summary>
public sealed class ClientIdentity : QorGameConfig
{
    public string AppID => Defines.QOR_GAME_CENTER_APPID;
    public string UDID => NativeModule.GetDeviceID();
    public string PkgType => NativeModule.GetPkgType();
    public string PkgVersion => (Client.Ins?.Config.VersionCode ?? 0).ToString(CultureInfo.InvariantCulture) + "."
        + QorPlugin.Update.UpdateManager.Ins.PatchVersionCode.ToString(CultureInfo.InvariantCulture);
    public JObject DeviceInfo => NativeModule.GetDeviceInfo();
}
