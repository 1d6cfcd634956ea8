namespace GameClient;

/// <summary>The sixth client module: the product table of the purchases.</summary>
public sealed class IAPModule : BaseModule
{
    public readonly Dictionary<int, IAPProduct> Products = new();

    /// <summary>Pays every paid order exactly once (at start and after each purchase).</summary>
    public readonly OrderDelivery Delivery = new();

    public void Init(Action cb) => cb();

    /// <summary>Fetches the pay results: an order paid and not delivered in an earlier run (reply lost, game killed) is paid now.</summary>
    public void Ready() => Delivery.Fetch(null);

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
