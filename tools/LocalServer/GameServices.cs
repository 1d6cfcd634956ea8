/*
 * Answers the game's HTTP calls from state held in memory. Map registers the routes; most handlers
 * read a form, call a private method that builds a JSON reply, and write it out. An order passes
 * through CreateOrder, then Pay, is reported by "Order.GetPayResult", and drops out of that report
 * once AcknowledgeDelivery marks it. Accounts are kept in _users and advertisement rewards in
 * _claimed and _claims, and these collections are used under _lock. Refusals travel as replies:
 * "E" from the backend, a "code" from the account service and the feed, an HTTP status from the
 * store.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace LocalServer;

/// <summary>
/// The game's backend, account service, advertisement feed and store, as one stand-in. Path groups on the one
/// address: the backend at the root ("/api", "/feedback"), the account host under <see cref="AccountPrefix"/>
/// (login forms, pages, the advertisement feed and its pictures), the account web host under
/// <see cref="AccountWebPrefix"/>, and the store that answers the desktop's payments under <see cref="StorePrefix"/>.
/// Thread-safe; tests change it between requests.
/// </summary>
public sealed partial class GameServices
{
    public const string AccountPrefix = "/account";
    public const string AccountWebPrefix = "/account-web";
    public const string StorePrefix = "/store";

    /// <summary>
    /// Guards the collections and the counter below. Steps that test and then change them belong
    /// inside one lock block, or two requests could both pass the test.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Account name to login data, with names compared case-sensitively. The password is kept
    /// readable because Success sends it back in login replies.
    /// </summary>
    private readonly Dictionary<string, (string password, string openId)> _users = new(StringComparer.Ordinal);
    /// <summary>
    /// Rewarded pairs written as "udid/advertisement id"; a pair in here earns no further reward
    /// under a new claim.
    /// </summary>
    private readonly HashSet<string> _claimed = new(StringComparer.Ordinal);
    /// <summary>
    /// First answer given to each "udid/claim id", kept so that a repeated claim gets the same
    /// answer, whether that was a reward or not.
    /// </summary>
    private readonly Dictionary<string, bool> _claims = new(StringComparer.Ordinal);
    /// <summary>
    /// Orders created but not yet paid, by order id. Pay takes an entry out, so one order can be
    /// paid only once.
    /// </summary>
    private readonly Dictionary<string, JsonObject> _createdOrders = new(StringComparer.Ordinal);
    /// <summary>
    /// Entries are added by Pay and swapped for marked copies by AcknowledgeDelivery, but not
    /// removed, so Restore still finds delivered purchases.
    /// </summary>
    private readonly List<PaidOrder> _paid = new();
    /// <summary>
    /// Raised before use, so the first order is "ORD1001".
    /// </summary>
    private int _nextOrder = 1000;

    // ----- backend -----

    /// <summary>The heartbeat period answered to a report; null leaves "hbTime" out.</summary>
    public int? HeartbeatSeconds { get; set; } = 60;

    /// <summary>The server settings answered to a report ("config"); null leaves the member out.</summary>
    public JsonObject? ClientSettings { get; set; } = new()
    {
        ["SupportFeedback"] = true,
        ["SupportUserCenter"] = true,
        ["SupportQRCode"] = true,
        ["SupportSNS"] = true,
    };

    /// <summary>Every "Client.Report" payload received, in arrival order.</summary>
    public ReceivedLog<JsonObject> Reports { get; } = new();

    /// <summary>Every "Client.Alive" payload received.</summary>
    public ReceivedLog<JsonObject> Heartbeats { get; } = new();

    /// <summary>The product list of "Order.GetList".</summary>
    public JsonArray Products { get; set; } = DefaultProducts();

    /// <summary>Whether the store takes the next payments; false answers them as refused.</summary>
    public bool StoreAccepts { get; set; } = true;

    /// <summary>Whether "Order.Delivered" is taken; false answers it with an error, as if the word never arrived.</summary>
    public bool TakesAcknowledgements { get; set; } = true;

    /// <summary>Whether a "Feedback.RedPoint" answers that a reply waits.</summary>
    public bool FeedbackWaiting { get; set; }

    // ----- account service -----

    /// <summary>Leave "password" out of successful login replies.</summary>
    public bool OmitPassword { get; set; }

    /// <summary>The advertisement the feed answers; null answers code 0 "no advertisement".</summary>
    public JsonObject? Advertisement { get; set; } = new()
    {
        ["id"] = 1,
        ["type"] = 1,
        ["url"] = "https://example.org/idle-merge-park/more-games?from=feed&id=1",
        ["img"] = "{account}/ad/1.png",
    };

    /// <summary>
    /// Adds the account or replaces the password of an existing one, without the name and length
    /// rules that registration applies.
    /// </summary>
    public void AddUser(string name, string password)
    {
        lock (_lock) _users[name] = (password, OpenIdOf(name));
    }

    public bool HasUser(string name)
    {
        lock (_lock) return _users.ContainsKey(name);
    }

    /// <summary>Every payment the store took, in payment order, with whether the game acknowledged its delivery.</summary>
    public IReadOnlyList<PaidOrder> PaidOrders
    {
        // Hands out a copy made under the lock: a list already taken does not show later payments
        // or acknowledgements, and can be walked while requests arrive.
        get { lock (_lock) return _paid.ToArray(); }
    }

    /// <summary>Payments whose delivery the game has not acknowledged: what "Order.GetPayResult" reports.</summary>
    public IReadOnlyList<PaidOrder> UndeliveredOrders
    {
        get { lock (_lock) return _paid.Where(o => !o.Delivered).ToArray(); }
    }

    /// <summary>
    /// Builds new nodes on each call, so changing the list of one server leaves the others alone.
    /// Ids do not follow the position: the first entry has id 2.
    /// </summary>
    public static JsonArray DefaultProducts() =>
    [
        Product(2, "diamonds_small", "Small diamond pack", "60 diamonds", 0.99, 6, 2, false),
        Product(1, "diamonds_big", "Big diamond pack", "680 diamonds", 9.99, 68, 5, false),
        Product(3, "no_ads", "No advertisements", "Removes the interstitials", 2.99, 18, 9, true),
    ];

    /// <summary>
    /// A consumable's payload count is ten times its cnPrice, cut to a whole number: 6 gives 60 and
    /// 68 gives 680, as the descriptions say. A non-consumable counts 1 and is told apart by the
    /// "type" in its "info".
    /// </summary>
    private static JsonObject Product(int id, string name, string title, string desc, double us, double cn, int order, bool nonConsumable) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["payload"] = new JsonArray(new JsonObject { ["type"] = 1, ["count"] = nonConsumable ? 1 : (int)(cn * 10) }),
        ["info"] = nonConsumable
            ? new JsonObject { ["name"] = title, ["desc"] = desc, ["img"] = name, ["type"] = 1 }
            : new JsonObject { ["name"] = title, ["desc"] = desc, ["img"] = name },
        ["usPrice"] = us,
        ["cnPrice"] = cn,
        ["order"] = order,
        ["googlePlayID"] = "com.example.idlemergepark." + name,
    };

    /// <summary>
    /// Runs before the server has started, when the host's BaseUrl is still empty; the feed route
    /// therefore reads it on each request and not here.
    /// </summary>
    public void Map(LocalServerHost host, WebApplication app)
    {
        app.MapPost("/api", async ctx =>
        {
            var form = await ctx.Request.ReadFormAsync();
            string action = form["A"].FirstOrDefault() ?? "";
            JsonObject? p;
            // A missing "P" is parsed as empty text and throws, and valid JSON of another kind
            // turns into null through the cast, so both end in the same "E" reply.
            try { p = JsonNode.Parse(form["P"].FirstOrDefault() ?? "") as JsonObject; }
            catch (System.Text.Json.JsonException) { p = null; }
            // The HTTP status stays 200 for errors too; a client has to look for "E" in the body.
            var reply = p == null ? new JsonObject { ["E"] = "P is not a JSON object" } : Backend(action, p);
            await Write(ctx, reply.ToJsonString(ServerJson.Options), "application/json");
        });
        app.MapGet("/feedback", async ctx =>
        {
            var q = ctx.Request.Query;
            await Write(ctx, Page("Feedback", $"Feedback for app {q["appId"]}, device {q["udid"]}, account {q["uid"]}"), "text/html");
        });

        app.MapPost(AccountPrefix + "/ucenter/user/login_with_username", async ctx =>
            await WriteJson(ctx, Login(await ctx.Request.ReadFormAsync(), register: false)));
        app.MapPost(AccountPrefix + "/ucenter/user/register_with_username", async ctx =>
            await WriteJson(ctx, Login(await ctx.Request.ReadFormAsync(), register: true)));
        app.MapPost(AccountPrefix + "/ucenter/user/login_with_visitor", async ctx =>
            await WriteJson(ctx, Visitor(await ctx.Request.ReadFormAsync())));
        app.MapGet(AccountPrefix + "/ucenter/user/license.html", async ctx =>
            await Write(ctx, Page("User agreement", "Play fair, keep your password to yourself."), "text/html"));
        app.MapGet(AccountPrefix + "/ucenter/user/reset_password.html", async ctx =>
            await Write(ctx, Page("Reset password", "Enter your user name to get a reset link."), "text/html"));
        app.MapPost(AccountPrefix + "/api/Adv/get_adv", async ctx =>
            await WriteJson(ctx, GetAd(await ctx.Request.ReadFormAsync(), host.BaseUrl)));
        app.MapPost(AccountPrefix + "/api/Adv/get_adv_reward", async ctx =>
            await WriteJson(ctx, ClaimAd(await ctx.Request.ReadFormAsync())));
        // Draws the picture anew for any whole number, whether or not that advertisement is the
        // one in the feed.
        app.MapGet(AccountPrefix + "/ad/{id:int}.png", async (HttpContext ctx, int id) =>
        {
            var png = AdPicture.Make(id);
            ctx.Response.ContentType = "image/png";
            ctx.Response.ContentLength = png.Length;
            await ctx.Response.Body.WriteAsync(png);
        });
        app.MapGet(AccountWebPrefix + "/user/my.html", async ctx =>
        {
            JsonObject? data;
            // Missing or unparsable data leaves the name and token empty, which shows the page as
            // not signed in.
            try { data = JsonNode.Parse(ctx.Request.Query["data"].FirstOrDefault() ?? "") as JsonObject; }
            catch (System.Text.Json.JsonException) { data = null; }
            string name = data?["username"]?.GetValue<string>() ?? "";
            string token = data?["token"]?.GetValue<string>() ?? "";
            bool known;
            // Both tests are needed, because TokenOf computes a token for any name, including one
            // without an account.
            lock (_lock) known = _users.ContainsKey(name) && TokenOf(name) == token;
            await Write(ctx, Page("User centre", known ? "Signed in as " + name : "Not signed in"), "text/html");
        });

        app.MapPost(StorePrefix + "/order", async ctx =>
        {
            var form = await ctx.Request.ReadFormAsync();
            var answer = Pay(form["order"].FirstOrDefault());
            // Pay signals a refusal by null, which becomes 402 here; the restore route below turns
            // its null into 404.
            ctx.Response.StatusCode = answer == null ? 402 : 200;
            await Write(ctx, answer?.ToJsonString(ServerJson.Options) ?? "{\"error\":\"payment refused\"}", "application/json");
        });
        app.MapPost(StorePrefix + "/restore", async ctx =>
        {
            var form = await ctx.Request.ReadFormAsync();
            var answer = Restore(form["order"].FirstOrDefault());
            ctx.Response.StatusCode = answer == null ? 404 : 200;
            await Write(ctx, answer?.ToJsonString(ServerJson.Options) ?? "{\"error\":\"nothing to restore\"}", "application/json");
        });
    }

    /// <summary>
    /// Picks the answer by the exact, case-sensitive action name. A result goes under "P", an error
    /// text under "E".
    /// </summary>
    private JsonObject Backend(string action, JsonObject p)
    {
        switch (action)
        {
            case "Client.Report":
                Reports.Add(p);
                var reply = new JsonObject();
                if (HeartbeatSeconds is int hb) reply["hbTime"] = hb;
                // A JsonNode can have only one parent: attaching the settings themselves would
                // work for the first report and throw at the next, hence the copy.
                if (ClientSettings != null) reply["config"] = ClientSettings.DeepClone();
                return new JsonObject { ["P"] = reply };
            case "Client.Alive":
                Heartbeats.Add(p);
                return new JsonObject { ["P"] = null };
            case "Feedback.RedPoint":
                return new JsonObject { ["P"] = FeedbackWaiting };
            case "Order.GetList":
                // Copied for the same reason as the settings above: the reply becomes the parent
                // of what it holds.
                lock (_lock) return new JsonObject { ["P"] = Products.DeepClone() };
            case "Order.CreateOrder":
                return CreateOrder(p);
            case "Order.GetPayResult":
                // a fetch reports every payment whose delivery was not acknowledged: a reply lost on the way is
                // simply reported again, and the game's own record of delivered ids keeps it from paying twice
                var list = new JsonArray();
                // Held for the whole loop, because a payment arriving on another request would
                // change _paid and break the enumeration.
                lock (_lock)
                {
                    foreach (var order in _paid)
                    {
                        if (order.Delivered) continue;
                        var product = FindProduct(order.ProductId);
                        // An order whose product is no longer in Products is left out but stays
                        // undelivered, so it shows up again if the product returns. The payload is
                        // that of the product as listed; the number bought goes separately in
                        // "count" and is not multiplied in.
                        if (product != null)
                            list.Add(new JsonObject { ["orderId"] = order.OrderId, ["payload"] = product["payload"]!.DeepClone(), ["count"] = order.Count });
                    }
                }
                return new JsonObject { ["P"] = list };
            case "Order.Delivered":
                return AcknowledgeDelivery(p);
            default:
                return new JsonObject { ["E"] = "unknown action " + action };
        }
    }

    /// <summary>
    /// Looks through the list from the front, so the first of two equal ids wins; null means no
    /// match. Callers hold _lock.
    /// </summary>
    private JsonObject? FindProduct(int id)
    {
        foreach (var node in Products)
            if (node is JsonObject o && o["id"]?.GetValue<int>() == id) return o;
        return null;
    }

    private JsonObject CreateOrder(JsonObject p)
    {
        // A missing or non-numeric value becomes -1 here and 0 for the count, which lead to the
        // "no product" and "bad count" replies below.
        int id = p["id"]?.GetValueKind() == System.Text.Json.JsonValueKind.Number ? p["id"]!.GetValue<int>() : -1;
        int count = p["count"]?.GetValueKind() == System.Text.Json.JsonValueKind.Number ? p["count"]!.GetValue<int>() : 0;
        lock (_lock)
        {
            var product = FindProduct(id);
            if (product == null) return new JsonObject { ["E"] = "no product " + id };
            if (count < 1) return new JsonObject { ["E"] = "bad count" };
            // Drawn only after both checks, so a refused request uses up no number.
            string orderId = "ORD" + (++_nextOrder).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Product and count are remembered here so that Pay takes them from the server's
            // record and needs only the order id from the client.
            _createdOrders[orderId] = new JsonObject { ["id"] = id, ["count"] = count };
            // Prices are the product's own, not multiplied by the count, and the caller's
            // "payType" is handed back unchanged in "ext".
            return new JsonObject
            {
                ["P"] = new JsonObject
                {
                    ["usPrice"] = product["usPrice"]!.DeepClone(),
                    ["cnPrice"] = product["cnPrice"]!.DeepClone(),
                    ["orderId"] = orderId,
                    ["ext"] = new JsonObject { ["payType"] = p["payType"]?.DeepClone() },
                },
            };
        }
    }

    /// <summary>
    /// Turns a created order into a paid one and returns the receipt, or null when the store
    /// refuses or the order id is unknown or already paid.
    /// </summary>
    private JsonObject? Pay(string? orderText)
    {
        JsonObject? order;
        try { order = JsonNode.Parse(orderText ?? "") as JsonObject; }
        catch (System.Text.Json.JsonException) { order = null; }
        string orderId = order?["orderId"]?.GetValue<string>() ?? "";
        lock (_lock)
        {
            // StoreAccepts is tested first so that a refusal does not reach Remove: the order
            // stays and can be paid later. Once removed, a second payment with the same id gets
            // null.
            if (!StoreAccepts || !_createdOrders.Remove(orderId, out var created)) return null;
            int id = created["id"]!.GetValue<int>(), count = created["count"]!.GetValue<int>();
            _paid.Add(new PaidOrder(orderId, id, count));
            return new JsonObject { ["orderId"] = orderId, ["id"] = id, ["count"] = count, ["status"] = "paid" };
        }
    }

    /// <summary>"Order.Delivered" with "orderIds": the game paid these orders; they are reported no more. Unknown ids are ignored.</summary>
    private JsonObject AcknowledgeDelivery(JsonObject p)
    {
        // Refuses before anything is marked, so the orders go on being reported until a later
        // acknowledgement is taken.
        if (!TakesAcknowledgements) return new JsonObject { ["E"] = "acknowledgement refused" };
        if (p["orderIds"] is not JsonArray ids) return new JsonObject { ["E"] = "orderIds is not an array" };
        int acknowledged = 0;
        lock (_lock)
        {
            foreach (var node in ids)
            {
                // An entry that is not a string becomes null, matches no order and is skipped like
                // an unknown id.
                string? id = node?.GetValueKind() == System.Text.Json.JsonValueKind.String ? node.GetValue<string>() : null;
                int at = _paid.FindIndex(o => o.OrderId == id);
                if (at < 0) continue;
                // The entry is replaced by a copy, so arrays handed out earlier by PaidOrders keep
                // the state they had.
                _paid[at] = _paid[at] with { Delivered = true };
                // Counts matches, not changes: an order that is already delivered, or listed
                // twice, counts each time, so "ORD1001" sent twice in one array answers 2.
                acknowledged++;
            }
        }
        return new JsonObject { ["P"] = acknowledged };
    }

    /// <summary>
    /// Searches by product id, not by order id. One earlier payment for the product is enough,
    /// delivered or not, and it is not used up, so restoring can be repeated.
    /// </summary>
    private JsonObject? Restore(string? orderText)
    {
        JsonObject? order;
        try { order = JsonNode.Parse(orderText ?? "") as JsonObject; }
        catch (System.Text.Json.JsonException) { order = null; }
        int id = order?["id"]?.GetValueKind() == System.Text.Json.JsonValueKind.Number ? order["id"]!.GetValue<int>() : -1;
        lock (_lock)
        {
            foreach (var paid in _paid)
                if (paid.ProductId == id) return new JsonObject { ["id"] = id, ["status"] = "restored" };
        }
        return null;
    }

    /// <summary>
    /// Applied at registration only; a name added through AddUser may break the rule and can still
    /// log in.
    /// </summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    private static partial Regex UserNameRule();

    /// <summary>
    /// Serves both forms: registering adds the account and then answers just as a login does. Each
    /// refusal has its own code, but an unknown name and a wrong password share code 1.
    /// </summary>
    private JsonObject Login(IFormCollection form, bool register)
    {
        string name = form["username"].FirstOrDefault() ?? "", pwd = form["pwd"].FirstOrDefault() ?? "";
        if (string.IsNullOrEmpty(form["appid"].FirstOrDefault()) || string.IsNullOrEmpty(form["device"].FirstOrDefault()))
            return Failure(2, "missing appid or device");
        // The test for a taken name and the insertion share one lock, so two registrations of the
        // same name cannot both succeed.
        lock (_lock)
        {
            if (register)
            {
                if (!UserNameRule().IsMatch(name)) return Failure(3, "user name not allowed");
                if (pwd.Length is < 6 or > 16) return Failure(4, "password not allowed");
                if (_users.ContainsKey(name)) return Failure(5, "user name taken");
                _users[name] = (pwd, OpenIdOf(name));
            }
            else if (!_users.TryGetValue(name, out var user) || user.password != pwd)
                return Failure(1, "wrong user name or password");
            return Success(name, pwd);
        }
    }

    private JsonObject Visitor(IFormCollection form)
    {
        string device = form["device"].FirstOrDefault() ?? "";
        if (string.IsNullOrEmpty(form["appid"].FirstOrDefault()) || device.Length == 0) return Failure(2, "missing appid or device");
        // Derived from the device alone, using the first 8 hex digits of its hash, so a returning
        // device finds its account again.
        string name = "visitor_" + Hex(SHA256.HashData(Encoding.UTF8.GetBytes(device)))[..8];
        lock (_lock)
        {
            // The first visit stores a random password of 12 hex digits (6 bytes); later visits
            // get that same one back.
            if (!_users.TryGetValue(name, out var user))
                _users[name] = user = (Hex(RandomNumberGenerator.GetBytes(6)), OpenIdOf(name));
            return Success(name, user.password);
        }
    }

    /// <summary>
    /// Here "code" 0 means success and other codes are errors. The feed works the other way round:
    /// 1 is success and 0 a failure.
    /// </summary>
    private JsonObject Success(string name, string password)
    {
        var data = new JsonObject { ["username"] = name };
        if (!OmitPassword) data["password"] = password;
        data["open_id"] = OpenIdOf(name);
        data["token"] = TokenOf(name);
        return new JsonObject { ["code"] = 0, ["msg"] = "", ["data"] = data };
    }

    private static JsonObject Failure(int code, string msg) => new() { ["code"] = code, ["msg"] = msg };

    /// <summary>
    /// Drawn per instance, so a token from another server object, or from an earlier run, does not
    /// match.
    /// </summary>
    private readonly byte[] _tokenKey = RandomNumberGenerator.GetBytes(16);

    /// <summary>
    /// Depends on the name alone and so stays the same across server runs, unlike the token; 24 hex
    /// digits are the first 12 bytes of the hash.
    /// </summary>
    public static string OpenIdOf(string name) => Hex(SHA256.HashData(Encoding.UTF8.GetBytes("open:" + name)))[..24];

    /// <summary>The session token the service hands out for an account (stable for the server's life).</summary>
    public string TokenOf(string name) => Hex(HMACSHA256.HashData(_tokenKey, Encoding.UTF8.GetBytes(name)))[..32];

    private JsonObject GetAd(IFormCollection form, string baseUrl)
    {
        if (string.IsNullOrEmpty(form["udid"].FirstOrDefault())) return Failure(0, "missing udid");
        JsonObject? ad;
        // Works on a copy, so the picture address and the "rewarded" mark set below stay out of
        // the configured advertisement.
        lock (_lock) ad = Advertisement?.DeepClone() as JsonObject;
        if (ad == null) return Failure(0, "no advertisement");
        // Fills in the address of the running server: "{account}/ad/1.png" becomes the base
        // address followed by "/account/ad/1.png".
        if (ad["img"]?.GetValue<string>() is string img) ad["img"] = img.Replace("{account}", baseUrl + AccountPrefix, StringComparison.Ordinal);
        // Must be built in the same form as in ClaimAd and WasClaimed, or a reward already given
        // would not be seen here.
        string key = form["udid"].FirstOrDefault() + "/" + ad["id"];
        lock (_lock) if (_claimed.Contains(key)) ad["rewarded"] = true;
        return new JsonObject { ["code"] = 1, ["msg"] = "", ["data"] = ad };
    }

    /// <summary>
    /// Device d claims advertisement 1 with claim id a: "d/1" enters _claimed and the reward is
    /// true. Sending a again answers true from _claims. A new claim b finds "d/1" taken and answers
    /// false, and so does each repeat of b. Without a claim id nothing is remembered, so a repeat
    /// counts as a new claim.
    /// </summary>
    private JsonObject ClaimAd(IFormCollection form)
    {
        string udid = form["udid"].FirstOrDefault() ?? "", adv = form["adv_id"].FirstOrDefault() ?? "";
        string claimId = form["claim_id"].FirstOrDefault() ?? "";
        if (udid.Length == 0 || adv.Length == 0) return Failure(0, "missing udid or adv_id");
        bool reward;
        lock (_lock)
        {
            // A repeat of a counted claim (same id) answers what the first answered, so a reply lost on the way
            // is paid on the retry; a new claim of an advertisement already rewarded gets nothing.
            string key = udid + "/" + claimId;
            if (claimId.Length > 0 && _claims.TryGetValue(key, out bool earlier)) reward = earlier;
            else
            {
                // Add tests and marks in one step: it returns true only when the pair was not yet
                // in the set.
                reward = _claimed.Add(udid + "/" + adv);
                if (claimId.Length > 0) _claims[key] = reward;
            }
        }
        return new JsonObject { ["code"] = 1, ["msg"] = "", ["data"] = new JsonObject { ["reward"] = reward } };
    }

    /// <summary>How many claims of an advertisement by a device the feed has counted.</summary>
    public bool WasClaimed(string udid, int advId)
    {
        // Gives yes or no, since the set holds a pair at most once.
        lock (_lock) return _claimed.Contains(udid + "/" + advId);
    }

    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);

    private static string Page(string title, string body)
    {
        // Query values and user names end up in these pages, so both texts are encoded to show as
        // text and not act as markup.
        string t = System.Net.WebUtility.HtmlEncode(title), b = System.Net.WebUtility.HtmlEncode(body);
        return $"<!doctype html><html><head><meta charset=\"utf-8\"><title>{t}</title></head><body><h1>{t}</h1><p>{b}</p></body></html>";
    }

    private static Task WriteJson(HttpContext ctx, JsonObject o) => Write(ctx, o.ToJsonString(ServerJson.Options), "application/json");

    private static Task Write(HttpContext ctx, string text, string type)
    {
        // Has to be set before the first write, because the headers are fixed once the body
        // starts.
        ctx.Response.ContentType = type + "; charset=utf-8";
        return ctx.Response.WriteAsync(text, Encoding.UTF8);
    }
}
