using Engine;
using static Game.Tests.Core.StateMachineTests;

namespace Game.Tests.Core;

/// <summary>
/// "Next frame" means the frame after the one the request was made in, wherever in that frame it was
/// made: routines started before the frame's routine pass would otherwise resume in the same frame.
/// </summary>
public class NextFrameTests : CoreFixture
{
    public enum Phase { Start, Update, LateUpdate }

    /// <summary>Runs its request once, from the phase it is told.</summary>
    sealed class Requester : Behaviour
    {
        public Phase phase;
        public Action? request;
        bool done;

        protected override void Start() => Run(Phase.Start);

        protected override void Update() => Run(Phase.Update);

        protected override void LateUpdate() => Run(Phase.LateUpdate);

        void Run(Phase now)
        {
            if (done || now != phase)
            {
                return;
            }
            done = true;
            request!();
        }
    }

    [Theory]
    [InlineData(Phase.Start)]
    [InlineData(Phase.Update)]
    [InlineData(Phase.LateUpdate)]
    public void NextFrameCall_RunsOnTheFrameAfterItWasAskedFor(Phase phase)
    {
        int askedAt = -1;
        var ranAt = new List<int>();
        Wake.Component<Requester>(r =>
        {
            r.phase = phase;
            r.request = () =>
            {
                askedAt = Time.frameCount;
                DelayedCalls.Invoke(r, () => ranAt.Add(Time.frameCount));
            };
        });

        Frames(5);

        Assert.Equal([askedAt + 1], ranAt);
    }

    [Fact]
    public void PooledMachine_TakenAgainInsideAnUpdate_StartsOverOnTheNextFrame()
    {
        var template = GameObject.CreateTemplate("Customer");
        var idle = template.AddComponent<LoggingState>();
        idle.label = "Idle";
        var templateMachine = template.AddComponent<PooledMachine>();
        templateMachine.initialState = idle;
        var first = templateMachine.Get();
        Frames(1);
        first.gameObject.SetActive(false);

        int takenAt = -1;
        PooledMachine? taken = null;
        var runningFrom = new List<int>();
        Wake.Component<Requester>(r =>
        {
            r.phase = Phase.Update;
            r.request = () =>
            {
                takenAt = Time.frameCount;
                // Checked after the frames: the engine catches and logs what an Update throws.
                taken = templateMachine.Get();
            };
        });

        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            if (first.IsRunning && runningFrom.Count == 0)
            {
                runningFrom.Add(Time.frameCount);
            }
        }

        Assert.Same(first, taken);
        Assert.Equal([takenAt + 1], runningFrom);
    }
}
