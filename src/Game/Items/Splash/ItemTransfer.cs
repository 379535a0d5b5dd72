using System.Numerics;
using Brasket.Splash;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The one road by which an item's look moves between holders: characters (an <see cref="IInventory"/>,
/// with a column on their back) and facility spots (an <see cref="IItemSpot"/>). Every visible move of the
/// game — a place to a carrier, a carrier into a machine, a machine to its stack — is a <see cref="Move"/>.
///
/// One look per move: a character giver hands over the newest look of the item from its pile, a spot
/// giver may hand over its own look (else the road makes one at the start point), and that same look
/// lands on the receiver. As the move starts the receiver reserves its landing: a character's next
/// column place (its ItemsTowardInventoryCount rises at once), a spot's <see cref="IItemSpot.ReserveLanding"/>.
/// At landing: a character's count drops again, it is credited with the item (unless creditReceiver is
/// false) and its pile takes the look; a spot gets <see cref="IItemSpot.OnItemLanded"/>; then a giving
/// spot gets <see cref="IItemSpot.OnItemDelivered"/>, then <see cref="LookLanded"/> (when a pile kept the
/// look) and <see cref="Landed"/> are raised.
/// The sender changes the giver's own counts itself, before calling.
///
/// Money is the exception on a character: it takes no room and is never piled, so a cash look flies to
/// the character itself, reserves no place, is not counted in flight, and credits the move's amount
/// (a note's value) when it lands.
///
/// The move flies with the scene's splash handler and the tuning set by <see cref="Configure"/> (or
/// given). Without a handler or tuning, for an item with no look, or when the facility side of the move
/// is inactive, it lands at once, inside the call, with the same bookkeeping — that is how headless
/// runs and tests land. A flight in the air can be landed early with <see cref="LandNow"/>.
/// Moves allocate nothing once the pools are warm; listeners of the events are passed the move by
/// reference. Main thread only.
/// </summary>
public static class ItemTransfer
{
    static readonly ISplashLerper[] three = new ISplashLerper[3];
    static SplashData3D? tuningPosition;
    static SplashData? tuningRotation;
    static SplashData? tuningScale;

    /// <summary>A move has started; its receiver has reserved the landing.</summary>
    public static event ItemMoveHandler? Started;

    /// <summary>A move has landed and both ends have been told.</summary>
    public static event ItemMoveHandler? Landed;

    /// <summary>A move's look has landed and a pile kept it (it is still shown); raised just before <see cref="Landed"/>.</summary>
    public static event LookLandedHandler? LookLanded;

    /// <summary>The flight tuning of the scene's moves; null position data makes every move land at once.</summary>
    public static void Configure(SplashData3D? position, SplashData? rotation, SplashData? scale)
    {
        tuningPosition = position;
        tuningRotation = rotation;
        tuningScale = scale;
    }

    /// <summary>Moves one item with the scene's tuning; see the type's summary for what each end is told.</summary>
    /// <param name="look">The giving spot's own look of the item, already taken off its display; null lets the road find or make one.</param>
    /// <param name="from">Where a look the road makes starts; the giver itself when null.</param>
    /// <param name="amount">Units the look stands for; more than 1 only for cash notes.</param>
    public static void Move(ScriptableInventoryItem item, IItemHolder giver, IItemHolder receiver,
        PickupGraphics? look = null, Transform? from = null, bool creditReceiver = true, int amount = 1) =>
        Move(item, giver, receiver, look, from, creditReceiver, tuningPosition, tuningRotation, tuningScale, amount);

    /// <summary>A move with its own tuning instead of the scene's.</summary>
    public static void Move(ScriptableInventoryItem item, IItemHolder giver, IItemHolder receiver,
        PickupGraphics? look, Transform? from, bool creditReceiver,
        SplashData3D? positionData, SplashData? rotationData, SplashData? scaleData, int amount = 1)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(giver);
        ArgumentNullException.ThrowIfNull(receiver);
        var move = new ItemMove(item, giver, receiver, amount);
        look ??= FindLook(item, giver, from);

        Vector3 startPosition = look != null ? look.transform.position : giver.Transform.position;
        Vector3 startEuler = look != null ? look.transform.eulerAngles : Vector3.Zero;
        Vector3 startScale = look != null ? look.transform.localScale : Vector3.One;

        var column = receiver as IInventory;
        bool piled = column is not null && item is not InventoryItem_Cash;
        int place = 0;
        DynamicGridData_SingleColumn? entry = null;
        (Vector3 position, Quaternion rotation, Vector3 scale) end;
        if (column is not null)
        {
            if (look != null && piled)
            {
                var (p, r, s, e) = column.CurrentSplashDestinationData(ref place, look);
                end = (p, r, s);
                entry = e;
            }
            else
            {
                end = (column.Transform.position, column.Transform.rotation, Vector3.One);
            }
            if (piled)
            {
                column.ItemsTowardInventoryCount += 1;
            }
        }
        else if (receiver is IItemSpot spot)
        {
            end = spot.ReserveLanding(move, look);
        }
        else
        {
            end = (receiver.Transform.position, receiver.Transform.rotation, Vector3.One);
        }
        Started?.Invoke(move);

        var handler = SplashHandler.Instance;
        var parent = FacilitySide(move);
        if (look == null || handler == null || positionData == null || (parent != null && !parent.gameObject.activeInHierarchy))
        {
            if (look != null)
            {
                look.transform.SetParent(null, false);
                look.transform.SetPositionAndRotation(end.position, end.rotation);
                look.transform.localScale = end.scale;
            }
            Land(move, look, place, entry, creditReceiver, piled);
            return;
        }

        positionData.graphic = look.transform;
        var so = handler.Get3DSplashObject(positionData, parent);
        positionData.graphic = null;
        var target = so.transform;

        var position = SplashTrackPool<ItemMoveTrack>.Rent();
        position.Set(startPosition, end.position, positionData.GetDuration(), target, positionData);
        position.move = move;
        position.look = look;
        position.column = column;
        position.piled = piled;
        position.place = place;
        position.entry = entry;
        position.endRotation = end.rotation;
        position.endScale = end.scale;
        position.creditReceiver = creditReceiver;
        position.SplashEndEvent = ItemMoveTrack.onEnd;

        var rotData = rotationData ?? positionData;
        var rotation = SplashTrackPool<SplashRotation_Vector3>.Rent();
        rotation.Set(startEuler, QuaternionUtility.ToEuler(end.rotation), rotData.GetDuration(), target, rotData);

        var sclData = scaleData ?? positionData;
        var scale = SplashTrackPool<SplashScale_Vector3>.Rent();
        scale.Set(startScale, end.scale, sclData.GetDuration(), target, sclData);

        three[0] = position;
        three[1] = rotation;
        three[2] = scale;
        Span<int> handles = stackalloc int[3];
        handler.StartSplash(three, so, handles);
        Array.Clear(three);
    }

    /// <summary>
    /// Lands now the move that is flying <paramref name="look"/>, with all its landing work; false when the
    /// look is not in the air (it has landed, or its move landed at once).
    /// </summary>
    public static bool LandNow(PickupGraphics? look)
    {
        var carrier = look?.transform.parent?.GetComponent<SplashObject3D>();
        if (carrier is null || carrier.graphic != look!.transform || !carrier.IsFlying || carrier.Splasher is null)
        {
            return false;
        }
        carrier.Splasher.FinishSplashes(carrier);
        return true;
    }

    // The pile's own look for a character giver; else a new look at the start point.
    static PickupGraphics? FindLook(ScriptableInventoryItem item, IItemHolder giver, Transform? from)
    {
        if (giver is IInventory character)
        {
            var own = character.TakeLook(item);
            if (own != null)
            {
                return own;
            }
        }
        if (item.graphics is null)
        {
            return null;
        }
        var look = PickupGraphics.Create(item.graphics, false);
        var node = look.transform;
        if (from != null)
        {
            node.SetPositionAndRotation(from.position, from.rotation);
        }
        else if (giver is IInventory column)
        {
            // A pile that shows none of the item: the look starts at its top place.
            var (p, r, _) = column.GetSplashDestinationData(Math.Max(0, column.LastSplashDestinationIndex - 1));
            node.SetPositionAndRotation(p, r);
        }
        else
        {
            node.SetPositionAndRotation(giver.Transform.position, giver.Transform.rotation);
        }
        return look;
    }

    // The flight hangs under the facility end, so it ends with it; a move between characters under neither.
    static Transform? FacilitySide(in ItemMove move) => move.Kind switch
    {
        ItemMoveKind.ToCharacter => move.Giver.Transform,
        ItemMoveKind.BetweenCharacters => null,
        _ => move.Receiver.Transform,
    };

    static void Land(in ItemMove move, PickupGraphics? look, int place, DynamicGridData_SingleColumn? entry, bool creditReceiver, bool piled)
    {
        if (move.Receiver is IInventory column)
        {
            if (piled)
            {
                column.ItemsTowardInventoryCount -= 1;
            }
            if (creditReceiver && move.Amount > 0)
            {
                column.Add(move.Item, move.Amount, look != null ? look.transform : move.Giver.Transform);
            }
            if (look != null && !piled)
            {
                look.gameObject.SetActive(false);
            }
            else if (look != null)
            {
                var flying = look.transform.parent;
                column.SplashEvent?.Invoke(move.Item, look, entry?.index ?? place, true);
                // No pile took it: the look goes back to its pool rather than hang on a finished flight.
                if (look.transform.parent == flying)
                {
                    look.gameObject.SetActive(false);
                }
            }
        }
        else if (move.Receiver is IItemSpot spot)
        {
            spot.OnItemLanded(move, look);
        }
        else if (look != null)
        {
            look.gameObject.SetActive(false);
        }
        (move.Giver as IItemSpot)?.OnItemDelivered(move);
        if (look != null && LookLanded is not null && look.gameObject.activeInHierarchy)
        {
            LookLanded(move, look);
        }
        Landed?.Invoke(move);
    }

    /// <summary>The position track of a move; it carries the move to its landing.</summary>
    sealed class ItemMoveTrack : SplashPosition_Vector3
    {
        internal static readonly Action<ISplashLerper, ISplashObject> onEnd = OnEnd;

        internal ItemMove move;
        internal PickupGraphics? look;
        internal IInventory? column;
        internal bool piled;
        internal int place;
        internal DynamicGridData_SingleColumn? entry;
        internal Quaternion endRotation;
        internal Vector3 endScale;
        internal bool creditReceiver;

        int CurrentPlace => entry?.index ?? place;

        // A column place is read again every step, so the item lands on it while the character walks.
        protected override Vector3 CurrentEnd()
        {
            if (column is not null && column.Transform != null)
            {
                End = piled ? column.GetSplashDestinationData(CurrentPlace).position : column.Transform.position;
            }
            return End;
        }

        static void OnEnd(ISplashLerper lerper, ISplashObject so)
        {
            var track = (ItemMoveTrack)lerper;
            var look = track.look;
            if (look != null && track.column is null)
            {
                // Spots get the look at the reserved pose, whatever the other tracks have reached.
                look.transform.SetParent(null, false);
                look.transform.SetPositionAndRotation(track.End, track.endRotation);
                look.transform.localScale = track.endScale;
            }
            Land(track.move, look, track.CurrentPlace, track.entry, track.creditReceiver, track.piled);
        }

        protected override void ResetForReuse()
        {
            base.ResetForReuse();
            move = default;
            look = null;
            column = null;
            piled = false;
            entry = null;
            creditReceiver = false;
        }
    }
}
