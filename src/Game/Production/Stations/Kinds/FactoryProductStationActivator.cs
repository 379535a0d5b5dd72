using Engine;

/// <summary>
/// Hands a factory's products to the carrier in its area until the carrier is full or none is left.
/// A carrier that stays is served again as soon as the factory finishes its next product.
/// Between those runs the carrier is unregistered but its routine rests instead of ending, so a carrier
/// waiting at a busy machine does not cost a new routine for every product.
/// </summary>
public class FactoryProductStationActivator : StationActivator_Base<IInventory>
{
    const float FirstInterval = 0.4f;

    public int layer = ~0;
    public List<string> tags = new();

    public Factory? factory;
    // Everyone standing in the area, served or resting: one carrier passing through must not make the
    // station forget another that waits there for the next product.
    readonly List<IInventory> standing = new();

    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) =>
        factory is not null && factory.ProductsCount > 0 && carrier.HasRoomForOne();
    int count;
    Action<IInventory?, int, bool>? onProductUpdates;
    readonly WaitForEndOfFrame endOfFrame = new();
    readonly Dictionary<IInventory, CarrierRest> rests = new();
    readonly Stack<CarrierRest> spareRests = new();

    /// <summary>
    /// A resting routine: it resumes once a product woke it and the activation time has passed since,
    /// exactly when a routine started at the wake-up would have finished its first wait.
    /// </summary>
    sealed class CarrierRest : CustomYieldInstruction
    {
        public Coroutine routine;
        bool woken;
        int wokenFrame;
        float resumeAt;

        public bool IsResting => !woken && routine.IsRunning;

        public override bool keepWaiting => !woken || Time.frameCount == wokenFrame || Time.time < resumeAt;

        public void Rest(Coroutine routine)
        {
            this.routine = routine;
            woken = false;
        }

        public void Wake(float activationTime)
        {
            woken = true;
            wokenFrame = Time.frameCount;
            resumeAt = Time.time + activationTime;
        }

        public void Clear()
        {
            routine = default;
            woken = false;
        }
    }

    public event Action<int>? UnloadingDoneEvent;

    public bool IsPlayerInStation => standing.Count > 0;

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

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is null)
        {
            return;
        }
        if (!standing.Contains(carrier))
        {
            standing.Add(carrier);
        }
        if (carrier.IsFull || IsRegistered(carrier))
        {
            return;
        }
        DropRest(carrier);
        CommonEntry(carrier);
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is null)
        {
            return;
        }
        standing.Remove(carrier);
        if (!IsRegistered(carrier))
        {
            DropRest(carrier);
            EmptyRingAfterFinishedVisit();
            return;
        }
        station?.RaiseExitStation();
        Unregister(carrier);
        DropRest(carrier);
        RaiseUnloadingDone();
    }

    // The activation wait, then one product per repeat; with none to give the visit rests until woken.
    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        if (step == 0)
        {
            step = 1;
            wait = waitForActivationTime;
            return true;
        }
        SetRepeatTime(Interval(count));
        if (!carrier.CanStack)
        {
            wait = endOfFrame;
            return true;
        }
        if (carrier.HasRoomForOne()
            && factory is not null
            && factory.GetProccessedStuff(carrier))
        {
            count++;
            wait = waitForRepeatTime;
            return true;
        }
        RaiseUnloadingDone();
        var rest = StartResting(carrier);
        if (RegisteredCount == 0)
        {
            factory?.OnPurchaseDone();
        }
        wait = rest;
        return rest is not null;
    }

    /// <summary>Unregisters the carrier and keeps its routine for the next product.</summary>
    CarrierRest? StartResting(IInventory carrier)
    {
        if (!stationRoutines.TryGetValue(carrier, out var list) || list.Count == 0)
        {
            Unregister(carrier);
            return null;
        }
        var routine = list[0];
        Forget(carrier);
        if (!rests.TryGetValue(carrier, out var rest))
        {
            rest = spareRests.Count > 0 ? spareRests.Pop() : new CarrierRest();
            rests[carrier] = rest;
        }
        rest.Rest(routine);
        return rest;
    }

    /// <summary>Ends a resting routine of the carrier, if it has one.</summary>
    void DropRest(IInventory carrier)
    {
        if (!rests.Remove(carrier, out var rest))
        {
            return;
        }
        if (rest.IsResting)
        {
            StopCoroutine(rest.routine);
        }
        rest.Clear();
        spareRests.Push(rest);
    }

    void RaiseUnloadingDone()
    {
        if (count != 0)
        {
            UnloadingDoneEvent?.Invoke(count);
        }
        count = 0;
    }

    // Carriers still standing here are served again as soon as something changes at the output.
    void OnProductUpdates(IInventory? buyer, int productCount, bool isAtStart)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        for (int i = 0; i < standing.Count; i++)
        {
            var waiting = standing[i];
            if (IsRegistered(waiting))
            {
                continue;
            }
            if (rests.TryGetValue(waiting, out var rest) && rest.IsResting)
            {
                rest.Wake(waitForActivationTime.seconds);
                Register(waiting, rest.routine);
                continue;
            }
            DropRest(waiting);
            StartAndRegister(waiting);
        }
    }
}
