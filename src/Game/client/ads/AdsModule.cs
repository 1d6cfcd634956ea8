namespace GameClient;

/// <summary>The third client module: the game's one door to advertisements, all shown by the native side.</summary>
public sealed class AdsModule : BaseModule
{
    /// <summary>Completes first, then asks for "initAds": the request goes out after the chain's synchronous part.</summary>
    public void Init(Action cb)
    {
        cb();
        Native?.InitAds();
    }

    /// <summary>The own advertisement feed; made in <see cref="Ready"/> in TV mode only.</summary>
    public VankAds? VankAds { get; private set; }

    static bool TVMode => Client.Ins?.Config.TVMode ?? false;

    public void Ready()
    {
        if (!TVMode) return;
        VankAds = new VankAds();
        VankAds.Init();
    }

    public VankAdInfo? VankAdInfo => VankAds?.AdInfo;

    /// <summary>TV mode only: the own advertisement may show now (outside the server's hiding window).</summary>
    public bool IsVankAdReady => TVMode && VankAds != null && VankAds.IsShow;

    /// <summary>
    /// TV mode only: the own advertisement dialog; without an unclaimed advertisement one is fetched first under
    /// the busy cover, which comes down with the answer or the request's time-out.
    /// </summary>
    public void ShowVankAd(Action<bool>? onReward)
    {
        if (!TVMode || VankAds == null) return;
        var ad = VankAds.AdInfo;
        if (ad != null && !ad.IsRewarded)
        {
            QorUI.VankAdDialog.Show(onReward);
            return;
        }
        UI.WaitTip.Show();
        VankAds.GetAd((ok, _, error) =>
        {
            UI.WaitTip.Hide();
            if (ok) QorUI.VankAdDialog.Show(onReward);
            else
            {
                UI.CommonTip.Show(error);
                onReward?.Invoke(false);
            }
        });
    }

    /// <summary>TV mode only: fetches the next own advertisement.</summary>
    public void CloseVankAd()
    {
        if (TVMode) VankAds?.GetAd(null);
    }

    public void Destroy() { }

    static NativeModule? Native => Client.Ins?.Native;

    public bool IsVideoReady(string placement) => Native?.IsVideoAdsReady(placement) ?? false;

    public void ShowVideo(string placement, Action? start, Action<JObject?>? finish)
    {
        if (Native == null) finish?.Invoke(null);
        else Native.ShowVideoAds(placement, start, finish);
    }

    public void ShowInter(string placement, Action? start, Action<JObject?>? finish)
    {
        if (Native == null) finish?.Invoke(null);
        else Native.ShowInterAds(placement, start, finish);
    }

    public void ShowBanner(string placement) => Native?.ShowBannerAds(placement);

    public void HideBanner() => Native?.HideBannerAds();

    public void ShowNative(RectTransform? rect, Camera? camera, string placement)
    {
        if (rect == null)
        {
            Log.Error("[AdModule]:ShowNative Rect is NULL");
            return;
        }
        Native?.ShowNativeAds(placement, GetCornerInfo(rect, camera));
    }

    public void HideNative() => Native?.HideNativeAds();

    public void ShowFloat(RectTransform? rect, Camera? camera, string placement)
    {
        if (rect == null)
        {
            Log.Error("[AdModule]:ShowFloat Rect is NULL");
            return;
        }
        Native?.ShowFloatAds(placement, GetCornerInfo(rect, camera));
    }

    public void HideFloat() => Native?.HideFloatAds();

    /// <summary>
    /// "left|top|width|height" of the rectangle as fractions of the screen, top-left origin. Numbers are written
    /// culture-independent so the native side can read them in any language.
    /// </summary>
    public static string GetCornerInfo(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var size = GameScreen.Size;
        Vector2 Viewport(Vector3 world)
        {
            if (camera == null) return new Vector2(world.X / size.X, world.Y / size.Y);
            var screen = camera.WorldToScreenPoint(world); // game-area pixels, y down
            return new Vector2(screen.X / size.X, 1f - screen.Y / size.Y);
        }
        var tl = Viewport(corners[1]);
        var br = Viewport(corners[3]);
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "{0}|{1}|{2}|{3}", tl.X, 1f - tl.Y, br.X - tl.X, tl.Y - br.Y);
    }
}

/// <summary>The weekly window in which the own advertisement is hidden: [[startDay, endDay], [startHour, endHour]].</summary>
public sealed class AdShowTime
{
    public DateTime StartDate, EndDate;
    public int StartDay, EndDay;
    public int StartHour, EndHour;
    public bool IsSatShow, IsSunShow;

    readonly List<int> weekDays = new();
    static readonly int[] allWeekDays = [1, 2, 3, 4, 5, 6, 0];

    /// <summary>The window of a server "AdHideTime" value; null (no window) when it is missing or malformed.</summary>
    public static AdShowTime? From(JArray? hideTime)
    {
        if (hideTime == null) return null;
        var days = hideTime.Count > 0 ? hideTime[0].GetArray() : null;
        var hours = hideTime.Count > 1 ? hideTime[1].GetArray() : null;
        if (hideTime.Count != 2 || days == null || hours == null || days.Count < 2 || hours.Count < 2
            || days[0].GetInt() is not int d0 || days[1].GetInt() is not int d1
            || hours[0].GetInt() is not int h0 || hours[1].GetInt() is not int h1
            || d0 is < 0 or > 6 || d1 is < 0 or > 6)
        {
            Log.Error("[AdModule]: malformed \"AdHideTime\" " + hideTime + "; no hiding window");
            return null;
        }
        return new AdShowTime { StartDay = d0, EndDay = d1, StartHour = h0, EndHour = h1 };
    }

    /// <summary>True when the own advertisement may show now (local time).</summary>
    public bool IsShow() => IsShow(Clock.Now);

    public bool IsShow(DateTime now)
    {
        weekDays.Clear();
        int start = Array.IndexOf(allWeekDays, StartDay), end = Array.IndexOf(allWeekDays, EndDay);
        if (end >= start)
            for (int i = start; i <= end; i++) weekDays.Add(allWeekDays[i]);
        else
        {
            for (int i = 0; i <= end; i++) weekDays.Add(allWeekDays[i]);
            for (int i = start; i < allWeekDays.Length; i++) weekDays.Add(allWeekDays[i]);
        }
        if (!weekDays.Contains((int)now.DayOfWeek)) return true;
        if (now.Hour < StartHour) return true;
        if (now.Hour < EndHour) return false;
        return true;
    }
}
