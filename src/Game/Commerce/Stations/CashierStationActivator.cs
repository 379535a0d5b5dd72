using Engine;

/// <summary>Marks the counter served once a carrier has stood behind it for the activation time, and unserved when none is left.</summary>
public class CashierStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public CashierCounterHandler? cashierCounterHandler;
    public StationAreaHandler? areaHandler;

    public override void OnEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: CashierStationActivator.OnEnterTrigger");

    public override void OnExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: CashierStationActivator.OnExitTrigger");
}
