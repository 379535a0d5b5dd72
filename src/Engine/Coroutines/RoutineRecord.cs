using System.Collections;

namespace Engine;

/// <summary>
/// The state of one running routine: its owner, its stack of nested enumerators and what it waits for.
/// Records are pooled by <see cref="CoroutineScheduler"/>; each end of a run raises <see cref="generation"/>.
/// </summary>
internal sealed class RoutineRecord : ISlotItem
{
    internal Behaviour? owner;
    internal IEnumerator? root;
    /// <summary>The enumerator that runs now; kept apart from its parents, since most routines never nest.</summary>
    internal IEnumerator? top;
    /// <summary>The enumerators that yielded the one above them, innermost last; made at the first nesting.</summary>
    internal SlotList<IEnumerator>? parents;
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
