/*
 * Turns a backend order entry into the product the game shows, and runs its purchase and restore.
 * A purchase goes from Consumable through QorGamePayOrder.StartPay to the native side, then
 * through OrderDelivery, which pays the goods, and back to the callback. Every failure reaches the
 * callback as null.
 */
namespace GameClient;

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
        // An entry without a type counts as consumable.
        Type = (IAPProductType)order.Info["type"].OptInt((int)IAPProductType.Consumable);
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        OtherInfo = new JObject();
        // StartPay reads these three members by name when it creates the order and fills the
        // native request.
        OtherInfo["productType"] = (int)Type;
        OtherInfo["desc"] = Desc;
        OtherInfo["payType"] = Client.Ins?.Config.TypeName ?? "test";
    }

    /// <summary>
    /// Has the shape StartPay expects; without a client it answers null, which ends the purchase as
    /// failed.
    /// </summary>
    static void NativeOrder(JObject data, Action<JObject?> cb)
    {
        var native = Client.Ins?.Native;
        if (native == null) cb(null);
        else native.Order(data, cb);
    }

    /// <summary>
    /// Buys one unit. The goods are paid to the player here, once per order (<see cref="OrderDelivery"/>); the
    /// callback gets the goods of this order, an empty array when they arrive by other means, or none on failure.
    /// </summary>
    public void Consumable(Action<JArray?> callback, bool isOnline)
    {
        if (PayOrder == null)
        {
            callback(null);
            return;
        }
        PayOrder.StartPay(1, OtherInfo, NativeOrder, result =>
        {
            // Null covers both an order the backend did not create and a payment the native side
            // did not complete.
            if (result == null)
            {
                callback(null);
                return;
            }
            if (isOnline)
            {
                // Nothing is fetched here; the empty array tells this success from a failure.
                callback(new JArray());
                return;
            }
            var iap = Client.Ins?.IAP;
            if (iap == null)
            {
                callback(null);
                return;
            }
            string orderId = result["orderId"].OptString("") ?? "";
            // Fetch pays every outstanding order, so its list can hold earlier purchases too.
            iap.Delivery.Fetch(paid =>
            {
                if (paid == null)
                {
                    callback(null);
                    return;
                }
                // Only records with this order's id count. If paid holds orders A and B and this
                // one is B, only B's goods are returned; if B is absent, the array stays empty.
                var goods = new JArray();
                foreach (var record in paid)
                    if (record.OrderId == orderId)
                        foreach (var item in record.Goods) goods.Add(item);
                // The product table is rebuilt before the callback runs, so this instance is then
                // no longer the one in Products.
                iap.UpdateProducts(() => callback(goods));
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
        // Restoring does not go through OrderDelivery; any non-null answer yields the Goods taken
        // from the order list.
        native.Restore(PayOrder.ToJson(), result => callback(result != null ? Goods : null));
    }
}
