using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The physics step, run once per fixed step after FixedUpdate:
/// 1. kinematic bodies go to their transforms or MovePosition targets;
/// 2. non-kinematic bodies integrate velocity (gravity, added forces, drag) and move in sub-steps no longer
///    than half their thinnest collider, pushed out of every solid collider they touch along the least
///    penetration, with the velocity into the contact removed, so that even fast bodies cannot tunnel; bodies
///    that give way (<see cref="Rigidbody.givesWay"/>) only slow them and ease them out;
/// 3. each body's colliders look for touching (trigger, other) pairs among their neighbours in the grid,
///    and enter/stay/exit are raised from the pair state kept between steps.
/// A spatial grid of collider bounds (see <see cref="SpatialGrid"/>) finds what a moving body might touch, the
/// trigger pairs and the candidates of every scene query, so the cost grows with nearby pairs, not with the
/// whole scene. Colliders are re-binned only when their transform or size changes (their transform tells them)
/// or when the step moves them; candidates are taken in collider-list order, so answers do not depend on cells.
/// Trigger callbacks go to every behaviour of the trigger's object, of the other collider's object and of
/// either side's body object, after the whole step has been computed; exits of colliders that were
/// disabled, deactivated or destroyed while touching are raised at the next step, before anything else.
/// Nothing allocates in a steady state: arrays grow only when more colliders or pairs appear.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    public static PhysicsWorld Instance { get; } = new();

    enum TriggerKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    struct TriggerPair
    {
        public Collider trigger;
        public Collider other;
        public int stamp;
    }

    struct TriggerEvent
    {
        public TriggerKind kind;
        public Collider trigger;
        public Collider other;
    }

    const int MaxSubSteps = 64;
    const int ResolveIterations = 4;
    // A body pushing into one that gives way keeps this share of its motion into it...
    const float GiveWayPassShare = 0.5f;
    // ...and is eased out of it at this speed (m/s), slower than a walk, so walking on always gets through.
    const float GiveWayEaseSpeed = 0.6f;

    readonly SlotList<Collider> colliders = new(64);
    readonly SlotList<Rigidbody> bodies = new(16);
    readonly SlotList<Collider> candidates = new(32);
    readonly SpatialGrid grid = new();
    // World indices found by the broad phase: for the contacts of a moving body, and for triggers and queries.
    readonly SlotList<int> contactFound = new(32);
    readonly SlotList<int> found = new(64);
    // Colliders whose transform or size changed since they were last binned.
    readonly SlotList<Collider> stale = new(64);
    // Colliders whose body went away and must look for a new one before the next step.
    readonly SlotList<Collider> bodyQueue = new(16);
    long candidateTests;
    readonly Dictionary<long, TriggerPair> pairs = new(128);
    readonly SlotList<TriggerEvent> events = new(64);
    readonly SlotList<TriggerEvent> pendingExits = new(16);
    readonly List<Behaviour> receivers = new(16);
    int nextId = 1;
    int stamp;
    double accumulator;
    double lastDropped;

    PhysicsWorld() { }

    /// <summary>Just after the engine's own early systems, so interpolated poses are in place before drawing.</summary>
    public int Order => -50;

    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Touching (trigger, other) pairs right now.</summary>
    public int TriggerPairCount => pairs.Count;

    internal ReadOnlySpan<Collider> Colliders => colliders.AsSpan();

    /// <summary>
    /// How many times a collider has been handed over by the broad phase to be tested against a moving body,
    /// a trigger or a query. It grows with nearby pairs; tests and benchmarks read it.
    /// </summary>
    internal long CandidateTests => candidateTests;

    /// <summary>Whether the two colliders are a touching trigger pair since the last step.</summary>
    internal bool IsTouching(Collider a, Collider b)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        return pairs.ContainsKey(key);
    }

    /// <summary>What the step would try to push the body out of, were it to move by <paramref name="displacement"/>.</summary>
    internal ReadOnlySpan<Collider> ContactCandidates(Rigidbody b, Vector3 displacement)
    {
        SyncStale();
        GatherCandidates(b, displacement);
        return candidates.AsSpan();
    }

    // ---- registration ----

    void EnsureInLoop()
    {
        if (ReferenceEquals(EngineLoop.GetSystem<PhysicsWorld>(), this))
        {
            return;
        }
        // The loop was reset: whatever was touching belongs to scenes that are gone.
        pairs.Clear();
        pendingExits.Clear();
        events.Clear();
        accumulator = 0;
        lastDropped = Time.droppedTime;
        EngineLoop.AddSystem(this);
    }

    internal void Add(Collider c)
    {
        EnsureInLoop();
        c.id = nextId++;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        // A query lists each collider at most once, so buffers as long as the list never grow mid-step.
        int most = colliders.buffer.Length;
        found.EnsureCapacity(most);
        contactFound.EnsureCapacity(most);
        candidates.EnsureCapacity(most);
        c.bodyDirty = true;
        RefreshBody(c);
        var t = c.CachedTransform;
        c.nextOnTransform = t.poseListener as Collider;
        t.poseListener = c;
        c.RefreshShape();
        grid.Update(c);
    }

    internal void Remove(Collider c)
    {
        int i = c.worldIndex;
        if (i < 0)
        {
            return;
        }
        if (colliders.RemoveAtSwap(i, out var moved))
        {
            moved.worldIndex = i;
        }
        c.worldIndex = -1;
        grid.Remove(c);
        Unhook(c);
        // The body stays known so that exit callbacks can still find the carrier on it.
        c.body?.colliders.Remove(c);
        c.bodyDirty = true;
        if (pairs.Count > 0)
        {
            foreach (var kv in pairs)
            {
                var p = kv.Value;
                if (ReferenceEquals(p.trigger, c) || ReferenceEquals(p.other, c))
                {
                    pendingExits.Add(new TriggerEvent { kind = TriggerKind.Exit, trigger = p.trigger, other = p.other });
                    pairs.Remove(kv.Key);
                }
            }
        }
    }

    /// <summary>Takes the collider off its transform's listeners.</summary>
    static void Unhook(Collider c)
    {
        var t = c.CachedTransform;
        if (ReferenceEquals(t.poseListener, c))
        {
            t.poseListener = c.nextOnTransform;
        }
        else
        {
            for (var p = t.poseListener as Collider; p is not null; p = p.nextOnTransform)
            {
                if (ReferenceEquals(p.nextOnTransform, c))
                {
                    p.nextOnTransform = c.nextOnTransform;
                    break;
                }
            }
        }
        c.nextOnTransform = null;
    }

    /// <summary>Queues a live collider for re-binning before the next query or step phase.</summary>
    internal void MarkStale(Collider c)
    {
        if (c.stale)
        {
            return;
        }
        c.stale = true;
        stale.Add(c);
    }

    /// <summary>Rebuilds the shapes of colliders that moved or changed size and re-bins them.</summary>
    void SyncStale()
    {
        // Building a shape only reads transforms, so nothing joins the list while it is walked.
        for (int i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            c.stale = false;
            if (c.worldIndex >= 0)
            {
                c.RefreshShape();
                grid.Update(c);
            }
        }
        stale.Clear();
    }

    void RebinBody(Rigidbody b)
    {
        var own = b.colliders;
        for (int i = 0; i < own.Count; i++)
        {
            grid.Update(own[i]);
        }
    }

    internal void Add(Rigidbody b)
    {
        EnsureInLoop();
        b.worldIndex = bodies.Count;
        bodies.Add(b);
        b.poseValid = false;
        SyncFromTransform(b);
        b.previousPose = b.pose;
        b.previousRotation = b.poseRotation;
        var bt = b.transform;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.CachedTransform.IsChildOf(bt))
            {
                c.bodyDirty = true;
                RefreshBody(c);
            }
        }
    }

    internal void Remove(Rigidbody b)
    {
        int i = b.worldIndex;
        if (i < 0)
        {
            return;
        }
        if (bodies.RemoveAtSwap(i, out var moved))
        {
            moved.worldIndex = i;
        }
        b.worldIndex = -1;
        // Colliders find their new body lazily: when the whole object goes, they leave with it still attached.
        for (int k = 0; k < b.colliders.Count; k++)
        {
            var c = b.colliders[k];
            c.bodyDirty = true;
            if (!c.bodyQueued)
            {
                c.bodyQueued = true;
                bodyQueue.Add(c);
            }
        }
    }

    internal void RefreshBody(Collider c)
    {
        Rigidbody? found = null;
        for (var t = c.CachedTransform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.worldIndex >= 0)
            {
                found = rb;
                break;
            }
        }
        if (!ReferenceEquals(found, c.body))
        {
            c.body?.colliders.Remove(c);
            c.body = found;
        }
        if (found is not null && c.worldIndex >= 0 && !found.colliders.Contains(c))
        {
            found.colliders.Add(c);
        }
        c.bodyDirty = false;
    }

    /// <summary>Adopts the transform's pose when something other than physics moved it since the last write.</summary>
    internal void SyncFromTransform(Rigidbody b)
    {
        var t = b.transform;
        var p = t.position;
        var r = t.rotation;
        if (b.poseValid && p == b.writtenPosition && r == b.writtenRotation)
        {
            return;
        }
        b.pose = p;
        b.poseRotation = r;
        b.previousPose = p;
        b.previousRotation = r;
        b.writtenPosition = p;
        b.writtenRotation = r;
        b.poseValid = true;
    }

    internal void TakeTransformPose(Rigidbody b)
    {
        b.poseValid = false;
        SyncFromTransform(b);
    }

    // ---- frame hooks ----

    void IEngineSystem.OnFrameStart() => accumulator += Time.deltaTime;

    void IEngineSystem.OnFixedStep(float dt)
    {
        accumulator -= dt;
        Step(dt);
    }

    void IEngineSystem.OnAfterUpdate()
    {
        if (Time.droppedTime != lastDropped)
        {
            lastDropped = Time.droppedTime;
            accumulator = 0;
        }
        float fixedDt = Time.fixedDeltaTime;
        float alpha = fixedDt > 0f ? (float)Math.Clamp(accumulator / fixedDt, 0.0, 1.0) : 1f;
        if (accumulator < 0 || accumulator > fixedDt)
        {
            accumulator = Math.Clamp(accumulator, 0.0, fixedDt);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.interpolation != RigidbodyInterpolation.Interpolate)
            {
                continue;
            }
            var t = b.transform;
            if (t.position != b.writtenPosition || t.rotation != b.writtenRotation)
            {
                SyncFromTransform(b);
                continue;
            }
            var p = Vector3.Lerp(b.previousPose, b.pose, alpha);
            var r = Quaternion.Slerp(b.previousRotation, b.poseRotation, alpha);
            t.SetPositionAndRotation(p, r);
            b.writtenPosition = t.position;
            b.writtenRotation = t.rotation;
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds. The frame loop calls it; tests may too.</summary>
    public void Step(float dt)
    {
        stamp++;
        for (int i = 0; i < bodyQueue.Count; i++)
        {
            var c = bodyQueue[i];
            c.bodyQueued = false;
            if (c.bodyDirty && c.worldIndex >= 0)
            {
                RefreshBody(c);
            }
        }
        bodyQueue.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            SyncFromTransform(b);
            b.previousPose = b.pose;
            b.previousRotation = b.poseRotation;
            if (b.isKinematic)
            {
                MoveKinematic(b);
            }
        }
        SyncStale();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic)
            {
                Integrate(b, dt);
                RebinBody(b);
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic)
            {
                WritePose(b);
            }
        }
        FindTriggerPairs();
        Dispatch();
    }

    void MoveKinematic(Rigidbody b)
    {
        bool moved = false;
        if (b.hasPendingPosition)
        {
            b.pose = b.pendingPosition;
            b.hasPendingPosition = false;
            moved = true;
        }
        if (b.hasPendingRotation)
        {
            b.poseRotation = b.pendingRotation;
            b.hasPendingRotation = false;
            moved = true;
        }
        b.pendingAcceleration = Vector3.Zero;
        b.pendingVelocityChange = Vector3.Zero;
        if (moved)
        {
            WritePose(b);
        }
    }

    static void WritePose(Rigidbody b)
    {
        var t = b.transform;
        t.SetPositionAndRotation(b.pose, b.poseRotation);
        b.writtenPosition = t.position;
        b.writtenRotation = t.rotation;
    }

    void Integrate(Rigidbody b, float dt)
    {
        var v = b.linearVelocity;
        if (b.useGravity)
        {
            v += Physics.gravity * dt;
        }
        v += b.pendingAcceleration * dt + b.pendingVelocityChange;
        b.pendingAcceleration = Vector3.Zero;
        b.pendingVelocityChange = Vector3.Zero;
        if (b.drag > 0f)
        {
            v *= 1f / (1f + b.drag * dt);
        }
        var frozen = b.constraints;
        v = FreezeAxes(v, frozen, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

        bool turned = false;
        if (b.hasPendingRotation)
        {
            b.poseRotation = b.pendingRotation;
            b.hasPendingRotation = false;
            turned = true;
        }
        else
        {
            var w = FreezeAxes(b.spin, frozen, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
            float speed = w.Length();
            if (speed > 1e-6f)
            {
                b.poseRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * b.poseRotation);
                turned = true;
            }
            if (b.angularDrag > 0f)
            {
                w *= 1f / (1f + b.angularDrag * dt);
            }
            b.spin = w;
        }

        var displacement = v * dt;
        if (b.hasPendingPosition)
        {
            displacement = b.pendingPosition - b.pose;
            b.hasPendingPosition = false;
        }
        displacement = FreezeAxes(displacement, frozen, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

        var own = b.colliders;
        if (turned)
        {
            WritePose(b);
            for (int i = 0; i < own.Count; i++)
            {
                own[i].RefreshShape();
            }
        }

        float thinnest = float.MaxValue;
        for (int i = 0; i < own.Count; i++)
        {
            if (!own[i].isTrigger)
            {
                thinnest = MathF.Min(thinnest, own[i].shape.MinHalfSize);
            }
        }
        if (thinnest == float.MaxValue)
        {
            // Nothing solid to collide with: a free move.
            b.pose += displacement;
            for (int i = 0; i < own.Count; i++)
            {
                own[i].OffsetShape(displacement);
            }
            b.linearVelocity = v;
            return;
        }

        GatherCandidates(b, displacement);
        float maxStep = MathF.Max(thinnest * 0.5f, 0.005f);
        int steps = Math.Clamp((int)MathF.Ceiling(displacement.Length() / maxStep), 1, MaxSubSteps);
        var remaining = displacement;
        for (int s = 0; s < steps; s++)
        {
            var step = remaining / (steps - s);
            remaining -= step;
            MoveBody(b, step);
            // Soft contacts first, so solid ones have the last word: nobody is eased into a wall.
            GiveWay(b, step, dt / steps);
            for (int iter = 0; iter < ResolveIterations; iter++)
            {
                if (!ResolveContacts(b, ref v, ref remaining))
                {
                    break;
                }
            }
        }
        b.linearVelocity = v;
    }

    static Vector3 FreezeAxes(Vector3 v, RigidbodyConstraints c, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z)
    {
        if ((c & x) != 0)
        {
            v.X = 0f;
        }
        if ((c & y) != 0)
        {
            v.Y = 0f;
        }
        if ((c & z) != 0)
        {
            v.Z = 0f;
        }
        return v;
    }

    static void MoveBody(Rigidbody b, Vector3 offset)
    {
        b.pose += offset;
        var own = b.colliders;
        for (int i = 0; i < own.Count; i++)
        {
            own[i].OffsetShape(offset);
        }
    }

    /// <summary>Solid colliders of other bodies or none whose boxes meet the body's boxes along its move.</summary>
    void GatherCandidates(Rigidbody b, Vector3 displacement)
    {
        candidates.Clear();
        var own = b.colliders;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < own.Count; i++)
        {
            var s = own[i].shape;
            lo = Vector3.Min(lo, Vector3.Min(s.min, s.min + displacement));
            hi = Vector3.Max(hi, Vector3.Max(s.max, s.max + displacement));
        }
        const float margin = 0.01f;
        lo -= new Vector3(margin);
        hi += new Vector3(margin);
        int near = FindNear(lo, hi, contactFound);
        for (int i = 0; i < near; i++)
        {
            var c = colliders[contactFound[i]];
            if (c.isTrigger || ReferenceEquals(c.body, b))
            {
                continue;
            }
            ref readonly var s = ref c.shape;
            if (s.min.X > hi.X || s.max.X < lo.X || s.min.Y > hi.Y || s.max.Y < lo.Y || s.min.Z > hi.Z || s.max.Z < lo.Z)
            {
                continue;
            }
            candidates.Add(c);
        }
    }

    /// <summary>
    /// World indices, in list order, of the colliders binned in the cells the box reaches: every collider whose
    /// bounds meet the box, and a few more.
    /// </summary>
    int FindNear(Vector3 lo, Vector3 hi, SlotList<int> into)
    {
        grid.BeginQuery();
        into.Clear();
        int count = grid.AddLarge(into);
        if (grid.CellsOf(lo, hi, out var box))
        {
            if (box.Volume * CellCost > colliders.Count)
            {
                // A box over most of the scene: the plain list is cheaper than its cells.
                count = AllColliders(into);
            }
            else
            {
                count = grid.AddCells(box, into);
            }
        }
        candidateTests += count;
        if (count > 1)
        {
            Array.Sort(into.buffer, 0, count);
        }
        return count;
    }

    int AllColliders(SlotList<int> into)
    {
        into.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            into.Add(i);
        }
        return into.Count;
    }

    /// <summary>
    /// Soft contact with bodies that give way: of the sub-step's motion into the deepest one, only part is kept,
    /// and the body is eased out of it by at most <see cref="GiveWayEaseSpeed"/> × <paramref name="dt"/>. Only
    /// the deepest counts, so a tight crowd holds back no more than one body does: pushing on at a walk gets
    /// through, standing still drifts free.
    /// </summary>
    void GiveWay(Rigidbody b, Vector3 step, float dt)
    {
        var own = b.colliders;
        for (int i = 0; i < own.Count; i++)
        {
            var mine = own[i];
            if (mine.isTrigger)
            {
                continue;
            }
            float deepest = 1e-5f;
            var normal = Vector3.Zero;
            for (int k = 0; k < candidates.Count; k++)
            {
                var other = candidates[k];
                if (other.body is { givesWay: true } && ShapeMath.Penetration(mine.shape, other.shape, out var n, out float depth) && depth > deepest)
                {
                    deepest = depth;
                    normal = n;
                }
            }
            if (normal == Vector3.Zero)
            {
                continue;
            }
            float into = Vector3.Dot(step, normal);
            float back = (into < 0f ? -into * (1f - GiveWayPassShare) : 0f) + GiveWayEaseSpeed * dt;
            MoveBody(b, normal * MathF.Min(back, deepest));
        }
    }

    /// <summary>Pushes the body out of what it touches; true when it moved, so another pass may be needed.</summary>
    bool ResolveContacts(Rigidbody b, ref Vector3 v, ref Vector3 remaining)
    {
        bool any = false;
        var own = b.colliders;
        for (int i = 0; i < own.Count; i++)
        {
            var mine = own[i];
            if (mine.isTrigger)
            {
                continue;
            }
            for (int k = 0; k < candidates.Count; k++)
            {
                var other = candidates[k];
                if (other.body is { givesWay: true } || !ShapeMath.Penetration(mine.shape, other.shape, out var n, out float depth) || depth <= 1e-5f)
                {
                    continue;
                }
                var ob = other.body;
                if (ob is not null && !ob.isKinematic && ob.worldIndex >= 0)
                {
                    // Two moving bodies share the push by mass.
                    float total = b.mass + ob.mass;
                    float mine01 = total > 0f ? ob.mass / total : 0.5f;
                    MoveBody(b, n * (depth * mine01));
                    MoveBody(ob, -n * (depth * (1f - mine01)));
                    RebinBody(ob);
                    float closing = Vector3.Dot(v - ob.linearVelocity, n);
                    if (closing < 0f)
                    {
                        v -= n * (closing * mine01);
                        ob.linearVelocity += n * (closing * (1f - mine01));
                    }
                }
                else
                {
                    MoveBody(b, n * depth);
                    float into = Vector3.Dot(v, n);
                    if (into < 0f)
                    {
                        v -= n * into;
                    }
                }
                float ahead = Vector3.Dot(remaining, n);
                if (ahead < 0f)
                {
                    remaining -= n * ahead;
                }
                any = true;
            }
        }
        return any;
    }
}
