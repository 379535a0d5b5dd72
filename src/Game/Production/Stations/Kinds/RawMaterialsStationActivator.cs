using Engine;

/// <summary>
/// Hands a place's materials to the carrier standing at it, one per repeat, until the carrier is full.
/// The interval follows the place's own count of items handed out in this visit.
/// </summary>
public class RawMaterialsStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public List<string> tags = new();
    public StationAreaHandler? areaHandler;

    public RawMaterialsPlace? itemsPlacer;
    IInventory? inventory;
    readonly WaitForEndOfFrame endOfFrame = new();

    protected override void Start()
    {
        base.Start();
        itemsPlacer = (station as RawMaterialsStation)?.Value;
    }

    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) =>
        itemsPlacer is not null && carrier.HasRoomForOne();

    bool Accepts(Collider other) => PassesFilter(other, layer, tags) && itemsPlacer is not null && itemsPlacer.IsActive;

    public override void OnEnterTrigger(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        var carrier = FindCarrier(other);
        inventory = carrier;
        if (carrier is not null && !carrier.IsFull && !IsRegistered(carrier))
        {
            repeatActionTime = Interval(0);
            CommonEntry(carrier);
        }
        areaHandler?.Activate();
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && IsRegistered(carrier))
        {
            station?.RaiseExitStation();
            inventory = null;
            Unregister(carrier);
            itemsPlacer!.ItemRecievedCount = 0;
        }
        else if (carrier is not null)
        {
            EmptyRingAfterFinishedVisit();
        }
        areaHandler?.Deactivate();
    }

    // The activation and a repeat wait, then one item per repeat until the carrier is full; a carrier
    // that cannot stack now is asked again after the end of the frame and a repeat wait.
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
            case 3:
                step = 2;
                return true;
        }
        var place = itemsPlacer;
        if (place is null || carrier.IsFull)
        {
            Unregister(carrier);
            if (place is not null)
            {
                place.ItemRecievedCount = 0;
            }
            return false;
        }
        if (!carrier.CanStack)
        {
            step = 3;
            wait = endOfFrame;
            return true;
        }
        if (place.GetItem(carrier))
        {
            SetRepeatTime(Interval(place.ItemRecievedCount));
        }
        return true;
    }
}
