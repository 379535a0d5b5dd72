/// <summary>The bubble's rows for a demand-all customer: "ALL".</summary>
public class CustomerDemandsDisplayer_All : CustomerDemandsDisplayer
{
    const string AllText = "ALL";

    /// <summary>
    /// The amount stays −1 until the shelf runs dry, so a new row starts white.
    /// </summary>
    public override void SetDisplayersData(DocumentDemandInfo demandInfo) =>
        AddRow(demandInfo.Item, AllText, demandInfo.DemandAmount > 0);

    /// <summary>
    /// Ignores isProvided: the row turns green once anything is counted.
    /// </summary>
    public override void UpdateDisplayerData(ScriptableInventoryItem item, int providedAmount, int allAmount, bool isProvided) =>
        RequestedItemsAmountChengedEvent?.Invoke(item, AllText, providedAmount > 0);
}
