/*
 * Shows the diamond amount and pays diamond rewards when their flight routine ends.
 * AddDiamondByTween books the payment with the base class, then starts Flight, which settles it
 * after the last wave; if the counter is hidden first, the base class settles it instead, and
 * PendingReward lets just one of the two pay. Pay and the GameSeams hook let callers give diamonds
 * whether or not a counter exists.
 */
using QorPlugin.Update;

namespace UI;

/// <summary>Shows the diamonds; diamond rewards fly here under the tip layer and are paid on arrival.</summary>
public sealed class CurrentDiamond : RewardCounter<CurrentDiamond>
{
    public Text? amountText;
    public const string PrefabPath = "DiamondPrefab";
    static readonly WaitSeconds Gap = new(0.05f), Landing = new(0.5f);

    protected override void Awake()
    {
        base.Awake();
        // Ins is looked up at call time, so the hook still credits the diamonds directly when the
        // counter is gone.
        GameSeams.AddDiamondByTween = amount => { if (Ins != null) Ins.AddDiamondByTween(amount); else GameData.Ins?.ChangeItem(ItemType.Diamond, amount); };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameData.Ins != null) GameData.Ins.ItemChange += OnItem;
        Show();
    }

    protected override void OnDisable()
    {
        if (GameData.Ins != null) GameData.Ins.ItemChange -= OnItem;
        base.OnDisable();
    }

    void OnItem(ItemType type)
    {
        if (type == ItemType.Diamond) Show();
    }

    void Show()
    {
        if (amountText != null && GameData.Ins != null)
            amountText.Value = GameData.Ins.GetItemAmount(ItemType.Diamond).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Waves: amount / 10 clamped to 4..10, two diamonds each.</summary>
    public static int WaveCount(int amount) => Math.Clamp(amount / 10, 4, 10);

    public void AddDiamondByTween(int amount)
    {
        if (amount <= 0) return;
        if (!IsActiveAndEnabled) { GameData.Ins?.ChangeItem(ItemType.Diamond, amount); return; }
        // Booked before the routine starts, so hiding the counter at any point of the flight finds
        // the payment and makes it.
        var pending = Book(() => GameData.Ins?.ChangeItem(ItemType.Diamond, amount));
        StartRoutine(Flight(pending, amount));
    }

    /// <summary>Only the flight, for diamonds already credited.</summary>
    public void ShowFlight(int amount)
    {
        if (amount > 0 && IsActiveAndEnabled) StartRoutine(Flight(null, amount));
    }

    /// <summary>
    /// An amount of 55 gives 5 waves, so 10 sprites over about 0.25 s, and settles about 0.5 s
    /// later; 30 is raised to 4 waves and 500 is held at 10. A null pending means there is nothing
    /// to pay.
    /// </summary>
    IEnumerator Flight(PendingReward? pending, int amount)
    {
        yield return null;
        var template = UResources.Load<Template>(PrefabPath);
        var tip = ModTip.Ins?.SceneObject;
        for (int w = 0; w < WaveCount(amount); w++)
        {
            for (int i = 0; i < 2 && template != null; i++)
            {
                var d = SceneObject.Instantiate(template, tip);
                Fly(d.Transform, Transform.Position);
            }
            yield return Gap;
        }
        yield return Landing;
        if (pending != null) Settle(pending);
    }
}

/// <summary>Pays diamonds through the counter's flight, or at once without a counter.</summary>
static class Pay
{
    public static void Diamonds(int amount)
    {
        if (amount <= 0) return;
        if (CurrentDiamond.Ins != null) CurrentDiamond.Ins.AddDiamondByTween(amount);
        else GameData.Ins?.ChangeItem(ItemType.Diamond, amount);
    }
}
