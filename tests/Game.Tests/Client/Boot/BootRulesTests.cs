/*
 * Checks the rules around starting and restarting the game, and the order in which client events
 * reach their listeners. BootRulesTests runs whole boots in a BootFixture and looks at the static
 * state that is left: the language, the menu, the client and the text dictionary. Calling Boot
 * again on the same fixture completes a restart that the menu has begun. EventBusTests needs just
 * a bare host, but a client with its event module has to exist before listeners can be registered.
 */
using Engine.Fonts;
using QorPlugin.Security;
using QorPlugin.Update;
using ClientObject = GameClient.Client;

namespace Game.Tests.ClientFrame;

public sealed class BootRulesTests
{
    /// <summary>
    /// A stored code wins whatever its case. An unknown one falls back to the system language, as
    /// does having none. With nothing stored, a French system still starts in English, while zh-CN
    /// and zh-TW lead to the two Chinese variants.
    /// </summary>
    [Theory]
    [InlineData("FR", "en-US", LanguageEnum.fr, false)]
    [InlineData("zht", "en-US", LanguageEnum.zht, true)]
    [InlineData("nonsense", "zh-CN", LanguageEnum.zh, false)]
    [InlineData(null, "fr-FR", LanguageEnum.en, false)]
    [InlineData(null, "zh-TW", LanguageEnum.zht, true)]
    public void The_start_language_and_the_traditional_chinese_font_hook(string? stored, string system, LanguageEnum expected, bool hook)
    {
        // The callback stores the language ahead of Boot, which reads it.
        using var f = new BootFixture(new HeadlessOptions { SystemLanguage = system }, () =>
        {
            if (stored != null) PlayerPrefsAES.SetString(Defines.Lang, stored);
        });
        f.Boot();
        Assert.Equal(expected, Localization.Language);
        Assert.Equal(hook, TextFontReassign.onFontReq != null);
        // The hook is set for traditional Chinese alone and answers a request for this font with
        // the built-in Arial.
        if (hook)
            Assert.Same(FontLibrary.GetBuiltin("Arial.ttf"), TextFontReassign.onFontReq!("Fonts/FounderKai"));
    }

    [Fact]
    public void A_passed_check_after_a_patch_restarts_once_and_the_new_root_starts_clean()
    {
        using var f = new BootFixture();
        f.Boot();
        var menu = ModMenu.Ins!;
        menu.OnPassUpdate(); // nothing pending: no restart
        Assert.Same(menu, ModMenu.Ins);
        // A passed check records its time even when nothing restarts; the three-hour rule on
        // resume builds on that value.
        Assert.NotEqual(0, ModMenu.passUpdateTime);
        menu.hasPatch = 1; // a found patch finished downloading; the next check passes
        var client = ClientObject.Ins;
        menu.OnPassUpdate();
        // The old client is gone as soon as the restart begins; the new one appears only with the
        // next Boot.
        Assert.Null(ClientObject.Ins);
        f.Boot();
        Assert.NotSame(menu, ModMenu.Ins);
        Assert.NotSame(client, ClientObject.Ins);
        // The new menu must not inherit the patch flag, or the passed check below would restart
        // the game again, and so on without end.
        Assert.Equal(0, ModMenu.Ins!.hasPatch);
        ModMenu.Ins.OnPassUpdate();
        Assert.Same(ModMenu.Ins, SceneObject.FindFirstOfType<ModMenu>());
        Assert.Equal(2, f.Trace("[Boot] hand-over done").Count);
    }

    /// <summary>
    /// Three hours are 10800 seconds, and exactly that is not yet enough. A time of 0 means no
    /// check has passed, and then a resume starts none.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(10800L, false)]
    [InlineData(10801L, true)]
    public void Resume_checks_again_only_over_three_hours_after_a_passed_check(long ago, bool checks)
    {
        using var f = new BootFixture();
        f.Boot();
        // nothing listens at the configured backend, so every started check ends in the logged update error;
        // the first is the start-up check
        int Failed() => f.Trace("热更新出错: ").Count;
        // The start-up check has to fail first, or its late error would be counted as one caused
        // by the resume.
        f.StepUntil(() => Failed() == 1);
        ModMenu.passUpdateTime = ago == 0 ? 0 : TimeUtil.Timestamp - ago;
        f.Host.Pause();
        f.Host.Resume();
        // An expected check is waited for; an unexpected one gets 30 frames to show itself.
        if (checks) f.StepUntil(() => Failed() == 2);
        else f.Host.Step(30);
        Assert.Equal(checks ? 2 : 1, Failed());
        if (checks)
            Assert.Equal(["appId", "pkgType", "udid"], UpdateManager.Ins.CustomData!.Keys.TakeLast(3));
    }

    [Fact]
    public void The_text_dictionary_is_emptied_with_the_boot_root()
    {
        using var f = new BootFixture();
        f.Boot();
        // A result that differs from the key shows the texts were loaded, so the empty dictionary
        // below means something.
        Assert.NotEqual(LString.AutoMergeTip, LocalizedUtil.T(LString.AutoMergeTip));
        ModMenu.Ins!.SceneObject.Destroy();
        Assert.Empty(LocalizedDict.Ins.Dict);
    }
}

public sealed class EventBusTests
{
    [Fact]
    public void Listeners_run_in_order_a_failure_is_logged_and_ends_the_trigger()
    {
        using var host = HeadlessHost.Start();
        var evt = new ClientEvent();
        evt.Register((_, _) => Assert.Fail("no client yet: registering has no effect"));
        var client = ClientObject.Create();
        // Registration takes effect only from here on, once the client has its event module.
        client.AddModule(out client.Event);
        var seen = new List<string>();
        // Kept in a variable because Remove needs the same delegate that was registered.
        Action<ClientEvent, object[]> a = (e, args) => seen.Add("A" + args.Length);
        evt.Register(a);
        evt.Register((_, _) => { seen.Add("B"); throw new InvalidOperationException("listener B broke"); });
        evt.Register((_, _) => seen.Add("C"));
        evt.Trigger(1, 2);
        // The exception from B keeps C from running, yet it is logged and does not reach the
        // caller of Trigger.
        Assert.Equal(["A2", "B"], seen);
        Assert.True(Log.Contains("listener B broke"));

        evt.RemoveAll();
        evt.Register(a);
        evt.Register(a);
        // Registered twice and removed once, the listener stays registered once and so runs once.
        evt.Remove(a);
        seen.Clear();
        evt.Trigger();
        Assert.Equal(["A0"], seen);
        new ClientEvent().Trigger(); // nobody listens
        // Ids count up with every event created, so the one made on the line above has the next id
        // after evt.
        Assert.Equal(evt.ID + 1, ClientEvent.EvtID);
    }
}
