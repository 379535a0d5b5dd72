using System.Collections;

namespace Engine;

/// <summary>
/// The state of one running routine: its owner, its stack of nested enumerators and what it waits for.
/// Records are pooled by <see cref="CoroutineScheduler"/>; each reuse raises <see cref="generation"/>.
/// </summary>
internal sealed class RoutineRecord : ISlotItem
{
    internal Behaviour? owner;
    internal IEnumerator? root;
    /// <summary>The running enumerator on top, the ones that yielded it below.</summary>
    internal readonly SlotList<IEnumerator> stack = new(4);
    internal WaitKind wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine awaited;
    internal int waitingSince;
    internal int generation;
    internal bool running;

    /// <summary>Where the record sits in its owner's list of routines.</summary>
    int ISlotItem.Slot { get; set; } = -1;

    internal void Stop()
    {
        if (!running)
        {
            return;
        }
        running = false;
        CoroutineScheduler.Detach(this);
    }
}

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    Custom,
    Routine,
    FixedUpdate,
    EndOfFrame,
}
