/*
 * Checks which statistics events leave the game and in what form they are stored. Most tests boot
 * a BootFixture, trigger StatEvent entries and read back the JSON lines that DesktopAnalytics
 * wrote; the test of the running game looks at the events collected by ParkWorld instead. The
 * order of records matters throughout, because booting itself writes the session and account
 * records ahead of any event. Event ids and parameter names are Chinese and are compared
 * literally.
 */
using System.Text.Json;

namespace Game.Tests.ClientFrame;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Every line is a JSON document of its own. Clone detaches the element from its document, so
    /// the list stays usable after parsing. The file is read again on each call, so call this after
    /// the events are sent.
    /// </summary>
    static List<JsonElement> Records() => File.ReadAllLines(DesktopAnalytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    static List<string> Kinds() => Records().Select(r => r.GetProperty("kind").GetString()!).ToList();

    [Fact]
    public void The_file_holds_what_boot_sends_with_the_chinese_names_intact()
    {
        using var f = new BootFixture();
        f.Boot();
        StatEvent.主界面点击.Trigger("主界面按钮", "商店");
        var records = Records();
        Assert.Equal(["session_start", "account", "event"], records.Select(r => r.GetProperty("kind").GetString()));
        Assert.Equal("desktop", records[0].GetProperty("channel").GetString());
        Assert.Equal(NativeModule.GetDeviceID(), records[1].GetProperty("id").GetString());
        Assert.Equal("none", records[1].GetProperty("name").GetString());
        Assert.Equal("主界面点击", records[2].GetProperty("id").GetString());
        Assert.Equal("商店", records[2].GetProperty("params").GetProperty("主界面按钮").GetString());
        // written as UTF-8 text, not as escapes
        Assert.Contains("\"主界面点击\"", File.ReadAllText(DesktopAnalytics.FilePath));
    }

    [Fact]
    public void Board_clicks_kill_coins_level_results_and_unlocks_reach_the_service_in_the_running_game()
    {
        using var w = new Game.Tests.Park.ParkWorld(realFight: true);
        // A fixed seed makes the fight repeatable.
        global::UI.GameRandom.Seed(11);
        int level = global::UI.GameData.Ins!.ChallengeLevel;
        w.Host.Click(270, 912); // the summon button
        for (int i = 0; i < 5; i++) w.Spawn.OnBuyClick(true);
        // Plays in one-second runs until the level number changes, for at most 120 runs. The
        // result event is keyed by the level that was just fought, hence the number saved before
        // the loop.
        for (int s = 0; s < 120 && global::UI.GameData.Ins.ChallengeLevel == level; s++) w.Run(1f);
        // Raising the highest level directly is enough to send the unlock event for 1001.
        global::UI.GameData.Ins.MaxLevel = 1001;

        Assert.Contains(w.Stats, e => e.id == "主界面点击" && (string)e.args!["主界面按钮"] == "购买小兵");
        Assert.Contains(w.Stats, e => e.id == "金币获得途径" && (double)e.args!["击杀敌人"] > 0);
        Assert.Contains(w.Stats, e => e.id == "关卡闯关情况" && e.args!.ContainsKey(level + "关"));
        Assert.Contains(w.Stats, e => e.id == "关卡解锁" && (string)e.args!["解锁关卡"] == "1001");
    }

    [Fact]
    public void Parameters_are_converted_and_the_service_drops_empty_and_oversized_events()
    {
        using var f = new BootFixture();
        f.Boot();
        // Numbers stay numbers, while the bool and the enum value become their text. The long is
        // larger than an int can hold, so a narrowing conversion would show.
        StatEvent.英雄.Trigger(new Dictionary<string, object> { ["a"] = 12345678901L, ["b"] = true, ["c"] = DayOfWeek.Monday, ["d"] = 1.5f, ["e"] = "x" });
        StatEvent.金币.Trigger();
        StatEvent.钻石.Trigger(new Dictionary<string, object>());
        // Eleven parameters are one too many and ten still pass, which pins the limit from both
        // sides. Events with no parameters are dropped as well.
        StatEvent.队伍.Trigger(Enumerable.Range(0, 11).ToDictionary(i => "k" + i, i => (object)i));
        StatEvent.技能.Trigger(Enumerable.Range(0, 10).ToDictionary(i => "k" + i, i => (object)i));
        var events = Records().Where(r => r.GetProperty("kind").GetString() == "event").ToList();
        Assert.Equal(["英雄", "技能"], events.Select(e => e.GetProperty("id").GetString()));
        var p = events[0].GetProperty("params");
        Assert.Equal(12345678901d, p.GetProperty("a").GetDouble());
        Assert.Equal("True", p.GetProperty("b").GetString());
        Assert.Equal("Monday", p.GetProperty("c").GetString());
        Assert.Equal(1.5, p.GetProperty("d").GetDouble());
        Assert.Equal("x", p.GetProperty("e").GetString());
    }

    [Fact]
    public void The_catalogue_has_every_event_once_named_like_its_field()
    {
        var fields = typeof(StatEvent).GetFields().Where(x => x.FieldType == typeof(StatEvent)).ToList();
        // A new event needs this count raised; the next line then catches an id used twice.
        Assert.Equal(36, StatEvent.All.Count);
        Assert.Equal(StatEvent.All.Count, StatEvent.All.Select(e => e.id).Distinct().Count());
        // Compares by reflection, so renaming a field without its id, or the reverse, fails here.
        Assert.All(fields, x => Assert.Equal(x.Name, ((StatEvent)x.GetValue(null)!).id));
    }

    [Fact]
    public void The_session_follows_pause_and_resume_only_once_the_client_is_initialised()
    {
        using var f = new BootFixture();
        // Pausing and resuming this early must leave no record: the four expected below all come
        // from the boot and the later pair.
        f.Host.Pause(); // before the scene started: the client does not exist yet
        f.Host.Resume();
        f.Boot();
        f.Host.Pause();
        f.Host.Resume();
        Assert.Equal(["session_start", "account", "session_end", "session_start"], Kinds());
        Assert.Single(f.Trace("[Native] cleanNotification").Skip(1)); // once at init, once on resume
    }
}
