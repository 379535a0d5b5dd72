namespace Brasket.Inventory;

/// <summary>Anything an inventory can count; inventories key their entries by <see cref="ItemName"/>.</summary>
public interface IInventoryItem
{
    string ItemName { get; }
}
