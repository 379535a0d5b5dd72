using Brasket.FSM;
using Engine;

/// <summary>A state of the supply truck's machine; it drives the truck on the same object.</summary>
public abstract class TruckState : State
{
    // Closer than this to a path's end counts as arrived.
    protected const float ArriveDistance = 0.5f;
    // How far ahead on the path the wheels look to steer.
    const float SteerLookAhead = 1.5f;

    TruckHandler? truck;

    public TruckHandler Truck => truck ??= GetComponent<TruckHandler>()!;

    protected override void Awake() => truck = GetComponent<TruckHandler>();

    /// <summary>
    /// Puts the truck at a distance along a path, facing along it, or backwards when reversing. Paths are in
    /// the frame of the truck's parent (the floor), so a floor moved as a whole takes its truck routes along.
    /// </summary>
    protected void PlaceOn(PathCurve path, float distance, bool reversing)
    {
        var rotation = path.GetRotationAtDistance(distance);
        if (reversing)
        {
            rotation = QuaternionUtility.Euler(0f, 180f, 0f) * rotation;
        }
        var node = transform;
        node.localPosition = path.GetPointAtDistance(distance);
        node.localRotation = rotation;
        // The wheels steer toward where the path is going a little further on.
        var ahead = path.GetDirectionAtDistance(distance + SteerLookAhead);
        if (node.parent is { } parent)
        {
            ahead = parent.TransformDirection(ahead);
        }
        Truck.TravelDirection = reversing ? -ahead : ahead;
    }
}
