using Engine;

/// <summary>Moves the seat's customer's documents onto the table, one per repeat, while it has any.</summary>
public class ProcessTableStationActivator : StationActivator_Base<IInventory>
{
    public int playerLayer = ~0;
    public List<string> tags = new();
    public ProcessTable_SitPoint? processTable_SitPoint;
    public AnimationCurve? timeBetweenPurchases;
    public int currentCount;

    public override void OnEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: ProcessTableStationActivator.OnEnterTrigger");

    public override void OnExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: ProcessTableStationActivator.OnExitTrigger");
}
