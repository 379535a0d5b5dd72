/*
 * Draws an ordinary customer's demands and counts them off as items reach its inventory.
 * SetDemands fills the list and picks the current demand; after that, each rise in the inventory's
 * item counts advances one record and raises the events that drive the bubble. The current demand
 * is the first unsatisfied one in drawn order, and is null once none is left.
 */
using Engine;

/// <summary>The ordinary customer's demands: a few distinct documents, a number of each.</summary>
public class CustomerDemandsHandler_Finite : CustomerDemandsHandler
{
    public CustomerInventory? customerInventory;

    Action<string, int, int, Transform?>? onItemValueChanged;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (customerInventory is not null)
        {
            onItemValueChanged ??= OnItemValueChanged;
            customerInventory.ItemValueChangedEvent += onItemValueChanged;
        }
    }

    protected override void OnDisable()
    {
        if (customerInventory is not null)
        {
            customerInventory.ItemValueChangedEvent -= onItemValueChanged;
        }
        // The base call also forgets this visit's event listeners and the last item looked up.
        base.OnDisable();
    }

    /// <summary>
    /// Distinct unlocked documents in random order, as many kinds as the principle draws (never more than
    /// there are), each with its own drawn amount.
    /// </summary>
    public override void SetDemands()
    {
        // Clearing first means the early return below leaves no current demand and a total of 0.
        ClearDemands();
        var documents = UnlockedDocuments();
        if (customerDemandPrinciple is null || documents.Count == 0)
        {
            return;
        }
        // Drawing 4 kinds with 2 documents unlocked gives 2 demands.
        int kinds = Math.Min(customerDemandPrinciple.GetDemandCount, documents.Count);
        Rand.Shuffle(documents);
        int total = 0;
        for (int i = 0; i < kinds; i++)
        {
            int amount = customerDemandPrinciple.GetDemandItemCount;
            AddDemand(documents[i], amount);
            total += amount;
        }
        documents.Clear();
        AllDemandsCount = total;
        SetUnProvidedDemand();
    }

    /// <summary>
    /// True for an empty list too, so a customer that drew nothing counts as finished.
    /// </summary>
    public override bool IsAllDemandsProvided()
    {
        for (int i = 0; i < MyDemands.Count; i++)
        {
            if (!MyDemands[i].IsProvided)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// An item never demanded counts as covered. With 2 of 5 received, 3 in flight cover the demand
    /// and 2 do not.
    /// </summary>
    public override bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer) =>
        !demandDic.TryGetValue(item, out var demand) || demand.CurrentProvidedDemandsCount + itemsTowardCustomer >= demand.demandAmount;

    public override void SetUnProvidedDemand()
    {
        CurrentUnProvidedDemand = null;
        for (int i = 0; i < MyDemands.Count; i++)
        {
            if (!MyDemands[i].IsProvided)
            {
                CurrentUnProvidedDemand = MyDemands[i];
                return;
            }
        }
    }

    /// <summary>
    /// Charges for the amounts demanded, not the counts received.
    /// </summary>
    public override int GetAllDemandsPrice()
    {
        int price = 0;
        for (int i = 0; i < MyDemands.Count; i++)
        {
            price += MyDemands[i].Item.universalPriceValue * MyDemands[i].demandAmount;
        }
        return price;
    }

    // Items arrive one at a time; each rise of a demanded document's count is one item received.
    void OnItemValueChanged(string key, int oldValue, int newValue, Transform? origin)
    {
        // The last document found is kept, so a run of the same item searches the list once.
        if (lastProvidingItem is null || lastProvidingItem.id != key)
        {
            lastProvidingItem = FindDocument(key);
        }
        // Falling counts are ignored, so taking items out of the inventory never undoes a demand.
        if (lastProvidingItem is null || newValue <= oldValue || !demandDic.TryGetValue(lastProvidingItem, out var demand))
        {
            return;
        }
        demand.CurrentProvidedDemandsCount += 1;
        // Raised before the current demand moves on, so the bubble can show the finished count on
        // its row before the next row is added.
        DemandsChangeEvent?.Invoke(CurrentUnProvidedDemand);
        if (IsDemandProvided(lastProvidingItem, 0))
        {
            SetUnProvidedDemand();
            DemandProvidedEvent?.Invoke(CurrentUnProvidedDemand);
        }
        // After the last demand, listeners first get DemandProvidedEvent with null, then this
        // event.
        if (IsAllDemandsProvided())
        {
            AllDemandsProvidedEvent?.Invoke();
        }
    }

    InventoryItems_Document? FindDocument(string id)
    {
        var list = customerDemandPrinciple?.value;
        if (list is null)
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } document && document.id == id)
            {
                return document;
            }
        }
        return null;
    }
}
