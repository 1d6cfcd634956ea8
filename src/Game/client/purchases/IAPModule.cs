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

/// <summary>The client's view of a product, with buy and restore.</summary>
public sealed class IAPProduct
{
    public int ID;
    public string Name, Desc, ImgName;
    public IAPProductType Type;
    public JArray Goods;
    public float CNPrice, USPrice;
    public int OrderIndex;
    public QorGamePayOrder? PayOrder;
    public JObject OtherInfo;

    public IAPProduct(QorGamePayOrder order)
    {
        PayOrder = order;
        ID = order.ID;
        Name = order.Info["name"].OptString();
        Desc = order.Info["desc"].OptString();
        ImgName = order.Info["img"].OptString();
        Type = (IAPProductType)order.Info["type"].OptInt((int)IAPProductType.Consumable);
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        OtherInfo = new JObject();
        OtherInfo["productType"] = (int)Type;
        OtherInfo["desc"] = Desc;
        OtherInfo["payType"] = Client.Ins?.Config.TypeName ?? "test";
    }

    static void NativeOrder(JObject data, Action<JObject?> cb)
    {
        var native = Client.Ins?.Native;
        if (native == null) cb(null);
        else native.Order(data, cb);
    }

    /// <summary>Buys one unit; the callback gets the goods, an empty array when they arrive by other means, or none.</summary>
    public void Consumable(Action<JArray?> callback, bool isOnline)
    {
        if (PayOrder == null)
        {
            callback(null);
            return;
        }
        PayOrder.StartPay(1, OtherInfo, NativeOrder, result =>
        {
            if (result == null)
            {
                callback(null);
                return;
            }
            if (isOnline)
            {
                callback(new JArray());
                return;
            }
            QorGamePayOrder.GetPayResult(goods =>
            {
                if (goods == null)
                {
                    callback(null);
                    return;
                }
                var iap = Client.Ins?.IAP;
                if (iap == null) callback(goods);
                else iap.UpdateProducts(() => callback(goods));
            });
        });
    }

    /// <summary>Restores a non-consumable; the callback gets its goods or none.</summary>
    public void Restore(Action<JArray?> callback)
    {
        if (PayOrder == null)
        {
            callback(null);
            return;
        }
        if (Type != IAPProductType.NonConsumable)
        {
            callback(null);
            Log.Warning("This Product is not NonConsumable, can not restore!");
            return;
        }
        var native = Client.Ins?.Native;
        if (native == null)
        {
            callback(null);
            return;
        }
        native.Restore(PayOrder.ToJson(), result => callback(result != null ? Goods : null));
    }
}

/// <summary>The sixth client module: the product table of the purchases.</summary>
public sealed class IAPModule : BaseModule
{
    public readonly Dictionary<int, IAPProduct> Products = new();

    public void Init(Action cb) => cb();

    // Pending pay results are not fetched here: nothing would deliver them yet, and a backend that counts the fetch
    // as delivery would lose the goods. A shop that consumes them calls QueryResults.
    public void Ready() { }

    public void Destroy() { }

    public void QueryResults(Action<JArray?> cb) => QorGamePayOrder.GetPayResult(cb);

    public void UpdateProducts(Action? cb)
    {
        QorGamePayOrder.GetOrderList(orders =>
        {
            Products.Clear();
            foreach (var order in orders) Products[order.ID] = new IAPProduct(order);
            cb?.Invoke();
        });
    }

    /// <summary>Every product, by display order.</summary>
    public List<IAPProduct> GetProductList()
    {
        var list = new List<IAPProduct>(Products.Values);
        list.Sort((a, b) => a.OrderIndex.CompareTo(b.OrderIndex));
        return list;
    }

    public void UpdateResults(JArray? result) { }
}
