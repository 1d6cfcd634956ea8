using System.Text.Json;
using LocalServer;
using QorPlugin.Security;

namespace Game.Tests.Remote;

/// <summary>
/// Every way the remote services can fail, sent to every call whose failure the player sees: the toasts are texts
/// of the text tables of the player's language, never a raw error.
/// </summary>
public sealed class FailureTextTests
{
    static HashSet<string> TableTexts(string lang)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { "ScriptText", "UIPrefabText" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", lang, table + ".json")));
            foreach (var member in doc.RootElement.EnumerateObject()) texts.Add(member.Value.GetString() ?? "");
        }
        return texts;
    }

    public static TheoryData<string, FaultKind> Cases()
    {
        var data = new TheoryData<string, FaultKind>();
        foreach (var lang in new[] { "en", "zh", "zht" })
            foreach (var kind in Enum.GetValues<FaultKind>())
                data.Add(lang, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Every_failure_the_player_sees_is_a_text_of_the_tables(string lang, FaultKind kind)
    {
        await using var s = await ServicesBoot.StartAsync(tv: true,
            prepare: server => server.Faults.Add(new Fault(GameServices.AccountPrefix, kind, DelayMs: 60_000, Text: "raw server error", Times: 0)),
            beforeLoad: () => PlayerPrefsAES.SetString(Defines.Lang, lang));
        Assert.Equal(lang, Localization.Language.ToString());
        var texts = TableTexts(lang);
        var toasts = new List<string?>();

        void Run(Action<Action> call, Func<bool>? succeeded = null)
        {
            if (global::UI.CommonTip.Ins is { } tip) tip.SceneObject.SetActive(false);
            bool done = false;
            call(() => done = true);
            s.StepUntil(() => done || succeeded?.Invoke() == true, 6000);
            toasts.Add(ServicesBoot.Toast);
        }

        // a fetch that succeeds opens the dialog instead of calling back
        Run(done => s.Client.Ads.ShowVankAd(_ => done()), () => s.Top<VankAdDialog>() != null);
        var ad = new VankAdInfo(JObject.Parse("""{"id": 1, "type": 1, "url": "https://example.org/", "img": ""}""")!);
        Run(done => ad.GetReward(_ => done()));
        Run(done => QuorixLogin.Login("returning1", "secret99", _ => done()));
        Run(done => QuorixLogin.QuickLogin(_ => done()));

        foreach (var toast in toasts)
            if (toast != null) Assert.Contains(toast, texts);
        // a damaged body may still read as a success; every other fault is told
        if (kind != FaultKind.Corrupt) Assert.DoesNotContain(null, toasts);
    }
}
