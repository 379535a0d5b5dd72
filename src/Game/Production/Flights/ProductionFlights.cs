using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// Every item move of the production floor goes through here, with the bookkeeping the transfers need:
/// the receiver counts the item as in flight until it lands, the giver's pile shrinks when it leaves.
/// Moves to and from a character fly through the shared item transfer when the scene has a splash
/// handler and the floor's splash tuning (<see cref="Configure"/>); otherwise, and for moves between
/// two of a facility's own spots, the item lands on the next frame at its end pose.
/// </summary>
public static class ProductionFlights
{
    static SplashData3D? positionData;
    static SplashData? rotationData;
    static SplashData? scaleData;

    /// <summary>The tuning of the floor's flights; the scene sets it, tests may leave it unset.</summary>
    public static void Configure(SplashData3D? position, SplashData? rotation, SplashData? scale)
    {
        positionData = position;
        rotationData = rotation;
        scaleData = scale;
    }

    static bool CanFly(ScriptableInventoryItem item) =>
        positionData != null && SplashHandler.Instance != null && item.graphics is not null;

    /// <summary>A pooled look of the item under the parent, or null for an item with no look.</summary>
    public static PickupGraphics? CreateGraphic(ScriptableInventoryItem item, Transform parent)
    {
        if (item.graphics is null)
        {
            return null;
        }
        var graphic = PickupGraphics.Create(item.graphics, false);
        graphic.transform.SetParent(parent, false);
        graphic.transform.localPosition = Vector3.Zero;
        return graphic;
    }

    /// <summary>
    /// Stack move: one item from a facility onto a carrier's pile. The pile place is reserved and the
    /// carrier's in-flight count raised now; on landing the count drops and the item is added (or the
    /// sender's <paramref name="landed"/> adds it).
    /// </summary>
    public static void ToCarrier(ScriptableInventoryItem item, Transform source, IInventory carrier, Transform owner,
        Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem>? landed = null)
    {
        if (CanFly(item))
        {
            ItemTransfer.SendToStack(item, source, carrier, owner, positionData!, rotationData, scaleData, landed, landed is null);
            return;
        }
        var graphic = CreateGraphic(item, owner);
        int index = 0;
        Vector3 position;
        Quaternion rotation;
        Vector3 scale;
        if (graphic is not null)
        {
            graphic.transform.SetPositionAndRotation(source.position, source.rotation);
            (position, rotation, scale, _) = carrier.CurrentSplashDestinationData(ref index, graphic);
        }
        else
        {
            (position, rotation, scale) = (carrier.Transform.position, carrier.Transform.rotation, Vector3.One);
        }
        carrier.ItemsTowardInventoryCount++;
        var record = ProductionFlightRecord.Rent(graphic?.transform ?? source, position, rotation, scale, FlightArrival.OntoCarrier);
        record.carrier = carrier;
        record.item = item;
        record.look = graphic;
        record.placeIndex = index;
        record.carrierLanded = landed;
        Launch(owner, record);
    }

    /// <summary>
    /// Unstack move: one item from a carrier's pile into a facility. The pile drops its top item of that
    /// kind now; the inventory itself is changed by the facility. No flight (the default handle) for an
    /// item with no look.
    /// </summary>
    public static ProductionFlight FromCarrier(ScriptableInventoryItem item, IInventory giver, Transform owner,
        Vector3 endPosition, Quaternion endRotation, Vector3 endScale, bool hideOnLanding)
    {
        var graphic = CreateGraphic(item, owner);
        if (graphic is null)
        {
            return default;
        }
        if (CanFly(item))
        {
            // The flying look is the transfer's own; this one waits hidden at the landing spot.
            graphic.transform.SetPositionAndRotation(endPosition, endRotation);
            graphic.transform.localScale = endScale;
            graphic.gameObject.SetActive(false);
            var record = ProductionFlightRecord.Rent(graphic.transform, endPosition, endRotation, endScale, hideOnLanding ? FlightArrival.Hide : FlightArrival.Show);
            var waiting = new ProductionFlight(record);
            if (!ItemTransfer.TakeFromStack(item, giver, owner, endPosition, QuaternionUtility.ToEuler(endRotation), endScale,
                positionData!, rotationData, scaleData, finishWaiting, waiting))
            {
                waiting.FinishNow();
            }
            return waiting;
        }
        int top = Math.Max(0, giver.LastSplashDestinationIndex - 1);
        var (start, startRotation, _) = giver.GetSplashDestinationData(top);
        graphic.transform.SetPositionAndRotation(start, startRotation);
        giver.SplashEvent?.Invoke(item, graphic, top, false);
        return Launch(owner, ProductionFlightRecord.Rent(graphic.transform, endPosition, endRotation, endScale, hideOnLanding ? FlightArrival.Hide : FlightArrival.None));
    }

    static readonly Action<ProductionFlight> finishWaiting = f => f.FinishNow();

    /// <summary>A plain move of an object the facility already shows, between two poses.</summary>
    public static ProductionFlight Carry(Transform node, Transform owner, Vector3 from, Vector3 to, Vector3 fromEuler, Vector3 toEuler,
        Vector3 fromScale, Vector3 toScale)
    {
        node.SetPositionAndRotation(from, QuaternionUtility.Euler(fromEuler));
        node.localScale = fromScale;
        return Launch(owner, ProductionFlightRecord.Rent(node, to, QuaternionUtility.Euler(toEuler), toScale, FlightArrival.None));
    }

    /// <summary>A new item from a producer onto the slot its place reserved; the place adds it on landing.</summary>
    public static void ToPlace(ScriptableInventoryItem item, Transform from, (Vector3 position, Quaternion rotation, Vector3 scale) slot,
        IRawMaterialPlace place, Transform owner)
    {
        var graphic = CreateGraphic(item, owner);
        var node = graphic?.transform ?? from;
        if (graphic is not null)
        {
            node.SetPositionAndRotation(from.position, from.rotation);
        }
        var record = ProductionFlightRecord.Rent(node, slot.position, slot.rotation, slot.scale, FlightArrival.OntoPlace);
        record.place = place;
        Launch(owner, record);
    }

    /// <summary>Flights that sit in the pool for reuse.</summary>
    public static int PooledCount => ProductionFlightRecord.FreeCount;

    static ProductionFlight Launch(Transform owner, ProductionFlightRecord record)
    {
        var flight = new ProductionFlight(record);
        var behaviour = owner.GetComponent<Behaviour>();
        if (behaviour is null || !behaviour.isActiveAndEnabled)
        {
            flight.FinishNow();
            return flight;
        }
        ProductionFlightLander.Schedule(flight);
        return flight;
    }
}
