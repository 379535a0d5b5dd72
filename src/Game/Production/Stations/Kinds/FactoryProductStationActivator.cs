using System.Collections;
using Engine;

/// <summary>
/// Hands a factory's products to the carrier in its area until the carrier is full or none is left.
/// A carrier that stays is served again as soon as the factory finishes its next product.
/// </summary>
public class FactoryProductStationActivator : StationActivator_Base<IInventory>
{
    const float FirstInterval = 0.4f;

    public int layer = ~0;
    public List<string> tags = new();
    public AnimationCurve? timeBetweenPurchases;

    public Factory? factory;
    bool isPlayerInStation;
    IInventory? slllerInventory;
    int count;
    Action<IInventory?, int, bool>? onProductUpdates;
    readonly WaitForEndOfFrame endOfFrame = new();

    public event Action<int>? UnloadingDoneEvent;

    public bool IsPlayerInStation => isPlayerInStation;

    protected override void Start()
    {
        base.Start();
        factory = (station as FactoryProductStation)?.Value;
        if (factory is not null)
        {
            onProductUpdates = OnProductUpdates;
            factory.ProductUpdatedEvent += onProductUpdates;
        }
        repeatActionTime = FirstInterval;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (factory != null && onProductUpdates is not null)
        {
            factory.ProductUpdatedEvent -= onProductUpdates;
        }
    }

    float Interval(int n) => timeBetweenPurchases is null ? FirstInterval : timeBetweenPurchases.Evaluate(n);

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        slllerInventory = carrier;
        if (carrier is null || carrier.IsFull || IsRegistered(carrier))
        {
            return;
        }
        CommonEntry(carrier);
        isPlayerInStation = true;
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        isPlayerInStation = false;
        var carrier = FindCarrier(other);
        if (carrier is null || !IsRegistered(carrier))
        {
            return;
        }
        station?.RaiseExitStation();
        slllerInventory = null;
        Unregister(carrier);
        RaiseUnloadingDone();
    }

    public override IEnumerator StationAction(IInventory carrier)
    {
        yield return waitForActivationTime;
        while (true)
        {
            SetRepeatTime(Interval(count));
            if (!carrier.CanStack)
            {
                yield return endOfFrame;
                continue;
            }
            if (!carrier.IsFull
                && carrier.Capacity >= carrier.ItemsTowardInventoryCount + carrier.ItemsCount + 1
                && factory is not null
                && factory.GetProccessedStuff(carrier))
            {
                count++;
                yield return waitForRepeatTime;
                continue;
            }
            break;
        }
        RaiseUnloadingDone();
        Unregister(carrier);
        if (RegisteredCount == 0)
        {
            factory?.OnPurchaseDone();
        }
    }

    void RaiseUnloadingDone()
    {
        if (count != 0)
        {
            UnloadingDoneEvent?.Invoke(count);
        }
        count = 0;
    }

    // A carrier still standing here is served again as soon as something changes at the output.
    void OnProductUpdates(IInventory? buyer, int productCount, bool isAtStart)
    {
        var waiting = slllerInventory;
        if (isPlayerInStation && waiting is not null && !IsRegistered(waiting) && isActiveAndEnabled)
        {
            StartAndRegister(waiting);
        }
    }
}
