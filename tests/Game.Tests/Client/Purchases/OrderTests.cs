using System.Text.Json;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>Purchases: the backend's order list and orders, paid through the desktop's native side at the local store.</summary>
public sealed class OrderTests
{
    static List<IAPProduct> Products(ServicesBoot s)
    {
        bool done = false;
        s.Client.IAP.UpdateProducts(() => done = true);
        s.StepUntil(() => done);
        return s.Client.IAP.GetProductList();
    }

    [Fact]
    public async Task An_order_accepted_by_the_store_delivers_its_goods_and_a_refused_one_reports_none()
    {
        await using var s = await ServicesBoot.StartAsync();
        var list = Products(s);
        Assert.Equal([2, 5, 9], list.Select(p => p.OrderIndex));
        var small = list[0];
        Assert.Equal("Small diamond pack", small.Name);
        Assert.Equal(IAPProductType.Consumable, small.Type); // no "type" in its info
        Assert.Equal(["productType", "desc", "payType"], small.OtherInfo.Keys);
        Assert.Equal("desktop", small.OtherInfo["payType"].OptString());
        // the fetch at start-up is skipped: nothing would deliver what it returns
        Assert.DoesNotContain(s.Server.Received.Snapshot(), r => r.Form.GetValueOrDefault("A") == "Order.GetPayResult");

        var results = new List<JArray?>();
        small.Consumable(results.Add, isOnline: false);
        s.StepUntil(() => results.Count == 1);
        Assert.Equal(small.Goods.ToString(), results[0]!.ToString());
        Assert.Single(s.Services.PaidOrders);

        var create = s.Server.Received.Snapshot().Single(r => r.Form.GetValueOrDefault("A") == "Order.CreateOrder");
        var p = JsonDocument.Parse(create.Form["P"]).RootElement;
        Assert.Equal(["appId", "pkgType", "udid", "uid", "id", "count", "payType"], p.EnumerateObject().Select(x => x.Name));
        var store = JsonDocument.Parse(s.Requests("/store/order").Single().Form["order"]).RootElement;
        Assert.Equal(["id", "name", "storeID", "uid", "usPrice", "cnPrice", "orderId", "count", "desc", "type", "ext"],
            store.EnumerateObject().Select(x => x.Name));
        Assert.Equal("com.example.idlemergepark.diamonds_small", store.GetProperty("storeID").GetString());

        // a second fetch still reports the paid goods: fetching is never delivery
        JArray? again = null;
        s.Client.IAP.QueryResults(r => again = r);
        s.StepUntil(() => again != null);
        Assert.Equal(small.Goods.Count, again!.Count);
        Assert.Single(s.Services.PaidOrders);

        s.Services.StoreAccepts = false;
        small.Consumable(results.Add, isOnline: false);
        s.StepUntil(() => results.Count == 2);
        Assert.Null(results[1]);
        Assert.Single(s.Services.PaidOrders);
    }

    [Fact]
    public async Task Only_a_non_consumable_restores()
    {
        await using var s = await ServicesBoot.StartAsync();
        var list = Products(s);
        var results = new List<JArray?>();
        list[0].Restore(results.Add);
        Assert.Equal([null], results);
        Assert.Contains(s.Host.Log, l => l.Contains("This Product is not NonConsumable, can not restore!"));

        var noAds = list.Single(p => p.Type == IAPProductType.NonConsumable);
        noAds.Restore(results.Add);
        s.StepUntil(() => results.Count == 2);
        Assert.Null(results[1]); // never bought
        noAds.Consumable(results.Add, isOnline: true);
        s.StepUntil(() => results.Count == 3);
        Assert.Empty(results[2]!); // online: the goods arrive by other means
        noAds.Restore(results.Add);
        s.StepUntil(() => results.Count == 4);
        Assert.Equal(noAds.Goods.ToString(), results[3]!.ToString());
    }

    [Fact]
    public async Task Pay_results_repeat_each_payload_by_its_count()
    {
        await using var s = await ServicesBoot.StartAsync();
        QorGameCenter.IsNetworkReachable = () => false; // no session reports meet the scripted answers
        s.StepUntil(() => !QorGameCenter.IsSending);
        var answers = new Queue<string>([
            """{"P":[{"payload":["a","b"],"count":2},{"payload":["c"],"count":0}]}""",
            """{"P":{"not":"an array"}}""",
        ]);
        JArray? goods = null;
        bool none = false;
        // the backend answers exactly as scripted
        foreach (var text in answers)
        {
            s.Server.Faults.Add(new Fault("/api", FaultKind.NonJson, Text: text));
            bool done = false;
            QorGamePayOrder.GetPayResult(r => { goods = r; done = true; none = r == null; });
            s.StepUntil(() => done);
            if (goods != null) Assert.Equal("""["a","b","a","b"]""", goods.ToString());
        }
        Assert.True(none);
    }

    [Theory]
    [InlineData("/api", FaultKind.Reset)]
    [InlineData("/api", FaultKind.Status500)]
    [InlineData("/api", FaultKind.NonJson)]
    [InlineData("/api", FaultKind.Delay)]
    [InlineData("/store", FaultKind.Reset)]
    [InlineData("/store", FaultKind.Status500)]
    [InlineData("/store", FaultKind.NonJson)]
    [InlineData("/store", FaultKind.Delay)]
    public async Task A_failing_backend_or_store_reports_no_purchase(string path, FaultKind kind)
    {
        // the store's answer is waited for one second here (twenty by default)
        await using var s = await ServicesBoot.StartAsync(beforeLoad: () =>
        {
            var settings = DesktopNative.DefaultSettings();
            settings["StoreTimeoutSeconds"] = new JInt(1);
            File.WriteAllText(DesktopNative.SettingsPath, settings.ToFormatString());
        });
        var product = Products(s)[0];
        s.Server.Faults.Add(new Fault(path, kind, DelayMs: 60_000, Times: 0));
        var results = new List<JArray?>();
        product.Consumable(results.Add, isOnline: false);
        s.StepUntil(() => results.Count == 1, 6000);
        Assert.Null(results[0]);
        Assert.Empty(s.Services.PaidOrders);
    }
}
