using System.Collections;
using Engine;

/// <summary>Unloads a parked truck into its place, one material per repeat, while the place has room.</summary>
public class RawMaterialsProvideStationActivator : StationActivator_Base<IRawMaterialProvider>
{
    public int layer = ~0;
    public AnimationCurve? timeBetweenPurchases;

    public RawMaterialsPlace? itemsPlacer;

    protected override void Start()
    {
        base.Start();
        itemsPlacer = (station as RawMaterialsProvideStation)?.Value;
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, null) || itemsPlacer?.item is null)
        {
            return;
        }
        var provider = FindCarrier(other);
        if (provider is null || provider.Item is null || provider.Item.id != itemsPlacer.item.id)
        {
            return;
        }
        if (provider.MaterialsCount > 0 && !IsRegistered(provider))
        {
            repeatActionTime = timeBetweenPurchases is null ? repeatActionTime : timeBetweenPurchases.Evaluate(0);
            CommonEntry(provider);
        }
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, null))
        {
            return;
        }
        var provider = FindCarrier(other);
        if (provider is not null && IsRegistered(provider))
        {
            CommonExit(provider);
            if (itemsPlacer is not null)
            {
                itemsPlacer.ItemRecievedCount = 0;
            }
        }
        else if (provider is not null)
        {
            EmptyRingAfterFinishedVisit();
        }
    }

    public override IEnumerator StationAction(IRawMaterialProvider provider)
    {
        yield return waitForActivationTime;
        yield return waitForRepeatTime;
        while (true)
        {
            var place = itemsPlacer;
            if (place is null || provider.MaterialsCount == 0)
            {
                break;
            }
            if (place.IsFull)
            {
                yield return waitForRepeatTime;
                continue;
            }
            if (!provider.GetMaterial(place))
            {
                break;
            }
            yield return waitForRepeatTime;
        }
        Unregister(provider);
        if (itemsPlacer is not null)
        {
            itemsPlacer.ItemRecievedCount = 0;
        }
    }
}
