namespace QorPlugin.Update;

/// <summary>Addresses used when the backend gives none.</summary>
public static class UpdateSettings
{
    /// <summary>The download host of the shipped settings (https; plain http only for a local server).</summary>
    public static string DownloadHost { get; set; } = "https://download.idlemergepark.invalid";

    public static string DefaultPatchBaseURL => DownloadHost + "/PatchDownload/{0}-{1}";

    public static string DefaultMainPakURL => DownloadHost + "/MainDownload/110.apk";
}
