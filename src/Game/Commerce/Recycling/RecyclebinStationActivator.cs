using Engine;

/// <summary>Takes one item per repeat from the carrier in the bin's area until it has nothing the bin takes.</summary>
public class RecyclebinStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public Recyclebin? recycleBin;
    public AnimationCurve? timeBetweenPurchases;
    public StationAreaHandler? areaHandler;
    public int currentCrapClothesCount;

    public override void OnEnterTrigger(Collider other) =>
        throw new NotImplementedException("commerce: RecyclebinStationActivator.OnEnterTrigger");

    public override void OnExitTrigger(Collider other) =>
        throw new NotImplementedException("commerce: RecyclebinStationActivator.OnExitTrigger");
}
