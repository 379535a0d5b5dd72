/*
 * Holds one flight's end pose, arrival kind and callback from its start to its landing. Rent takes
 * a record from the shared stack or makes one, and the arrival's extra fields are set on it
 * afterwards. Finish then poses the graphic, carries out the arrival, runs the sender's callback
 * and releases the record, in that order. A handle works only while its copied generation matches
 * the record's.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>What the floor itself does when a flight lands, before the sender's callback.</summary>
internal enum FlightArrival : byte
{
    /// <summary>
    /// Only the end pose and the callback apply.
    /// </summary>
    None,
    Hide,
    Show,
    OntoCarrier,
    OntoPlace,
}

/// <summary>
/// The pooled body of a <see cref="ProductionFlight"/>. Its generation grows each time it goes back to
/// the pool, which is what spends the handles given out for it. Main thread only.
/// </summary>
internal sealed class ProductionFlightRecord
{
    static readonly Stack<ProductionFlightRecord> free = new();

    /// <summary>
    /// A handle made at generation 3 goes dead when Release raises this to 4, even if the record is
    /// rented again at once.
    /// </summary>
    internal int generation;
    internal bool landed;
    /// <summary>
    /// The lander waits for a later frame: a flight started in frame 120 lands in 121 at the
    /// earliest.
    /// </summary>
    internal int startFrame;
    internal Transform? graphic;
    internal Vector3 endPosition;
    internal Quaternion endRotation;
    internal Vector3 endScale;
    internal FlightArrival arrival;
    internal Action<ProductionFlight>? landedCallback;

    // Only for the arrivals that need them.
    internal IRawMaterialPlace? place;
    internal IInventory? carrier;
    internal ScriptableInventoryItem? item;
    internal PickupGraphics? look;
    /// <summary>
    /// Release leaves this as it was; it is read only when look is set, so set both together.
    /// </summary>
    internal int placeIndex;
    internal Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem>? carrierLanded;

    public static int FreeCount => free.Count;

    public static ProductionFlightRecord Rent(Transform graphic, Vector3 endPosition, Quaternion endRotation, Vector3 endScale, FlightArrival arrival)
    {
        var record = free.Count > 0 ? free.Pop() : new ProductionFlightRecord();
        record.landed = false;
        record.startFrame = Time.frameCount;
        record.graphic = graphic;
        record.endPosition = endPosition;
        record.endRotation = endRotation;
        record.endScale = endScale;
        record.arrival = arrival;
        return record;
    }

    public void Finish(ProductionFlight handle)
    {
        if (landed)
        {
            return;
        }
        // Set before the arrival and callback, so a nested FinishNow on the same handle returns
        // above instead of landing twice.
        landed = true;
        if (graphic != null)
        {
            graphic.SetPositionAndRotation(endPosition, endRotation);
            graphic.localScale = endScale;
        }
        Arrive();
        var callback = landedCallback;
        landedCallback = null;
        callback?.Invoke(handle);
        // Released last, so the callback can still hide or hand over the graphic through its
        // handle, and a flight it starts cannot be given this record.
        Release();
    }

    public void HandOver(Transform parent)
    {
        if (graphic == null)
        {
            return;
        }
        graphic.SetParent(parent, true);
        graphic.SetPositionAndRotation(endPosition, endRotation);
        // Local scale is relative to the parent, so it is set after the move to the new one.
        graphic.localScale = endScale;
    }

    public void Hide()
    {
        if (graphic != null)
        {
            graphic.gameObject.SetActive(false);
        }
    }

    void Arrive()
    {
        switch (arrival)
        {
            case FlightArrival.Hide:
                Hide();
                break;
            case FlightArrival.Show:
                if (graphic != null)
                {
                    graphic.gameObject.SetActive(true);
                }
                break;
            case FlightArrival.OntoCarrier:
                ArriveOntoCarrier();
                break;
            case FlightArrival.OntoPlace:
                Hide();
                place?.PlaceItems();
                break;
        }
    }

    void ArriveOntoCarrier()
    {
        // This arrival requires both carrier and item; the other kinds may leave them null.
        var receiver = carrier!;
        var what = item!;
        // Lowered first, so code run by the add or by carrierLanded no longer counts this item as
        // on its way.
        receiver.ItemsTowardInventoryCount--;
        if (carrierLanded is not null)
        {
            // Without a flight there is no track or flying object to report.
            carrierLanded(null!, null!, receiver, what);
        }
        else
        {
            receiver.Add(what, 1, graphic);
        }
        if (look is not null)
        {
            receiver.SplashEvent?.Invoke(what, look, placeIndex, true);
        }
    }

    void Release()
    {
        generation++;
        // Dropping the references keeps a pooled record from holding on to scene objects or
        // passing them to its next flight.
        graphic = null;
        place = null;
        carrier = null;
        item = null;
        look = null;
        carrierLanded = null;
        arrival = FlightArrival.None;
        free.Push(this);
    }
}
