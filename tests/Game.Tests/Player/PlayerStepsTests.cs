using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

/// <summary>The player's footsteps in the game scene as it is built, run with the keyboard.</summary>
public class PlayerStepsTests : CoreFixture
{
    sealed class Keys : IInputSource
    {
        public bool forward;

        public void Poll() => Input.SetKey(KeyCode.W, forward);
    }

    /// <summary>Puffs born this frame near <paramref name="feet"/>: one per particle system that emitted there.</summary>
    static int PuffsBornAt(Vector3 feet)
    {
        int puffs = 0;
        var systems = RenderWorld.particleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            foreach (var p in systems[i].liveParticles)
            {
                var flat = new Vector2(p.position.X - feet.X, p.position.Z - feet.Z);
                if (p.age <= FrameTime * 1.01f && flat.Length() < 1f)
                {
                    puffs++;
                    break;
                }
            }
        }
        return puffs;
    }

    [Fact]
    public void ThePlayerRunning_RaisesOnePuffOfDustAStep()
    {
        Application.isBatchMode = true;
        GameScenes.RegisterAll();
        var keys = new Keys();
        EngineLoop.InputSource = keys;
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        var player = PlayerSetup.Current!.player.transform;
        int steps = 0;
        Action countStep = () => steps++;
        PlayerAssets.Shared.playerFootStepEvent.RegisterListener(countStep);

        keys.forward = true;
        int puffs = 0;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            puffs += PuffsBornAt(player.position);
        }
        keys.forward = false;
        PlayerAssets.Shared.playerFootStepEvent.UnRegisterListener(countStep);

        Assert.True(steps >= 3, $"only {steps} steps in 1.5 s of running");
        // A step at the last frame may puff on the next.
        Assert.InRange(puffs, steps - 1, steps);
        Assert.Empty(errors);
    }
}
