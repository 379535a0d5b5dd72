/// <summary>The bubble's rows for an ordinary customer: "provided / amount".</summary>
public class CustomerDemandsDisplayer_Finite : CustomerDemandsDisplayer
{
    /// <summary>
    /// A new row can start part-filled: 2 received of 5 stays white, and only equal counts make it
    /// green.
    /// </summary>
    public override void SetDisplayersData(DocumentDemandInfo demandInfo) =>
        AddRow(demandInfo.Item, CountText.Of(demandInfo.CurrentProvidedDemandsCount, demandInfo.DemandAmount),
            demandInfo.DemandAmount == demandInfo.CurrentProvidedDemandsCount);

    /// <summary>
    /// Goes through the event, so only rows already holding this item are rewritten.
    /// </summary>
    public override void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided) =>
        RequestedItemsAmountChengedEvent?.Invoke(item, CountText.Of(providedAmount, allAmount), isProvided);
}
