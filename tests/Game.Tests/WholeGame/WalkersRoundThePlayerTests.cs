using System.Numerics;
using Brasket.Movement;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>The real game scene with the bot playing: customers and workers as the game builds them never walk into the player.</summary>
public class WalkersRoundThePlayerTests : CoreFixture
{
    // Long enough for the first line to form round the shelf the bot stocks, and for a worker's walks.
    const float PlaySeconds = 300f;
    const float PlayerRadius = 0.35f;

    public WalkersRoundThePlayerTests()
    {
        GameStats.Reset();
        PacingMarks.Reset();
    }

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void InAPlayedRun_NoWalkersOwnStepTakesItIntoThePlayer(int seed)
    {
        Rand.InitState(seed);
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);
        var near = new Collider[64];
        var before = new Dictionary<Rigidbody, Vector3>();
        float deepest = 0f;
        string worst = "";
        int closePasses = 0;
        float end = Time.time + PlaySeconds;
        while (Time.time < end)
        {
            EngineLoop.Frame(FrameTime);
            if (PlayerSetup.Current?.player.Body is not { } body)
            {
                continue;
            }
            var player = body.position with { Y = 0f };
            int found = Physics.OverlapSphereNonAlloc(player + new Vector3(0f, 0.9f, 0f), 1.2f, near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < found; i++)
            {
                if (near[i] is not SphereCollider { attachedRigidbody: { isKinematic: true } walker } sphere || walker.GetComponent<Mover>() is null)
                {
                    continue;
                }
                var at = walker.transform.position with { Y = 0f };
                float contact = PlayerRadius + sphere.radius;
                // Only what the walker's own step did this frame: from where it stood to where it stands, the player held still.
                if (before.TryGetValue(walker, out var was) && Vector3.Distance(at, player) < Vector3.Distance(was, player))
                {
                    closePasses++;
                    float depth = contact - Vector3.Distance(at, player);
                    if (depth > deepest)
                    {
                        deepest = depth;
                        worst = $"{walker.name} at {at}, the player at {player}, {Time.time:F1} s";
                    }
                }
            }
            before.Clear();
            for (int i = 0; i < found; i++)
            {
                if (near[i].attachedRigidbody is { isKinematic: true } walker)
                {
                    before[walker] = walker.transform.position with { Y = 0f };
                }
            }
        }

        Assert.True(closePasses > 0, "no walker came near the player");
        Assert.True(deepest <= WalkerSteering.EdgeDepth + 0.01f, $"{deepest:F3} m into the player: {worst}");
        Assert.Empty(errors);
    }
}
