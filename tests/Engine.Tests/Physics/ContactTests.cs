/*
 * Runs bodies against walls, floors and movers and checks where they end up and what velocity is
 * left. Tests that drive a body set its velocity before each single step, since contact takes away
 * the part that points into the surface. Expected positions come from the geometry: the face of
 * the obstacle, less the radius of the ball. The last tests need no obstacle and check forces,
 * interpolation and rotation over one or two steps.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    [Theory]
    [InlineData(2f)]
    [InlineData(40f)]
    [InlineData(500f)] // 10 m per step against a 0.1 m wall
    public void Body_DrivenIntoThinWall_StopsAtItsFace(float speed)
    {
        Box("wall", new Vector3(2f, 0f, 0f), new Vector3(0.1f, 3f, 3f));
        var ball = Ball("ball", Vector3.Zero, 0.25f);
        for (int i = 0; i < 60; i++)
        {
            // Even at 2 m/s, 60 steps of 0.02 s would cover 2.4 m, enough to pass the wall if
            // nothing stopped the ball.
            ball.velocity = new Vector3(speed, 0f, 0f);
            Steps(1);
        }
        // The wall's near face is at 1.95, so the ball's centre has to stop at 1.7.
        float face = 2f - 0.05f - 0.25f;
        Assert.InRange(ball.position.X, face - 0.02f, face + 1e-3f);
        Assert.InRange(ball.transform.position.X, face - 0.02f, face + 1e-3f);
    }

    [Fact]
    public void Body_SlidingAlongWall_KeepsTangentialVelocity_LosesTheRest()
    {
        Box("wall", new Vector3(0f, 0f, 1f), new Vector3(10f, 2f, 0.2f));
        var ball = Ball("ball", new Vector3(0f, 0f, 0.5f), 0.25f);
        ball.velocity = new Vector3(1f, 0f, 3f);
        Steps(10);
        Assert.Equal(1f, ball.velocity.X, 3);
        Assert.Equal(0f, ball.velocity.Z, 3);
        Assert.InRange(ball.position.Z, 0.9f - 0.25f - 0.01f, 0.9f - 0.25f + 1e-3f);
        // Ten steps at 1 m/s make 0.2 m, so the slide may lose only a little to the wall.
        Assert.True(ball.position.X > 0.15f);
    }

    [Fact]
    public void Capsule_UnderGravity_RestsOnFloor()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var go = new GameObject("player");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 1.8f;
        // Half the height as the centre puts the capsule's lowest point at the object's origin, so
        // at rest the object stands at y 0.
        cap.center = new Vector3(0f, 0.9f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        Steps(150);
        Assert.Equal(0f, go.transform.position.Y, 2);
        Assert.InRange(rb.velocity.Y, -0.25f, 0.01f);
    }

    [Fact]
    public void Body_AgainstTurnedBox_IsPushedOutAlongItsFace()
    {
        var wall = Box("wall", Vector3.Zero, new Vector3(2f, 2f, 2f));
        wall.transform.rotation = QuaternionUtility.Euler(0f, 45f, 0f);
        var ball = Ball("ball", new Vector3(-3f, 0f, -3f), 0.25f);
        for (int i = 0; i < 100; i++)
        {
            ball.velocity = new Vector3(4f, 0f, 4f);
            Steps(1);
        }
        // The face towards the ball lies 1 m from the centre along the diagonal.
        var p = ball.position;
        float alongDiagonal = -(p.X + p.Z) / MathF.Sqrt(2f);
        // The face at 1 m plus the radius of 0.25 gives 1.25; the upper bound lets the ball stand
        // off a little but not stop short.
        Assert.InRange(alongDiagonal, 1.25f - 1e-3f, 1.3f);
    }

    [Fact]
    public void KinematicMover_PushesDynamicBody_ButIsNotPushedBack()
    {
        var pusherGo = new GameObject("pusher");
        pusherGo.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var pusher = pusherGo.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        var ball = Ball("ball", new Vector3(1f, 0f, 0f), 0.25f);
        for (int i = 1; i <= 20; i++)
        {
            pusher.MovePosition(new Vector3(0.05f * i, 0f, 0f));
            Steps(1);
        }
        Assert.Equal(1f, pusherGo.transform.position.X, 4);
        // The pusher's front face ends at x 1.5, so the ball's centre must have been driven to
        // about 1.75.
        Assert.True(ball.position.X >= 1.5f + 0.25f - 0.01f);
    }

    [Fact]
    public void AddForce_Modes_ChangeVelocityAsDocumented()
    {
        // The ball is built without gravity, so the y velocity comes from the added force alone.
        var rb = Ball("b", Vector3.Zero);
        rb.mass = 2f;
        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);          // +2
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);   // +1
        rb.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Acceleration);    // +1 over 0.02 s
        Steps(1);
        Assert.Equal(2f, rb.velocity.X, 4);
        Assert.Equal(1f, rb.velocity.Z, 4);
        Assert.Equal(1f, rb.velocity.Y, 4);
        Steps(1);
        Assert.Equal(1f, rb.velocity.Y, 4); // added forces last one step
    }

    [Fact]
    public void Interpolation_DrawsBetweenSteps_WhilePhysicsPoseStaysOnTheStep()
    {
        var rb = Ball("b", Vector3.Zero);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1f, 0f, 0f);
        EngineLoop.Frame(0.02f);
        EngineLoop.Frame(0.01f); // half a step left over: no step this frame
        Assert.Equal(0.02f, rb.position.X, 4);
        Assert.Equal(0.01f, rb.transform.position.X, 3);
        // This completes the second step. The body is now at 0.04, but with no time left over it
        // is drawn at the step before, 0.02.
        EngineLoop.Frame(0.01f);
        Assert.Equal(0.04f, rb.position.X, 4);
        Assert.Equal(0.02f, rb.transform.position.X, 3);
    }

    [Fact]
    public void MoveRotation_AndFrozenSpin()
    {
        var rb = Ball("b", Vector3.Zero);
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.angularVelocity = new Vector3(5f, 1f, 5f);
        Steps(1);
        var e = rb.rotation;
        // Angle returns degrees, hence the conversion; 1 rad/s for 0.02 s is 0.02 rad.
        Assert.Equal(0.02f, QuaternionUtility.Angle(Quaternion.Identity, e) * MathF.PI / 180f, 3); // only the y spin turned it
        var target = QuaternionUtility.Euler(0f, 90f, 0f);
        rb.MoveRotation(target);
        // The spin is cleared so that the next step turns the body by MoveRotation alone.
        rb.angularVelocity = Vector3.Zero;
        Steps(1);
        Assert.True(QuaternionUtility.Angle(target, rb.transform.rotation) < 0.01f);
    }
}
