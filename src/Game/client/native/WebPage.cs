namespace GameClient;

/// <summary>
/// Opens web pages for the game's buttons. A page that cannot be opened (no browser, an address refused) is
/// told to the player with a toast, the cause written to the log: without it the button would seem to do nothing.
/// </summary>
public static class WebPage
{
    /// <summary>Opens an http or https address in the system browser; false (after the toast) when it did not open.</summary>
    public static bool Open(string url)
    {
        if (App.OpenUrl(url)) return true;
        NotOpened();
        return false;
    }

    /// <summary>The toast of a page that did not open; main thread only.</summary>
    public static void NotOpened() => UI.CommonTip.Show(LocalizedUtil.T(LString.GAMECLIENT_WEBPAGE_NOT_OPENED));
}
