using Engine;

/// <summary>The demand-all customer's one demand: every item of one shelf, paid double.</summary>
public class CustomerDemandsHandler_All : CustomerDemandsHandler
{
    // Buying out a shelf is worth twice the items' prices.
    const int PriceFactor = 2;

    public int allPickedItemCount;

    public bool HasPickedAllTheItems { get; protected set; }

    /// <summary>One unlocked document at random, with no amount yet (−1): the shelf decides how many.</summary>
    public override void SetDemands()
    {
        ClearDemands();
        var documents = UnlockedDocuments();
        if (documents.Count > 0)
        {
            AddDemand(documents[Rand.Range(0, documents.Count)], -1);
            documents.Clear();
        }
        AllDemandsCount = -1;
        SetUnProvidedDemand();
    }

    public override bool IsAllDemandsProvided() => HasPickedAllTheItems;

    public override bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer) => HasPickedAllTheItems;

    // The one demand stays current, open or closed: the bubble and the price read it.
    public override void SetUnProvidedDemand() => CurrentUnProvidedDemand = MyDemands.Count > 0 ? MyDemands[0] : null;

    public override int GetAllDemandsPrice() =>
        CurrentUnProvidedDemand is { } demand ? demand.Item.universalPriceValue * allPickedItemCount * PriceFactor : 0;

    /// <summary>The shelf has run dry: <paramref name="pickedCount"/> items held or in flight close the demand.</summary>
    public void AfterGetAllItems(int pickedCount)
    {
        if (HasPickedAllTheItems)
        {
            return;
        }
        allPickedItemCount = pickedCount;
        AllDemandsCount = pickedCount;
        HasPickedAllTheItems = true;
        if (MyDemands.Count > 0)
        {
            var demand = MyDemands[0];
            demand.demandAmount = pickedCount;
            demand.CurrentProvidedDemandsCount = pickedCount;
        }
        DemandsChangeEvent?.Invoke(CurrentUnProvidedDemand);
        SetUnProvidedDemand();
        DemandProvidedEvent?.Invoke(CurrentUnProvidedDemand);
        AllDemandsProvidedEvent?.Invoke();
    }

    public override void ResetValues()
    {
        base.ResetValues();
        allPickedItemCount = 0;
        HasPickedAllTheItems = false;
    }
}
