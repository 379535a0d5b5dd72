/// <summary>One demand of a customer: the item, how many, and how many it has received so far.</summary>
public class DemandInfo
{
    public ScriptableInventoryItem item;
    public int demandAmount;
    public int CurrentProvidedDemandsCount;

    public DemandInfo(ScriptableInventoryItem item, int demandAmount)
    {
        this.item = item;
        this.demandAmount = demandAmount;
    }

    public ScriptableInventoryItem Item => item;

    public int DemandAmount => demandAmount;

    /// <summary>Received at least the amount; a demand of 0 is satisfied from the start.</summary>
    public bool IsProvided => CurrentProvidedDemandsCount >= demandAmount;
}
