namespace GameClient;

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
