using Brasket.Stacking;
using Engine;

/// <summary>
/// A truck's load: a pile of one raw material on its bed, as many as the truck's capacity upgrade says.
/// It gives one item per call, flying the top look of the pile into the place, which reserves its slot
/// as the flight starts; a capacity change shows at the next refill, never in the load on the bed.
/// </summary>
public class RawMaterialsProvider : Behaviour, IRawMaterialProvider, IItemHolder
{
    public UpgradeItemData? truckCapacityItem;
    public ScriptableInventoryItem? providingItem;
    public StackLayoutHandler? grid;

    protected int materialsCount;
    IRawMaterialPlace? materialPlace;

    public ScriptableInventoryItem? Item => providingItem;

    public int MaterialsCount => materialsCount;

    public int Capacity => truckCapacityItem is null ? 0 : FloatToInt.Truncate(truckCapacityItem.value);

    /// <summary>The place the last item was given to.</summary>
    public IRawMaterialPlace? MaterialPlace => materialPlace;

    public Transform Transform => transform;

    protected override void Start()
    {
        if (truckCapacityItem is not null)
        {
            truckCapacityItem.TargetTr = transform;
        }
    }

    /// <summary>Fills the load up to the capacity of this moment.</summary>
    public void FillTheMaterials()
    {
        for (int n = Capacity - materialsCount; n > 0; n--)
        {
            if (providingItem is not null && grid is not null)
            {
                var look = PickupGraphics.CreateUnder(providingItem, grid.transform);
                look?.PlaceAt(grid.transform, grid.AddToStack(look.transform));
            }
            materialsCount++;
        }
    }

    public bool GetMaterial(IRawMaterialPlace place)
    {
        if (materialsCount <= 0 || providingItem is null)
        {
            return false;
        }
        materialPlace = place;
        PickupGraphics? look = null;
        if (grid is not null && grid.stackObjects.Count > 0)
        {
            var top = grid.stackObjects[grid.CurrentIndex - 1];
            grid.RemoveFromStack(top, false);
            look = top.GetComponent<PickupGraphics>();
        }
        materialsCount--;
        ItemTransfer.Move(providingItem, this, place, look, transform);
        return true;
    }
}
