/// <summary>Room in a holder counted the way every move counts it: items in flight towards it are already in.</summary>
public static class InventoryRoom
{
    public static bool HasRoomForOne(this IInventory holder) =>
        !holder.IsFull && holder.Capacity >= holder.ItemsCount + holder.ItemsTowardInventoryCount + 1;
}
