using System.Collections;
using Engine;

/// <summary>
/// Listens to a station's trigger, decides which colliders count and runs the station routines.
/// The two waits and the repeat interval are shared by every carrier in the area: a routine reads them
/// each time it yields, so the newest interval applies to all of them.
/// </summary>
public abstract class StationActivator_Base : Behaviour
{
    public SimpleTrigger? simpleTrigger;
    public Station_Base? station;
    public StationVisual? stationVisual;

    // Changed in place rather than replaced: a routine reads the seconds when it yields, so this is the
    // same as rebuilding them, without garbage.
    protected readonly WaitForSeconds waitForActivationTime = new(0f);
    protected readonly WaitForSeconds waitForRepeatTime = new(0f);

    public float activationTime;
    public float repeatActionTime;
    /// <summary>The repeat interval over the actions done in this visit, for the kinds that repeat an action.</summary>
    public AnimationCurve? timeBetweenPurchases;

    bool subscribed;
    Action<Collider>? enterHandler;
    Action<Collider>? stayHandler;
    Action<Collider>? exitHandler;
    // Workers in the area on an errand elsewhere (walking through, or leaving after being served): not
    // served, but served once their errand turns here.
    readonly List<Collider> passingThrough = new();
    Action<float>? ringEnterHandler;
    Action? ringExitHandler;
    // A carrier is in the area (its entry was raised and its exit not yet) and whether its ring shows.
    bool ringAwaited;
    bool ringShown;

    /// <summary>
    /// True when the ring fills only while <see cref="RingCarrierCanAct"/> holds, rather than on every entry:
    /// a player holding nothing the station takes, or with no room for what it gives, sees no ring.
    /// </summary>
    protected virtual bool RingFollowsAbility => false;

    /// <summary>Whether the station can act now for the carrier whose ring this is.</summary>
    protected virtual bool RingCarrierCanAct() => true;

    public bool RingShown => ringShown;

    public virtual void OnEnterTrigger(Collider other) { }

    public virtual void OnExitTrigger(Collider other) { }

    public virtual IEnumerator StationAction()
    {
        yield return null;
    }

    /// <summary>Both waits from the current activation time and repeat interval.</summary>
    protected void RebuildWaits()
    {
        waitForActivationTime.seconds = activationTime;
        waitForRepeatTime.seconds = repeatActionTime;
    }

    /// <summary>The repeat interval after <paramref name="actions"/> actions of this visit; the current one without a curve.</summary>
    protected float Interval(int actions) => timeBetweenPurchases is null ? repeatActionTime : timeBetweenPurchases.Evaluate(actions);

    /// <summary>Sets the repeat interval and the wait that every routine of this activator yields.</summary>
    protected void SetRepeatTime(float seconds)
    {
        repeatActionTime = seconds;
        waitForRepeatTime.seconds = seconds;
    }

    protected override void OnEnable()
    {
        if (simpleTrigger is null || subscribed)
        {
            return;
        }
        enterHandler ??= EnterIfHeadingHere;
        stayHandler ??= EnterOnceHeadingHere;
        exitHandler ??= ExitUnlessPassing;
        simpleTrigger.enterListeners += enterHandler;
        simpleTrigger.stayListeners += stayHandler;
        simpleTrigger.exitListeners += exitHandler;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (simpleTrigger is null || !subscribed)
        {
            return;
        }
        simpleTrigger.enterListeners -= enterHandler;
        simpleTrigger.stayListeners -= stayHandler;
        simpleTrigger.exitListeners -= exitHandler;
        subscribed = false;
        passingThrough.Clear();
    }

    void EnterIfHeadingHere(Collider other)
    {
        if (IsPassingThrough(other))
        {
            passingThrough.Add(other);
            return;
        }
        OnEnterTrigger(other);
    }

    void EnterOnceHeadingHere(Collider other)
    {
        if (passingThrough.Count > 0 && passingThrough.Contains(other))
        {
            if (!IsPassingThrough(other))
            {
                passingThrough.Remove(other);
                OnEnterTrigger(other);
            }
            return;
        }
        // A worker served here that has set off on its next errand is done here, though still inside:
        // serving it on its way out would hand it more than it came for.
        if (IsPassingThrough(other))
        {
            passingThrough.Add(other);
            OnExitTrigger(other);
        }
    }

    void ExitUnlessPassing(Collider other)
    {
        if (passingThrough.Count > 0 && passingThrough.Remove(other))
        {
            return;
        }
        OnExitTrigger(other);
    }

    /// <summary>A carrier on an errand to somewhere else, crossing this area on its way.</summary>
    bool IsPassingThrough(Collider other)
    {
        var body = other is null ? null : other.attachedRigidbody;
        if (body is null || simpleTrigger?.MyCollider is not { } area || body.GetComponent<IStationVisitor>() is not { } visitor)
        {
            return false;
        }
        return visitor.IsPassingThrough(area.bounds);
    }

    protected override void Start()
    {
        if (station is null)
        {
            Debug.LogError($"Station activator '{name}' has no station.");
            return;
        }
        if (stationVisual is not null)
        {
            station.OnStart += stationVisual.OnStart;
            if (RingFollowsAbility)
            {
                ringEnterHandler ??= AwaitRing;
                ringExitHandler ??= EndRing;
                station.OnEnterStation += ringEnterHandler;
                station.OnExitStation += ringExitHandler;
            }
            else
            {
                station.OnEnterStation += stationVisual.OnEnterStation;
                station.OnExitStation += stationVisual.OnExitStation;
            }
            station.OnStationStay += stationVisual.OnStayStation;
            station.AfterActivation += stationVisual.AfterActivation;
        }
        activationTime = station.activationTime;
    }

    /// <summary>
    /// A carrier whose visit already ended (served full, nothing left to give) walks out: nothing is
    /// stopped, but the ring it filled on entry empties, or it would stay full over an empty area.
    /// </summary>
    protected void EmptyRingAfterFinishedVisit()
    {
        if (RingFollowsAbility)
        {
            EndRing();
            return;
        }
        if (stationVisual is not null && stationVisual.FillAmount > 0f)
        {
            stationVisual.OnExitStation();
        }
    }

    void AwaitRing(float time)
    {
        ringAwaited = true;
        FollowAbility();
    }

    void EndRing()
    {
        ringAwaited = false;
        OnRingEnded();
        if (stationVisual is not null && (ringShown || stationVisual.FillAmount > 0f))
        {
            stationVisual.OnExitStation();
        }
        ringShown = false;
    }

    protected virtual void OnRingEnded() { }

    // Fills the ring when the station becomes able to act for the carrier and empties it when it stops.
    void FollowAbility()
    {
        bool can = RingCarrierCanAct();
        if (can == ringShown || stationVisual is null)
        {
            return;
        }
        ringShown = can;
        if (can)
        {
            stationVisual.OnEnterStation(activationTime);
        }
        else
        {
            stationVisual.OnExitStation();
        }
    }

    protected override void Update()
    {
        if (ringAwaited)
        {
            FollowAbility();
        }
    }

    protected override void OnDestroy()
    {
        if (station is not null && stationVisual is not null)
        {
            station.OnStart -= stationVisual.OnStart;
            if (ringEnterHandler is not null)
            {
                station.OnEnterStation -= ringEnterHandler;
                station.OnExitStation -= ringExitHandler;
            }
            station.OnEnterStation -= stationVisual.OnEnterStation;
            station.OnExitStation -= stationVisual.OnExitStation;
            station.OnStationStay -= stationVisual.OnStayStation;
            station.AfterActivation -= stationVisual.AfterActivation;
        }
    }
}

/// <summary>
/// An activator whose carriers are of type T. A carrier is registered while it is a key of
/// <see cref="stationRoutines"/>; only leaving and entering again starts something new for it.
/// A visit is written as numbered steps (<see cref="VisitStep"/>) run by one routine object kept per
/// carrier and restarted for each visit, so carriers coming and going make no garbage.
/// </summary>
public abstract class StationActivator_Base<T> : StationActivator_Base where T : class
{
    protected readonly Dictionary<T, List<Coroutine>> stationRoutines = new();

    // The carrier whose entry last started the ring, while it stands in the area.
    T? ringCarrier;

    /// <summary>Whether the station can act now for <paramref name="carrier"/>: it holds what is taken, or has room for what is given.</summary>
    protected virtual bool CanAct(T carrier) => true;

    protected override bool RingCarrierCanAct() => ringCarrier is not null && CanAct(ringCarrier);

    protected override void OnRingEnded() => ringCarrier = null;

    // Carriers come and go all the time; their routine lists and visits are reused.
    readonly Stack<List<Coroutine>> spareLists = new();
    readonly Dictionary<T, Visit> visits = new(ReferenceEqualityComparer.Instance);

    /// <summary>The routine of one carrier's visits: each resume runs the next step of the activator.</summary>
    sealed class Visit(StationActivator_Base<T> owner, T carrier) : IEnumerator
    {
        public int step;
        public Coroutine routine;
        object? current;

        public object? Current => current;

        public bool MoveNext() => owner.VisitStep(carrier, ref step, out current);

        public void Reset()
        {
            step = 0;
            current = null;
        }
    }

    /// <summary>The carrier's visit, from its first step; a visit of the carrier still running is stopped.</summary>
    public IEnumerator StationAction(T carrier)
    {
        if (!visits.TryGetValue(carrier, out var visit))
        {
            visit = new Visit(this, carrier);
            visits[carrier] = visit;
        }
        else if (visit.routine.IsRunning)
        {
            StopCoroutine(visit.routine);
        }
        visit.Reset();
        return visit;
    }

    /// <summary>
    /// One step of a carrier's visit. <paramref name="step"/> is 0 when the visit starts and keeps what the
    /// step sets; return true with the instruction to yield (null: the next frame), false to end the visit.
    /// </summary>
    protected virtual bool VisitStep(T carrier, ref int step, out object? wait)
    {
        wait = null;
        return step++ == 0;
    }

    public virtual void StopRoutines(T carrier)
    {
        if (stationRoutines.Count == 0 || !stationRoutines.TryGetValue(carrier, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            StopCoroutine(list[i]);
        }
    }

    public virtual void StopRoutine(T carrier, Coroutine routine)
    {
        if (!stationRoutines.TryGetValue(carrier, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == routine)
            {
                StopCoroutine(routine);
                return;
            }
        }
    }

    public bool IsRegistered(T carrier) => stationRoutines.ContainsKey(carrier);

    public int RegisteredCount => stationRoutines.Count;

    /// <summary>The shared collider filter: layer, optional tags, and a rigid body to find the carrier on.</summary>
    protected static bool PassesFilter(Collider other, int mask, List<string>? tags)
    {
        if (other is null || !LayerUtility.HasLayerMask(other.gameObject, mask))
        {
            return false;
        }
        if (tags is not null && !tags.Contains(other.gameObject.tag))
        {
            return false;
        }
        return other.attachedRigidbody is not null;
    }

    /// <summary>The carrier component on the collider's rigid body, not on the collider's own object.</summary>
    protected static T? FindCarrier(Collider other)
    {
        var body = other.attachedRigidbody;
        return body is null ? null : body.GetComponent<T>();
    }

    /// <summary>Waits from the current times, raises the station's entry, starts the routine and registers the carrier.</summary>
    protected void CommonEntry(T carrier)
    {
        RebuildWaits();
        ringCarrier = carrier;
        station?.RaiseEnterStation(activationTime);
        StartAndRegister(carrier);
    }

    /// <summary>Starts the carrier's routine and registers it, without any station event.</summary>
    protected void StartAndRegister(T carrier)
    {
        var visit = (Visit)StationAction(carrier);
        var routine = StartCoroutine(visit);
        visit.routine = routine;
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Coroutine>(2);
        if (routine.IsRunning)
        {
            list.Add(routine);
        }
        stationRoutines[carrier] = list;
    }

    /// <summary>Registers a carrier with a routine that is already running.</summary>
    protected void Register(T carrier, Coroutine routine)
    {
        if (stationRoutines.ContainsKey(carrier))
        {
            return;
        }
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Coroutine>(2);
        list.Add(routine);
        stationRoutines[carrier] = list;
    }

    /// <summary>Forgets the carrier but leaves its routines running; they decide themselves what comes next.</summary>
    protected void Forget(T carrier)
    {
        if (!stationRoutines.Remove(carrier, out var list))
        {
            return;
        }
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>Stops the carrier's routines and forgets it.</summary>
    protected void Unregister(T carrier)
    {
        if (!stationRoutines.TryGetValue(carrier, out var list))
        {
            return;
        }
        StopRoutines(carrier);
        stationRoutines.Remove(carrier);
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>The common exit: the station's exit event, then the carrier is stopped and forgotten.</summary>
    protected void CommonExit(T carrier)
    {
        station?.RaiseExitStation();
        Unregister(carrier);
    }
}
