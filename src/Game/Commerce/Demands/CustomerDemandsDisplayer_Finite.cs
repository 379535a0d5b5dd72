/// <summary>The bubble's rows for an ordinary customer: "provided / amount".</summary>
public class CustomerDemandsDisplayer_Finite : CustomerDemandsDisplayer
{
    public override void SetDisplayersData(DocumentDemandInfo demandInfo) =>
        throw new NotImplementedException("commerce: CustomerDemandsDisplayer_Finite.SetDisplayersData");

    public override void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided) =>
        throw new NotImplementedException("commerce: CustomerDemandsDisplayer_Finite.UpdateDisplayerData");
}
