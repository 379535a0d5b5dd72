using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The physics step, run once per fixed step after FixedUpdate:
/// 1. kinematic bodies go to their transforms or MovePosition targets;
/// 2. non-kinematic bodies integrate velocity (gravity, added forces, drag) and move in sub-steps no longer
///    than half their thinnest collider, pushed out of every solid collider they touch along the least
///    penetration, with the velocity into the contact removed, so that even fast bodies cannot tunnel;
/// 3. a sort-and-sweep over x finds touching (trigger, other) pairs where at least one side has a body,
///    and enter/stay/exit are raised from the pair state kept between steps.
/// Trigger callbacks go to every behaviour of the trigger's object, of the other collider's object and of
/// either side's body object, after the whole step has been computed; exits of colliders that were
/// disabled, deactivated or destroyed while touching are raised at the next step, before anything else.
/// Nothing allocates in a steady state: arrays grow only when more colliders or pairs appear.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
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

    Collider[] colliders = new Collider[64];
    int colliderCount;
    Collider[] sweepOrder = new Collider[64];
    Rigidbody[] bodies = new Rigidbody[16];
    int bodyCount;
    Collider[] candidates = new Collider[32];
    int candidateCount;
    readonly Dictionary<long, TriggerPair> pairs = new(128);
    TriggerEvent[] events = new TriggerEvent[64];
    int eventCount;
    TriggerEvent[] pendingExits = new TriggerEvent[16];
    int pendingCount;
    readonly List<Behaviour> receivers = new(16);
    int nextId = 1;
    int stamp;
    double accumulator;
    double lastDropped;

    PhysicsWorld() { }

    /// <summary>Just after the engine's own early systems, so interpolated poses are in place before drawing.</summary>
    public int Order => -50;

    public int ColliderCount => colliderCount;

    public int BodyCount => bodyCount;

    /// <summary>Touching (trigger, other) pairs right now.</summary>
    public int TriggerPairCount => pairs.Count;

    internal ReadOnlySpan<Collider> Colliders => new(colliders, 0, colliderCount);

    // ---- registration ----

    void EnsureInLoop()
    {
        if (ReferenceEquals(EngineLoop.GetSystem<PhysicsWorld>(), this))
        {
            return;
        }
        // The loop was reset: whatever was touching belongs to scenes that are gone.
        pairs.Clear();
        Array.Clear(pendingExits, 0, pendingCount);
        pendingCount = 0;
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
        accumulator = 0;
        lastDropped = Time.droppedTime;
        EngineLoop.AddSystem(this);
    }

    internal void Add(Collider c)
    {
        EnsureInLoop();
        c.id = nextId++;
        Append(ref colliders, colliderCount, c);
        Append(ref sweepOrder, colliderCount, c);
        c.worldIndex = colliderCount++;
        c.bodyDirty = true;
        RefreshBody(c);
        c.RefreshShape();
    }

    internal void Remove(Collider c)
    {
        int i = c.worldIndex;
        if (i < 0)
        {
            return;
        }
        int last = --colliderCount;
        colliders[i] = colliders[last];
        colliders[i].worldIndex = i;
        colliders[last] = null!;
        int s = Array.IndexOf(sweepOrder, c, 0, last + 1);
        if (s >= 0)
        {
            Array.Copy(sweepOrder, s + 1, sweepOrder, s, last - s);
            sweepOrder[last] = null!;
        }
        c.worldIndex = -1;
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
                    Append(ref pendingExits, pendingCount++, new TriggerEvent { kind = TriggerKind.Exit, trigger = p.trigger, other = p.other });
                    pairs.Remove(kv.Key);
                }
            }
        }
    }

    internal void Add(Rigidbody b)
    {
        EnsureInLoop();
        Append(ref bodies, bodyCount, b);
        b.worldIndex = bodyCount++;
        b.poseValid = false;
        SyncFromTransform(b);
        b.previousPose = b.pose;
        b.previousRotation = b.poseRotation;
        var bt = b.transform;
        for (int i = 0; i < colliderCount; i++)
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
        int last = --bodyCount;
        bodies[i] = bodies[last];
        bodies[i].worldIndex = i;
        bodies[last] = null!;
        b.worldIndex = -1;
        // Colliders find their new body lazily: when the whole object goes, they leave with it still attached.
        for (int k = 0; k < b.colliders.Count; k++)
        {
            b.colliders[k].bodyDirty = true;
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

    static void Append<T>(ref T[] array, int count, T item)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, count * 2);
        }
        array[count] = item;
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
        for (int i = 0; i < bodyCount; i++)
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
        for (int i = 0; i < colliderCount; i++)
        {
            if (colliders[i].bodyDirty)
            {
                RefreshBody(colliders[i]);
            }
        }
        for (int i = 0; i < bodyCount; i++)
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
        for (int i = 0; i < colliderCount; i++)
        {
            colliders[i].RefreshShape();
        }
        for (int i = 0; i < bodyCount; i++)
        {
            if (!bodies[i].isKinematic)
            {
                Integrate(bodies[i], dt);
            }
        }
        for (int i = 0; i < bodyCount; i++)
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
        candidateCount = 0;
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
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || ReferenceEquals(c.body, b))
            {
                continue;
            }
            ref readonly var s = ref c.shape;
            if (s.min.X > hi.X || s.max.X < lo.X || s.min.Y > hi.Y || s.max.Y < lo.Y || s.min.Z > hi.Z || s.max.Z < lo.Z)
            {
                continue;
            }
            Append(ref candidates, candidateCount++, c);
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
            for (int k = 0; k < candidateCount; k++)
            {
                var other = candidates[k];
                if (!ShapeMath.Penetration(mine.shape, other.shape, out var n, out float depth) || depth <= 1e-5f)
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

    // ---- triggers ----

    void FindTriggerPairs()
    {
        for (int i = 0; i < colliderCount; i++)
        {
            colliders[i].RefreshShape();
        }
        // Insertion sort: the order barely changes between steps, so this is close to linear.
        for (int i = 1; i < colliderCount; i++)
        {
            var c = sweepOrder[i];
            float x = c.shape.min.X;
            int j = i - 1;
            while (j >= 0 && sweepOrder[j].shape.min.X > x)
            {
                sweepOrder[j + 1] = sweepOrder[j];
                j--;
            }
            sweepOrder[j + 1] = c;
        }
        for (int i = 0; i < colliderCount; i++)
        {
            var a = sweepOrder[i];
            float maxX = a.shape.max.X;
            for (int j = i + 1; j < colliderCount; j++)
            {
                var b = sweepOrder[j];
                if (b.shape.min.X > maxX)
                {
                    break;
                }
                if (!a.isTrigger && !b.isTrigger)
                {
                    continue;
                }
                var ra = a.body;
                var rb = b.body;
                if ((ra is null && rb is null) || ReferenceEquals(ra, rb))
                {
                    continue;
                }
                if (ShapeMath.Overlap(a.shape, b.shape))
                {
                    Touch(a, b);
                }
            }
        }
        if (pairs.Count > 0)
        {
            foreach (var kv in pairs)
            {
                if (kv.Value.stamp != stamp)
                {
                    QueueEvent(TriggerKind.Exit, kv.Value.trigger, kv.Value.other);
                    pairs.Remove(kv.Key);
                }
            }
        }
    }

    void Touch(Collider a, Collider b)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (exists)
        {
            pair.stamp = stamp;
            QueueEvent(TriggerKind.Stay, pair.trigger, pair.other);
            return;
        }
        var trigger = a.isTrigger ? a : b;
        pair.trigger = trigger;
        pair.other = ReferenceEquals(trigger, a) ? b : a;
        pair.stamp = stamp;
        QueueEvent(TriggerKind.Enter, pair.trigger, pair.other);
    }

    void QueueEvent(TriggerKind kind, Collider trigger, Collider other) =>
        Append(ref events, eventCount++, new TriggerEvent { kind = kind, trigger = trigger, other = other });

    void Dispatch()
    {
        // Exits of colliders that left by being switched off come first; callbacks may queue more for next time.
        int exits = pendingCount;
        for (int i = 0; i < exits; i++)
        {
            var e = pendingExits[i];
            Raise(e.kind, e.trigger, e.other);
        }
        if (exits > 0)
        {
            int rest = pendingCount - exits;
            Array.Copy(pendingExits, exits, pendingExits, 0, rest);
            Array.Clear(pendingExits, rest, exits);
            pendingCount = rest;
        }
        int count = eventCount;
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            Raise(e.kind, e.trigger, e.other);
        }
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }

    void Raise(TriggerKind kind, Collider trigger, Collider other)
    {
        var triggerObject = trigger.owner;
        var otherObject = other.owner;
        Send(triggerObject, kind, other);
        var tb = trigger.body?.owner;
        if (tb is not null && !ReferenceEquals(tb, triggerObject))
        {
            Send(tb, kind, other);
        }
        Send(otherObject, kind, trigger);
        var ob = other.body?.owner;
        if (ob is not null && !ReferenceEquals(ob, otherObject))
        {
            Send(ob, kind, trigger);
        }
    }

    /// <summary>Like the common engines, callbacks reach disabled behaviours too, but never inactive or destroyed objects.</summary>
    void Send(GameObject? go, TriggerKind kind, Collider arg)
    {
        if (go is null || go.isDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        int start = receivers.Count;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.isDestroyed && b.awoken)
            {
                receivers.Add(b);
            }
        }
        int end = receivers.Count;
        for (int i = start; i < end; i++)
        {
            var b = receivers[i];
            if (b.isDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter:
                        b.OnTriggerEnter(arg);
                        break;
                    case TriggerKind.Stay:
                        b.OnTriggerStay(arg);
                        break;
                    default:
                        b.OnTriggerExit(arg);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        receivers.RemoveRange(start, end - start);
    }

    // ---- queries (see Physics) ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.isTrigger) && (layerMask & (1 << c.owner!.layer)) != 0;

    internal bool RaycastClosest(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.RefreshShape();
            if (!RayHitsBox(c.shape.min, c.shape.max, origin, dir, best))
            {
                continue;
            }
            if (ShapeMath.Ray(c.shape, origin, dir, best, out float d, out var n) && d <= best)
            {
                best = d;
                hit = new RaycastHit(c, origin + dir * d, n, d);
                any = true;
            }
        }
        return any;
    }

    internal int RaycastEvery(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, Span<RaycastHit> results, List<RaycastHit>? grow)
    {
        int count = 0;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.RefreshShape();
            if (!RayHitsBox(c.shape.min, c.shape.max, origin, dir, maxDistance))
            {
                continue;
            }
            if (ShapeMath.Ray(c.shape, origin, dir, maxDistance, out float d, out var n))
            {
                var h = new RaycastHit(c, origin + dir * d, n, d);
                if (grow is not null)
                {
                    grow.Add(h);
                    count++;
                }
                else if (count < results.Length)
                {
                    results[count++] = h;
                }
            }
        }
        return count;
    }

    internal bool SweepClosest(in WorldShape cast, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.RefreshShape();
            if (ShapeMath.Sweep(cast, c.shape, dir, best, out float d, out var n, out var p) && d <= best)
            {
                best = d;
                hit = new RaycastHit(c, p, n, d);
                any = true;
            }
        }
        return any;
    }

    internal int Overlap(in WorldShape query, int layerMask, bool hitTriggers, Span<Collider> results, List<Collider>? grow)
    {
        int count = 0;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.RefreshShape();
            if (!ShapeMath.Overlap(query, c.shape))
            {
                continue;
            }
            if (grow is not null)
            {
                grow.Add(c);
                count++;
            }
            else if (count < results.Length)
            {
                results[count++] = c;
            }
        }
        return count;
    }

    static bool RayHitsBox(Vector3 lo, Vector3 hi, Vector3 o, Vector3 d, float maxDistance)
    {
        float t0 = 0f;
        float t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i])
                {
                    return false;
                }
                continue;
            }
            float u = (lo[i] - o[i]) / di;
            float v = (hi[i] - o[i]) / di;
            if (u > v)
            {
                (u, v) = (v, u);
            }
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }
}
