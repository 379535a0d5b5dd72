using System.Numerics;
using Brasket.Inventory;
using Brasket.Stacking;
using Engine;

/// <summary>A shelf's counts. Items flying onto it count in <see cref="ItemsTowardInventoryCount"/> until they land.</summary>
public class SellPlaceInventory : Inventory, IInventory
{
    public int capacity;
    public SellPlace? sellPlace;

    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = value;
            CapacityChangeEvent?.Invoke(value);
        }
    }

    public int ItemsTowardInventoryCount { get; set; }

    public Action<int>? CapacityChangeEvent { get; set; }

    /// <summary>Present for the interface; a shelf lays its items itself.</summary>
    public Action<ScriptableInventoryItem?, PickupGraphics, int, bool>? SplashEvent { get; set; }

    public bool CanStack { get; set; }

    public bool IsPlayer => false;

    public bool IsFull => ItemsCount >= capacity;

    public Transform Transform => transform;

    public int LastSplashDestinationIndex => Grid?.CurrentIndex ?? 0;

    StackLayoutHandler? Grid => sellPlace != null ? sellPlace.Grid : null;

    protected override void Start() => CanStack = true;

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index, PickupGraphics graphic) =>
        throw new NotSupportedException("A shelf lays its items itself; nothing asks it for a character's column entry.");

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index)
    {
        index = LastSplashDestinationIndex;
        var (p, r, s) = GetSplashDestinationData(index);
        return (p, r, s, null);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) GetSplashDestinationData(int index)
    {
        var grid = Grid;
        return grid == null ? (transform.position, transform.rotation, Vector3.One) : grid.IndexToWorldPosition(index);
    }

    /// <summary>Looks on a shelf belong to its stack, not to the inventory; the shelf's own moves take them.</summary>
    public PickupGraphics? TakeLook(ScriptableInventoryItem item) => null;
}
