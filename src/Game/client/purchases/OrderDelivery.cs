using QorPlugin.Security;
using UI;

namespace GameClient;

/// <summary>
/// Pays the goods of every paid order exactly once. The ids of the orders paid to the player are stored with the
/// player's progress in one save, before the backend is told; the backend reports an order until it has been
/// told, and a reported id that is already stored is only told again, never paid again. So a reply lost on the
/// way, or a game killed between payment and delivery, is paid at the next fetch, and never twice.
/// </summary>
public sealed class OrderDelivery
{
    /// <summary>Ids paid to the player and not yet acknowledged by the backend (stored under <see cref="Defines.DeliveredOrders"/>).</summary>
    public IReadOnlyCollection<string> Delivered => Load();

    /// <summary>
    /// Fetches the pay results, pays what was not yet paid and acknowledges it. <paramref name="cb"/> gets the
    /// records paid by this fetch (none when the fetch failed or the game cannot take goods yet).
    /// </summary>
    public void Fetch(Action<List<PayRecord>?>? cb)
    {
        QorGamePayOrder.GetPayRecords(records =>
        {
            if (records == null)
            {
                cb?.Invoke(null);
                return;
            }
            if (!CanPay)
            {
                // the goods stay reported until a start that reached the game pays them
                Log.Warning("[IAP] pay results wait: the game is not loaded");
                cb?.Invoke(null);
                return;
            }
            var delivered = Load();
            var paidNow = new List<PayRecord>();
            foreach (var record in records)
            {
                if (!delivered.Add(record.OrderId)) continue;
                Pay(record.Goods);
                paidNow.Add(record);
                Log.Info("[IAP] delivered order " + record.OrderId);
            }
            if (paidNow.Count > 0)
            {
                Store(delivered);
                // the goods and the ids reach the disk in one write, before the backend forgets the orders
                ModController.Ins!.SaveAll();
            }
            Acknowledge(records, delivered);
            cb?.Invoke(paidNow);
        });
    }

    static bool CanPay => GameData.Ins != null && ModController.Ins is { IsLoad: true };

    void Acknowledge(List<PayRecord> records, HashSet<string> delivered)
    {
        var ids = new List<string>();
        foreach (var r in records)
            if (delivered.Contains(r.OrderId)) ids.Add(r.OrderId);
        // ids the backend no longer reports were acknowledged by an earlier word: nothing to keep for them
        bool pruned = delivered.RemoveWhere(id => !ids.Contains(id)) > 0;
        if (pruned) Store(delivered);
        if (ids.Count == 0) return;
        QorGamePayOrder.AcknowledgeDelivered(ids, ok =>
        {
            if (!ok) return;
            var now = Load();
            foreach (var id in ids) now.Remove(id);
            Store(now);
            ModController.SaveSoon();
        });
    }

    /// <summary>Pays goods of the form {"type": item type, "count": amount}; an item the game does not know is logged and left out.</summary>
    static void Pay(JArray goods)
    {
        var data = GameData.Ins!;
        foreach (var item in goods)
        {
            int type = item["type"].OptInt(-1), count = item["count"].OptInt(0);
            if (!Enum.IsDefined((ItemType)type) || count <= 0)
            {
                Log.Error("[IAP] goods not understood: " + item);
                continue;
            }
            if ((ItemType)type == ItemType.Coin) data.ChangeCoin(count);
            else data.ChangeItem((ItemType)type, count);
        }
    }

    static HashSet<string> Load()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in JArray.OptParse(PlayerPrefsAES.GetString(Defines.DeliveredOrders, null)))
            if (id.OptString("") is { Length: > 0 } text) set.Add(text);
        return set;
    }

    static void Store(HashSet<string> ids)
    {
        var array = new JArray();
        foreach (var id in ids) array.Add(id);
        PlayerPrefsAES.SetString(Defines.DeliveredOrders, array.ToString());
    }
}
