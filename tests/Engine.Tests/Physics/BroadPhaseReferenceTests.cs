/*
 * Compares the physics queries, contact candidates and trigger pairs with brute-force answers
 * worked out by testing each live collider in turn. Build makes a scene from a seed; each round
 * then steps the simulation, lets Shake disturb the colliders, and asks both sides the same
 * questions. The Reference methods share ShapeMath with the engine, so what is under test is which
 * colliders get considered, not the shape formulas. Many results are compared as sequences, which
 * makes the order of PhysicsWorld.Colliders part of what is checked.
 */
using System.Numerics;
using Query = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The grid's answers against a plain walk over every collider, in seeded random scenes that move, resize,
/// switch off and reparent colliders between rounds while bodies run into things.
/// </summary>
public class BroadPhaseReferenceTests : PhysicsTest
{
    /// <summary>
    /// Half the width of the scene: points lie within 24 units of the origin along X and Z, and
    /// between -2 and 6 in height.
    /// </summary>
    const float Half = 24f;

    sealed class Scene
    {
        public readonly List<Collider> statics = new();
        public readonly List<Rigidbody> bodies = new();
    }

    static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    static Vector3 Point(Random r, float reach = Half) => new(Next(r, -reach, reach), Next(r, -2f, 6f), Next(r, -reach, reach));

    static Vector3 Direction(Random r)
    {
        // Draws points in a cube and keeps those inside the unit ball, so that no direction is
        // favoured as the cube's corners would be. Very short vectors are dropped too, because
        // dividing by a tiny length is inaccurate.
        while (true)
        {
            var d = new Vector3(Next(r, -1f, 1f), Next(r, -1f, 1f), Next(r, -1f, 1f));
            float len = d.Length();
            if (len > 0.1f && len <= 1f)
            {
                return d / len;
            }
        }
    }

    static Quaternion Turn(Random r) => QuaternionUtility.Euler(Next(r, 0f, 360f), Next(r, 0f, 360f), Next(r, 0f, 360f));

    /// <summary>
    /// The shape picked decides how many numbers are drawn, so a change here shifts the rest of the
    /// scene for the same seed.
    /// </summary>
    static Collider AddShape(GameObject go, Random r, float scale)
    {
        switch (r.Next(3))
        {
            case 0:
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(Next(r, 0.2f, 3f), Next(r, 0.2f, 3f), Next(r, 0.2f, 3f)) * scale;
                return box;
            case 1:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = Next(r, 0.1f, 1.5f) * scale;
                return sphere;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = Next(r, 0.1f, 0.8f) * scale;
                cap.height = Next(r, 0.5f, 4f) * scale;
                cap.direction = r.Next(3);
                return cap;
        }
    }

    static Scene Build(int seed, int statics, int bodies)
    {
        var r = new Random(seed);
        var scene = new Scene();
        for (int i = 0; i < statics; i++)
        {
            var go = new GameObject("static" + i) { layer = r.Next(4) };
            // A few floors and halls big enough to sit outside the cells.
            float scale = i % 40 == 0 ? 20f : 1f;
            // About two in three keep their axes aligned with the world; the rest get a random
            // turn.
            go.transform.SetPositionAndRotation(Point(r), r.Next(3) == 0 ? Turn(r) : Quaternion.Identity);
            // A parent is picked from the statics already built, so there is at least one to
            // choose from and no loop can form. Passing true keeps the world pose. Later changes
            // to the parent's transform in Shake carry over to the child.
            if (i > 10 && r.Next(10) == 0)
            {
                go.transform.SetParent(scene.statics[r.Next(scene.statics.Count)].transform, true);
            }
            var c = AddShape(go, r, scale);
            c.isTrigger = r.Next(4) == 0;
            scene.statics.Add(c);
        }
        for (int i = 0; i < bodies; i++)
        {
            var go = new GameObject("body" + i) { layer = r.Next(4) };
            // Bodies start at least 2 units inside the scene's edge.
            go.transform.position = Point(r, Half - 2f);
            var c = AddShape(go, r, 0.5f);
            c.isTrigger = r.Next(5) == 0;
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = r.Next(2) == 0;
            rb.isKinematic = r.Next(5) == 0;
            rb.velocity = Direction(r) * Next(r, 0.5f, 30f);
            scene.bodies.Add(rb);
        }
        return scene;
    }

    /// <summary>Moves, resizes, switches and reparents a few colliders, and steers the bodies.</summary>
    static void Shake(Scene scene, Random r)
    {
        // Twelve random changes per round. The same collider may be picked more than once, so it
        // can be switched off and on again within one call.
        for (int i = 0; i < 12; i++)
        {
            var c = scene.statics[r.Next(scene.statics.Count)];
            switch (r.Next(5))
            {
                case 0:
                    c.transform.position = Point(r);
                    break;
                case 1:
                    c.transform.rotation = Turn(r);
                    break;
                case 2:
                    c.enabled = !c.enabled;
                    break;
                case 3:
                    c.gameObject.SetActive(!c.gameObject.activeSelf);
                    break;
                default:
                    // Sizes are multiplied, not set anew, so changes build up over the rounds: a
                    // box picked twice can end at a quarter or at four times its size.
                    switch (c)
                    {
                        case BoxCollider box:
                            box.size *= Next(r, 0.5f, 2f);
                            break;
                        case SphereCollider sphere:
                            sphere.radius *= Next(r, 0.5f, 2f);
                            break;
                        case CapsuleCollider cap:
                            cap.height *= Next(r, 0.5f, 2f);
                            break;
                    }
                    break;
            }
        }
        foreach (var rb in scene.bodies)
        {
            // Kinematic bodies are moved to a new position; of the others, about one in three gets
            // a new velocity and the rest carry on as they were.
            if (rb.isKinematic)
            {
                rb.MovePosition(rb.position + Direction(r) * Next(r, 0f, 1.5f));
            }
            else if (r.Next(3) == 0)
            {
                rb.velocity = Direction(r) * Next(r, 0.5f, 30f);
            }
        }
    }

    /// <summary>
    /// The layer number is turned into a bit: a collider on layer 1 gives 2, which passes a mask of
    /// 2 but not one of 9, which holds layers 0 and 3.
    /// </summary>
    static bool Passes(Collider c, int mask, bool triggers) => (triggers || !c.isTrigger) && (mask & (1 << c.gameObject.layer)) != 0;

    static ReadOnlySpan<Collider> Live
    {
        get
        {
            var live = PhysicsWorld.Instance.Colliders;
            foreach (var c in live)
            {
                // The reference methods read c.shape directly, so it must be brought up to date
                // first. Without this, a collider moved or resized by Shake would be tested where
                // it used to be.
                c.RefreshShape();
            }
            return live;
        }
    }

    static bool ReferenceRay(Vector3 o, Vector3 d, float max, int mask, bool triggers, out Collider? hit, out float distance)
    {
        hit = null;
        // The limit shrinks to the nearest hit so far. Because the test is t <= distance, a later
        // collider hit at the very same distance replaces the earlier one, and the query has to
        // settle ties in the same way. With no hit, distance stays at max.
        distance = max;
        foreach (var c in Live)
        {
            if (Passes(c, mask, triggers) && ShapeMath.Ray(c.shape, o, d, distance, out float t, out _) && t <= distance)
            {
                distance = t;
                hit = c;
            }
        }
        return hit is not null;
    }

    static List<Collider> ReferenceRayAll(Vector3 o, Vector3 d, float max, int mask, bool triggers)
    {
        var all = new List<Collider>();
        foreach (var c in Live)
        {
            // The limit stays at max here, so the list has each hit in collider order, not nearest
            // first.
            if (Passes(c, mask, triggers) && ShapeMath.Ray(c.shape, o, d, max, out _, out _))
            {
                all.Add(c);
            }
        }
        return all;
    }

    /// <summary>
    /// The result is in collider order and is compared element by element, so the overlap queries
    /// must return that order too.
    /// </summary>
    static List<Collider> ReferenceOverlap(in WorldShape query, int mask, bool triggers)
    {
        var all = new List<Collider>();
        foreach (var c in Live)
        {
            if (Passes(c, mask, triggers) && ShapeMath.Overlap(query, c.shape))
            {
                all.Add(c);
            }
        }
        return all;
    }

    static bool ReferenceSweep(in WorldShape cast, Vector3 d, float max, int mask, bool triggers, out Collider? hit, out float distance)
    {
        hit = null;
        distance = max;
        foreach (var c in Live)
        {
            // Narrows the limit just as ReferenceRay does, with the later collider winning a tie.
            if (Passes(c, mask, triggers) && ShapeMath.Sweep(cast, c.shape, d, distance, out float t, out _, out _) && t <= distance)
            {
                distance = t;
                hit = c;
            }
        }
        return hit is not null;
    }

    /// <summary>
    /// Scene colliders use layers 0 to 3, so the last two masks let through only layer 1, and only
    /// layers 0 and 3.
    /// </summary>
    static readonly int[] Masks = { Query.AllLayers, Query.DefaultRaycastLayers, 1 << 1, (1 << 0) | (1 << 3) };
    static readonly float[] Reaches = { 1f, 6f, 40f, float.PositiveInfinity };

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Queries_MatchAWalkOverEveryCollider(int seed)
    {
        var scene = Build(seed, 300, 40);
        // A stream apart from the one Build uses, so queries don't simply retrace the points the
        // scene was made from.
        var r = new Random(seed * 7919);
        var buffer = new RaycastHit[3];
        var colliderBuffer = new Collider[3];
        for (int round = 0; round < 6; round++)
        {
            Steps(3);
            // There is no step between this and the queries, so they must notice moved, resized
            // and switched colliders by themselves.
            Shake(scene, r);
            for (int q = 0; q < 60; q++)
            {
                // Some rays start far outside the scene and look back into it.
                var o = q % 6 == 0 ? Direction(r) * 200f : Point(r, Half + 4f);
                // Ten of the sixty rays, those with q at 0, 6, 12 and so on, start 200 units out,
                // aim at a point in the scene and have no limit on their reach.
                var d = q % 6 == 0 ? Vector3.Normalize(Point(r) - o) : Direction(r);
                float max = q % 6 == 0 ? float.PositiveInfinity : Reaches[r.Next(Reaches.Length)];
                int mask = Masks[r.Next(Masks.Length)];
                var qti = r.Next(2) == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
                bool triggers = qti == QueryTriggerInteraction.Collide;

                bool any = Query.Raycast(o, d, out var hit, max, mask, qti);
                // Normalised again the way the queries do it, so grazing hits land on the very same spot.
                var unit = d / d.Length();
                bool expected = ReferenceRay(o, unit, max, mask, triggers, out var refHit, out float refDistance);
                Assert.Equal(expected, any);
                if (any)
                {
                    Assert.Same(refHit, hit.collider);
                    Assert.Equal(refDistance, hit.distance, 5);
                }

                var all = ReferenceRayAll(o, unit, max, mask, triggers);
                Assert.Equal(all.Count, Query.RaycastAll(o, d, max, mask, qti).Length);
                // The buffer holds three hits. With ten along the ray, n must be 3 and the hits
                // must be the first three in collider order, not the nearest three. Take(n) leaves
                // out entries still there from an earlier query.
                int n = Query.RaycastNonAlloc(o, d, buffer, max, mask, qti);
                Assert.Equal(all.Take(buffer.Length), buffer.Take(n).Select(h => h.collider!));
            }
            for (int q = 0; q < 30; q++)
            {
                var at = Point(r, Half + 4f);
                int mask = Masks[r.Next(Masks.Length)];
                // Now and then a query that covers the whole scene.
                float radius = q % 10 == 0 ? 80f : Next(r, 0.1f, 4f);
                // Both ends of the round shape are the same point, which makes it a sphere.
                Assert.Equal(ReferenceOverlap(WorldShape.Round(at, at, radius), mask, true), Query.OverlapSphere(at, radius, mask, QueryTriggerInteraction.Collide));
                var size = new Vector3(Next(r, 0.1f, 4f), Next(r, 0.1f, 4f), Next(r, 0.1f, 4f));
                var turn = Turn(r);
                var expected = ReferenceOverlap(WorldShape.Box(at, size, turn), mask, false);
                Assert.Equal(expected, Query.OverlapBox(at, size, turn, mask, QueryTriggerInteraction.Ignore));
                int n = Query.OverlapBoxNonAlloc(at, size, colliderBuffer, turn, mask, QueryTriggerInteraction.Ignore);
                // Again the first three in collider order, and only the part of the buffer that
                // this call filled.
                Assert.Equal(expected.Take(colliderBuffer.Length), colliderBuffer.Take(n));
                Assert.Equal(expected.Count > 0, Query.CheckBox(at, size, turn, mask, QueryTriggerInteraction.Ignore));
            }
            for (int q = 0; q < 12; q++)
            {
                var o = Point(r, Half + 4f);
                var d = Direction(r);
                float max = Reaches[r.Next(Reaches.Length)];
                int mask = Masks[r.Next(Masks.Length)];
                float radius = Next(r, 0.05f, 1f);
                bool any = Query.SphereCast(o, radius, d, out var hit, max, mask, QueryTriggerInteraction.Collide);
                var cast = WorldShape.Round(o, o, radius);
                // Keeps the reach finite for the reference sweep: a max of 40 stays 40, while
                // infinity becomes 1000000.
                bool expected = ReferenceSweep(cast, d / d.Length(), MathF.Min(max, 1e6f), mask, true, out var refHit, out float refDistance);
                Assert.Equal(expected, any);
                if (any)
                {
                    // The march inside a sweep starts where the boxes meet, so it can settle a hair apart.
                    Assert.Equal(refDistance, hit.distance, 3);
                    // A different collider is accepted only when both distances agree to within a
                    // thousandth, as two nearly equal hits may swap places.
                    Assert.True(ReferenceEquals(refHit, hit.collider) || MathF.Abs(refDistance - hit.distance) < 1e-3f);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ContactCandidatesAndTriggerPairs_MatchAWalkOverEveryCollider(int seed)
    {
        // Seeds 101 to 106 give scenes other than those of the query test.
        var scene = Build(seed + 100, 300, 40);
        var r = new Random(seed * 104729);
        var world = PhysicsWorld.Instance;
        for (int round = 0; round < 6; round++)
        {
            for (int s = 0; s < 3; s++)
            {
                Steps(1);
                // Checked straight after each step, before Shake changes anything that the step
                // has not seen.
                AssertTriggerPairs(world);
            }
            Shake(scene, r);
            foreach (var rb in scene.bodies)
            {
                // Only active bodies that are not kinematic are compared.
                if (!rb.gameObject.activeInHierarchy || rb.isKinematic)
                {
                    continue;
                }
                var move = Direction(r) * Next(r, 0f, 3f);
                var expected = ReferenceCandidates(rb, move);
                // Compared as a sequence, so the candidates must come in collider order as well.
                Assert.Equal(expected, world.ContactCandidates(rb, move).ToArray());
            }
        }
    }

    /// <summary>Solid colliders of other bodies or none whose boxes meet the body's boxes along the move.</summary>
    static List<Collider> ReferenceCandidates(Rigidbody b, Vector3 move)
    {
        // Starts inside out, so the first collider sets both corners. For a body with no live
        // collider it stays that way, nothing can meet it, and the list is empty.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        var live = Live;
        foreach (var c in live)
        {
            if (ReferenceEquals(c.attachedRigidbody, b))
            {
                // Covers the box at both ends of the move. With X from 1 to 2 and a move of 3, the
                // range is 1 to 5, and the margin below makes it 0.99 to 5.01. The body's own
                // triggers count towards its box too.
                lo = Vector3.Min(lo, Vector3.Min(c.shape.min, c.shape.min + move));
                hi = Vector3.Max(hi, Vector3.Max(c.shape.max, c.shape.max + move));
            }
        }
        // The margin has to equal the one the world uses, or the lists would differ for colliders
        // just at the edge.
        lo -= new Vector3(0.01f);
        hi += new Vector3(0.01f);
        var found = new List<Collider>();
        foreach (var c in live)
        {
            var s = c.shape;
            // Boxes that merely touch count as meeting. Triggers and the body's own colliders are
            // left out.
            if (!c.isTrigger && !ReferenceEquals(c.attachedRigidbody, b) &&
                s.min.X <= hi.X && s.max.X >= lo.X && s.min.Y <= hi.Y && s.max.Y >= lo.Y && s.min.Z <= hi.Z && s.max.Z >= lo.Z)
            {
                found.Add(c);
            }
        }
        return found;
    }

    static void AssertTriggerPairs(PhysicsWorld world)
    {
        var live = Live.ToArray();
        int touching = 0;
        for (int i = 0; i < live.Length; i++)
        {
            // Starting at i + 1 visits each pair once and never pairs a collider with itself.
            for (int j = i + 1; j < live.Length; j++)
            {
                var a = live[i];
                var b = live[j];
                var ra = a.attachedRigidbody;
                var rb = b.attachedRigidbody;
                // A pair counts only if at least one is a trigger, at least one has a body, and
                // they don't share the same body.
                if ((!a.isTrigger && !b.isTrigger) || (ra is null && rb is null) || ReferenceEquals(ra, rb))
                {
                    continue;
                }
                bool overlap = ShapeMath.Overlap(a.shape, b.shape);
                // Checked both ways: a pair that has come apart must no longer be reported as
                // touching.
                Assert.Equal(overlap, world.IsTouching(a, b));
                touching += overlap ? 1 : 0;
            }
        }
        // The total catches what the loop can't: a pair the world holds although it was skipped
        // above, such as two colliders without a body.
        Assert.Equal(touching, world.TriggerPairCount);
    }
}
