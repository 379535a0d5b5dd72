/*
 * Entering the area registers a carrier through CommonEntry, and VisitStep then drives its visit
 * until OnExitTrigger unregisters it. The number of supplies made so far sets the wait between
 * them through Interval. That counter is one field for the whole station, so a newly registered
 * carrier or a leaving one restarts the pace for those still inside.
 */
using Engine;

/// <summary>
/// Feeds a factory from the carriers standing in its area: one recipe's worth per repeat, polled for as
/// long as the carrier stays, whether it has anything to give or not.
/// </summary>
public class FactoryFillStationActivator : StationActivator_Base<IInventory>
{
    public const string PlayerTag = "Player";

    public int layer = ~0;
    public List<string> tags = new();
    public StationAreaHandler? areahandler;
    public DisplayerScaler? factoryDataDisplayerScaler;

    public Factory? factory;
    int currentMaterialUnloading;

    public event Action? FillingEvent;

    public int CurrentMaterialUnloading => currentMaterialUnloading;

    protected override void Start()
    {
        base.Start();
        factory = (station as FactoryFillStation)?.Value;
    }

    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) => factory is not null && factory.CanTakeRecipeFrom(carrier);

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        // A carrier already registered is skipped, so a repeated entry neither restarts its visit
        // nor resets the pace.
        if (carrier is not null && !IsRegistered(carrier) && factory is not null)
        {
            currentMaterialUnloading = 0;
            repeatActionTime = Interval(0);
            CommonEntry(carrier);
        }
        if (other.gameObject.CompareTag(PlayerTag))
        {
            areahandler?.Activate();
            factoryDataDisplayerScaler?.ScaleUp();
        }
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && IsRegistered(carrier))
        {
            station?.RaiseExitStation();
            // Tested before Unregister, so a count of 1 means this carrier is the last one; the
            // factory hears that the purchase is done only then.
            if (RegisteredCount == 1)
            {
                factory?.OnPurchaseDone();
            }
            Unregister(carrier);
            currentMaterialUnloading = 0;
        }
        if (other.gameObject.CompareTag(PlayerTag))
        {
            areahandler?.Deactivate();
            factoryDataDisplayerScaler?.ScaleDown();
        }
    }

    // The activation wait, then one recipe's worth after every repeat wait.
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
                // Raises the event but supplies nothing, so the first supply comes after the
                // activation wait plus one repeat wait.
                step = 2;
                FillingEvent?.Invoke();
                return true;
            default:
                FillingEvent?.Invoke();
                // The interval uses the count before this supply: 0 on the first, 1 on the second.
                // The count rises even when the carrier had nothing to give.
                SetRepeatTime(Interval(currentMaterialUnloading));
                factory?.SupplyMaterial(carrier, carrier.IsPlayer);
                currentMaterialUnloading++;
                return true;
        }
    }
}
