using Engine;

/// <summary>
/// The usable shelves of the current scene, and the flag of the first item ever sold. The list is not
/// saved: it is emptied when the registry wakes, and shelves join it when they start or open.
/// </summary>
public sealed class AllSellPlaces : SimpleGameResource<AllSellPlaces, List<SellPlace>>
{
    const string FirstPurchaseKey = "HasFirstProductPurchased";

    /// <summary>The first customer fully served while a tutorial is available.</summary>
    public static Transform? FirstEverCustomerTr;

    /// <summary>Raised once, at the first item ever sold.</summary>
    public static Action? FirstPurchaseEvent;

    // Scratch for the random picks; queries run on the main thread only.
    static readonly List<SellPlace> candidates = new();

    public static bool HasFirstProductPurchased
    {
        get => PrefStore.GetInt(FirstPurchaseKey, 0) == 1;
        set
        {
            // Once true it stays true.
            if (!HasFirstProductPurchased)
            {
                PrefStore.SetInt(FirstPurchaseKey, value ? 1 : 0);
            }
        }
    }

    public override string PrefsKey => "";

    public override List<SellPlace> LoadValue()
    {
        FirstEverCustomerTr = null;
        return new List<SellPlace>();
    }

    public override void SaveValue() { }

    public override void OnAwake()
    {
        base.OnAwake();
        value.Clear();
        FirstPurchaseEvent = null;
    }

    /// <summary>Registers a shelf; one already listed is not listed twice.</summary>
    public static void AddSellPlace(SellPlace sellPlace)
    {
        var list = Require()?.value;
        if (list is not null && !list.Contains(sellPlace))
        {
            list.Add(sellPlace);
        }
    }

    public static int Count => ResourceObject?.value.Count ?? 0;

    /// <summary>Whether a standing shelf sells the item; true with no registry, where nothing tells.</summary>
    public static bool Sells(ScriptableInventoryItem item)
    {
        var list = ResourceObject?.value;
        if (list is null)
        {
            return true;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && ReferenceEquals(list[i].Item, item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A shelf of that item for the customer, at random: with a free line place for an ordinary customer;
    /// without a demand-all customer for a demand-all one, and the chosen shelf is then reserved for it.
    /// </summary>
    /// <param name="evenIfLineFull">Takes a shelf whose line is full too; the customer then waits at its last place.</param>
    public static SellPlace? GetSellPlaceForCustomers(ScriptableInventoryItem item, IInventoryCustomer inventory, bool evenIfLineFull = false)
    {
        var list = Require()?.value;
        if (list is null)
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var place = list[i];
            if (place == null || place.Item != item)
            {
                continue;
            }
            bool fits = inventory.IsDemanAll
                ? place.DemandAllCustomerInventory is null
                : place.Queue != null && (evenIfLineFull || place.Queue.HasFreeWaitingPosition);
            if (fits)
            {
                candidates.Add(place);
            }
        }
        var pick = PickAndClear();
        if (pick is not null && inventory.IsDemanAll)
        {
            pick.DoesHaveDemandAllCustomer = true;
        }
        return pick;
    }

    /// <summary>A shelf of that item with room, at random.</summary>
    public static SellPlace? GetSellPlaceForWaiter(ScriptableInventoryItem item)
    {
        var list = Require()?.value;
        if (list is null)
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var place = list[i];
            if (place != null && place.isActiveAndEnabled && place.Item == item && place.MyInventory != null && !place.MyInventory.IsFull)
            {
                candidates.Add(place);
            }
        }
        return PickAndClear();
    }

    /// <summary>Some shelf of an unlocked item has its demand-all place free.</summary>
    public static bool CanSpawnDemandAllCustomer()
    {
        var list = ResourceObject?.value;
        if (list is null)
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var place = list[i];
            if (place != null && !place.DoesHaveDemandAllCustomer && place.Item is not null && place.Item.HasUnlocked)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Called at every item sold; only the first ever sets the flag and raises the event.</summary>
    public static void OnFirtPurchase()
    {
        if (HasFirstProductPurchased)
        {
            return;
        }
        HasFirstProductPurchased = true;
        FirstPurchaseEvent?.Invoke();
    }

    static SellPlace? PickAndClear()
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        return pick;
    }
}
