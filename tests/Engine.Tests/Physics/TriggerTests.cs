/*
 * Checks how trigger overlaps are reported: who hears enter, stay and exit, how often, and which
 * pairs count at all. Most tests build a small scene, advance it a fixed number of physics steps
 * and compare the tallies kept by TriggerCounter components. Scene changes made between steps are
 * judged after the following steps, so the step counts are part of each test. CrossingScene
 * supplies the shared setup of a ball moving along x towards a trigger box.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class TriggerTests : PhysicsTest
{
    (TriggerCounter area, TriggerCounter body, Rigidbody rb) CrossingScene(float speed)
    {
        var trigger = Box("area", new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var area = trigger.gameObject.AddComponent<TriggerCounter>();
        var rb = Ball("carrier", Vector3.Zero, 0.25f);
        var body = rb.gameObject.AddComponent<TriggerCounter>();
        rb.velocity = new Vector3(speed, 0f, 0f);
        return (area, body, rb);
    }

    [Fact]
    public void BodyCrossingTrigger_EntersOnce_StaysWhileInside_ExitsOnce_BothSidesHearIt()
    {
        var (area, body, _) = CrossingScene(2f);
        Steps(150); // 3 m: in at x 1.25, out at 2.75
        Assert.Equal((1, 1), (area.enters, area.exits));
        Assert.Equal((1, 1), (body.enters, body.exits));
        // At 2 m/s, 150 steps cover 3 m, so one step is 0.04 m. The 1.5 m of overlap lasts about
        // 37 steps; the range leaves room for how the first and last step are counted.
        Assert.InRange(area.stays, 30, 40);
        Assert.Equal("carrier", area.lastOther!.name);
        Assert.Equal("area", body.lastOther!.name);
        // The pair must also be dropped from the world's list after its exit, not merely stop
        // raising events.
        Assert.Equal(0, PhysicsWorld.Instance.TriggerPairCount);
    }

    /// <summary>
    /// Each word selects a branch of the switch in the test below; "destroy collider" is handled by
    /// the default branch.
    /// </summary>
    public static TheoryData<string> Leavings => new() { "deactivate", "destroy", "disable collider", "destroy collider" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void ColliderSwitchedOffInside_RaisesExitOnce_OnTheTriggerSide(string how)
    {
        var (area, _, rb) = CrossingScene(2f);
        // Fifty steps bring the ball to x 2, the middle of the area. It is then stopped, so an
        // exit can come only from the switch-off and not from travel.
        Steps(50);
        Assert.Equal((1, 0), (area.enters, area.exits));
        rb.velocity = Vector3.Zero;
        var go = rb.gameObject;
        switch (how)
        {
            case "deactivate":
                go.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(go);
                break;
            case "disable collider":
                go.GetComponent<SphereCollider>()!.enabled = false;
                break;
            default:
                EngineObject.Destroy(go.GetComponent<SphereCollider>());
                break;
        }
        Steps(5);
        Assert.Equal((1, 1), (area.enters, area.exits));
        // The carrier can still be found on the collider that left.
        Assert.NotNull(area.lastOther!.attachedRigidbody);
    }

    [Fact]
    public void ReactivatedInside_EntersAgain()
    {
        var (area, _, rb) = CrossingScene(2f);
        Steps(50);
        rb.velocity = Vector3.Zero;
        // No step runs between the two calls, yet the stay is still broken: the expected tally is
        // a second enter and one exit, not an uninterrupted stay.
        rb.gameObject.SetActive(false);
        rb.gameObject.SetActive(true);
        Steps(2);
        Assert.Equal((2, 1), (area.enters, area.exits));
    }

    [Fact]
    public void ColliderOnChild_ReportsToBodyObject_AndAttachedRigidbodyIsTheParent()
    {
        var trigger = Box("area", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var area = trigger.gameObject.AddComponent<TriggerCounter>();
        var root = new GameObject("worker");
        // The body starts 5 m away, outside the 2 m box, and is moved in through rb.position. The
        // single step must therefore carry the child's collider along with its parent.
        root.transform.position = new Vector3(0f, 0f, 5f);
        var rootCounter = root.AddComponent<TriggerCounter>();
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var child = new GameObject("body");
        child.transform.SetParent(root.transform, false);
        var cap = child.AddComponent<CapsuleCollider>();
        Assert.Same(rb, cap.attachedRigidbody);
        rb.position = Vector3.Zero;
        Steps(1);
        Assert.Equal(1, area.enters);
        // The counter is on the parent while the collider is on the child, so events have to reach
        // the object that holds the Rigidbody. The other side still receives the child's collider
        // itself.
        Assert.Equal(1, rootCounter.enters);
        Assert.Same(cap, area.lastOther);
    }

    [Fact]
    public void Pairs_WithoutABody_OrOnOneBody_RaiseNothing()
    {
        // The two static boxes overlap completely, but neither has a Rigidbody. The second pair is
        // a ball and a trigger parented to it, which share one body.
        var a = Box("static area", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<TriggerCounter>();
        Box("static box", Vector3.Zero, Vector3.One);
        var rb = Ball("b", new Vector3(5f, 0f, 0f));
        var own = new GameObject("own area");
        own.transform.SetParent(rb.transform, false);
        own.AddComponent<BoxCollider>().isTrigger = true;
        var ownCounter = own.AddComponent<TriggerCounter>();
        Steps(3);
        Assert.Equal(0, a.enters);
        Assert.Equal(0, ownCounter.enters);
    }

    [Fact]
    public void CopiesOfATemplate_TakePartOnTheirOwn_TheTemplateNever()
    {
        var area = Box("area", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<TriggerCounter>();
        var template = GameObject.CreateTemplate("customer");
        template.AddComponent<SphereCollider>().enabled = false;
        template.AddComponent<Rigidbody>().isKinematic = true;
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Steps(1);
        Assert.Equal(0, area.enters); // the collider was copied disabled
        copy.GetComponent<SphereCollider>()!.enabled = true;
        Steps(1);
        Assert.Equal(1, area.enters);
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The two are the area and the copy's enabled collider; the template's collider is not
        // counted.
        Assert.Equal(2, PhysicsWorld.Instance.ColliderCount);
    }

    [Fact]
    public void KinematicBodyInTrigger_Counts()
    {
        var area = Box("area", Vector3.Zero, Vector3.One, trigger: true).gameObject.AddComponent<TriggerCounter>();
        var rb = Ball("customer", new Vector3(3f, 0f, 0f));
        rb.isKinematic = true;
        // This step runs with the body outside. The move that follows goes through the transform,
        // so the next step has to pick up that position before it looks for overlaps.
        Steps(1);
        rb.transform.position = Vector3.Zero; // moved by its owner, not by physics
        Steps(1);
        Assert.Equal(1, area.enters);
    }

    [Fact]
    public void SteadyStateStep_WithPairsStaying_DoesNotAllocate()
    {
        for (int i = 0; i < 20; i++)
        {
            Box("area" + i, new Vector3(i * 3f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true).gameObject.AddComponent<TriggerCounter>();
            Box("wall" + i, new Vector3(i * 3f, 0f, 3f), new Vector3(2f, 2f, 0.2f));
            // The ball starts between the area, which ends at z 1, and the near face of the wall
            // at z 2.9, and heads for the wall.
            var rb = Ball("b" + i, new Vector3(i * 3f, 0f, 1.5f));
            rb.velocity = new Vector3(0f, 0f, 1f);
        }
        // Warm-up steps keep first-use allocations out of the measured stretch. The counter covers
        // the calling thread only.
        Steps(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
