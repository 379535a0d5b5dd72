using Engine;

/// <summary>
/// Stocks the shelf from the carrier, one item per repeat, until the carrier has none or the shelf is full.
/// Its second trigger notices customers arriving for the shelf's item and adds them to its waiting customers.
/// </summary>
public class SellItemStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public List<string> tags = new();
    public int customerLayer = ~0;
    public SellPlace? sellPlace;
    public AnimationCurve? timeBetweenPurchases;
    public SimpleTrigger? customersTrigger;
    public StationAreaHandler? areaHandler;
    public int playerItemRecievedCount;

    public override void OnEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: SellItemStationActivator.OnEnterTrigger");

    public override void OnExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: SellItemStationActivator.OnExitTrigger");

    public void OnCustomersEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: SellItemStationActivator.OnCustomersEnterTrigger");

    public void OnCustomersExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: SellItemStationActivator.OnCustomersExitTrigger");
}
