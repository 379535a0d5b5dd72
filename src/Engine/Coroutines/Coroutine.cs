using System.Collections;

namespace Engine;

/// <summary>A running timed routine of one behaviour. Yielding it from another routine waits for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour? owner;
    internal IEnumerator? root;
    internal IEnumerator?[] stack = new IEnumerator?[4];
    internal int depth;
    internal WaitKind wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;
    internal int ownerIndex = -1;
    internal int waitingSince;

    public bool IsRunning { get; internal set; }

    internal void Push(IEnumerator e)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        stack[depth++] = e;
    }

    /// <summary>Ends the routine without resuming it again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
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
