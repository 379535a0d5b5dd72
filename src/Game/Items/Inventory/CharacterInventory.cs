/*
 * Links a character's inventory to its pile: transfers ask here where a flying item should land,
 * and itemStacker supplies the place. Without a stacker, the character's own position and rotation
 * with scale one serve as the destination. Capacity, fullness and IsPlayer are left to subclasses.
 */
using System.Numerics;
using Brasket.Inventory;
using Brasket.Stacking;
using Engine;

/// <summary>
/// What the player's and the workers' inventories share: the in-flight counter, the pile on the
/// character's back (its stacker) and the notifications transfers raise.
/// </summary>
public abstract class CharacterInventory : Inventory, IInventory
{
    public CharacterItemStacker? itemStacker;

    public int ItemsTowardInventoryCount { get; set; }

    public Action<int>? CapacityChangeEvent { get; set; }

    public Action<ScriptableInventoryItem?, PickupGraphics, int, bool>? SplashEvent { get; set; }

    public bool CanStack { get; set; }

    public abstract int Capacity { get; set; }

    public abstract bool IsPlayer { get; }

    public abstract bool IsFull { get; }

    public Transform Transform => transform;

    public int LastSplashDestinationIndex => itemStacker != null ? itemStacker.LastRealIndex : 0;

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index, PickupGraphics graphic)
    {
        if (itemStacker == null)
        {
            // The caller's index is replaced on both paths: 0 here, the stacker's choice below.
            index = 0;
            return (transform.position, transform.rotation, Vector3.One, null);
        }
        return itemStacker.GetLastStackData(out index, graphic);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index)
    {
        // The incoming index is ignored; the place comes from the stacker's LastRealIndex, and the
        // null entry tells the caller that no column entry goes with it.
        index = LastSplashDestinationIndex;
        var (p, r, s) = GetSplashDestinationData(index);
        return (p, r, s, null);
    }

    /// <summary>
    /// Also null when there is no stacker, so callers must cope without a look.
    /// </summary>
    public PickupGraphics? TakeLook(ScriptableInventoryItem item) => itemStacker != null ? itemStacker.TakeFromStack(item) : null;

    public (Vector3 position, Quaternion rotation, Vector3 scale) GetSplashDestinationData(int index)
    {
        if (itemStacker == null)
        {
            return (transform.position, transform.rotation, Vector3.One);
        }
        return itemStacker.GetData(index);
    }
}
