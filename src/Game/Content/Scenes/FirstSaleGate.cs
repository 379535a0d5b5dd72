/// <summary>The first product ever sold, seen as a gate: open once it happened, with word when it does.</summary>
internal sealed class FirstSaleGate : IUnlockGate
{
    public bool IsUnlocked => AllSellPlaces.HasFirstProductPurchased;

    public event Action UnlockedEvent
    {
        add => AllSellPlaces.FirstPurchaseEvent += value;
        remove => AllSellPlaces.FirstPurchaseEvent -= value;
    }
}
