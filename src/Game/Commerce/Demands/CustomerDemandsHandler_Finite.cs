/// <summary>The ordinary customer's demands: a few distinct documents, a number of each.</summary>
public class CustomerDemandsHandler_Finite : CustomerDemandsHandler
{
    public CustomerInventory? customerInventory;

    public override void SetDemands() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_Finite.SetDemands");

    public override bool IsAllDemandsProvided() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_Finite.IsAllDemandsProvided");

    public override bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer) =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_Finite.IsDemandProvided");

    public override void SetUnProvidedDemand() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_Finite.SetUnProvidedDemand");

    public override int GetAllDemandsPrice() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_Finite.GetAllDemandsPrice");
}
