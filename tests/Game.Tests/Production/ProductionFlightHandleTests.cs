/*
 * Checks that a ProductionFlight handle stays tied to one flight even though the body behind it is
 * pooled and reused. Build makes a scene with one owning Machine, Node hangs a fresh transform
 * under it, and Carry starts a flight from the origin. Build has to run first, since it sets the
 * owner the other two use. The tests then step single frames and look at the handles, the nodes'
 * positions and the landing callbacks.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Production;

/// <summary>Pooled floor flights: a handle kept past its landing must never act on the flight that reuses it.</summary>
public class ProductionFlightHandleTests : ProductionFixture
{
    sealed class Machine : Behaviour;

    Transform owner = null!;
    readonly Vector3 far = new(5f, 0f, 5f);

    void Build()
    {
        Load(() => owner = new GameObject("Machine").AddComponent<Machine>().transform);
        Frames(1);
    }

    Transform Node(string name)
    {
        var node = new GameObject(name).transform;
        node.SetParent(owner, false);
        return node;
    }

    ProductionFlight Carry(Transform node, Vector3 to) =>
        ProductionFlights.Carry(node, owner, Vector3.Zero, to, Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One);

    [Fact]
    public void SpentHandle_DoesNothingToTheFlightThatReusedIt()
    {
        Build();
        var first = Carry(Node("first"), far);
        Frames(2);
        Assert.True(first.HasLanded);

        var nodeB = Node("second");
        var second = Carry(nodeB, far);
        Assert.NotEqual(first, second);
        Assert.False(second.HasLanded);

        // These calls go through the spent handle; the asserts further down show that the second
        // node was neither moved, hidden nor given another parent.
        first.FinishNow();
        first.Hide();
        first.HandOver(new GameObject("elsewhere").transform);
        int lateCalls = 0;
        // The first flight is already over, so the callback runs during this assignment and gets
        // the old handle.
        first.Landed = f =>
        {
            Assert.Equal(first, f);
            lateCalls++;
        };

        Assert.Equal(1, lateCalls);
        Assert.False(second.HasLanded);
        Assert.Null(second.Landed);
        Assert.Equal(Vector3.Zero, nodeB.position);
        Assert.True(nodeB.gameObject.activeSelf);
        Assert.Same(owner, nodeB.parent);

        int landings = 0;
        second.Landed = _ => landings++;
        Frames(3);
        Assert.Equal(1, landings);
        Assert.Equal(far, nodeB.position);
    }

    [Fact]
    public void FlightFinishedEarly_AndReusedInTheSameLanding_LandsOnItsOwnNextFrame()
    {
        Build();
        // The lander holds [x, early]; x's landing starts a flight that takes early's pooled body.
        var x = Carry(Node("x"), far);
        var early = Carry(Node("early"), far);
        early.FinishNow();
        var nodeD = Node("started on landing");
        ProductionFlight started = default;
        x.Landed = _ => started = Carry(nodeD, far);

        // One frame lands x, whose callback starts the new flight; that flight must wait for the
        // frame after, although it took over the body early had in the same pass.
        Frames(1);
        Assert.False(started.IsNone);
        Assert.False(started.HasLanded);
        Assert.Equal(Vector3.Zero, nodeD.position);

        Frames(1);
        Assert.True(started.HasLanded);
        Assert.Equal(far, nodeD.position);
    }

    [Fact]
    public void LandedCallback_SetAfterAnInstantLanding_RunsAtOnce()
    {
        Build();
        // With its owner disabled the flight lands inside Carry, before a callback could be set.
        owner.GetComponent<Machine>()!.enabled = false;
        var node = Node("instant");
        var flight = Carry(node, far);
        Assert.True(flight.HasLanded);
        Assert.Equal(far, node.position);

        var seen = new List<ProductionFlight>();
        flight.Landed = seen.Add;
        Assert.Equal([flight], seen);
        Assert.Same(node, flight.Graphic);
        Assert.Throws<InvalidOperationException>(() => default(ProductionFlight).Graphic);
    }
}
