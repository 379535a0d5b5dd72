/// <summary>The demand-all customer's one demand: every item of one shelf, paid double.</summary>
public class CustomerDemandsHandler_All : CustomerDemandsHandler
{
    public int allPickedItemCount;

    public bool HasPickedAllTheItems { get; protected set; }

    public override void SetDemands() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_All.SetDemands");

    public override bool IsAllDemandsProvided() => HasPickedAllTheItems;

    public override bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer) => HasPickedAllTheItems;

    public override void SetUnProvidedDemand() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_All.SetUnProvidedDemand");

    public override int GetAllDemandsPrice() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_All.GetAllDemandsPrice");

    /// <summary>The shelf has run dry: <paramref name="pickedCount"/> items held or in flight close the demand.</summary>
    public void AfterGetAllItems(int pickedCount) =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler_All.AfterGetAllItems");
}
