/*
 * Runs purchases end to end: the product list and order come from the local backend, the payment
 * goes to the local store, and the goods are credited to the game's data. Products and Buy start a
 * request and step frames until its callback has run, so the tests read as a plain sequence. A
 * payment is settled once the server lists no undelivered order and the game's own Delivered is
 * empty. The failure tests add faults for a path or restart the game on the same data folder, then
 * compare the diamond balance.
 */
using System.Text.Json;
using LocalServer;

namespace Game.Tests.Remote;

/// <summary>Purchases: the backend's order list and orders, paid through the desktop's native side at the local store.</summary>
public sealed class OrderTests
{
    /// <summary>
    /// GetProductList is read only after the update's callback has run, so the list holds the
    /// backend's products.
    /// </summary>
    static List<IAPProduct> Products(ServicesBoot s)
    {
        bool done = false;
        s.Client.IAP.UpdateProducts(() => done = true);
        s.StepUntil(() => done);
        return s.Client.IAP.GetProductList();
    }

    static int Diamonds => GameData.Ins!.GetItemAmount(ItemType.Diamond);

    static JArray? Buy(ServicesBoot s, IAPProduct product)
    {
        // A list tells "no answer yet" from "answered with null", since null is how a failed
        // purchase is reported.
        var results = new List<JArray?>();
        product.Consumable(results.Add, isOnline: false);
        s.StepUntil(() => results.Count == 1);
        return results[0];
    }

    /// <summary>Steps until the backend holds no unacknowledged payment and the game's acknowledgement is settled.</summary>
    static void StepUntilAcknowledged(ServicesBoot s)
        => s.StepUntil(() => s.Services.UndeliveredOrders.Count == 0 && s.Client.IAP.Delivery.Delivered.Count == 0);

    [Fact]
    public async Task Each_purchase_pays_its_own_goods_once_and_the_store_reports_it_no_more()
    {
        await using var s = await ServicesBoot.StartAsync();
        var list = Products(s);
        Assert.Equal([2, 5, 9], list.Select(p => p.OrderIndex));
        var small = list[0];
        Assert.Equal("Small diamond pack", small.Name);
        Assert.Equal(IAPProductType.Consumable, small.Type); // no "type" in its info
        Assert.Equal(["productType", "desc", "payType"], small.OtherInfo.Keys);
        Assert.Equal("desktop", small.OtherInfo["payType"].OptString());
        // the start fetched the pay results, as every start does
        s.StepUntil(() => s.Server.Received.Snapshot().Any(r => r.Form.GetValueOrDefault("A") == "Order.GetPayResult"));

        int before = Diamonds;
        // Each round adds the pack's 60 diamonds, so the balance goes to before + 60 and then
        // before + 120. Goods of the first order credited again would show as a surplus in the
        // second round.
        for (int n = 1; n <= 2; n++)
        {
            var goods = Buy(s, small);
            Assert.Equal(small.Goods.ToString(), goods!.ToString()); // this order's goods alone
            Assert.Equal(before + 60 * n, Diamonds);
            StepUntilAcknowledged(s);
            Assert.Equal(n, s.Services.PaidOrders.Count);
        }
        Assert.Equal(2, s.Services.PaidOrders.Select(o => o.OrderId).Distinct().Count());

        var create = s.Server.Received.Snapshot().First(r => r.Form.GetValueOrDefault("A") == "Order.CreateOrder");
        var p = JsonDocument.Parse(create.Form["P"]).RootElement;
        // Compares the field names in sequence, so a changed order fails as well as a changed
        // name.
        Assert.Equal(["appId", "pkgType", "udid", "uid", "id", "count", "payType"], p.EnumerateObject().Select(x => x.Name));
        var store = JsonDocument.Parse(s.Requests("/store/order")[0].Form["order"]).RootElement;
        Assert.Equal(["id", "name", "storeID", "uid", "usPrice", "cnPrice", "orderId", "count", "desc", "type", "ext"],
            store.EnumerateObject().Select(x => x.Name));
        Assert.Equal("com.example.idlemergepark.diamonds_small", store.GetProperty("storeID").GetString());

        // a later fetch finds nothing left to pay
        bool fetched = false;
        // Nothing left to pay is an empty array here, not null. The flag makes sure the callback,
        // and with it the assertion inside, has run.
        s.Client.IAP.Delivery.Fetch(paid => { Assert.Empty(paid!); fetched = true; });
        s.StepUntil(() => fetched);
        Assert.Equal(before + 120, Diamonds);

        // A refused payment must answer null and leave both the paid orders and the balance as
        // they were.
        s.Services.StoreAccepts = false;
        Assert.Null(Buy(s, small));
        Assert.Equal(2, s.Services.PaidOrders.Count);
        Assert.Equal(before + 120, Diamonds);
    }

    [Theory]
    [InlineData("/store", FaultKind.Truncate, false)] // the store took the payment; its reply is cut off
    [InlineData("/store", FaultKind.Corrupt, false)]
    [InlineData("/store", FaultKind.Truncate, true)] // the same, and the game is killed before it quits
    public async Task A_payment_whose_reply_is_lost_is_paid_once_at_the_next_start(string path, FaultKind kind, bool kill)
    {
        await using var s = await ServicesBoot.StartAsync(restartable: true);
        var small = Products(s)[0];
        int before = Diamonds;
        s.Server.Faults.Add(new Fault(path, kind));
        Assert.Null(Buy(s, small));
        // The two sides now disagree: the server holds a paid order, while the game was told the
        // purchase failed and has credited nothing.
        Assert.Single(s.Services.UndeliveredOrders);
        Assert.Equal(before, Diamonds);

        s.Restart(kill);
        // The test asks for nothing here; the fetch made during the start has to find the order
        // and credit its 60 diamonds.
        s.StepUntil(() => Diamonds == before + 60);
        StepUntilAcknowledged(s);
        s.Restart(kill: false);
        // Two seconds after another start give a second credit time to show.
        s.Host.StepSeconds(2);
        Assert.Equal(before + 60, Diamonds);
    }

    [Fact]
    public async Task Goods_paid_but_not_acknowledged_are_never_paid_again()
    {
        await using var s = await ServicesBoot.StartAsync(restartable: true);
        var small = Products(s)[0];
        int before = Diamonds;
        s.Services.TakesAcknowledgements = false;
        Assert.Equal(small.Goods.ToString(), Buy(s, small)!.ToString());
        s.StepUntil(() => s.Requests("/api").Any(r => r.Form.GetValueOrDefault("A") == "Order.Delivered"));
        // The goods are credited, but both sides stay open: the game keeps the id as delivered and
        // the server still lists the order.
        Assert.Single(s.Client.IAP.Delivery.Delivered);
        Assert.Single(s.Services.UndeliveredOrders);

        // killed: the id saved with the goods keeps the reported order from being paid again
        s.Restart(kill: true);
        // The server reports the order again at this start, and the balance must still hold at one
        // pack.
        s.Host.StepSeconds(2);
        Assert.Equal(before + 60, Diamonds);
        s.Services.TakesAcknowledgements = true;
        s.Restart(kill: false);
        // With acknowledgements accepted again, this start must clear both sides; otherwise the
        // wait runs out of frames.
        StepUntilAcknowledged(s);
        Assert.Equal(before + 60, Diamonds);
    }

    [Fact]
    public async Task Only_a_non_consumable_restores()
    {
        await using var s = await ServicesBoot.StartAsync();
        var list = Products(s);
        var results = new List<JArray?>();
        list[0].Restore(results.Add);
        // No frame is stepped in between: a product of the wrong type answers null before Restore
        // returns.
        Assert.Equal([null], results);
        Assert.Contains(s.Host.Log, l => l.Contains("This Product is not NonConsumable, can not restore!"));

        var noAds = list.Single(p => p.Type == IAPProductType.NonConsumable);
        noAds.Restore(results.Add);
        s.StepUntil(() => results.Count == 2);
        Assert.Null(results[1]); // never bought
        // An online purchase answers with an empty array, which differs from the null of a
        // failure. The restore that follows proves the purchase took place, since it now returns
        // the goods.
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
        // Waits out a report already being sent, so it cannot use up a scripted answer.
        s.StepUntil(() => !QorGameCenter.IsSending);
        bool settled = false;
        s.Client.IAP.QueryResults(_ => settled = true); // queued behind the start's own fetch
        s.StepUntil(() => settled);
        // The first answer repeats ["a","b"] twice and drops "c", whose count is 0, giving a, b,
        // a, b. In the second, P is no array, so the result must be null.
        var answers = new Queue<string>([
            """{"P":[{"payload":["a","b"],"count":2},{"payload":["c"],"count":0}]}""",
            """{"P":{"not":"an array"}}""",
        ]);
        JArray? goods = null;
        bool none = false;
        // the backend answers exactly as scripted
        foreach (var text in answers)
        {
            // Added one at a time just before its request, so each request meets its own text.
            s.Server.Faults.Add(new Fault("/api", FaultKind.NonJson, Text: text));
            bool done = false;
            QorGamePayOrder.GetPayResult(r => { goods = r; done = true; none = r == null; });
            s.StepUntil(() => done);
            if (goods != null) Assert.Equal("""["a","b","a","b"]""", goods.ToString());
        }
        // Holds the outcome of the last answer, the one with the malformed P.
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
            // Written before the game loads, so the shorter wait applies from the start.
            var settings = DesktopNative.DefaultSettings();
            settings["StoreTimeoutSeconds"] = new JInt(1);
            File.WriteAllText(DesktopNative.SettingsPath, settings.ToFormatString());
        });
        var product = Products(s)[0];
        // Added once the product is in hand, so the purchase and not the product list meets the
        // fault. The delay of 60 seconds far outlasts the one-second wait for the store.
        s.Server.Faults.Add(new Fault(path, kind, DelayMs: 60_000, Times: 0));
        var results = new List<JArray?>();
        product.Consumable(results.Add, isOnline: false);
        s.StepUntil(() => results.Count == 1, 6000);
        Assert.Null(results[0]);
        Assert.Empty(s.Services.PaidOrders);
    }
}
