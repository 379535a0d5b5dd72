using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Bodies that give way slow whoever pushes into them but never wall anyone in.</summary>
public class GiveWayTests : PhysicsTest
{
    // Kinematic bodies standing like people in a line: spheres of 0.3 m at chest height.
    static Rigidbody Waiting(Vector3 at, bool givesWay)
    {
        var go = new GameObject("waiting");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.givesWay = givesWay;
        return body;
    }

    /// <summary>A 1.2 m passage along x with a line standing across it at x 2 and one walled at x -2 behind the walker.</summary>
    static Rigidbody WalledIn(bool givesWay)
    {
        Box("north", new Vector3(0f, 0f, 0.9f), new Vector3(10f, 2f, 0.6f));
        Box("south", new Vector3(0f, 0f, -0.9f), new Vector3(10f, 2f, 0.6f));
        for (float z = -0.45f; z <= 0.46f; z += 0.3f)
        {
            Waiting(new Vector3(2f, 0f, z), givesWay);
            Waiting(new Vector3(-2f, 0f, z), givesWay);
        }
        return Ball("walker", Vector3.Zero, 0.35f);
    }

    [Theory]
    [InlineData(true, 1.75f, true)]  // the slowest walk a drag gives
    [InlineData(true, 5f, true)]
    [InlineData(false, 5f, false)]   // solid people: boxed in for good
    public void AWalkerWalledInByALine_WalksOutThroughIt_OnlyWhenItGivesWay(bool givesWay, float speed, bool walksOut)
    {
        var walker = WalledIn(givesWay);
        for (int i = 0; i < 200; i++)
        {
            walker.velocity = new Vector3(speed, 0f, 0f);
            Steps(1);
        }
        Assert.Equal(walksOut, walker.position.X > 2.7f);
        // The passage's walls stay solid whatever the line does.
        Assert.InRange(walker.position.Z, -0.26f, 0.26f);
    }

    [Fact]
    public void AWalkerPushingThrough_IsSlowed_AndTheLineStaysWhereItStands()
    {
        var waiting = Waiting(new Vector3(1f, 0f, 0f), true);
        var walker = Ball("walker", Vector3.Zero, 0.35f);
        int frames = 0;
        while (walker.position.X < 2f && frames < 500)
        {
            walker.velocity = new Vector3(3f, 0f, 0f);
            Steps(1);
            frames++;
        }
        float seconds = frames * Time.fixedDeltaTime;
        // Free, 2 m takes 0.67 s; through a body it takes longer, but it gets there.
        Assert.InRange(seconds, 0.75f, 1.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), waiting.position);
    }

    [Fact]
    public void AWalkerStandingInABodyThatGivesWay_IsEasedOut_NeverIntoAWall()
    {
        Box("wall", new Vector3(0f, 0f, -0.6f), new Vector3(4f, 2f, 0.2f));
        Waiting(new Vector3(0f, 0f, 0.1f), true);
        var walker = Ball("walker", new Vector3(0.1f, 0f, -0.15f), 0.35f);
        float lastZ = walker.position.Z;
        for (int i = 0; i < 120; i++)
        {
            walker.velocity = Vector3.Zero;
            Steps(1);
            // Eased, never shoved: at most the ease speed a step.
            Assert.True(MathF.Abs(walker.position.Z - lastZ) <= 0.6f * Time.fixedDeltaTime + 1e-4f);
            lastZ = walker.position.Z;
            Assert.True(walker.position.Z >= -0.5f + 0.35f - 1e-3f, $"pushed into the wall: {walker.position}");
        }
        // Pressed between the wall and the body it slides out along the wall instead.
        Assert.True(Vector3.Distance(walker.position, new Vector3(0f, 0f, 0.1f)) > 0.64f, $"still inside at {walker.position}");
    }
}
