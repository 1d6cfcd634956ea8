/*
 * Boots the game against a local server and follows a feed advertisement from its fetch through
 * the dialog to the paid reward, reading the QR codes back with a second library. A test steps the
 * host until a condition holds, clicks real buttons, then compares three places: the game's state,
 * the requests the server received and the claims the server recorded. Faults are added to the
 * server just before the click or call they should hit, because the start-up fetch has already
 * gone out by then. ShowAd passes a test callback, whereas OpenFromBoard goes through the board
 * button so that the game itself pays the diamonds.
 */
using Engine.Drawing;
using LocalServer;
using ZXing;

namespace Game.Tests.Remote;

/// <summary>The own advertisement feed of TV mode against the local server's feed, and its QR codes.</summary>
public sealed class FeedTests
{
    /// <summary>Reads a QR code picture with an independent decoder.</summary>
    static string? Decode(Texture texture)
    {
        // Takes the raw RGBA pixels, so no image file or screen capture lies between the generator
        // and the decoder. Where no code is found the result is null, which then fails the
        // caller's comparison with the expected text.
        var reader = new BarcodeReaderGeneric { Options = { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true } };
        return reader.Decode(texture.Pixels, texture.Width, texture.Height, RGBLuminanceSource.BitmapFormat.RGBA32)?.Text;
    }

    /// <summary>
    /// The three texts cover a plain query string, one with percent escapes that must come back
    /// unchanged, and a character outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/idle-merge-park/more-games?from=feed&id=1")]
    [InlineData("http://127.0.0.1:5080/account-web/user/my.html?data=%7B%22appid%22%3A%221%22%7D")]
    [InlineData("短")]
    public void A_qr_code_decodes_to_its_text_at_twenty_pixels_per_module(string text)
    {
        var texture = QRGenerator.EncodeString(text);
        Assert.Equal(text, Decode(texture));
        Assert.Equal(texture.Width, texture.Height);
        Assert.Equal(0, texture.Width % QRGenerator.PIXELS_PER_MODULE);
        // A second encoding at level L gives the expected module count, quiet zone included. The
        // single character fits the smallest code: 21 modules plus 4 on either side make 29, so
        // the texture must be 580 pixels wide.
        using var data = QRCoder.QRCodeGenerator.GenerateQrCode(text, QRCoder.QRCodeGenerator.ECCLevel.L);
        Assert.Equal(data.ModuleMatrix.Count * 20, texture.Width);
        // Point filtering keeps the module edges hard when the picture is scaled on screen.
        Assert.Equal(TextureFilter.Point, texture.Filter);
    }

    static List<bool> ShowAd(ServicesBoot s)
    {
        // Returned while still empty: the callback adds to this same list later, so callers watch
        // it for the outcome.
        var rewards = new List<bool>();
        s.Client.Ads.ShowVankAd(rewards.Add);
        s.StepUntil(() => s.Top<VankAdDialog>() != null);
        return rewards;
    }

    [Fact]
    public async Task In_tv_mode_the_feed_shows_its_picture_and_a_qr_code_of_its_target_and_pays_once()
    {
        await using var s = await ServicesBoot.StartAsync(tv: true);
        // No test call starts this fetch; booting in TV mode does.
        s.StepUntil(() => s.Client.Ads.VankAdInfo != null);
        var fetch = s.Requests("/account/api/Adv/get_adv").Single().Form;
        Assert.Equal(["app_id", "udid"], fetch.Keys);
        Assert.Equal(s.Client.Config.VankAppID, fetch["app_id"]);
        Assert.True(s.Client.Ads.IsVankAdReady);
        var ad = s.Client.Ads.VankAdInfo!;
        Assert.False(ad.IsRewarded);
        Assert.Equal(VankAdType.Install, ad.ADType);

        var rewards = ShowAd(s);
        var dialog = s.Top<VankAdDialog>()!;
        // Picture and code turn up some frames after the dialog does, so the checks wait for the
        // code and then give the rest 60 frames.
        s.StepUntil(() => dialog.QRCode!.Enabled);
        s.Host.Step(60);
        Assert.True(dialog.img!.Enabled);
        Assert.Equal(AdPicture.Width, dialog.img.Texture!.Width);
        Assert.Equal(ad.ADUrl, Decode(dialog.QRCode!.Texture!));
        // An Install advertisement shows the install hint and hides the view hint.
        Assert.True(dialog.goInstall!.ActiveSelf);
        Assert.False(dialog.goView!.ActiveSelf);
        Assert.True(Directory.EnumerateFiles(Path.Combine(App.PersistentDataPath, "ADImages", "1")).Any());

        // the close button waits three seconds of game time
        Assert.False(dialog.btnBack!.ActiveSelf);
        // These 50 frames add about 0.83 s and the next 80 about 1.33 s. Together that is only
        // 2.17 s, so the frames stepped since the dialog opened count towards the three seconds as
        // well. Changing the steps above moves both checks.
        s.Host.Step(50, 1f / 60f);
        Assert.False(dialog.btnBack.ActiveSelf);
        s.Host.Step(80, 1f / 60f);
        Assert.True(dialog.btnBack.ActiveSelf);

        // a second press while the claim runs sends nothing more
        s.Server.Faults.Add(new Fault("/account/api/Adv/get_adv_reward", FaultKind.Delay, DelayMs: 300));
        s.Click(dialog.btnReward!);
        // The 300 ms delay holds the reply back, which keeps the claim open for the second click.
        Assert.True(dialog.IsClaiming);
        s.Click(dialog.btnReward!);
        s.StepUntil(() => rewards.Count == 1);
        Assert.Equal([true], rewards);
        Assert.Single(s.Requests("/account/api/Adv/get_adv_reward"));
        Assert.Null(s.Top<VankAdDialog>()); // closed after the claim
        Assert.True(ad.IsRewarded);
        // Payment is checked on the server's side too, under the device id and advertisement 1.
        Assert.True(s.Services.WasClaimed(NativeModule.GetDeviceID(), 1));

        // closing fetched the next one; the feed says it was rewarded, so the button only tells so
        s.StepUntil(() => s.Requests("/account/api/Adv/get_adv").Count == 2 && !ReferenceEquals(s.Client.Ads.VankAdInfo, ad));
        Assert.True(s.Client.Ads.VankAdInfo!.IsRewarded);
        // A fresh list replaces the one that already holds the first reward, so the emptiness
        // check below concerns this showing alone.
        rewards = ShowAd(s);
        dialog = s.Top<VankAdDialog>()!;
        s.Host.Step(60); // the opening animation
        s.Click(dialog.btnReward!);
        Assert.Equal(LocalizedUtil.T(LString.UI_VANKADDIALOG_GETREWARD), ServicesBoot.Toast);
        Assert.Empty(rewards);
        // Counted over the whole test: still the one claim from the first showing.
        Assert.Single(s.Requests("/account/api/Adv/get_adv_reward"));
        s.Host.Step(200);
        s.Click(dialog.btnBack!);
        Assert.Null(s.Top<VankAdDialog>());
    }

    /// <summary>
    /// Read anew at every use, so a test must keep the amount in a local before the claim to have
    /// something to compare with.
    /// </summary>
    static int Diamonds => GameData.Ins!.GetItemAmount(ItemType.Diamond);

    /// <summary>The board's gift button pressed, and its dialog open with the reward button ready.</summary>
    static VankAdDialog OpenFromBoard(ServicesBoot s)
    {
        // The button is pressed only once an advertisement is loaded, so the dialog opens from the
        // stored one.
        s.StepUntil(() => s.Client.Ads.VankAdInfo != null);
        SceneObject.FindFirstOfType<VankAdButton>()!.OnClick();
        s.StepUntil(() => s.Top<VankAdDialog>() != null);
        s.Host.Step(60); // the opening animation
        return s.Top<VankAdDialog>()!;
    }

    /// <summary>
    /// With both fault kinds the server has processed the claim and only its reply becomes
    /// unreadable. The game therefore can't tell a paid claim from a failed one and has to ask
    /// again.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Truncate, false)]
    [InlineData(FaultKind.Corrupt, false)]
    [InlineData(FaultKind.Truncate, true)] // closed after the failure, the advertisement fetched again
    public async Task A_claim_whose_reply_is_lost_is_paid_once_on_the_retry(FaultKind kind, bool reopen)
    {
        await using var s = await ServicesBoot.StartAsync(tv: true);
        var dialog = OpenFromBoard(s);
        int before = Diamonds;
        s.Server.Faults.Add(new Fault("/account/api/Adv/get_adv_reward", kind));
        // Saving first writes out whatever was still pending, so a higher save count after the
        // click comes from the claim. Its id has to be stored before the request leaves, or a
        // crash in between would lose the link to a claim the server has counted.
        ModController.Ins!.SaveAll();
        int saves = Prefs.SaveCount;
        s.Click(dialog.btnReward!);
        Assert.True(Prefs.SaveCount > saves, "the claim id was not on disk when the claim went out");
        s.StepUntil(() => !dialog.IsClaiming);
        Assert.True(s.Services.WasClaimed(NativeModule.GetDeviceID(), 1)); // counted at the feed, lost on the way
        // An unreadable reply pays nothing yet; the player sees a message instead.
        Assert.Equal(before, Diamonds);
        Assert.NotNull(ServicesBoot.Toast);

        if (reopen)
        {
            // Enough frames for the delayed close button to appear.
            s.Host.Step(200);
            s.Click(dialog.btnBack!);
            s.StepUntil(() => s.Requests("/account/api/Adv/get_adv").Count == 2 && s.Top<VankAdDialog>() == null);
            s.Host.Step(5);
            Assert.False(s.Client.Ads.VankAdInfo!.IsRewarded); // the feed says rewarded; the game knows it was not paid
            dialog = OpenFromBoard(s);
        }
        // Runs on the same dialog or on the reopened one, and both must lead to the same single
        // payment.
        s.Click(dialog.btnReward!);
        s.StepUntil(() => Diamonds != before);
        Assert.Equal(before + Config.AdReward, Diamonds);
        var claims = s.Requests("/account/api/Adv/get_adv_reward").Select(r => r.Form["claim_id"]).ToList();
        Assert.Equal(2, claims.Count);
        // Equal claim ids are what let the feed recognise the retry as the claim it has already
        // counted and answer it again. A new id here would be refused as a second claim.
        Assert.Equal(claims[0], claims[1]);

        // paid: a further claim of the same advertisement is a new one and gets nothing
        s.StepUntil(() => s.Top<VankAdDialog>() == null);
        s.Host.Step(60);
        // Once paid, the stored id is gone, so it can't be reused for a later claim.
        Assert.Null(AdClaims.Pending(1));
        Assert.True(s.Client.Ads.VankAdInfo!.IsRewarded);
    }

    [Fact]
    public async Task A_double_press_on_claim_claims_once_and_reaches_nothing_below()
    {
        await using var s = await ServicesBoot.StartAsync(tv: true);
        s.Host.Step(60);
        // Remembers the open modules before the dialog appears; finding the same list at the end
        // shows that the second press opened or closed nothing underneath.
        var below = UIMod<ModMenu>.Ins!.TopGroup!.Select(i => i.Instance).ToList();
        var dialog = OpenFromBoard(s);
        int before = Diamonds;
        var button = dialog.btnReward!;
        s.Click(button);
        s.StepUntil(() => Diamonds != before);
        s.Click(button); // the second press of a double click, while the dialog closes
        s.Host.Step(120);
        Assert.Equal(before + Config.AdReward, Diamonds);
        Assert.Single(s.Requests("/account/api/Adv/get_adv_reward"));
        // A press falling through to the board could have started another advertisement.
        Assert.Null(DesktopAdOverlay.Current);
        Assert.Equal(below, UIMod<ModMenu>.Ins!.TopGroup!.Select(i => i.Instance));
    }

    /// <summary>
    /// A null kind leaves the server working but without an advertisement, which has its own
    /// message. An unparsable reply also has its own, while a server error, a dropped connection
    /// and a hung request share the network error.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.NonJson, LString.GAMECLIENT_VANKADS_EMPTY_REPLY)]
    [InlineData(FaultKind.Status500, LString.GAMECLIENT_NETWORK_ERROR)]
    [InlineData(FaultKind.Reset, LString.GAMECLIENT_NETWORK_ERROR)]
    [InlineData(FaultKind.Delay, LString.GAMECLIENT_NETWORK_ERROR)]
    [InlineData(null, LString.GAMECLIENT_VANKADS_NOT_AVAILABLE)]
    public async Task A_failed_fetch_shows_its_error_and_brings_the_busy_cover_down(FaultKind? kind, string textKey)
    {
        // Removing the advertisement before boot leaves VankAdInfo null, so ShowVankAd has to
        // fetch by itself and runs into the fault.
        await using var s = await ServicesBoot.StartAsync(tv: true, prepare: server => server.Services.Advertisement = null);
        s.StepUntil(() => s.Requests("/account/api/Adv/get_adv").Count == 1);
        s.Host.Step(5);
        Assert.Null(s.Client.Ads.VankAdInfo);
        if (kind is FaultKind k) s.Server.Faults.Add(new Fault("/account/api/Adv", k, DelayMs: 60_000));
        var rewards = new List<bool>();
        s.Client.Ads.ShowVankAd(rewards.Add);
        // Failure is reported through the callback as a single false, so the caller is not left
        // waiting.
        s.StepUntil(() => rewards.Count == 1, 6000);
        Assert.Equal([false], rewards);
        Assert.Equal(LocalizedUtil.T(textKey), ServicesBoot.Toast);
        Assert.False(global::UI.WaitTip.Ins!.SceneObject.ActiveSelf);
        Assert.Null(s.Top<VankAdDialog>());
    }

    [Fact]
    public async Task Outside_tv_mode_there_is_no_feed_and_web_pages_open_in_the_browser()
    {
        await using var s = await ServicesBoot.StartAsync();
        Assert.Null(s.Client.Ads.VankAds);
        Assert.False(s.Client.Ads.IsVankAdReady);
        // Without a feed the callback is not even called with false; any call fails the test.
        s.Client.Ads.ShowVankAd(_ => Assert.Fail("no feed"));
        s.Host.Step(5);
        Assert.Empty(s.Requests("/account/api/Adv/get_adv"));
        s.Client.Native.OpenNativeView(QorGameCenter.FeedBackURL);
        s.StepUntil(() => s.Host.OpenedUrls.Count == 1);
        Assert.StartsWith(s.Server.BaseUrl + "/feedback?appId=", s.Host.OpenedUrls[0]);
    }

    [Fact]
    public async Task In_tv_mode_a_web_page_shows_as_a_qr_code()
    {
        await using var s = await ServicesBoot.StartAsync(tv: true);
        string url = QorGameCenter.FeedBackURL;
        // The same call that opens the browser outside TV mode has to stay inside the game here.
        s.Client.Native.OpenNativeView(url);
        s.Host.Step(2);
        var dialog = SceneObject.FindFirstOfType<QRCodeDialog>();
        // The dialog must exist in the scene and also be the top of the stack, since Escape is
        // aimed at the top.
        Assert.True(dialog != null && ReferenceEquals(dialog, s.Top<QRCodeDialog>()), "top: " + TopNames(s));
        Assert.Equal(url, dialog!.Url);
        Assert.Equal(url, Decode(dialog.imgQRCode!.Texture!));
        Assert.Empty(s.Host.OpenedUrls);
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step(60); // the closing animation
        // closed (destroyed, or kept hidden in the stack's pool)
        Assert.Null(s.Top<QRCodeDialog>());
        // IsAlive comes first so that the hierarchy is read only from a dialog that still exists.
        Assert.False(dialog.IsAlive() && dialog.SceneObject.ActiveInHierarchy, "top: " + TopNames(s));
    }

    /// <summary>
    /// Used in failure messages, so it yields an empty string instead of throwing when there is no
    /// menu or group.
    /// </summary>
    static string TopNames(ServicesBoot s)
        => string.Join(",", UIMod<ModMenu>.Ins?.TopGroup?.Select(i => i.Instance.Name) ?? []);
}
