using System.Numerics;
using Brasket.Movement;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

public class MoverTests : CoreFixture
{
    static Mover NewMover(Vector3 at)
    {
        var mover = Wake.Component<Mover>(m => m.stoppingDistance = 0.5f, "Walker");
        mover.transform.position = at;
        return mover;
    }

    [Theory]
    [InlineData(0.5f, true)]     // exactly at the stopping distance counts
    [InlineData(0.5001f, false)]
    [InlineData(0f, true)]
    public void HasRaeched_CountsTheStoppingDistanceAsArrived(float distance, bool expected)
    {
        var mover = NewMover(Vector3.Zero);

        Assert.Equal(expected, mover.HasRaeched(new Vector3(distance, 0f, 0f)));
        // A larger caller distance widens the reach; a smaller one never narrows it.
        Assert.True(mover.HasRaeched(new Vector3(0.9f, 0f, 0f), 1f));
        Assert.Equal(expected, mover.HasRaeched(new Vector3(distance, 0f, 0f), 0.1f));
    }

    [Theory]
    [InlineData(0.3f, 1f, 0.3f)]   // nearer than the step: lands exactly on it
    [InlineData(2f, 0.5f, 0.5f)]   // farther: goes the step only
    [InlineData(2f, -0.5f, -0.5f)] // a negative step always rescales, backwards
    public void MoveTowardsADestination_GoesAtMostTheStep(float distance, float step, float expectedX)
    {
        var mover = NewMover(Vector3.Zero);

        mover.Move(mover.transform, new Vector3(distance, 0f, 0f), step);

        Assert.Equal(expectedX, mover.transform.position.X, 5);
        Assert.Equal(new Vector3(expectedX, 0f, 0f), mover.CurrentMotion);
    }

    [Theory]
    [InlineData(720f, 90f)]  // more than the remaining angle: reaches the target exactly
    [InlineData(30f, 30f)]
    public void RotateTo_OnABody_TurnsAtMostTheGivenDegrees(float maxDegrees, float expectedYaw)
    {
        var mover = NewMover(Vector3.Zero);
        var body = mover.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;

        mover.RotateTo(body, Vector3.UnitX, maxDegrees);
        // The turn is a rotation move, taken by the next physics step.
        Frames(3);

        var forward = Vector3.Transform(Vector3.UnitZ, body.rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        Assert.Equal(expectedYaw, yaw, 2);
    }

    [Fact]
    public void RigidBodyMove_WithNormalGravity_KeepsTheBodysFall()
    {
        var mover = NewMover(new Vector3(0f, 5f, 0f));
        var body = mover.gameObject.AddComponent<Rigidbody>();
        body.velocity = new Vector3(0f, -3f, 0f);

        mover.Move(body, new Vector3(2f, 7f, 0f));

        Assert.True(body.useGravity);
        Assert.Equal(new Vector3(2f, -3f, 0f), body.velocity);
        Assert.False(mover.IsOnSlope);
    }
}
