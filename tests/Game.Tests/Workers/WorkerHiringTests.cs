using Engine;
using Game.Tests.Production;

namespace Game.Tests.Workers;

/// <summary>A worker comes onto the floor when its hire spot opens, once, and is counted then.</summary>
public class WorkerHiringTests : ProductionFixture
{
    sealed class Spot(bool open) : IUnlockGate
    {
        public bool IsUnlocked { get; private set; } = open;

        public event Action? UnlockedEvent;

        public void Open()
        {
            IsUnlocked = true;
            UnlockedEvent?.Invoke();
        }

        public int Listeners => UnlockedEvent?.GetInvocationList().Length ?? 0;
    }

    public static TheoryData<string, bool, bool, bool, int> Cases => new()
    {
        // gate, open at start, opened later: active at the end, hired count
        { "no gate", false, false, true, 1 },
        { "open gate", true, false, true, 1 },
        { "closed gate", false, false, false, 0 },
        { "gate opened later", false, true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWorker_StandsOnTheFloorOnlyOnceItsSpotIsOpen(string gate, bool openAtStart, bool openLater, bool active, int hired)
    {
        var spot = gate == "no gate" ? null : new Spot(openAtStart);
        var worker = new GameObject("Worker");

        WorkerHiring.Hire(worker, spot);
        if (openLater)
        {
            Assert.False(worker.activeSelf);
            spot!.Open();
            // A gate that opens again (a second listener, a reload of the spot) hires nobody twice.
            spot.Open();
        }

        Assert.Equal(active, worker.activeSelf);
        Assert.Equal(hired, WorkerHiring.Hired.Value);
        Assert.Equal(active || spot is null ? 0 : 1, spot?.Listeners ?? 0);
    }
}
