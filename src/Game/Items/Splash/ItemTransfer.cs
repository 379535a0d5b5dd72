using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// The two fixed recipes by which a facility moves one item to or from a character. Senders call these
/// and never build the tracks themselves.
///
/// SendToStack — an item flies from a place (a producer's pile, a factory output, a shelf, a plant, a
/// seat) onto a character's column. It reserves the receiver's next column place, raises the receiver's
/// ItemsTowardInventoryCount at once and, at landing, lowers it again and (unless creditReceiver is false)
/// adds the item with the flying object as origin; then it calls onArrived, then the receiver's pile
/// takes the graphic. The sender removes the item from its own holder itself, before calling.
///
/// TakeFromStack — an item flies off a character's top place into a facility. The giver's pile drops
/// its newest graphic of the item as the flight starts; the sender changes both inventories itself
/// (usually giver.Remove at once and its own count at landing, in onArrived).
///
/// Cache the callbacks (a field holding the method group) so a transfer allocates nothing; the tracks
/// are pooled and go back to their pools after the end callbacks, so do not keep them.
/// A sender that needs to know which of its moves landed uses the overloads with a state: the state is
/// kept in the pooled track and handed to a callback that can then be a static or cached delegate,
/// where a lambda capturing the move would cost two allocations per item.
/// Returns false, with an error in the log, when there is no splash handler or the item has no look.
/// </summary>
public static class ItemTransfer
{
    static readonly ISplashLerper[] three = new ISplashLerper[3];
    static readonly Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem> onStackLanded = OnStackLanded;

    public static bool SendToStack(ScriptableInventoryItem item, Transform from, IInventory receiver, Transform? splashParent,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData,
        Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem>? onArrived = null, bool creditReceiver = true)
    {
        var handler = SplashHandler.Instance;
        if (!CanFly(handler, item))
        {
            return false;
        }
        var position = SplashTrackPool<CharacterStackSplashPos>.Rent();
        position.arrived = onArrived;
        StartStack(handler!, position, onStackLanded, item, from, receiver, splashParent, positionData, rotationData, scaleData, creditReceiver);
        return true;
    }

    /// <summary>
    /// <see cref="SendToStack(ScriptableInventoryItem, Transform, IInventory, Transform?, SplashData3D, SplashData?, SplashData?, Action{CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem}?, bool)"/>
    /// that hands <paramref name="state"/> to <paramref name="onArrived"/> at landing, after the receiver was credited.
    /// </summary>
    public static bool SendToStack<TState>(ScriptableInventoryItem item, Transform from, IInventory receiver, Transform? splashParent,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData,
        Action<TState> onArrived, TState state, bool creditReceiver = true)
    {
        var handler = SplashHandler.Instance;
        if (!CanFly(handler, item))
        {
            return false;
        }
        var position = SplashTrackPool<StackTrack<TState>>.Rent();
        position.state = state;
        position.landed = onArrived;
        StartStack(handler!, position, StackTrack<TState>.onEnd, item, from, receiver, splashParent, positionData, rotationData, scaleData, creditReceiver);
        return true;
    }

    static void StartStack(SplashHandler handler, CharacterStackSplashPos position,
        Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem> onEnd,
        ScriptableInventoryItem item, Transform from, IInventory receiver, Transform? splashParent,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData, bool creditReceiver)
    {
        var graphic = PickupGraphics.Create(item.graphics!, false);
        positionData.graphic = graphic.transform;
        var so = handler.Get3DSplashObject(positionData, splashParent);
        positionData.graphic = null;

        int index = 0;
        var (_, placeRotation, placeScale, entry) = receiver.CurrentSplashDestinationData(ref index, graphic);
        receiver.ItemsTowardInventoryCount += 1;

        var startPosition = from.position;
        var startEuler = from.eulerAngles;
        var startScale = from.localScale;
        var target = so.transform;

        position.Set(startPosition, item, receiver, graphic, entry, positionData.GetDuration(), so, positionData);
        position.placeIndex = index;
        position.creditReceiver = creditReceiver;
        position.SplashEndEvent = onEnd;

        var rotData = rotationData ?? positionData;
        var rotation = SplashTrackPool<SplashRotation_Vector3>.Rent();
        rotation.Set(startEuler, QuaternionUtility.ToEuler(placeRotation), rotData.GetDuration(), target, rotData);

        var sclData = scaleData ?? positionData;
        var scale = SplashTrackPool<SplashScale_Vector3>.Rent();
        scale.Set(startScale, placeScale, sclData.GetDuration(), target, sclData);

        StartThree(handler, position, rotation, scale, so);
    }

    public static bool TakeFromStack(ScriptableInventoryItem item, IInventory giver, Transform facility,
        Func<Vector3> endPosition, Vector3 endEulerAngles, Vector3 endScale,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData,
        Action<ISplashLerper, ISplashObject>? onArrived = null, Func<Vector3>? endEulerFunction = null)
    {
        var handler = SplashHandler.Instance;
        if (!CanFly(handler, item))
        {
            return false;
        }
        var position = SplashTrackPool<CharacterUnStackSplashPos>.Rent();
        StartUnstack(handler!, position, onArrived, endPosition, endEulerFunction, item, giver, facility, endEulerAngles, endScale,
            positionData, rotationData, scaleData);
        return true;
    }

    /// <summary>
    /// An unstack move to a fixed end pose that hands <paramref name="state"/> to <paramref name="onArrived"/> at
    /// landing. The end does not follow a moving facility; use the other overload for that.
    /// </summary>
    public static bool TakeFromStack<TState>(ScriptableInventoryItem item, IInventory giver, Transform facility,
        Vector3 endPosition, Vector3 endEulerAngles, Vector3 endScale,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData,
        Action<TState> onArrived, TState state)
    {
        var handler = SplashHandler.Instance;
        if (!CanFly(handler, item))
        {
            return false;
        }
        var position = SplashTrackPool<UnstackTrack<TState>>.Rent();
        position.fixedEnd = endPosition;
        position.state = state;
        position.landed = onArrived;
        StartUnstack(handler!, position, UnstackTrack<TState>.onEnd, null, null, item, giver, facility, endEulerAngles, endScale,
            positionData, rotationData, scaleData);
        return true;
    }

    static void StartUnstack(SplashHandler handler, CharacterUnStackSplashPos position, Action<ISplashLerper, ISplashObject>? onEnd,
        Func<Vector3>? endPosition, Func<Vector3>? endEulerFunction,
        ScriptableInventoryItem item, IInventory giver, Transform facility, Vector3 endEulerAngles, Vector3 endScale,
        SplashData3D positionData, SplashData? rotationData, SplashData? scaleData)
    {
        var graphic = PickupGraphics.Create(item.graphics!, true);
        positionData.graphic = graphic.transform;
        var so = handler.Get3DSplashObject(positionData, facility);
        positionData.graphic = null;

        int top = giver.LastSplashDestinationIndex - 1;
        var (_, topRotation, topScale) = giver.GetSplashDestinationData(Math.Max(0, top));
        var topEuler = QuaternionUtility.ToEuler(topRotation);
        var target = so.transform;

        position.Set(item, giver, graphic, top, endPosition, positionData.GetDuration(), target, positionData);
        position.SplashEndEvent = onEnd;

        var rotData = rotationData ?? positionData;
        SplashRotation_Vector3 rotation;
        if (endEulerFunction is not null)
        {
            var referenced = SplashTrackPool<SplashRefrencedRotation>.Rent();
            referenced.Set(topEuler, Vector3.Zero, rotData.GetDuration(), target, rotData);
            referenced.endEulerAngles = endEulerFunction;
            rotation = referenced;
        }
        else
        {
            rotation = SplashTrackPool<SplashRotation_Vector3>.Rent();
            rotation.Set(topEuler, endEulerAngles, rotData.GetDuration(), target, rotData);
        }

        var sclData = scaleData ?? positionData;
        var scale = SplashTrackPool<SplashScale_Vector3>.Rent();
        scale.Set(topScale, endScale, sclData.GetDuration(), target, sclData);

        StartThree(handler, position, rotation, scale, so);
    }

    static bool CanFly(SplashHandler? handler, ScriptableInventoryItem item)
    {
        if (handler is null)
        {
            Debug.LogError($"No SplashHandler in the scene; the '{item.id}' transfer cannot fly.");
            return false;
        }
        if (item.graphics is null)
        {
            Debug.LogError($"Item '{item.id}' has no look to fly with.");
            return false;
        }
        return true;
    }

    static void StartThree(SplashHandler handler, ISplashLerper a, ISplashLerper b, ISplashLerper c, ISplashObject so)
    {
        three[0] = a;
        three[1] = b;
        three[2] = c;
        Span<int> handles = stackalloc int[3];
        handler.StartSplash(three, so, handles);
        Array.Clear(three);
    }

    static void OnStackLanded(CharacterStackSplashPos track, ISplashObject so, IInventory receiver, ScriptableInventoryItem item)
    {
        receiver.ItemsTowardInventoryCount -= 1;
        if (track.creditReceiver)
        {
            receiver.Add(item, 1, so.Transform);
        }
        track.arrived?.Invoke(track, so, receiver, item);
    }

    /// <summary>A stack flight that carries its sender's state to the landing.</summary>
    sealed class StackTrack<TState> : CharacterStackSplashPos
    {
        internal static readonly Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem> onEnd = Land;

        internal TState state = default!;
        internal Action<TState>? landed;

        static void Land(CharacterStackSplashPos track, ISplashObject so, IInventory receiver, ScriptableInventoryItem item)
        {
            OnStackLanded(track, so, receiver, item);
            var own = (StackTrack<TState>)track;
            own.landed?.Invoke(own.state);
        }

        protected override void ResetForReuse()
        {
            base.ResetForReuse();
            state = default!;
            landed = null;
        }
    }

    /// <summary>An unstack flight to a fixed end that carries its sender's state to the landing.</summary>
    sealed class UnstackTrack<TState> : CharacterUnStackSplashPos
    {
        internal static readonly Action<ISplashLerper, ISplashObject> onEnd = Land;

        internal Vector3 fixedEnd;
        internal TState state = default!;
        internal Action<TState>? landed;

        // The base sets End to the start when the flight starts, so the end is kept apart.
        protected override Vector3 CurrentEnd() => fixedEnd;

        static void Land(ISplashLerper track, ISplashObject so)
        {
            var own = (UnstackTrack<TState>)track;
            own.landed?.Invoke(own.state);
        }

        protected override void ResetForReuse()
        {
            base.ResetForReuse();
            fixedEnd = default;
            state = default!;
            landed = null;
        }
    }
}
