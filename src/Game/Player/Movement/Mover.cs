using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>
/// The locomotion of every character. The caller picks how by what it passes: a node is translated
/// directly; a rigid body gets a velocity, with ground, slope and step handling; a navigation agent is
/// either left to move itself or followed step by step, the node (or body) going to its steering point.
/// </summary>
public class Mover : Behaviour
{
    const float FlatSlopeDegrees = 3f;
    /// <summary>Shorter than this, an offset has no direction.</summary>
    public const float MinDirection = 0.00001f;

    public Vector3 movingBodySize = new(0.6f, 1.8f, 0.6f);
    public Transform? groundReferencePoint;
    public float groundCheckOffset = 0.4f;
    public int groundLayer;
    public float slopeCheckOffset = 0.4f;
    /// <summary>Degrees; 0 or less turns slope handling off.</summary>
    public float maxSlopeLimit;
    public int slopesLayer;
    public bool setGraphicAngleOnSlope;
    /// <summary>x: lowest, y: highest step that can be climbed.</summary>
    public Vector2 stairsMinMaxHeight = new(0f, 0.3f);
    public float stairsCehckOffset = 0.8f;
    public int stepHeightAccuracy = 4;
    /// <summary>Lift speed on a step, units per second.</summary>
    public float smoothStep = 2f;
    public int stairsLayer;
    public bool useCustomeGravity;
    public Vector3 customeGravity = new(0f, -20f, 0f);
    public float stoppingDistance = 0.5f;

    protected RaycastHit slopeHit;
    protected RaycastHit obstacleHit;
    protected float angleWithWhatsUnder;
    protected Vector3 slopeEulerAngles;
    protected Quaternion orientation = Quaternion.Identity;
    protected Vector3 topOfObstaclePos;
    protected Vector3 bottomOfObstaclePos;
    protected Vector3 pos;

    readonly WalkerSteering steering = new();
    WalkerObstacle? selfObstacle;

    public Vector3 CurrentMotion { get; protected set; }
    /// <summary>How <see cref="Walk"/> keeps clear of people in the way; whether it is waiting behind one.</summary>
    public WalkerSteering Steering => steering;
    public bool IsOnSlope { get; protected set; }
    public bool IsGrounded { get; protected set; }
    public bool IsOnStairs { get; protected set; }
    public float AngleWithWahtsUnder => angleWithWhatsUnder;
    public Vector3 SlopeAngle => slopeEulerAngles;
    public Vector3 TopOfObstaclePos => topOfObstaclePos;
    public Vector3 BottomOfObstaclePos => bottomOfObstaclePos;

    public bool UseCustomeGravity
    {
        get => useCustomeGravity;
        set => useCustomeGravity = value;
    }

    public Vector3 CustomeGravity
    {
        get => customeGravity;
        set => customeGravity = value;
    }

    // Height of the node above the feet; the casts reach that much further down.
    float FeetDrop => groundReferencePoint is null ? 0f : transform.position.Y - groundReferencePoint.position.Y;

    float FeetForward => groundReferencePoint is null ? 0f : transform.position.Z - groundReferencePoint.position.Z;

    Vector3 FootprintHalfExtents => new(movingBodySize.X * 0.5f, 0.1f, movingBodySize.Z * 0.5f);

    protected override void Awake() => selfObstacle = GetComponent<WalkerObstacle>();

    protected override void OnDisable() => steering.Reset();

    // ---- probes ----

    public bool IsOnGround(Quaternion orient)
    {
        var origin = transform.position + new Vector3(0f, 0.3f, 0f);
        IsGrounded = groundLayer != 0 && Physics.BoxCast(origin, FootprintHalfExtents, -Vector3.UnitY, out _, orient,
            groundCheckOffset + FeetDrop, groundLayer, QueryTriggerInteraction.Ignore);
        return IsGrounded;
    }

    public bool IsOnSlopeSurface(Quaternion orient)
    {
        var origin = transform.position + new Vector3(0f, 0.5f, 0f);
        bool hit = slopesLayer != 0 && Physics.BoxCast(origin, FootprintHalfExtents, -Vector3.UnitY, out slopeHit, orient,
            slopeCheckOffset + FeetDrop, slopesLayer, QueryTriggerInteraction.Ignore);
        return hit;
    }

    public bool IsOnStairsSurface(Quaternion orient)
    {
        var origin = transform.position + new Vector3(0f, 0.5f, 0f);
        IsOnStairs = stairsLayer != 0 && Physics.BoxCast(origin, FootprintHalfExtents, -Vector3.UnitY, out _, orient,
            stairsCehckOffset + FeetDrop, stairsLayer, QueryTriggerInteraction.Ignore);
        return IsOnStairs;
    }

    public bool IsSlopeValid(Quaternion orient)
    {
        if (IsOnSlopeSurface(orient))
        {
            angleWithWhatsUnder = VectorUtility.Angle(Vector3.UnitY, slopeHit.normal);
            IsOnSlope = angleWithWhatsUnder > FlatSlopeDegrees && angleWithWhatsUnder <= maxSlopeLimit;
        }
        else
        {
            angleWithWhatsUnder = 0f;
            IsOnSlope = false;
        }
        return IsOnSlope;
    }

    public bool IsObstacleInFront(Quaternion orient, Vector3 dir)
    {
        if (stairsLayer == 0 || dir.LengthSquared() < 1e-12f)
        {
            return false;
        }
        float h = stairsMinMaxHeight.Y;
        var p = transform.position;
        var center = new Vector3(p.X, p.Y + h * 0.5f, p.Z);
        var half = new Vector3(movingBodySize.X * 0.5f, h * 0.5f, 0.05f);
        return Physics.BoxCast(center, half, Vector3.Normalize(dir), out obstacleHit, orient,
            stairsCehckOffset + FeetForward, stairsLayer, QueryTriggerInteraction.Ignore);
    }

    public void FixMotionBySlope(Quaternion orient, ref Vector3 motion)
    {
        if (!IsSlopeValid(orient))
        {
            return;
        }
        float length = motion.Length();
        var projected = VectorUtility.ProjectOnPlane(motion, slopeHit.normal);
        float projectedLength = projected.Length();
        motion = projectedLength > 1e-6f ? projected / projectedLength * length : projected;
    }

    public bool HasRaeched(Vector3 currentPos, Vector3 des, float stoppingDst) =>
        Vector3.Distance(currentPos, des) <= MathF.Max(stoppingDistance, stoppingDst);

    public bool HasRaeched(Vector3 des, float stoppingDst) => HasRaeched(transform.position, des, stoppingDst);

    public bool HasRaeched(Vector3 currentPos, Vector3 des) => Vector3.Distance(currentPos, des) <= stoppingDistance;

    public bool HasRaeched(Vector3 des) => Vector3.Distance(transform.position, des) <= stoppingDistance;

    // ---- moves ----

    /// <summary>The offset cut down to <paramref name="maxDistanceDelta"/>; a negative limit always rescales.</summary>
    protected static Vector3 Shortened(Vector3 v, float maxDistanceDelta)
    {
        float length = v.Length();
        if (length > 0f && (maxDistanceDelta < 0f || length > maxDistanceDelta))
        {
            return v / length * maxDistanceDelta;
        }
        return v;
    }

    public virtual void Move(Transform movingBody, Vector3 motion)
    {
        CurrentMotion = motion;
        movingBody.position += motion;
    }

    public virtual void Move(Rigidbody rigidbody, Vector3 velocity)
    {
        orientation = rigidbody.rotation;
        if (useCustomeGravity)
        {
            rigidbody.useGravity = false;
        }
        else
        {
            rigidbody.useGravity = true;
            velocity.Y = rigidbody.velocity.Y;
        }

        if (useCustomeGravity && !IsOnGround(orientation) && !IsSlopeValid(orientation) && angleWithWhatsUnder < FlatSlopeDegrees)
        {
            if (!IsObstacleInFront(orientation, velocity) && !IsOnStairsSurface(orientation))
            {
                rigidbody.AddForce(customeGravity, ForceMode.Acceleration);
            }
        }

        if (maxSlopeLimit > 0f)
        {
            FixMotionBySlope(orientation, ref velocity);
            if (IsOnSlope)
            {
                var c = Vector3.Cross(slopeHit.normal, Vector3.UnitY);
                slopeEulerAngles = new Vector3(c.X, 0f, c.Z);
            }
            else
            {
                slopeEulerAngles = Vector3.Zero;
            }
        }

        if (!IsOnSlope && (IsGrounded || IsOnStairsSurface(orientation) || IsObstacleInFront(orientation, velocity)))
        {
            CheckForwardForObstacle(rigidbody, velocity);
        }

        rigidbody.velocity = velocity;
        CurrentMotion = velocity;
    }

    public virtual void Move(Transform movingBody, Vector3 destination, float maxDistanceDelta) =>
        Move(movingBody, Shortened(destination - movingBody.position, maxDistanceDelta));

    public virtual void Move(Rigidbody rigidbody, Vector3 destination, float maxDistanceDelta) =>
        Move(rigidbody, Shortened(destination - rigidbody.transform.position, maxDistanceDelta));

    /// <summary>Lets the agent walk there by itself.</summary>
    public virtual void Move(NavMeshAgent agent, Vector3 destination)
    {
        if (!agent.updatePosition)
        {
            agent.updatePosition = true;
            agent.updateRotation = true;
        }
        agent.SetDestination(destination);
    }

    /// <summary>
    /// Follows the agent's path on the node: at most <paramref name="maxDistanceDelta"/> towards the steering
    /// point and a turn of at most <paramref name="maxAngleData"/> radians. Called every frame while walking.
    /// </summary>
    public virtual void Move(NavMeshAgent agent, Vector3 destination, float maxDistanceDelta, float maxAngleData, bool updateRotation) =>
        FollowPath(agent, destination, maxDistanceDelta, maxAngleData, updateRotation, null);

    void FollowPath(NavMeshAgent agent, Vector3 destination, float maxDistanceDelta, float maxAngleData, bool updateRotation, WalkerSteering? steering)
    {
        TakeOverAgent(agent, destination);
        var node = transform;
        var corner = agent.steeringTarget;
        var step = Shortened(corner - node.position, maxDistanceDelta);
        if (steering is not null)
        {
            step = steering.Steer(node.position, step, corner, destination, agent.radius, Time.deltaTime, agent.areaMask, selfObstacle);
        }
        Move(node, step);
        float sq = step.LengthSquared();
        if (updateRotation && sq >= 1e-10f)
        {
            float length = MathF.Sqrt(sq);
            RotateTo(node, new Vector3(step.X / length, 0f, step.Z / length), maxAngleData);
        }
        agent.nextPosition = node.position;
    }

    /// <summary>
    /// One frame of a character walking its agent's path to <paramref name="destination"/> (workers, customers),
    /// while it may and wants to move and stands on the walkable surface: it steps at its own speeds, turning
    /// in degrees per second, and its <see cref="Imover.MoveDirection"/> points at the destination. It steers
    /// round anyone standing in its way, or waits behind them (<see cref="Steering"/>).
    /// </summary>
    /// <returns>Whether it began or stopped waiting this frame, so its look can switch between walk and stand.</returns>
    public bool Walk(Imover walker, NavMeshAgent agent, Vector3 destination)
    {
        if (!walker.CanMove || !walker.IsMoving || !agent.isOnNavMesh)
        {
            steering.Reset();
            return false;
        }
        bool wasWaiting = steering.IsWaiting;
        var to = destination - transform.position;
        float length = to.Length();
        walker.MoveDirection = length > MinDirection ? to / length : Vector3.Zero;
        float dt = Time.deltaTime;
        FollowPath(agent, destination, walker.LinearSpeed * dt, walker.AngularSpeed * Mathf.Deg2Rad * dt, true, steering);
        return steering.IsWaiting != wasWaiting;
    }

    /// <summary>Whether the walk shows walking: moving and not waiting behind someone.</summary>
    public bool ShowsWalking(Imover walker) => walker.IsMoving && !steering.IsWaiting;

    /// <summary>Follows the agent's path with the rigid body; <paramref name="maxAngleData"/> is in degrees here.</summary>
    public virtual void Move(NavMeshAgent agent, Rigidbody rigidbody, Vector3 destination, float maxDistanceDelta, float maxAngleData, bool updateRotation)
    {
        TakeOverAgent(agent, destination);
        var node = transform.position;
        var toSteer = agent.steeringTarget - node;
        var dir = toSteer.LengthSquared() > 1e-12f ? Vector3.Normalize(toSteer) : Vector3.Zero;
        float r = Vector3.Distance(node, destination);
        float speed = r < stoppingDistance && r < maxDistanceDelta ? r : maxDistanceDelta;
        var velocity = dir * speed;
        Move(rigidbody, velocity);
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (updateRotation && flat.LengthSquared() > 1e-10f)
        {
            RotateTo(rigidbody, Vector3.Normalize(flat), maxAngleData);
        }
        agent.nextPosition = transform.position;
    }

    /// <summary>Path following that can only go the way the character faces, turning as it goes.</summary>
    public virtual void WheelchairMove(NavMeshAgent agent, Vector3 destination, float maxDistanceDelta, float maxAngleData, bool updateRotation)
    {
        TakeOverAgent(agent, destination);
        var node = transform;
        var step = Shortened(agent.steeringTarget - node.position, maxDistanceDelta);
        var v = RotateTowards(node.forward, step, maxAngleData, 100f);
        v = Shortened(v, maxDistanceDelta);
        Move(node, v);
        if (updateRotation && v.LengthSquared() > 1e-10f)
        {
            RotateTo(node, Vector3.Normalize(v), maxAngleData);
        }
        agent.nextPosition = node.position;
    }

    static void TakeOverAgent(NavMeshAgent agent, Vector3 destination)
    {
        if (agent.updatePosition)
        {
            agent.updatePosition = false;
            agent.updateRotation = false;
        }
        agent.SetDestination(destination);
    }

    /// <summary>Turns the node's forward towards <paramref name="direction"/> by at most <paramref name="maxAngleDelta"/> radians.</summary>
    public virtual void RotateTo(Transform rotatingBody, Vector3 direction, float maxAngleDelta)
    {
        rotatingBody.forward = RotateTowards(rotatingBody.forward, direction, maxAngleDelta, 100f);
        if (setGraphicAngleOnSlope)
        {
            rotatingBody.right = RotateTowards(rotatingBody.right, slopeEulerAngles, maxAngleDelta, 100f);
        }
    }

    /// <summary>Turns the body towards <paramref name="direction"/> by at most <paramref name="maxAngleDelta"/> degrees.</summary>
    public virtual void RotateTo(Rigidbody rigidbody, Vector3 direction, float maxAngleDelta)
    {
        if (setGraphicAngleOnSlope && IsOnSlope)
        {
            direction = VectorUtility.ProjectOnPlane(direction, slopeHit.normal);
        }
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var target = QuaternionUtility.LookRotation(direction, Vector3.UnitY);
        var current = rigidbody.rotation;
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        Quaternion next;
        if (dot > 0.999999f)
        {
            next = target;
        }
        else
        {
            float angle = MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
            next = Quaternion.Slerp(current, target, MathF.Min(1f, maxAngleDelta / angle));
        }
        rigidbody.MoveRotation(next);
    }

    /// <summary>
    /// Looks for a climbable step along <paramref name="dir"/>: finds the obstacle's face slice by slice from the
    /// feet up, then the first height with free space above it, and lifts the body towards it.
    /// </summary>
    protected void CheckForwardForObstacle(Rigidbody rigidbody, Vector3 dir)
    {
        if (!IsObstacleInFront(orientation, dir))
        {
            return;
        }
        pos = rigidbody.position;
        float d = obstacleHit.distance;
        float height = stairsMinMaxHeight.Y;
        int n = stepHeightAccuracy;
        if (n < 0)
        {
            return;
        }
        float h = n == 0 ? height : height / n;
        float reach = MathF.Sqrt(d * d + height * height);
        topOfObstaclePos = Vector3.Zero;
        bottomOfObstaclePos = Vector3.Zero;
        var remembered = obstacleHit.point;
        var unit = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z));
        if (float.IsNaN(unit.X))
        {
            return;
        }
        // Everything but the body itself.
        int mask = ~(1 << gameObject.layer);
        bool faceFound = false;
        var node = transform.position;
        for (int i = 0; i <= n; i++)
        {
            var origin = new Vector3(node.X, node.Y + h * i, node.Z);
            if (!faceFound)
            {
                var half = new Vector3(movingBodySize.X * 0.5f, h, 0.05f);
                if (Physics.BoxCast(origin, half, unit, out var faceHit, orientation, reach, mask, QueryTriggerInteraction.Ignore))
                {
                    bottomOfObstaclePos = faceHit.point;
                    faceFound = true;
                }
                continue;
            }
            if (Physics.Raycast(origin, unit, out var hit, reach, mask, QueryTriggerInteraction.Ignore))
            {
                remembered = hit.point;
                continue;
            }
            topOfObstaclePos = new Vector3(remembered.X, pos.Y + h * i, remembered.Z);
            rigidbody.position = pos + new Vector3(0f, smoothStep * Time.fixedDeltaTime, 0f);
            return;
        }
    }

    /// <summary>Turns a vector towards another by at most <paramref name="maxRadians"/>, its length by at most <paramref name="maxMagnitudeDelta"/>.</summary>
    protected static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
        {
            return VectorUtility.MoveTowards(current, target, maxMagnitudeDelta);
        }
        var from = current / currentLength;
        var to = target / targetLength;
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 direction;
        if (angle <= maxRadians || angle < 1e-6f)
        {
            direction = to;
        }
        else
        {
            var axis = Vector3.Cross(from, to);
            if (axis.LengthSquared() < 1e-12f)
            {
                // Opposite vectors: any perpendicular axis will do; prefer turning about up.
                axis = MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            }
            // Turning about from × to carries from towards to.
            direction = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        }
        float length = Mathf.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        return direction * length;
    }
}
