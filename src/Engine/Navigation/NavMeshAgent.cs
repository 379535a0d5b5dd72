using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along nav mesh paths. Paths are planned at once (<see cref="pathPending"/> is always
/// false) and kept while the destination stays the same, so calling <see cref="SetDestination"/> every
/// frame costs little. With <see cref="updatePosition"/> on, the agent moves itself after Update: it speeds
/// up by <see cref="acceleration"/>, brakes before the goal, passes corners without overshoot and stops
/// exactly at the goal (or at <see cref="stoppingDistance"/> from it). With it off, the owner moves the
/// object and reports where it is through <see cref="nextPosition"/>; the agent only plans and steers.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ISlotItem
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;
    public bool updateRotation = true;
    [SerializeField] bool updatePositionValue = true;

    int ISlotItem.Slot { get; set; } = -1;
    readonly NavMeshPath currentPath = new();
    Vector3 simPosition;
    Vector3 lastSimPosition;
    Vector3 writtenPosition;
    Vector3 requestedDestination;
    Vector3 currentVelocity;
    float currentSpeed;
    int corner;
    int plannedVersion = -1;
    bool pathValid;
    bool stopped;

    // Within this of a corner counts as on it: the owner's own moves land on corners exactly, up to rounding.
    const float CornerReach = 1e-3f;

    public bool updatePosition
    {
        get => updatePositionValue;
        set
        {
            if (value && !updatePositionValue)
            {
                // Taking over again: start from where the object is.
                simPosition = transform.position;
                writtenPosition = simPosition;
            }
            updatePositionValue = value;
        }
    }

    public bool pathPending => false;

    public bool hasPath => pathValid && currentPath.points.Count > 0;

    public NavMeshPathStatus pathStatus => pathValid ? currentPath.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The agent's current path. It is the agent's own buffer: read it, copy it, do not keep it.</summary>
    public NavMeshPath path => currentPath;

    public Vector3 destination
    {
        get => hasPath ? currentPath.points.buffer[currentPath.points.Count - 1] : requestedDestination;
        set => SetDestination(value);
    }

    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
            {
                currentSpeed = 0f;
            }
        }
    }

    public bool isOnNavMesh => isActiveAndEnabled && NavMesh.IsNear(simPosition, MathF.Max(radius, 0.05f) + CellSlack, areaMask);

    static float CellSlack => NavMesh.buildSettings?.cellSize ?? 0f;

    /// <summary>Where the agent is on the surface. Setting it (with position updates off) tells the agent where its owner moved it.</summary>
    public Vector3 nextPosition
    {
        get => simPosition;
        set
        {
            simPosition = value;
            AdvanceCorners();
        }
    }

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => hasPath ? currentPath.points.buffer[corner] : simPosition;

    public Vector3 velocity
    {
        get => currentVelocity;
        set
        {
            currentVelocity = value;
            currentSpeed = value.Length();
        }
    }

    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPath || stopped)
            {
                return Vector3.Zero;
            }
            float left = remainingDistance - stoppingDistance;
            if (left <= 0f)
            {
                return Vector3.Zero;
            }
            var to = steeringTarget - simPosition;
            float d = to.Length();
            return d > 1e-6f ? to / d * speed : Vector3.Zero;
        }
    }

    /// <summary>Along the path from the agent to the goal; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }
            var b = currentPath.points.buffer;
            float sum = Vector3.Distance(simPosition, b[corner]);
            for (int i = corner + 1; i < currentPath.points.Count; i++)
            {
                sum += Vector3.Distance(b[i - 1], b[i]);
            }
            return sum;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; keeps the current one when the goal and the surface are unchanged.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogError($"SetDestination can only be called on an active agent ({name}).");
            return false;
        }
        SyncFromTransform();
        if (pathValid && plannedVersion == NavMesh.version && Vector3.DistanceSquared(target, requestedDestination) < 1e-8f)
        {
            AdvanceCorners();
            // Keep the path while the next corner is in sight; pushed off the line, plan again.
            if (!NavMesh.Raycast(simPosition, currentPath.points.buffer[corner], out _, areaMask))
            {
                return true;
            }
        }
        requestedDestination = target;
        return Plan();
    }

    /// <summary>Follows the given path (copied) from its first corner.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        if (newPath.points.Count == 0 || newPath.status == NavMeshPathStatus.PathInvalid)
        {
            ResetPath();
            return false;
        }
        currentPath.CopyFrom(newPath);
        requestedDestination = currentPath.points.buffer[currentPath.points.Count - 1];
        plannedVersion = NavMesh.version;
        pathValid = true;
        corner = Math.Min(1, currentPath.points.Count - 1);
        AdvanceCorners();
        return true;
    }

    public void ResetPath()
    {
        pathValid = false;
        currentPath.ClearCorners();
        corner = 0;
        currentSpeed = 0f;
    }

    /// <summary>Moves the agent and its object to the surface point nearest <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.SamplePosition(newPosition, out var hit, MathF.Max(1f, radius * 2f), areaMask))
        {
            return false;
        }
        ResetPath();
        simPosition = hit.position;
        lastSimPosition = simPosition;
        currentVelocity = Vector3.Zero;
        transform.position = simPosition;
        writtenPosition = transform.position;
        return true;
    }

    /// <summary>Moves by an offset now (no path following), as a character controller would.</summary>
    public void Move(Vector3 offset)
    {
        simPosition += offset;
        if (updatePositionValue)
        {
            transform.position = simPosition;
            writtenPosition = transform.position;
        }
        AdvanceCorners();
    }

    bool Plan()
    {
        plannedVersion = NavMesh.version;
        if (!NavMesh.CalculatePath(simPosition, requestedDestination, areaMask, currentPath))
        {
            pathValid = false;
            corner = 0;
            return false;
        }
        pathValid = true;
        corner = Math.Min(1, currentPath.points.Count - 1);
        AdvanceCorners();
        return true;
    }

    void AdvanceCorners()
    {
        if (!pathValid)
        {
            return;
        }
        var b = currentPath.points.buffer;
        while (corner < currentPath.points.Count - 1 && FlatDistanceSquared(simPosition, b[corner]) <= CornerReach * CornerReach)
        {
            corner++;
        }
    }

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    void SyncFromTransform()
    {
        if (!updatePositionValue)
        {
            return;
        }
        var p = transform.position;
        if (p != writtenPosition)
        {
            // Something else moved the object: follow it.
            simPosition = p;
            writtenPosition = p;
        }
    }

    protected override void OnEnable()
    {
        simPosition = transform.position;
        lastSimPosition = simPosition;
        writtenPosition = simPosition;
        NavAgentSystem.Instance.Add(this);
    }

    protected override void OnDisable()
    {
        NavAgentSystem.Instance.Remove(this);
        ResetPath();
        currentVelocity = Vector3.Zero;
    }

    /// <summary>One frame of movement; the agent system calls it after Update.</summary>
    internal void Tick(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (updatePositionValue)
        {
            SyncFromTransform();
            if (pathValid && !stopped)
            {
                Walk(dt);
            }
            else
            {
                currentSpeed = 0f;
            }
        }
        currentVelocity = (simPosition - lastSimPosition) / dt;
        lastSimPosition = simPosition;
        if (updateRotation)
        {
            Turn(updatePositionValue ? currentVelocity : desiredVelocity, dt);
        }
    }

    void Walk(float dt)
    {
        float left = remainingDistance - stoppingDistance;
        if (left <= 1e-6f)
        {
            currentSpeed = 0f;
            return;
        }
        float target = speed;
        if (autoBraking && acceleration > 0f)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * acceleration * left));
        }
        currentSpeed = currentSpeed > target ? target : (acceleration > 0f ? MathF.Min(target, currentSpeed + acceleration * dt) : target);
        float budget = MathF.Min(currentSpeed * dt, left);
        var b = currentPath.points.buffer;
        int last = currentPath.points.Count - 1;
        while (budget > 0f)
        {
            var to = b[corner];
            float d = Vector3.Distance(simPosition, to);
            if (d <= budget)
            {
                simPosition = to;
                budget -= d;
                if (corner == last)
                {
                    break;
                }
                corner++;
            }
            else
            {
                simPosition += (to - simPosition) * (budget / d);
                budget = 0f;
            }
        }
        transform.position = simPosition;
        writtenPosition = transform.position;
    }

    void Turn(Vector3 direction, float dt)
    {
        var flat = direction.Flat();
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }
        var t = transform;
        var target = QuaternionUtility.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        t.rotation = QuaternionUtility.RotateTowards(t.rotation, target, angularSpeed * dt);
    }
}
