using System.Numerics;

namespace Engine;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider takes part in physics while it is enabled and its
/// object is active; its layer and tag are its object's. Its world shape follows the transform and is
/// refreshed when the transform has moved since the shape was last built.
/// </summary>
public abstract class Collider : Component, IPoseListener
{
    public bool isTrigger;

    [SerializeField] bool enabledSelf = true;

    internal int worldIndex = -1;
    internal int id;
    internal WorldShape shape;
    internal Rigidbody? body;
    internal bool bodyDirty = true;
    // Broad-phase bookkeeping, kept by the world and its grid.
    internal BinState binState;
    internal CellBox cellBox;
    internal int largeIndex = -1;
    internal int queryStamp;
    internal bool stale;
    internal bool bodyQueued;
    internal Collider? nextOnTransform;
    int builtVersion = -1;
    bool shapeDirty = true;
    Transform? cachedTransform;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }
            enabledSelf = value;
            RefreshRegistration();
        }
    }

    public int layer => gameObject.layer;

    /// <summary>The nearest rigid body up the parent chain, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (worldIndex >= 0 && bodyDirty)
            {
                PhysicsWorld.Instance.RefreshBody(this);
            }
            return body;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshShape();
            return shape.Bounds;
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return ShapeMath.ClosestPoint(shape, position);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        RefreshShape();
        hit = default;
        if (!ShapeMath.Ray(shape, ray.origin, ray.direction, maxDistance, out float d, out var n))
        {
            return false;
        }
        hit = new RaycastHit(this, ray.origin + ray.direction * d, n, d);
        return true;
    }

    internal bool IsLive => worldIndex >= 0;

    internal Transform CachedTransform => cachedTransform ??= transform;

    /// <summary>Marks the shape for a rebuild after a change of its own dimensions.</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (worldIndex >= 0)
        {
            PhysicsWorld.Instance.MarkStale(this);
        }
    }

    /// <summary>The transform moved: this collider and the others on the same object need re-binning.</summary>
    void IPoseListener.OnPoseStale()
    {
        var world = PhysicsWorld.Instance;
        for (var c = this; c is not null; c = c.nextOnTransform)
        {
            world.MarkStale(c);
        }
    }

    /// <summary>Builds the world shape from the transform; <see cref="RefreshShape"/> calls this only when needed.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Rebuilds the world shape if the transform or the dimensions changed. Returns true when it did.</summary>
    internal bool RefreshShape()
    {
        var t = CachedTransform;
        _ = t.position; // brings the cached world matrix and its version up to date
        if (!shapeDirty && builtVersion == t.Version)
        {
            return false;
        }
        shape = BuildShape(t);
        builtVersion = t.Version;
        shapeDirty = false;
        return true;
    }

    /// <summary>Moves the built shape without a rebuild; the physics step uses it between sub-steps.</summary>
    internal void OffsetShape(Vector3 offset) => shape.Translate(offset);

    internal override void OnHierarchyActiveChanged(bool active) => RefreshRegistration();

    internal override void OnDestroyInternal()
    {
        if (worldIndex >= 0)
        {
            PhysicsWorld.Instance.Remove(this);
        }
    }

    void RefreshRegistration()
    {
        if (owner is null || isDestroyed)
        {
            return;
        }
        bool live = enabledSelf && owner.activeInHierarchy;
        if (live && worldIndex < 0)
        {
            shapeDirty = true;
            PhysicsWorld.Instance.Add(this);
        }
        else if (!live && worldIndex >= 0)
        {
            PhysicsWorld.Instance.Remove(this);
        }
    }

    /// <summary>Largest absolute component of a scale, for radii that must stay round.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
