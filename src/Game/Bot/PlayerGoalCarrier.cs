/// <summary>The player as the offers on the floor see it: room left on the pile, and what is held.</summary>
internal sealed class PlayerGoalCarrier(PlayerInventory inventory) : IGoalCarrier
{
    public int Room => inventory.Capacity - inventory.ItemsCount - inventory.ItemsTowardInventoryCount;

    public int Holds(string itemId) => inventory.GetItemAmount(itemId);
}
