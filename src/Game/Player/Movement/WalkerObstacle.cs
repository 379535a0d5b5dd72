using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>
/// Someone the walkers (customers, workers) steer round instead of walking through: a round footprint at
/// its body's physics position; one on a walker may count only while it stands. Enabled ones are
/// listed in <see cref="All"/>, which every walker reads each frame.
/// </summary>
public sealed class WalkerObstacle : Behaviour, ISlotItem
{
    static readonly SlotList<WalkerObstacle> live = new(4);

    /// <summary>Of the footprint, seen from above.</summary>
    public float radius = 0.35f;
    /// <summary>Where the footprint is; without one, the object's own position.</summary>
    public Rigidbody? body;
    /// <summary>On a walker: counts only while it stands; while it walks it steers for itself.</summary>
    public bool whileStanding;

    Imover? walker;
    Vector3 centre;
    int centreFrame = -1;

    int ISlotItem.Slot { get; set; } = -1;

    public static SlotList<WalkerObstacle> All => live;

    /// <summary>The footprint's centre on the floor plane (y 0), read once a frame: every walker asks.</summary>
    public Vector3 Centre
    {
        get
        {
            int frame = Time.frameCount;
            if (frame != centreFrame)
            {
                centreFrame = frame;
                var p = body is not null ? body.position : transform.position;
                centre = new Vector3(p.X, 0f, p.Z);
            }
            return centre;
        }
    }

    /// <summary>Whether walkers go round it now.</summary>
    public bool IsAvoided
    {
        get
        {
            if (!whileStanding)
            {
                return true;
            }
            walker ??= GetComponent<Imover>();
            return walker is null || !walker.CanMove || !walker.IsMoving;
        }
    }

    /// <summary>Whether the physics can ease it aside (a free body, not one moved by its own code).</summary>
    public bool CanBeNudged => body is { isKinematic: false };

    protected override void OnEnable() => live.AddItem(this);

    protected override void OnDisable() => live.RemoveItem(this);
}
