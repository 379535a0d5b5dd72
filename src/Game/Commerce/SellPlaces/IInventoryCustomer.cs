/// <summary>A customer's inventory as a shelf sees it.</summary>
public interface IInventoryCustomer : IInventory
{
    /// <summary>The customer buys out a whole shelf.</summary>
    bool IsDemanAll { get; }

    CustomerDemandsHandler? CustomerDemandsHandler { get; }

    /// <summary>The shelf has nothing more for this customer; <paramref name="onLeft"/> is called once it has gone.</summary>
    void OnSellPlaceEmpty(Action onLeft);
}
