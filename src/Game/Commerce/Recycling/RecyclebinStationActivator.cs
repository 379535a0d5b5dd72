/*
 * Runs a carrier's visit to the recycle bin: entering registers the carrier, and each later visit
 * step hands one item to the bin and sets the wait before the next. Leaving resets the item count
 * that sets the pace, and unregisters the carrier.
 */
using Engine;

/// <summary>Takes one item per repeat from the carrier in the bin's area until it has nothing the bin takes.</summary>
public class RecyclebinStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public Recyclebin? recycleBin;
    public StationAreaHandler? areaHandler;
    public DisplayerScaler? scaler;
    public int currentCrapClothesCount;

    protected override void Start()
    {
        base.Start();
        // Stays null when the station is of another type; CanAct is then false and a visit ends at
        // its first take.
        recycleBin = (station as RecyclebinStation)?.Value;
    }

    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) => recycleBin is not null && recycleBin.CanTakeWasteFrom(carrier);

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, null))
        {
            return;
        }
        var carrier = FindCarrier(other);
        // A carrier already registered keeps its visit and its pace when another of its colliders
        // enters.
        if (carrier is not null && !IsRegistered(carrier))
        {
            repeatActionTime = Interval(currentCrapClothesCount);
            CommonEntry(carrier);
        }
        areaHandler?.Activate();
        scaler?.ScaleUp();
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, null))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && IsRegistered(carrier))
        {
            station?.RaiseExitStation();
            recycleBin?.OnExitedArea();
            currentCrapClothesCount = 0;
            Unregister(carrier);
        }
        areaHandler?.Deactivate();
        scaler?.ScaleDown();
    }

    // The activation wait, then one item per repeat until the carrier has nothing the bin takes.
    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        if (step == 0)
        {
            step = 1;
            wait = waitForActivationTime;
            return true;
        }
        wait = null;
        // GetWaste also returns false when recycling is switched off, so that ends the visit too.
        if (recycleBin is null || !recycleBin.GetWaste(carrier))
        {
            return false;
        }
        currentCrapClothesCount++;
        // The count is raised first, so the wait after the first item uses Interval(1), after the
        // second Interval(2).
        SetRepeatTime(Interval(currentCrapClothesCount));
        wait = waitForRepeatTime;
        return true;
    }
}
