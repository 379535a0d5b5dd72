/// <summary>
/// A worker that goes through a list of item kinds in turn (the porter's materials, the waiter's products), so
/// successive fetches cycle through them instead of always serving the first. Its idle state chooses the next
/// job through <see cref="ChooseJob"/>; the kind says where each job is.
/// </summary>
public abstract class RotatingWorker : Worker
{
    /// <summary>The kinds it handles, in the order it fetches them.</summary>
    public List<ScriptableInventoryItem> validItems = new();
    public int currentProvidingItemIndex;
    /// <summary>Turns the ids of what it carries back into items.</summary>
    public InventoryItemProvider? itemProvider;

    public List<ScriptableInventoryItem> ValidItems => validItems;

    /// <summary>The kind at the rotation's position; the position then moves on by one, wrapping after the last.</summary>
    public ScriptableInventoryItem? GetCurrentItem()
    {
        int count = validItems.Count;
        if (count == 0)
        {
            return null;
        }
        int index = Math.Clamp(currentProvidingItemIndex, 0, count - 1);
        currentProvidingItemIndex = index + 1 >= count ? 0 : index + 1;
        return validItems[index];
    }

    /// <summary>
    /// The idle choice, made every frame, in this order: deliver something it holds; with room in its hands,
    /// fetch the next unlocked kind of the rotation that has somewhere to come from (one try per kind, so
    /// successive fetches go round the list); else bin a load, if the kind says so; else back to the idle spot.
    /// </summary>
    public void ChooseJob()
    {
        var inventory = workerInventory;
        if (inventory is null || HoldsOff())
        {
            IdleAtSpot();
            return;
        }
        var held = inventory.InventoryItems;
        for (int i = 0; i < held.Count; i++)
        {
            var (key, amount) = held.GetAt(i);
            if (amount != 0 && ItemOf(key) is { } item && TryDeliver(item))
            {
                return;
            }
        }
        if (!inventory.IsFull)
        {
            for (int tries = validItems.Count; tries > 0; tries--)
            {
                var item = GetCurrentItem();
                if (item is not null && item.HasUnlocked && TryFetch(item))
                {
                    return;
                }
            }
        }
        if (!TryRecycle(inventory))
        {
            IdleAtSpot();
        }
    }

    /// <summary>The item an id of its inventory stands for; null for an id the game does not know.</summary>
    protected ScriptableInventoryItem? ItemOf(string id) => itemProvider?.GetItem(id);

    /// <summary>Goes into the job's state; true, so a found job ends the choice.</summary>
    protected bool SetOff(WorkerState? job)
    {
        ChangeState(job!);
        return true;
    }

    /// <summary>Whether it should not choose anything this frame.</summary>
    protected virtual bool HoldsOff() => false;

    /// <summary>Sets off to deliver the <paramref name="item"/> it holds, when somewhere takes it.</summary>
    protected abstract bool TryDeliver(ScriptableInventoryItem item);

    /// <summary>Sets off to fetch <paramref name="item"/>, when there is somewhere to fetch it from and to take it to.</summary>
    protected abstract bool TryFetch(ScriptableInventoryItem item);

    /// <summary>Sets off for the bin with a load that nothing takes, when it holds one.</summary>
    protected abstract bool TryRecycle(WorkerInventory inventory);
}
