using Engine;

/// <summary>
/// Moves the seat's customer's documents onto the table, one per repeat, while it has any; it announces
/// and counts documents only, so anything else the customer carries cannot keep the table waiting. Only
/// the customer the seat is kept for is served; an empty tag list lets any tag through, since that test
/// is what really picks the carrier.
/// </summary>
public class ProcessTableStationActivator : StationActivator_Base<IInventory>
{
    public int playerLayer = ~0;
    public List<string> tags = new();
    public ProcessTable_SitPoint? processTable_SitPoint;
    public int currentCount;

    protected override void Start()
    {
        base.Start();
        processTable_SitPoint = (station as ProcessTableStation)?.Value;
    }

    bool IsTheSeatsCustomer(Collider other) =>
        processTable_SitPoint is { MyCustomer: { } mine } && other.attachedRigidbody!.GetComponent<Customer>() == mine;

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, playerLayer, tags.Count > 0 ? tags : null) || !IsTheSeatsCustomer(other))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is null || IsRegistered(carrier))
        {
            return;
        }
        repeatActionTime = Interval(0);
        processTable_SitPoint!.OnCustomerRechedTheArea(processTable_SitPoint.DocumentsHeldBy(carrier));
        CommonEntry(carrier);
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, playerLayer, tags.Count > 0 ? tags : null))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is null || !IsRegistered(carrier))
        {
            return;
        }
        // A customer leaves registered or not: a pooled customer must find the seat free of it when it
        // comes back, even when the seat went to someone else meanwhile.
        CommonExit(carrier);
        if (IsTheSeatsCustomer(other))
        {
            processTable_SitPoint!.OnCustomerLeftTheArea();
        }
    }

    // The activation wait and one interval, then one document per repeat until the customer holds none.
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
                step = 2;
                currentCount = 0;
                return true;
            default:
                if (processTable_SitPoint is null || processTable_SitPoint.DocumentsHeldBy(carrier) <= 0)
                {
                    return false;
                }
                SetRepeatTime(Interval(currentCount));
                processTable_SitPoint.StackItems(carrier);
                currentCount++;
                return true;
        }
    }
}
