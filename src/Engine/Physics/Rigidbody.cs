using System.Numerics;

namespace Engine;

/// <summary>
/// A body moved by the physics step. A non-kinematic body integrates its velocity (gravity, added forces,
/// drag) and is pushed out of solid colliders; a kinematic body goes where its transform or
/// <see cref="MovePosition"/> puts it and pushes others aside. Colliders on this object and its children
/// (up to the next body) belong to it.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    public RigidbodyInterpolation interpolation;
    /// <summary>
    /// Soft contact: a body moving into this one is slowed and squeezes past instead of being stopped, and one
    /// standing in it is eased out, so a crowd of such bodies can never wall anyone in. Its own motion is not
    /// changed. Meant for kinematic bodies (people waiting in a line).
    /// </summary>
    public bool givesWay;

    internal int worldIndex = -1;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 linearVelocity;
    internal Vector3 spin;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pose;
    internal Quaternion poseRotation = Quaternion.Identity;
    internal Vector3 previousPose;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal bool hasPendingPosition;
    internal bool hasPendingRotation;
    internal Vector3 pendingPosition;
    internal Quaternion pendingRotation = Quaternion.Identity;
    internal bool poseValid;

    public Vector3 velocity
    {
        get => linearVelocity;
        set => linearVelocity = value;
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => spin;
        set => spin = value;
    }

    /// <summary>The body's physics position (between steps the transform may show an interpolated one).</summary>
    public Vector3 position
    {
        get
        {
            PhysicsWorld.Instance.SyncFromTransform(this);
            return pose;
        }
        set
        {
            transform.position = value;
            PhysicsWorld.Instance.TakeTransformPose(this);
            hasPendingPosition = false;
        }
    }

    public Quaternion rotation
    {
        get
        {
            PhysicsWorld.Instance.SyncFromTransform(this);
            return poseRotation;
        }
        set
        {
            transform.rotation = value;
            PhysicsWorld.Instance.TakeTransformPose(this);
            hasPendingRotation = false;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float invMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force * invMass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += force * invMass;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step; a non-kinematic body still meets walls on the way.</summary>
    public void MovePosition(Vector3 target)
    {
        pendingPosition = target;
        hasPendingPosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step (at once in the step that follows FixedUpdate).</summary>
    public void MoveRotation(Quaternion target)
    {
        pendingRotation = Quaternion.Normalize(target);
        hasPendingRotation = true;
    }

    internal bool IsDynamic => !isKinematic;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && worldIndex < 0)
        {
            PhysicsWorld.Instance.Add(this);
        }
        else if (!active && worldIndex >= 0)
        {
            PhysicsWorld.Instance.Remove(this);
        }
    }

    internal override void OnDestroyInternal()
    {
        if (worldIndex >= 0)
        {
            PhysicsWorld.Instance.Remove(this);
        }
    }
}
