/*
 * Sends real HTTP requests to the local server and compares its JSON replies. Post sends a form,
 * and Api wraps it for the game backend, where the reply holds its result in P or an error text in
 * E. Account and feed calls answer with a code and data instead. Tests change the server's
 * Services object between requests to switch behaviour, and read it back to see what was recorded.
 */
using System.Net;
using System.Text.Json.Nodes;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The game's backend, account host, feed and store as the stand-in server answers them.</summary>
public sealed class GameServicesTests : LiveServerTests
{
    private Task<JsonObject> Post(string path, params (string key, string value)[] form) =>
        PostForm(path, form.Select(f => new KeyValuePair<string, string>(f.key, f.value)));

    /// <summary>
    /// The parameters travel as JSON text inside the form field P, beside the action name in A.
    /// </summary>
    private Task<JsonObject> Api(string action, JsonObject p) => Post("/api", ("A", action), ("P", p.ToJsonString()));

    [Fact]
    public async Task A_report_is_recorded_and_answered_with_the_heartbeat_and_the_settings()
    {
        var reply = await Api("Client.Report", new JsonObject { ["logs"] = new JsonArray(), ["time"] = 1 });
        Assert.Null(reply["E"]);
        Assert.Equal(60, (int)reply["P"]!["hbTime"]!);
        Assert.True((bool)reply["P"]!["config"]!["SupportQRCode"]!);
        Assert.Single(_server.Services.Reports.Snapshot());

        _server.Services.HeartbeatSeconds = null;
        reply = await Api("Client.Report", new JsonObject { ["logs"] = new JsonArray(), ["time"] = 2 });
        // Without a heartbeat value the reply has no hbTime, and the call still succeeds.
        Assert.Null(reply["P"]!["hbTime"]);

        Assert.Equal("unknown action Nope", (string)(await Api("Nope", new JsonObject()))["E"]!);
        // The text "[1" is not even complete JSON, and it must give an error reply, not a failed
        // request.
        Assert.Equal("P is not a JSON object", (string)(await Post("/api", ("A", "Client.Report"), ("P", "[1")))["E"]!);
    }

    [Fact]
    public async Task The_store_pays_created_orders_once_and_reports_them_until_their_delivery_is_acknowledged()
    {
        var created = (JsonObject)(await Api("Order.CreateOrder", new JsonObject { ["id"] = 2, ["count"] = 1, ["payType"] = "desktop" }))["P"]!;
        string orderId = (string)created["orderId"]!;
        var order = new JsonObject { ["orderId"] = orderId }.ToJsonString();
        var paid = await _http.PostAsync(_server.BaseUrl + "/store/order", new FormUrlEncodedContent([new("order", order)]));
        Assert.Equal(HttpStatusCode.OK, paid.StatusCode);
        var again = await _http.PostAsync(_server.BaseUrl + "/store/order", new FormUrlEncodedContent([new("order", order)]));
        // The second payment of the same order is refused with status 402, so an order cannot be
        // paid twice.
        Assert.Equal(HttpStatusCode.PaymentRequired, again.StatusCode);

        // Reading the result does not use it up: both polls return the same order, so a client
        // that lost a reply can ask again.
        for (int i = 0; i < 2; i++)
        {
            var results = (JsonArray)(await Api("Order.GetPayResult", new JsonObject()))["P"]!;
            Assert.Single(results);
            Assert.Equal(1, (int)results[0]!["count"]!);
            Assert.Equal(orderId, (string)results[0]!["orderId"]!);
        }
        // With acknowledgements off, Delivered answers an error and the order must stay in the
        // results.
        _server.Services.TakesAcknowledgements = false;
        Assert.NotNull((await Api("Order.Delivered", new JsonObject { ["orderIds"] = new JsonArray(orderId) }))["E"]);
        Assert.Single((JsonArray)(await Api("Order.GetPayResult", new JsonObject()))["P"]!);
        _server.Services.TakesAcknowledgements = true;
        var ack = await Api("Order.Delivered", new JsonObject { ["orderIds"] = new JsonArray(orderId, "ORD-unknown") });
        // Only the known order is counted. The unknown id is passed over and does not fail the
        // call.
        Assert.Equal(1, (int)ack["P"]!);
        Assert.Empty((JsonArray)(await Api("Order.GetPayResult", new JsonObject()))["P"]!);
        // The order stays in the paid list, marked as delivered, after it has left the poll
        // results.
        Assert.True(_server.Services.PaidOrders.Single().Delivered);

        // A refusing store still lets orders be created. Only the payment fails, and no second
        // paid order is recorded.
        _server.Services.StoreAccepts = false;
        var refused = (JsonObject)(await Api("Order.CreateOrder", new JsonObject { ["id"] = 1, ["count"] = 1 }))["P"]!;
        var no = await _http.PostAsync(_server.BaseUrl + "/store/order",
            new FormUrlEncodedContent([new("order", new JsonObject { ["orderId"] = (string)refused["orderId"]! }.ToJsonString())]));
        Assert.Equal(HttpStatusCode.PaymentRequired, no.StatusCode);
        Assert.Single(_server.Services.PaidOrders);
        Assert.Equal("no product 99", (string)(await Api("Order.CreateOrder", new JsonObject { ["id"] = 99, ["count"] = 1 }))["E"]!);
    }

    [Theory]
    [InlineData("abcdef", "abc@12", 0)]
    [InlineData("abcde", "abc@12", 3)]
    [InlineData("abc-def", "abc@12", 3)]
    [InlineData("abcdef", "abcdefghijklmnopq", 4)]
    public async Task Registration_follows_the_account_rules(string user, string pwd, int code)
    {
        var reply = await Post("/account/ucenter/user/register_with_username", ("username", user), ("pwd", pwd), ("appid", "1"), ("device", "d"), ("version", "1000000"));
        Assert.Equal(code, (int)reply["code"]!);
        // A refused registration must leave no account behind.
        Assert.Equal(code == 0, _server.Services.HasUser(user));
    }

    [Fact]
    public async Task Logins_answer_code_zero_with_the_account_data_and_errors_with_a_message()
    {
        _server.Services.AddUser("player1", "secret1");
        var ok = await Post("/account/ucenter/user/login_with_username", ("username", "player1"), ("pwd", "secret1"), ("appid", "1"), ("device", "d"), ("version", "1000000"));
        Assert.Equal(0, (int)ok["code"]!);
        // The comparison covers the order of the keys as well as their names.
        Assert.Equal(["username", "password", "open_id", "token"], ((JsonObject)ok["data"]!).Select(p => p.Key));
        Assert.Equal(_server.Services.TokenOf("player1"), (string)ok["data"]!["token"]!);

        var wrong = await Post("/account/ucenter/user/login_with_username", ("username", "player1"), ("pwd", "nope"), ("appid", "1"), ("device", "d"), ("version", "1000000"));
        Assert.Equal(1, (int)wrong["code"]!);
        Assert.False(string.IsNullOrEmpty((string?)wrong["msg"]));

        // Changes the data of later logins, here the visitor login, which then carries no
        // password.
        _server.Services.OmitPassword = true;
        var visitor = await Post("/account/ucenter/user/login_with_visitor", ("appid", "1"), ("device", "box-7"), ("version", "1000000"));
        Assert.Null(visitor["data"]!["password"]);
        Assert.StartsWith("visitor_", (string)visitor["data"]!["username"]!);
    }

    [Fact]
    public async Task The_feed_answers_code_one_with_its_advertisement_and_pays_a_claim_once()
    {
        var ad = await Post("/account/api/Adv/get_adv", ("app_id", "1"), ("udid", "box-7"));
        // The feed uses code 1 for success and 0 for none, the reverse of the account calls, where
        // 0 is success.
        Assert.Equal(1, (int)ad["code"]!);
        string img = (string)ad["data"]!["img"]!;
        Assert.StartsWith(_server.BaseUrl + "/account/ad/", img);
        var png = await _http.GetByteArrayAsync(img);
        // These four bytes begin every PNG file, so the link must lead to an image and not to an
        // error page.
        Assert.Equal([137, 80, 78, 71], png[..4]);

        var claim = await Post("/account/api/Adv/get_adv_reward", ("app_id", "1"), ("udid", "box-7"), ("adv_id", "1"));
        Assert.True((bool)claim["data"]!["reward"]!);
        // Without a claim id, a second claim from the same device gets no reward.
        claim = await Post("/account/api/Adv/get_adv_reward", ("app_id", "1"), ("udid", "box-7"), ("adv_id", "1"));
        Assert.False((bool)claim["data"]!["reward"]!);
        // a claim id: its repeat answers what its first answer said, a new id of the same advertisement gets nothing
        var first = await Post("/account/api/Adv/get_adv_reward", ("app_id", "1"), ("udid", "box-8"), ("adv_id", "1"), ("claim_id", "c1"));
        var repeat = await Post("/account/api/Adv/get_adv_reward", ("app_id", "1"), ("udid", "box-8"), ("adv_id", "1"), ("claim_id", "c1"));
        var other = await Post("/account/api/Adv/get_adv_reward", ("app_id", "1"), ("udid", "box-8"), ("adv_id", "1"), ("claim_id", "c2"));
        Assert.Equal([true, true, false], new[] { first, repeat, other }.Select(c => (bool)c["data"]!["reward"]!));
        // The advertisement itself now reports the reward as taken for box-7.
        Assert.True((bool)(await Post("/account/api/Adv/get_adv", ("app_id", "1"), ("udid", "box-7")))["data"]!["rewarded"]!);

        _server.Services.Advertisement = null;
        var none = await Post("/account/api/Adv/get_adv", ("app_id", "1"), ("udid", "box-7"));
        Assert.Equal(0, (int)none["code"]!);
        Assert.Equal("no advertisement", (string)none["msg"]!);
    }
}
