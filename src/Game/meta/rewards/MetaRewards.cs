namespace UI;

/// <summary>
/// Pays the daily features' rewards: the amount is credited at once and the flight to the counter is only
/// shown, so a reward marked as taken is never lost when the game ends during the flight.
/// </summary>
public static class MetaRewards
{
    public static void AddDiamonds(int amount)
    {
        if (amount <= 0) return;
        GameData.Ins?.ChangeItem(ItemType.Diamond, amount);
        CurrentDiamond.Ins?.ShowFlight(amount);
    }

    public static void AddCoins(BigInteger amount, Vector3 from)
    {
        if (amount <= 0) return;
        GameData.Ins?.ChangeCoin(amount);
        // income waits for the autosave, a reward does not: it was marked as taken
        ModController.SaveSoon();
        CurrentCoin.Ins?.ShowFlight(from, false);
    }
}
