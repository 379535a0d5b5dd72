/*
 * Places a few colliders and checks what rays, casts and overlap queries report about them: which
 * collider, how far, and with which point and normal. No test here runs a step, so the queries
 * have to work from the colliders as they stand at the call. Expected distances follow from the
 * shapes, as the centre distance less the half size or radius. The remaining tests cover box
 * bounds, closest points and layer masks, and a comparer with a tolerance absorbs rounding after a
 * rotation.
 */
using System.Numerics;
using Query = Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// Each kind reaches 1 m from its centre along x, so one expected distance serves them all. A
    /// kind other than "box" or "sphere" gives the capsule.
    /// </summary>
    static Collider Shape(string kind, Vector3 at)
    {
        var go = new GameObject(kind);
        go.transform.position = at;
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                return go.GetComponent<BoxCollider>()!;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 1f;
                return go.GetComponent<SphereCollider>()!;
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 1f;
                cap.height = 4f;
                cap.direction = 2; // along z, so the ray along x meets its side
                return cap;
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Raycast_ReportsPointNormalDistance(string kind)
    {
        var c = Shape(kind, new Vector3(5f, 0f, 0f));
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        Assert.Same(c, hit.collider);
        // The centre is at 5 and the surface 1 m nearer, so the hit is at 4; a ray of 3.9
        // therefore falls just short.
        Assert.Equal(4f, hit.distance, 4);
        Assert.Equal(4f, hit.point.X, 4);
        Assert.Equal(-1f, hit.normal.X, 4);
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.UnitX, 3.9f));
    }

    [Fact]
    public void Raycast_FiltersByLayerAndTriggers_AndSkipsColliderHoldingTheOrigin()
    {
        var near = Box("near", new Vector3(3f, 0f, 0f), Vector3.One, layer: 8);
        var trigger = Box("trigger", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        var far = Box("far", new Vector3(6f, 0f, 0f), Vector3.One, layer: 9);
        Box("around origin", Vector3.Zero, Vector3.One);
        // With no filter given, triggers count as hits. The nearest face belongs to the trigger,
        // at 1.5, and the box around the origin is passed over.
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(trigger, hit.collider);
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, Query.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(near, hit.collider);
        // The mask holds one bit per layer, so only layer 9 is seen and the ray passes through the
        // nearer boxes.
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, 1 << 9));
        Assert.Same(far, hit.collider);
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.UnitX, 100f, 1 << 31));

        var all = Query.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);
        // The hits come back nearest first, which differs from the order in which the boxes were
        // made.
        Assert.Equal(new[] { "trigger", "near", "far" }, all.Select(h => h.collider!.name));
        var buffer = new RaycastHit[2];
        // Three boxes lie on the ray, but the count returned stops at the buffer's length.
        Assert.Equal(2, Query.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f));
    }

    [Fact]
    public void Raycast_SeesMovedAndDeactivatedColliders_AtOnce()
    {
        var box = Box("box", new Vector3(5f, 0f, 0f), Vector3.One);
        box.transform.position = new Vector3(0f, 0f, 5f);
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 4);
        box.gameObject.SetActive(false);
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void BoxCast_DownOntoFloor_AndForwardIntoWall()
    {
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        var wall = Box("wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.2f), layer: 10);
        // Casts take half extents, so this box is 0.5 wide and 0.2 high.
        var half = new Vector3(0.25f, 0.1f, 0.25f);

        Assert.True(Query.BoxCast(new Vector3(1f, 0.4f, 0f), half, -Vector3.UnitY, out var hit, Quaternion.Identity, 1f, 1 << 9));
        Assert.Same(floor, hit.collider);
        // The box's underside starts at 0.4 - 0.1 = 0.3 above the floor, which is also why the
        // cast of 0.25 below finds nothing.
        Assert.Equal(0.3f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.Equal(new Vector3(1f, 0f, 0f), hit.point);
        Assert.False(Query.BoxCast(new Vector3(1f, 0.4f, 0f), half, -Vector3.UnitY, out _, Quaternion.Identity, 0.25f, 1 << 9));

        var turned = QuaternionUtility.Euler(0f, 45f, 0f);
        // No mask is given here, and the floor stays out of it because the box's underside travels
        // at y 0.5.
        Assert.True(Query.BoxCast(new Vector3(0f, 1f, 0f), new Vector3(0.25f, 0.5f, 0.05f), Vector3.UnitZ, out hit, turned, 5f));
        Assert.Same(wall, hit.collider);
        // A turned 0.5 × 0.1 box reaches (0.25 + 0.05) / √2 forward of its centre.
        Assert.Equal(2.9f - 0.3f / MathF.Sqrt(2f), hit.distance, 2);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    [Fact]
    public void BoxCast_IgnoresWhatItStartsIn()
    {
        Box("around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var target = Box("target", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Query.BoxCast(Vector3.Zero, new Vector3(0.1f), Vector3.UnitZ, out var hit, Quaternion.Identity, 10f));
        Assert.Same(target, hit.collider);
        // The target's face is at 4.5 and the cast box reaches 0.1 ahead of its centre, leaving
        // 4.4.
        Assert.Equal(4.4f, hit.distance, 3);
    }

    [Fact]
    public void Overlaps_FindTouchingColliders_OnTheMaskOnly()
    {
        Box("a", new Vector3(1f, 0f, 0f), Vector3.One, layer: 1);
        Shape("sphere", new Vector3(0f, 0f, 2.5f));
        Box("far", new Vector3(10f, 0f, 0f), Vector3.One);
        Box("b", new Vector3(-1f, 0f, 0f), Vector3.One, layer: 2);

        // The names are sorted before comparing, so the test does not depend on the order of the
        // results.
        var names = Query.OverlapSphere(Vector3.Zero, 1f).Select(c => c.name).OrderBy(n => n);
        Assert.Equal(new[] { "a", "b" }, names);
        Assert.Equal(new[] { "a" }, Query.OverlapSphere(Vector3.Zero, 1f, 1 << 1).Select(c => c.name));
        var buffer = new Collider[8];
        // The sphere's surface comes within 1.5 of the origin, so a radius of 1.6 takes it in
        // where 1 did not.
        Assert.Equal(3, Query.OverlapSphereNonAlloc(Vector3.Zero, 1.6f, buffer));

        // A box 4 long turned to lie along z reaches the sphere but not the side boxes.
        var along = QuaternionUtility.Euler(0f, 90f, 0f);
        // The quarter turn lays the half length of 2 along z, past the sphere's near side at 1.5.
        // Across x it reaches only 0.1, and the side boxes begin at 0.5.
        var hits = Query.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), along);
        Assert.Equal(new[] { "sphere" }, hits.Select(c => c.name));
        Assert.Equal(1, Query.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), buffer, along));
    }

    [Fact]
    public void ScaledTurnedBox_BoundsAndClosestPoint()
    {
        var box = Box("box", new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 1f));
        // The collider's centre is local and scales with the object: 1 + 0.5 × 2 puts it at x 2,
        // and the doubled width makes it span 1 to 3.
        box.center = new Vector3(0.5f, 0f, 0f);
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        var b = box.bounds;
        Assert.Equal(new Vector3(1f, -0.5f, -0.5f), b.min);
        Assert.Equal(new Vector3(3f, 0.5f, 0.5f), b.max);
        Assert.Equal(new Vector3(3f, 0f, 0f), box.ClosestPoint(new Vector3(9f, 0f, 0f)));
        var inside = new Vector3(2f, 0.1f, 0f);
        // A point inside the box is its own closest point and is not moved to a face.
        Assert.Equal(inside, box.ClosestPoint(inside));
        box.transform.rotation = QuaternionUtility.Euler(0f, 90f, 0f);
        // The quarter turn about y carries the scaled offset of 1 from +x to -z, away from the
        // object's position at x 1.
        Assert.Equal(new Vector3(1f, 0f, -1f), box.bounds.center, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void LayerMask_NamesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(6, LayerMask.NameToLayer("Player"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // The unknown name adds no bit, so only layers 6 and 9 are set, 64 + 512 = 576.
        Assert.Equal((1 << 6) | (1 << 9), LayerMask.GetMask("Player", "Ground", "Nope"));
        // Numbers are taken as layer indexes, not as masks: 3 and 0 give 8 + 1 = 9.
        Assert.Equal((1 << 3) | 1, LayerMask.GetMask(3, 0));
        LayerMask m = 1 << 7;
        Assert.True(m.Contains(7));
        Assert.False(m.Contains(31));
        // The name already belongs to layer 6, and a second layer may not take it.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(20, "Player"));
    }
}

public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that differ slightly can still be equal here, and equal values must share a hash
    /// code, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
