/// <summary>
/// A worker that goes through a list of item kinds in turn (the porter's materials, the waiter's products), so
/// successive fetches cycle through them instead of always serving the first.
/// </summary>
public abstract class RotatingWorker : Worker
{
    /// <summary>The kinds it handles, in the order it fetches them.</summary>
    public List<ScriptableInventoryItem> validItems = new();
    public int currentProvidingItemIndex;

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
}
