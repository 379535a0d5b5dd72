/// <summary>The bubble's rows for a demand-all customer: "ALL".</summary>
public class CustomerDemandsDisplayer_All : CustomerDemandsDisplayer
{
    public override void SetDisplayersData(DocumentDemandInfo demandInfo) =>
        throw new NotImplementedException("commerce: CustomerDemandsDisplayer_All.SetDisplayersData");

    public override void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided) =>
        throw new NotImplementedException("commerce: CustomerDemandsDisplayer_All.UpdateDisplayerData");
}
