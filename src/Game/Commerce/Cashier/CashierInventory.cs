/*
 * Gives a hired cashier an inventory object that can be passed around as an IInventory but holds
 * no items. CanStack and Transform work normally, while the item, capacity, splash and event
 * members throw NotSupportedException, so a call that treats the cashier as a carrier fails at
 * once instead of reading a false zero. Because the class names IInventory itself, calls through
 * that interface reach the members here.
 */
using System.Numerics;
using Brasket.Inventory;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The hired cashier's inventory. The cashier carries nothing: the cashier station only needs an inventory
/// to key the character it serves by, so every member but <see cref="CanStack"/> refuses.
/// </summary>
public class CashierInventory : Inventory, IInventory
{
    /// <summary>
    /// Shared by each refusal, so the exception text is the same whichever member was called.
    /// </summary>
    const string CarriesNothing = "A hired cashier carries nothing.";

    /// <summary>
    /// Plain stored state, false until some other code sets it.
    /// </summary>
    public bool CanStack { get; set; }

    /// <summary>
    /// Answers with the component's own transform, so code holding only the interface can still
    /// locate the cashier.
    /// </summary>
    public Transform Transform => transform;

    /// <summary>
    /// Here and below, new hides the inherited member and does not override it: a call through a
    /// variable typed Inventory still runs the base version and does not throw.
    /// </summary>
    public new OrderedDictionary<string, int> InventoryItems => throw new NotSupportedException(CarriesNothing);
    public new bool HasItem(IInventoryItem item, out int amount) => throw new NotSupportedException(CarriesNothing);
    public new void Add(IInventoryItem item, int amount, Transform? originTransform) => throw new NotSupportedException(CarriesNothing);
    public new void Remove(IInventoryItem item, int amount, Transform? originTransform) => throw new NotSupportedException(CarriesNothing);
    public new int GetItemAmount(IInventoryItem item) => throw new NotSupportedException(CarriesNothing);
    public new void Add(IInventoryItem item, int amount) => throw new NotSupportedException(CarriesNothing);
    public new void Add(IInventoryItem item, Transform? originTransform) => throw new NotSupportedException(CarriesNothing);
    public new void Remove(IInventoryItem item, int amount) => throw new NotSupportedException(CarriesNothing);
    public new void Remove(IInventoryItem item, Transform? originTransform) => throw new NotSupportedException(CarriesNothing);
    public int Capacity { get => throw new NotSupportedException(CarriesNothing); set => throw new NotSupportedException(CarriesNothing); }
    public new int ItemsCount => throw new NotSupportedException(CarriesNothing);
    /// <summary>
    /// Throws rather than answering false, so code handling mixed inventories cannot use this to
    /// tell a cashier from the player.
    /// </summary>
    public bool IsPlayer => throw new NotSupportedException(CarriesNothing);
    public bool IsFull => throw new NotSupportedException(CarriesNothing);
    public int LastSplashDestinationIndex => throw new NotSupportedException(CarriesNothing);
    public int ItemsTowardInventoryCount { get => throw new NotSupportedException(CarriesNothing); set => throw new NotSupportedException(CarriesNothing); }
    /// <summary>
    /// Both accessors throw, so even subscribing with += fails, at the read.
    /// </summary>
    public Action<int>? CapacityChangeEvent { get => throw new NotSupportedException(CarriesNothing); set => throw new NotSupportedException(CarriesNothing); }
    public Action<ScriptableInventoryItem?, PickupGraphics, int, bool>? SplashEvent { get => throw new NotSupportedException(CarriesNothing); set => throw new NotSupportedException(CarriesNothing); }

    /// <summary>
    /// Throws before touching index, so the caller's value stays as it was.
    /// </summary>
    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index, PickupGraphics graphic) =>
        throw new NotSupportedException(CarriesNothing);

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) CurrentSplashDestinationData(ref int index) =>
        throw new NotSupportedException(CarriesNothing);

    public (Vector3 position, Quaternion rotation, Vector3 scale) GetSplashDestinationData(int index) => throw new NotSupportedException(CarriesNothing);

    public PickupGraphics? TakeLook(ScriptableInventoryItem item) => throw new NotSupportedException(CarriesNothing);
}
