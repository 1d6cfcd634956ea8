/*
 * Plays the offline reward, the award dialogs, the sound and music switches, the language choice
 * and the feedback page in a fully booted game. Each test works on its own ParkWorld, changes game
 * data or preferences, then clicks dialogs and reads the coins, stored values and reported stats
 * that result. The game keeps its state in static singletons, so the class sits in the GameModel
 * collection, whose tests do not run in parallel with each other. After a restart the singletons
 * have to be read again through Ins. Time passes only when a test steps or runs the world, so
 * animations and videos have to be waited for.
 */
using Engine.Audio;
using Engine.Drawing;
using Game.Tests.Park;
using QorPlugin.Security;

namespace Game.Tests.Meta;

/// <summary>The reward dialogs, the players and the settings in the game booted headless through the real boot scene.</summary>
[Collection("GameModel")]
public sealed class MetaPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts from its own
    /// freshly booted game, which Dispose then shuts down.
    /// </summary>
    readonly ParkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives null when no such dialog is showing, so the tests use it both to fetch a dialog and to
    /// prove that it has closed.
    /// </summary>
    static T? Top<T>() where T : Behaviour => SettingsKit.Top<T>();

    void Click(SceneObject target) => _w.ClickUi(target);

    void Click(Behaviour view, string path) => _w.ClickUi(view, path);

    void BuyFighters(int n)
    {
        for (int i = 0; i < n; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step(2);
    }

    // the day's sign-in counts as taken at the next start, so its dialog stays shut over what these tests look at
    void Restart(TimeSpan away = default)
    {
        // The stamp is set ahead by the time away, so it matches the clock after the restart. It
        // must be written first, because the sign-in reads it while loading.
        PlayerPrefsAES.SetLong(Defines.LastSignTime, QorGameCenter.Now + (long)away.TotalSeconds);
        _w.Restart(away);
    }

    OfflineDialog ComeBackAfter(TimeSpan away)
    {
        Restart(away);
        _w.Run(1.5f); // the offline check runs a second after the saved modules load
        // Fails here with a clear message instead of a null reference later in the test.
        return Top<OfflineDialog>() ?? throw new InvalidOperationException("no offline dialog");
    }

    [Fact]
    public void Coming_back_after_two_hours_moves_the_level_on_and_the_claim_pays_the_halved_coins()
    {
        BuyFighters(6);
        var data = GameData.Ins!;
        // Taken before the restart, because the offline check raises the level and its old value
        // could not be read afterwards.
        int before = data.ChallengeLevel;
        var dialog = ComeBackAfter(TimeSpan.FromHours(2));

        Assert.Equal(before, dialog.FromLevel);
        Assert.True(dialog.ToLevel >= before + 2, "7200 s give at least two lost fights");
        Assert.Equal(dialog.ToLevel, GameData.Ins!.ChallengeLevel);
        Assert.Equal("Lv." + before, dialog.nowLevelText!.Value);
        Assert.Equal("Lv." + dialog.ToLevel, dialog.toLevelText!.Value);
        // Half of the 7200 s away is paid, which is 3600 s, at the rate of the level reached and
        // not of the level left.
        var amount = GameData.Ins.GetPerSecondCoinsByLevel(dialog.ToLevel, false) * 3600;
        Assert.True(amount > 0);
        Assert.Equal(amount, dialog.Amount);
        Assert.Equal(Utils.FormatBigInt(amount), dialog.amountText!.Value);
        Assert.All(dialog.SceneObject.GetComponentsInChildren<Button>(true), b => Assert.NotNull(b.GetComponent<AutoAudioBtn>()));

        // Read only now, with the dialog open, so the later difference is the claim alone.
        var coins = GameData.Ins.Coin;
        _w.Stats.Clear();
        _w.Run(0.5f);
        Click(dialog, "Panel/Btns/ClaimBtn");
        Assert.Null(Top<OfflineDialog>());
        Assert.Equal(coins + amount, GameData.Ins.Coin);
        Assert.Contains(_w.Stats, s => s.id == "金币获得途径" && (double)s.args!["离线奖励"] == (double)amount);
        Assert.Contains(_w.Stats, s => s.id == "离线奖励" && (string)s.args!["领取类型"] == "直接领取");
    }

    [Fact]
    public void The_back_key_also_pays_and_a_short_absence_pays_without_moving_the_level()
    {
        BuyFighters(6);
        int before = GameData.Ins!.ChallengeLevel;
        var dialog = ComeBackAfter(TimeSpan.FromSeconds(300));
        Assert.Equal(before, dialog.ToLevel);
        Assert.Equal(before, GameData.Ins!.ChallengeLevel);
        // Half of 300 s is 150 s. The level has not moved, so the rate is that of the starting
        // level.
        var amount = GameData.Ins.GetPerSecondCoinsByLevel(before, false) * 150;
        Assert.Equal(amount, dialog.Amount);

        var coins = GameData.Ins.Coin;
        // Closing with the back key must not lose the reward: it pays the same amount as the claim
        // button.
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Null(Top<OfflineDialog>());
        Assert.Equal(coins + amount, GameData.Ins.Coin);
    }

    [Fact]
    public void A_watched_video_pays_five_times_the_halved_coins_once()
    {
        BuyFighters(6);
        var dialog = ComeBackAfter(TimeSpan.FromHours(3));
        var amount = dialog.Amount;
        var coins = GameData.Ins!.Coin;
        _w.Stats.Clear();
        _w.Run(0.5f);
        Click(dialog, "Panel/Btns/AdBtn");
        _w.Fixture.StepUntil(() => Top<OfflineDialog>() == null, 1200);
        _w.Host.Step(2);
        // Amount is already halved, so three hours give 5400 s of coins, and the video pays 5 *
        // 5400 = 27000 s worth.
        Assert.Equal(coins + amount * 5, GameData.Ins.Coin);
        Assert.Contains(_w.Stats, s => s.id == "离线奖励" && (string)s.args!["领取类型"] == "视频领取");
        Assert.Equal(LocalizedUtil.T(LString.UI_OFFLINEDIALOG_ADCLICK), CommonTip.Ins!.content!.Value);
    }

    [Fact]
    public void The_reward_every_thousand_levels_is_announced_and_paid_when_its_dialog_closes()
    {
        var data = GameData.Ins!;
        int diamonds = data.GetItemAmount(ItemType.Diamond);
        // The jump passes the thousand mark and several star marks at once, so two awards queue
        // up. At one star for each fifty levels passed, 1001 gives 20.
        data.MaxLevel = 1001;
        _w.Host.Step(2);
        // the diamond dialog first; the star dialog (20 star levels were passed on the way) waits for it to close
        var box = Top<CommonAwardDialog>()!;
        Assert.Equal("+250", box.countText!.Value);
        Assert.Same(Resources.Load<Sprite>("Meta#i_award_diamond"), box.icon!.Sprite);
        // Showing the dialog pays nothing yet; the diamonds come after it is closed.
        Assert.Equal(diamonds, data.GetItemAmount(ItemType.Diamond));
        _w.Run(0.5f);
        Click(box, "Panel/OkBtn");
        _w.Run(3f); // the diamonds fly into the counter
        Assert.Equal(diamonds + 250, data.GetItemAmount(ItemType.Diamond));

        var star = Top<CommonAwardDialog>()!;
        // The second award comes in a dialog of its own, so the first one's object must not be
        // used for it.
        Assert.NotSame(box, star);
        Assert.Equal("+20", star.countText!.Value);
        Assert.Same(Resources.Load<Sprite>("Meta#i_award_star"), star.icon!.Sprite);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Run(1f);
        Assert.Null(Top<CommonAwardDialog>());
    }

    [Fact]
    public void A_reward_level_reached_while_a_dialog_of_the_player_is_open_waits_for_it()
    {
        // Puts a dialog of the player on top before the level rises, so that the award finds the
        // screen taken.
        UIMod<ModMenu>.Ins!.Overlay(new[] { "UI/AlphaBG", "UI/LevelDialog" });
        _w.Run(0.5f);
        GameData.Ins!.MaxLevel = 51;
        _w.Run(1f);
        // A second has passed with the award due, so it is being held back and is not merely late.
        Assert.Null(Top<CommonAwardDialog>());
        _w.Host.PressKey(KeyCode.Escape);
        _w.Run(1f);
        // Level 51 is just past the first fifty, which gives a single star.
        Assert.Equal("+1", Top<CommonAwardDialog>()!.countText!.Value);
    }

    [Fact]
    public void The_common_award_shows_the_sprite_of_its_type_and_calls_back_once()
    {
        int done = 0;
        CommonAwardDialog.Show(AwardType.Stone, 7, () => done++);
        _w.Host.Step();
        var d = Top<CommonAwardDialog>()!;
        Assert.Equal("+7", d.countText!.Value);
        var sprite = Resources.Load<Sprite>("Meta#i_award_stone")!;
        Assert.Same(sprite, d.icon!.Sprite);
        // The icon takes the sprite's own size, so a sprite of other proportions is not stretched
        // into the old frame.
        Assert.Equal(new Vector2(sprite.Width, sprite.Height), ((RectTransform)d.icon.Transform).Size);
        _w.Run(0.5f);
        Click(d, "Panel/OkBtn");
        _w.Host.PressKey(KeyCode.Escape); // nothing of the dialog is left to close
        _w.Host.Step();
        // The button has already closed the dialog, so the back key after it must not run the
        // callback a second time.
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_coin_award_pays_its_span_of_coins_only_for_a_watched_video()
    {
        var data = GameData.Ins!;
        // The product is formed before the cast, so a fraction is not cut too early: 2.5 would
        // give 15 and not 12.
        var expected = data.GetPerSecondCoinsByLevel(data.MaxLevel, false) * (long)(Config.AwardOfflineMinute * 6);
        int hidden = 0;
        // The hook is static and holds this test's counter, so the finally block clears it before
        // another test can call it.
        CoinAwardDialog.HideAwardBox = () => hidden++;
        try
        {
            CoinAwardDialog.Show();
            _w.Host.Step();
            var d = Top<CoinAwardDialog>()!;
            Assert.Equal(expected, d.Amount);
            Assert.Equal(" x" + Utils.FormatBigInt(expected), d.awardText!.Value);
            var coins = data.Coin;
            _w.Run(0.5f);
            Click(d, "Panel/CloseBtn");
            Assert.Null(Top<CoinAwardDialog>());
            // Waits long enough for coins that might arrive late; closing without the video must
            // leave the balance as it was.
            _w.Run(2f);
            Assert.Equal(coins, data.Coin);

            CoinAwardDialog.Show();
            _w.Host.Step();
            d = Top<CoinAwardDialog>()!;
            _w.Run(0.5f);
            Click(d, "Panel/VideoBtn");
            _w.Fixture.StepUntil(() => Top<CoinAwardDialog>() == null, 1200);
            _w.Run(3f); // the coins fly into the counter
            Assert.Equal(coins + expected, data.Coin);
            Assert.Equal(1, hidden);
        }
        finally { CoinAwardDialog.HideAwardBox = null; }
    }

    SettingDialog OpenSettings() => _w.OpenSettings();

    static SettingButton Switch(SettingDialog d, MusicType type) => d.Switch(type);

    [Fact]
    public void The_music_switch_stores_zero_and_then_the_default_volume_and_pauses_nothing_else()
    {
        var audio = AudioManager.Ins!;
        Assert.Equal(1f, audio.musicPlayer!.Vol);
        Assert.Same(audio.audioClips[0], audio.musicPlayer.Source!.Clip); // the music plays from the start
        var d = OpenSettings();
        var music = Switch(d, MusicType.Music);
        Assert.True(music.IsOn);
        _w.Stats.Clear();
        Click(music.SceneObject);
        Assert.False(music.IsOn);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0f, Prefs.GetFloat("MusicVol", -1));
        Assert.Equal(0f, audio.musicPlayer.Vol);
        Assert.False(music.activeObj!.ActiveSelf);
        Assert.True(music.unActiveObj!.ActiveSelf);
        // The game sounds have a player of their own, which the music switch must leave at full
        // volume.
        Assert.Equal(1f, audio.gameSoundPlayer!.Vol);

        audio.musicPlayer.Vol = 0.3f; // a volume set elsewhere is not what switching on restores
        Click(music.SceneObject);
        Assert.True(music.IsOn);
        Assert.Equal(audio.musicPlayer.defaultVol, Prefs.GetFloat("MusicVol", -1));
        // One report for each click, in order, naming the state after the switch: first off, then
        // on.
        Assert.Equal(["False", "True"], _w.Stats.Where(s => s.id == "设置音乐开关").Select(s => (string)s.args!["开关"]));
    }

    [Fact]
    public void The_sound_switch_silences_clicks_and_hits_but_not_the_sounds_of_shown_objects()
    {
        var audio = AudioManager.Ins!;
        var d = OpenSettings();
        var sound = Switch(d, MusicType.Sound);
        int shots = AudioOut.OneShotCount;
        Click(sound.SceneObject); // off: this click still clicks (the sound was on when pressed)
        Assert.Equal(0f, Prefs.GetFloat("GameSoundVol", -1));
        Assert.Equal(0f, BattleSeams.GameSoundVolume!());
        // The baseline is taken again after muting, because the click on the switch itself still
        // made a sound.
        shots = AudioOut.OneShotCount;
        Click(d, "Panel/CloseBtn");
        Assert.Equal(shots, AudioOut.OneShotCount);

        var shown = new SceneObject("Shown");
        // The object is switched off before the component is added, so enabling does not run until
        // the clip has been set. SetActive(true) then plays it once.
        shown.SetActive(false);
        shown.AddComponent<PlaySfxOnEnable>().clip = "Audio/award";
        shown.SetActive(true);
        // One more sound although the switch is off: a sound tied to an object being shown does
        // not follow that setting.
        Assert.Equal(shots + 1, AudioOut.OneShotCount);

        d = OpenSettings();
        Click(Switch(d, MusicType.Sound).SceneObject);
        Assert.Equal(1f, BattleSeams.GameSoundVolume!());
        shots = AudioOut.OneShotCount;
        Click(d, "Panel/CloseBtn");
        // With the sound back on, the same close click that was silent before is heard once.
        Assert.Equal(shots + 1, AudioOut.OneShotCount);
    }

    [Fact]
    public void The_back_key_closes_the_settings_without_asking_to_quit()
    {
        var d = OpenSettings();
        _w.Host.PressKey(KeyCode.Escape);
        // The dialog may end up destroyed or only inactive, so either one ends the wait, which is
        // limited to 120.
        _w.Fixture.StepUntil(() => !(d.IsAlive() && d.SceneObject.ActiveInHierarchy), 120); // the closing animation
        Assert.Null(Top<SettingDialog>());
        // The dialog uses up the back key, so the press does not reach the quit request.
        Assert.False(_w.Host.QuitRequested);
    }

    [Fact]
    public void A_switch_muted_in_an_earlier_run_starts_off()
    {
        // The volumes are stored before the restart because the players take them over when the
        // game starts.
        Prefs.SetFloat("MusicVol", 0f);
        Prefs.SetFloat("GameSoundVol", 0f);
        Restart();
        Assert.Equal(0f, AudioManager.Ins!.musicPlayer!.Vol);
        var d = OpenSettings();
        Assert.False(Switch(d, MusicType.Music).IsOn);
        Assert.False(Switch(d, MusicType.Sound).IsOn);
        Assert.True(Switch(d, MusicType.Sound).unActiveObj!.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_current_language_does_nothing_and_another_saves_and_restarts_in_it()
    {
        // A language change restarts the game and makes a new Client, so comparing this instance
        // tells whether a restart took place.
        var client = Client.Ins;
        var d = OpenSettings();
        // Inactive rows are included, so a language that is not in view is found as well.
        var rows = d.SceneObject.GetComponentsInChildren<LangItem>(true);
        var en = rows.Single(r => r.langEnum == LanguageEnum.en);
        Assert.True(en.IsCurrent);
        Assert.True(en.tick!.ActiveSelf);
        Click(en.SceneObject);
        _w.Host.Step(2);
        Assert.Same(client, Client.Ins);
        Assert.NotNull(Top<SettingDialog>());

        // Gives the board one hero, so the last check can tell whether the game was saved before
        // restarting.
        BuyFighters(1);
        _w.Stats.Clear();
        Click(rows.Single(r => r.langEnum == LanguageEnum.zh).SceneObject);
        // The old client is already initialised and its board alive, so the wait must first see
        // another instance and then both of the others.
        _w.Fixture.StepUntil(() => Client.Ins != client && Client.IsInited && MainBoard.Ins.IsAlive());
        _w.Host.Step(2);
        Assert.Equal("zh", PlayerPrefsAES.GetString(Defines.Lang, null));
        Assert.Equal(LanguageEnum.zh, Localization.Language);
        Assert.Contains(_w.Stats, s => s.id == "语言切换" && (string)s.args!["语言"] == "zh");
        var dismiss = MainBoard.Ins!.SceneObject.Find("Bottom/Content/Dismiss/Text")!.GetComponent<Text>()!;
        Assert.Equal(LocalizedUtil.ToLocalized("MainBoard_Bottom_Content_Dismiss_Text"), dismiss.Value);
        // Comparing with the localized text alone would pass if the lookup fell back to English,
        // so the English word is ruled out too.
        Assert.NotEqual("Dismiss", dismiss.Value);
        Assert.Single(_w.Park.AllParks, p => p.Hero != null); // saved before the restart
    }

    /// <summary>
    /// Only absolute http and https addresses open. The address with a semicolon and spaces still
    /// counts as a web address, while other schemes, plain text, an empty string and null are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://feedback.example.com/feedback?appId=1&udid=2&uid=", true)]
    [InlineData("http://127.0.0.1:5080/feedback", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://x.example.com/a; rm -rf ~", true)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_feedback_page_opens_only_a_web_address_as_one_argument(string? url, bool opened)
    {
        Client.Ins!.Config.FeedbackURL = url;
        int before = _w.Host.OpenedUrls.Count;
        Assert.Equal(opened, SettingDialog.OpenFeedback());
        // A refused address must leave the list of opened pages as it was, besides returning
        // false.
        Assert.Equal(opened ? before + 1 : before, _w.Host.OpenedUrls.Count);
        // Both sides go through Uri, because escaping may change the text: a space in the given
        // address becomes %20.
        if (opened) Assert.Equal(new Uri(url!).AbsoluteUri, new Uri(_w.Host.OpenedUrls[^1]).AbsoluteUri);
    }
}
