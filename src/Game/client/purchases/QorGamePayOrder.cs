namespace GameClient;

public enum IAPProductType
{
    Consumable = 0,
    NonConsumable = 1,
}

/// <summary>One product of the backend's order list, with the order requests.</summary>
public sealed class QorGamePayOrder
{
    public int ID;
    public string Name = "";
    public JArray Payload = new();
    public JObject Info = new();
    public float UsPrice, CnPrice;
    public int OrderIndex;
    public string AppStoreID = "", GooglePlayID = "";

    /// <summary>An order of the list; the members "id", "name", "payload", "info", "usPrice", "cnPrice", "order" are required.</summary>
    public QorGamePayOrder(JObject data)
    {
        ID = data["id"].AsInt();
        Name = data["name"].AsString() ?? throw new FormatException("order without \"name\"");
        Payload = data["payload"].AsArray();
        Info = data["info"].AsObject();
        UsPrice = data["usPrice"].AsFloat();
        CnPrice = data["cnPrice"].AsFloat();
        OrderIndex = data["order"].AsInt();
        AppStoreID = data["appStoreID"].OptString();
        GooglePlayID = data["googlePlayID"].OptString();
    }

    /// <summary>"appId", "pkgType", "udid" and the current account as "uid", in this order.</summary>
    static JObject Identity()
    {
        var p = new JObject();
        p["appId"] = QorGameCenter.AppConfig?.AppID ?? "";
        p["pkgType"] = QorGameCenter.AppConfig?.PkgType ?? "";
        p["udid"] = QorGameCenter.AppConfig?.UDID ?? "";
        p["uid"] = QorGameCenter.CurUid ?? "";
        return p;
    }

    /// <summary>The orders of the backend's list; an empty list on any failure.</summary>
    public static void GetOrderList(Action<List<QorGamePayOrder>> cb)
    {
        QorGameCenter.RequestAPI("Order.GetList", Identity(), (transport, error, payload) =>
        {
            var list = new List<QorGamePayOrder>();
            if (transport == null && error == null && payload is JArray orders)
            {
                foreach (var o in orders)
                {
                    try { list.Add(new QorGamePayOrder(o.AsObject())); }
                    catch (Exception e) { Log.Error("[IAP] order list entry skipped: " + e.Message); }
                }
            }
            else Log.Warning("[IAP] order list failed: " + (transport ?? error ?? "unexpected reply"));
            cb(list);
        });
    }

    /// <summary>Creates an order of <paramref name="count"/> units at the backend, then pays it through <paramref name="nativePayFunc"/>.</summary>
    public void StartPay(int count, JObject otherInfo, Action<JObject, Action<JObject?>> nativePayFunc, Action<JObject?> cb)
    {
        var p = Identity();
        p["id"] = ID;
        p["count"] = count;
        p["payType"] = otherInfo["payType"].OptString();
        QorGameCenter.RequestAPI("Order.CreateOrder", p, (transport, error, payload) =>
        {
            if (transport != null || error != null || payload is not JObject reply)
            {
                Log.Warning("[IAP] order not created: " + (transport ?? error ?? "unexpected reply"));
                cb(null);
                return;
            }
            var data = new JObject();
            data["id"] = ID;
            data["name"] = Name;
            data["storeID"] = GooglePlayID;
            data["uid"] = QorGameCenter.CurUid ?? "";
            data["usPrice"] = reply["usPrice"].OptFloat(0);
            data["cnPrice"] = reply["cnPrice"].OptFloat(0);
            data["orderId"] = reply["orderId"].OptString();
            data["count"] = count;
            data["desc"] = otherInfo["desc"].OptString();
            data["type"] = otherInfo["productType"].OptInt(0);
            data["ext"] = reply["ext"].GetObject() ?? new JObject();
            nativePayFunc(data, cb);
        });
    }

    /// <summary>The goods paid and not yet delivered: every record's payload repeated by its count; none on failure.</summary>
    public static void GetPayResult(Action<JArray?> cb)
    {
        QorGameCenter.RequestAPI("Order.GetPayResult", Identity(), (transport, error, payload) =>
        {
            if (transport != null || error != null || payload is not JArray records)
            {
                cb(null);
                return;
            }
            var goods = new JArray();
            foreach (var record in records)
            {
                var items = record["payload"].GetArray();
                int n = record["count"].OptInt(0);
                if (items == null) continue;
                for (int i = 0; i < n; i++)
                    foreach (var item in items) goods.Add(item);
            }
            cb(goods);
        });
    }

    /// <summary>
    /// The pay records not yet acknowledged, each with its order id and its goods (payload repeated by count);
    /// none on failure. A record without an order id cannot be delivered exactly once and is left out (logged).
    /// </summary>
    public static void GetPayRecords(Action<List<PayRecord>?> cb)
    {
        QorGameCenter.RequestAPI("Order.GetPayResult", Identity(), (transport, error, payload) =>
        {
            if (transport != null || error != null || payload is not JArray records)
            {
                Log.Warning("[IAP] pay results not fetched: " + (transport ?? error ?? "unexpected reply"));
                cb(null);
                return;
            }
            var list = new List<PayRecord>();
            foreach (var record in records)
            {
                string orderId = record["orderId"].OptString("") ?? "";
                if (orderId.Length == 0)
                {
                    Log.Error("[IAP] pay record without \"orderId\" skipped");
                    continue;
                }
                var goods = new JArray();
                var items = record["payload"].GetArray();
                int n = record["count"].OptInt(0);
                if (items != null)
                    for (int i = 0; i < n; i++)
                        foreach (var item in items) goods.Add(item);
                list.Add(new PayRecord(orderId, goods));
            }
            cb(list);
        });
    }

    /// <summary>Tells the backend these orders were delivered, so it reports them no more; <paramref name="cb"/> gets whether it took the word.</summary>
    public static void AcknowledgeDelivered(IEnumerable<string> orderIds, Action<bool> cb)
    {
        var p = Identity();
        var ids = new JArray();
        foreach (var id in orderIds) ids.Add(id);
        p["orderIds"] = ids;
        QorGameCenter.RequestAPI("Order.Delivered", p, (transport, error, _) =>
        {
            if (transport != null || error != null) Log.Warning("[IAP] delivery not acknowledged: " + (transport ?? error));
            cb(transport == null && error == null);
        });
    }

    public JObject ToJson()
    {
        var o = new JObject();
        o["id"] = ID;
        o["name"] = Name;
        o["storeID"] = GooglePlayID;
        o["uid"] = QorGameCenter.CurUid ?? "";
        o["usPrice"] = UsPrice;
        o["cnPrice"] = CnPrice;
        return o;
    }
}
