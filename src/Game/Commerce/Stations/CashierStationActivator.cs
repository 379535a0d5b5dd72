using Engine;

/// <summary>Marks the counter served once a carrier has stood behind it for the activation time, and unserved when none is left.</summary>
public class CashierStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public CashierCounterHandler? cashierCounterHandler;
    public StationAreaHandler? areaHandler;

    protected override void Start()
    {
        base.Start();
        cashierCounterHandler ??= (station as CashierStation)?.Value;
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, null))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && !IsRegistered(carrier))
        {
            CommonEntry(carrier);
        }
        areaHandler?.Activate();
    }

    public override void OnExitTrigger(Collider other)
    {
        if (PassesFilter(other, layer, null))
        {
            var carrier = FindCarrier(other);
            if (carrier is not null && IsRegistered(carrier))
            {
                CommonExit(carrier);
            }
            areaHandler?.Deactivate();
        }
        // Whatever left, the counter is served only while someone is still registered here.
        if (RegisteredCount == 0 && cashierCounterHandler != null)
        {
            cashierCounterHandler.IsCashierPeresent = false;
        }
    }

    // The activation wait, then the counter is served; the carrier stays registered until it leaves.
    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            step = 1;
            wait = waitForActivationTime;
            return true;
        }
        if (cashierCounterHandler != null)
        {
            cashierCounterHandler.IsCashierPeresent = true;
        }
        return false;
    }
}
