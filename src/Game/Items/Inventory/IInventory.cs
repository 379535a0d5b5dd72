using System.Numerics;
using Brasket.Inventory;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A character's or facility's inventory as transfers see it: counts, capacity, the pile the items are
/// shown on and the items still flying towards it. Members taking an item work on its ItemName.
/// ItemsCount + ItemsTowardInventoryCount is what the holder will hold once every flight has ended.
/// </summary>
public interface IInventory : IItemHolder
{
    OrderedDictionary<string, int> InventoryItems { get; }

    bool HasItem(IInventoryItem item, out int amount);

    void Add(IInventoryItem item, int amount, Transform? originTransform);

    void Remove(IInventoryItem item, int amount, Transform? originTransform);

    int GetItemAmount(IInventoryItem item);

    void Add(IInventoryItem item, int amount);

    void Add(IInventoryItem item, Transform? originTransform);

    void Remove(IInventoryItem item, int amount);

    void Remove(IInventoryItem item, Transform? originTransform);

    int Capacity { get; set; }

    int ItemsCount { get; }

    bool IsPlayer { get; }

    bool IsFull { get; }

    /// <summary>Whether items may be stacked onto this holder right now.</summary>
    bool CanStack { get; set; }

    /// <summary>Index of the last occupied place of the holder's pile.</summary>
    int LastSplashDestinationIndex { get; }

    /// <summary>Reserves the next place of the pile for <paramref name="graphic"/>, which is about to fly there; entry is the column entry on a character, else null.</summary>
    (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index, PickupGraphics graphic);

    /// <summary>Where the next place of the pile is, without reserving it.</summary>
    (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index);

    (Vector3 position, Quaternion rotation, Vector3 scale) GetSplashDestinationData(int index);

    /// <summary>
    /// Takes the newest look of <paramref name="item"/> off the pile for a move, freeing its place; the look
    /// stays where it is. Null when the pile shows none of it.
    /// </summary>
    PickupGraphics? TakeLook(ScriptableInventoryItem item);

    int ItemsTowardInventoryCount { get; set; }

    Action<int>? CapacityChangeEvent { get; set; }

    /// <summary>
    /// (item, graphic, index, stacked): a graphic landed on (true) or left (false) the pile. The item road
    /// raises it for landings; a look it moves off the pile it takes with <see cref="TakeLook"/> instead.
    /// </summary>
    Action<ScriptableInventoryItem?, PickupGraphics, int, bool>? SplashEvent { get; set; }
}
