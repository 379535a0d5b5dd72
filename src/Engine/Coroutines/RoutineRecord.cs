using System.Collections;

namespace Engine;

/// <summary>
/// The state of one running routine: its owner, its stack of nested enumerators and what it waits for.
/// Records are pooled by <see cref="CoroutineScheduler"/>; each reuse raises <see cref="generation"/>.
/// </summary>
internal sealed class RoutineRecord
{
    internal Behaviour? owner;
    internal IEnumerator? root;
    internal IEnumerator?[] stack = new IEnumerator?[4];
    internal int depth;
    internal WaitKind wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine awaited;
    internal int ownerIndex = -1;
    internal int waitingSince;
    internal int generation;
    internal bool running;

    internal void Push(IEnumerator e)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        stack[depth++] = e;
    }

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
