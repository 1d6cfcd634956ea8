/*
 * Checks the client's advertisements in two parts. The weekly window that hides the own ad is
 * tested on plain JSON and dates. Videos and the corner text of native ads run on a booted game
 * from BootFixture, which must be booted before ClientObject.Ins or ModMenu.Ins is read. Video
 * tests collect the start and finish callbacks in a list and step the game until both have
 * arrived, so order and reward are checked together.
 */
using System.Globalization;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

public sealed class AdsTests
{
    static JArray Window(string json) => (JArray)JToken.Parse(json)!;

    // 2026-01-05 is a Monday
    [Theory]
    [InlineData("[[1,5],[9,18]]", 5, 8, true)]
    [InlineData("[[1,5],[9,18]]", 5, 9, false)]
    [InlineData("[[1,5],[9,18]]", 9, 17, false)]
    [InlineData("[[1,5],[9,18]]", 9, 18, true)]
    [InlineData("[[1,5],[9,18]]", 10, 12, true)]   // Saturday
    [InlineData("[[1,5],[9,18]]", 11, 12, true)]   // Sunday
    [InlineData("[[5,1],[0,24]]", 9, 0, false)]    // Friday: the window wraps past Sunday
    [InlineData("[[5,1],[0,24]]", 11, 23, false)]  // Sunday
    [InlineData("[[5,1],[0,24]]", 5, 12, false)]   // Monday
    [InlineData("[[5,1],[0,24]]", 6, 12, true)]    // Tuesday
    [InlineData("[[0,0],[0,24]]", 11, 12, false)]  // Sunday alone
    [InlineData("[[0,0],[0,24]]", 5, 12, true)]
    [InlineData("[[1,1],[0,24]]", 5, 12, false)]   // Monday alone
    [InlineData("[[1,5],[9,9]]", 5, 9, true)]      // start = end never hides
    [InlineData("[[1,5],[20,6]]", 5, 22, true)]    // across midnight is not supported
    [InlineData("[[1,5],[20,6]]", 5, 3, true)]
    public void The_own_ad_is_hidden_inside_its_weekly_window(string hideTime, int day, int hour, bool show)
    {
        // The first pair is the day range with 0 as Sunday, the second the hours. The end day is
        // included and the end hour is not: with [9,18] on Friday the 9th, 17:00 is hidden and
        // 18:00 shows again.
        var window = AdShowTime.From(Window(hideTime))!;
        Assert.Equal(show, window.IsShow(new DateTime(2026, 1, day, hour, 0, 0)));
    }

    /// <summary>
    /// Each case breaks one rule of the shape: no pairs, no hours, a single day, a day that is
    /// text, a day above 6, and numbers where pairs belong.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[[1,5]]")]
    [InlineData("[[1],[9,18]]")]
    [InlineData("[[\"mon\",5],[9,18]]")]
    [InlineData("[[1,9],[9,18]]")]
    [InlineData("[1,2]")]
    public void A_malformed_window_is_logged_and_means_no_window(string hideTime)
    {
        using var host = Engine.Hosting.HeadlessHost.Start();
        Assert.Null(AdShowTime.From(Window(hideTime)));
        Assert.True(Log.Contains("AdHideTime"));
    }

    [Fact]
    public void A_video_plays_as_a_countdown_and_pays_only_when_it_runs_out()
    {
        using var f = new BootFixture();
        f.Boot();
        var ads = ClientObject.Ins!.Ads;
        Assert.True(ads.IsVideoReady(""));
        var results = new List<string>();
        // The fallback is false here and true in the skip test, the opposite of what each expects,
        // so an answer lacking Status can't pass either.
        ads.ShowVideo("", () => results.Add("start"), r => results.Add("Status " + r!["Status"].OptBool(false)));
        Assert.NotNull(DesktopAdOverlay.Current);
        f.StepUntil(() => results.Count == 2, 6000);
        Assert.Equal(["start", "Status True"], results);
        Assert.Null(DesktopAdOverlay.Current);
        Assert.True(Clock.UnscaledTime >= 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the back key skips it too, and nothing under the advertisement sees the press
    public void Skipping_a_video_answers_no_reward(bool backKey)
    {
        using var f = new BootFixture();
        f.Boot();
        var results = new List<string>();
        ClientObject.Ins!.Ads.ShowVideo("", () => results.Add("start"), r => results.Add("Status " + r!["Status"].OptBool(true)));
        f.Host.Step(3);
        int quits = 0;
        // This handler counts presses that get past the advertisement; zero at the end shows that
        // the overlay took the back key.
        using var quit = global::UI.BackKey.Register(() => { quits++; return true; }, global::UI.BackKey.ORDER_CLIENT);
        if (backKey) f.Host.PressKey(Engine.KeyCode.Escape);
        else
        {
            var skip = DesktopAdOverlay.Current!.SkipButton!;
            // The button's local origin is turned into a screen point, so the click takes the
            // input path of a real pointer.
            var centre = ((Engine.UI.RectTransform)skip.Transform).LocalToScreenPoint(System.Numerics.Vector2.Zero);
            f.Host.Click(centre.X, centre.Y);
        }
        f.StepUntil(() => results.Count == 2);
        Assert.Equal(["start", "Status False"], results);
        Assert.True(Clock.UnscaledTime < 2f);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void The_shared_video_wrapper_pays_only_in_the_finish()
    {
        using var f = new BootFixture();
        f.Boot();
        int paid = 0;
        global::UI.Utils.ShowVideo(() => paid++);
        // Thirty steps in, the countdown is still running and nothing may have been paid yet.
        f.Host.Step(30);
        Assert.Equal(0, paid);
        f.StepUntil(() => paid == 1, 6000);
    }

    [Fact]
    public void Native_and_float_ads_need_a_rectangle_and_send_culture_free_corners()
    {
        using var f = new BootFixture();
        f.Boot();
        var ads = ClientObject.Ins!.Ads;
        ads.ShowNative(null, null, "p");
        ads.ShowFloat(null, null, "p");
        Assert.True(Log.Contains("[AdModule]:ShowNative Rect is NULL"));
        Assert.True(Log.Contains("[AdModule]:ShowFloat Rect is NULL"));
        var old = CultureInfo.CurrentCulture;
        try
        {
            // French writes a decimal comma. A corner sent as "0,25" would be read as 25 by the
            // invariant parse below, and the check would fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            // Corners are fractions of the screen: 540 by 192 is 0.5 of the width and 0.1 of the
            // height. Centred, that leaves (1 - 0.5) / 2 = 0.25 and (1 - 0.1) / 2 = 0.45 as
            // margins.
            var rect = Engine.UI.UIObjects.New("Banner", ModMenuRoot(), new System.Numerics.Vector2(540, 192));
            var corner = AdsModule.GetCornerInfo(rect, Engine.Drawing.Camera.Main);
            var parts = corner.Split('|').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(4, parts.Length);
            Assert.Equal(0.25, parts[0], 2);
            Assert.Equal(0.45, parts[1], 2);
            Assert.Equal(0.5, parts[2], 2);
            Assert.Equal(0.1, parts[3], 2);
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread doesn't format
            // numbers the French way.
            CultureInfo.CurrentCulture = old;
        }
    }

    static SceneObject ModMenuRoot() => QorUI.ModMenu.Ins!.SceneObject;
}
