/*
 * Matches a truck entering the trigger to the place by item id, then moves its load over one
 * material at a time. OnEnterTrigger registers the provider, and VisitStep takes it through the
 * activation wait, a repeat wait and the transfers. The visit ends in OnExitTrigger or when
 * VisitStep returns false, and both paths set the place's received count back to zero.
 */
using Engine;

/// <summary>Unloads a parked truck into its place, one material per repeat, while the place has room.</summary>
public class RawMaterialsProvideStationActivator : StationActivator_Base<IRawMaterialProvider>
{
    public int layer = ~0;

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
            repeatActionTime = Interval(0);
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

    // The activation and a repeat wait, then one material per repeat while the place has room.
    protected override bool VisitStep(IRawMaterialProvider provider, ref int step, out object? wait)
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
                return true;
        }
        var place = itemsPlacer;
        // A full place short-circuits before GetMaterial, so the truck keeps its load and is asked
        // again after the next repeat wait. An empty load, a missing place or a refused transfer
        // ends the visit.
        if (place is not null && provider.MaterialsCount != 0 && (place.IsFull || provider.GetMaterial(place)))
        {
            return true;
        }
        Unregister(provider);
        if (itemsPlacer is not null)
        {
            // Reset here too, because a provider already unregistered takes the other branch of
            // OnExitTrigger, which leaves the count alone.
            itemsPlacer.ItemRecievedCount = 0;
        }
        return false;
    }
}
