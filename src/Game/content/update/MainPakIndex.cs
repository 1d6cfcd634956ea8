namespace QorPlugin.Update;

/// <summary>A full-package update: where to get it and what to tell the player.</summary>
public sealed class MainPakIndex
{
    public int Version = 10000;
    public string URL = UpdateSettings.DefaultMainPakURL;
    public string Info = "默认整包更新公告";
}
