/// <summary>A demand-all customer's inventory: whether its shelf has already emptied for it.</summary>
public interface IInevntoryDemandAllCustomer : IInventoryCustomer
{
    bool HasRecievedItems { get; set; }
}
