using Engine;

/// <summary>Hands a seat's processed items to the carrier, one per repeat, until it is full.</summary>
public class ProcessTableProcessedItemStationActivator : StationActivator_Base<IInventory>
{
    public int playerLayer = ~0;
    public List<string> tags = new();
    public ProcessTable_SitPoint? processTable_SitPoint;
    public AnimationCurve? timeBetweenPurchases;
    public int currentCount;

    public override void OnEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: ProcessTableProcessedItemStationActivator.OnEnterTrigger");

    public override void OnExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: ProcessTableProcessedItemStationActivator.OnExitTrigger");
}
