using Engine;

/// <summary>
/// Hands a seat's processed items to the carrier, one per repeat, until it is full. A seat with nothing
/// processed is polled every interval, so a carrier waiting there gets the next item as it lands.
/// </summary>
public class ProcessTableProcessedItemStationActivator : StationActivator_Base<IInventory>
{
    // Steps of a visit after the activation wait.
    const int FirstWait = 1;
    const int Serve = 2;
    const int AfterFrame = 3;

    public int playerLayer = ~0;
    public List<string> tags = new();
    public ProcessTable_SitPoint? processTable_SitPoint;
    public int currentCount;

    readonly WaitForEndOfFrame endOfFrame = new();

    protected override void Start()
    {
        base.Start();
        processTable_SitPoint = (station as ProcessTableProcessedItemStation)?.Value;
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, playerLayer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is null || IsRegistered(carrier))
        {
            return;
        }
        repeatActionTime = Interval(0);
        CommonEntry(carrier);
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
            CommonExit(carrier);
        }
    }

    // The activation wait and one interval, then one processed item per repeat while the carrier has room.
    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) =>
        processTable_SitPoint is not null && processTable_SitPoint.ProcessedCount > 0 && carrier.HasRoomForOne();

    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        wait = waitForRepeatTime;
        switch (step)
        {
            case 0:
                step = FirstWait;
                wait = waitForActivationTime;
                return true;
            case FirstWait:
                step = Serve;
                currentCount = 0;
                return true;
            case AfterFrame:
                step = Serve;
                return true;
        }
        if (!carrier.CanStack)
        {
            step = AfterFrame;
            wait = endOfFrame;
            return true;
        }
        if (!carrier.HasRoomForOne())
        {
            return false;
        }
        SetRepeatTime(Interval(currentCount));
        if (processTable_SitPoint is not null && processTable_SitPoint.GetProcessedItems(carrier))
        {
            currentCount++;
        }
        return true;
    }
}
