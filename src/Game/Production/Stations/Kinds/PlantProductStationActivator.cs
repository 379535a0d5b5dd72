using Engine;

/// <summary>
/// Harvests a plant for the carrier standing at it, one product per repeat, until the carrier is full. A plant
/// with nothing ripe is asked again every interval, so a carrier that waits takes each product as it grows.
/// The interval follows the count of products taken in this visit, shared by every carrier present.
/// </summary>
public class PlantProductStationActivator : StationActivator_Base<IInventory>
{
    public int playerLayer = ~0;
    public List<string> tags = new();
    public StationAreaHandler? areaHandler;

    public Plant? plant;
    public int currentCount;
    readonly WaitForEndOfFrame endOfFrame = new();

    protected override void Start()
    {
        base.Start();
        plant = (station as PlantProductStation)?.Value;
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, playerLayer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && !IsRegistered(carrier))
        {
            repeatActionTime = Interval(0);
            CommonEntry(carrier);
        }
        areaHandler?.Activate();
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, playerLayer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && IsRegistered(carrier))
        {
            station?.RaiseExitStation();
            Unregister(carrier);
        }
        else if (carrier is not null)
        {
            EmptyRingAfterFinishedVisit();
        }
        areaHandler?.Deactivate();
    }

    // The activation, then a repeat wait, then one product per repeat until the carrier is full; the carrier
    // stays registered when it is, so only leaving and coming back starts a new visit.
    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) => plant is not null && plant.ProductCount > 0 && carrier.HasRoomForOne();

    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        wait = waitForRepeatTime;
        switch (step)
        {
            case 0:
                step = 1;
                wait = waitForActivationTime;
                return true;
            case 1:
                currentCount = 0;
                step = 2;
                return true;
            case 3:
                step = 2;
                return true;
        }
        if (!carrier.CanStack)
        {
            step = 3;
            wait = endOfFrame;
            return true;
        }
        if (!carrier.HasRoomForOne() || plant is null)
        {
            return false;
        }
        SetRepeatTime(Interval(currentCount));
        if (plant.GetProduct(carrier))
        {
            currentCount++;
        }
        return true;
    }
}
