using System.Numerics;
using Engine;

/// <summary>
/// Takes a character's resource into an unlock area a step at a time; the step grows the longer the
/// character stays, following the cash item's curve. Each step's look flies from the character to the
/// payer on the item road; the amount leaves the character's inventory at once.
/// </summary>
public class ResourcePayer : Behaviour, IItemSpot
{
    public InventoryItem_Cash? cashItemInfo;
    public SplashData3D? cashSplashPosData;
    public SplashData3D? cashSplashRotData;
    public SplashData3D? cashSplashScaleData;

    protected int resourceValue;

    public IInventory? Inventory { get; protected set; }
    public Transform? splashStart;

    public int ResourceValue => resourceValue;

    public Transform Transform => transform;

    public void SetInitials(IInventory inventory, Transform splashStartTransform)
    {
        Inventory = inventory;
        splashStart = splashStartTransform;
        resourceValue = cashItemInfo is null ? 1 : (int)cashItemInfo.payingMoneyValueRange.X;
    }

    /// <summary>One step of paying <paramref name="item"/>; returns the amount taken.</summary>
    public int PayResource(ScriptableInventoryItem item, int payedAmount, int unlockAmount, float stayTime)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Inventory is null)
        {
            return 0;
        }
        resourceValue = Math.Clamp(resourceValue, 0, Inventory.GetItemAmount(item));
        int taken = payedAmount + resourceValue > unlockAmount ? unlockAmount - payedAmount : resourceValue;
        taken = Math.Max(0, taken);
        if (taken > 0)
        {
            Inventory.Remove(item, taken);
        }
        resourceValue = NextStep(cashItemInfo, stayTime);
        if (taken > 0)
        {
            // The road does not credit a spot; the look lands here and goes back to its pool.
            if (cashSplashPosData != null)
            {
                ItemTransfer.Move(item, Inventory, this, null, splashStart, true, cashSplashPosData, cashSplashRotData, cashSplashScaleData, taken);
            }
            else
            {
                ItemTransfer.Move(item, Inventory, this, null, splashStart, true, taken);
            }
        }
        return taken;
    }

    /// <summary>The next step's size: the cash item's range at the curve's value for the stay, halves to even.</summary>
    public static int NextStep(InventoryItem_Cash? cash, float stayTime)
    {
        if (cash is null)
        {
            return 1;
        }
        var range = cash.payingMoneyValueRange;
        float t = Math.Clamp(cash.payingCashValueCurve.Evaluate(stayTime), 0f, 1f);
        return (int)MathF.Round(range.X + (range.Y - range.X) * t, MidpointRounding.ToEven);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look) =>
        (transform.position, Quaternion.Identity, Vector3.One);

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
    }
}
