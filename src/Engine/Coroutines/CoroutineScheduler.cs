using System.Collections;

namespace Engine;

/// <summary>
/// Steps every running routine. The first step runs inside StartCoroutine. Routines waiting for the frame
/// (next frame, seconds, conditions, other routines) resume after Update, but never in the frame in which
/// they began to wait: a routine started from Start or Update that yields null resumes on the next frame,
/// as in the common engines. The others resume after the physics step or at the end of the frame. Each
/// phase works through a double-buffered list, so a routine started or re-queued during a pass waits for
/// the next pass.
/// </summary>
internal static class CoroutineScheduler
{
    static List<Coroutine> frameList = new(256);
    static List<Coroutine> frameNext = new(256);
    static List<Coroutine> fixedList = new(64);
    static List<Coroutine> fixedNext = new(64);
    static List<Coroutine> endList = new(64);
    static List<Coroutine> endNext = new(64);

    public static int RunningCount { get; private set; }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine
        {
            owner = owner,
            root = routine,
            IsRunning = true,
            ownerIndex = owner.routines.Count,
        };
        owner.routines.Add(co);
        RunningCount++;
        co.Push(routine);
        Step(co);
        return co;
    }

    internal static void Detach(Coroutine co)
    {
        var owner = co.owner;
        if (owner is not null && co.ownerIndex >= 0)
        {
            var list = owner.routines;
            int i = co.ownerIndex;
            int last = list.Count - 1;
            if (i <= last && ReferenceEquals(list[i], co))
            {
                list[i] = list[last];
                list[i].ownerIndex = i;
                list.RemoveAt(last);
            }
            co.ownerIndex = -1;
        }
        for (int i = 0; i < co.depth; i++)
        {
            co.stack[i] = null;
        }
        co.depth = 0;
        co.custom = null;
        co.awaited = null;
        RunningCount--;
    }

    /// <summary>Advances a routine until it yields; then files it in the list of its wait.</summary>
    static void Step(Coroutine co)
    {
        while (co.IsRunning)
        {
            var top = co.stack[co.depth - 1]!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.Stop();
                return;
            }
            if (!co.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                co.stack[--co.depth] = null;
                if (co.depth == 0)
                {
                    co.Stop();
                    return;
                }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    Schedule(co, frameNext);
                    return;
                case WaitForSeconds ws:
                    co.wait = WaitKind.Seconds;
                    co.resumeAt = Time.time + ws.seconds;
                    Schedule(co, frameNext);
                    return;
                case WaitForSecondsRealtime wr:
                    co.wait = WaitKind.RealSeconds;
                    co.resumeAt = Time.unscaledTime + wr.seconds;
                    Schedule(co, frameNext);
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedUpdate;
                    Schedule(co, fixedNext);
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    Schedule(co, endNext);
                    return;
                case CustomYieldInstruction c:
                    // A condition that already holds still costs one frame, as in the common engines.
                    c.Begin();
                    co.wait = WaitKind.Custom;
                    co.custom = c;
                    Schedule(co, frameNext);
                    return;
                case Coroutine other:
                    if (!other.IsRunning)
                    {
                        co.wait = WaitKind.NextFrame;
                        Schedule(co, frameNext);
                        return;
                    }
                    co.wait = WaitKind.Routine;
                    co.awaited = other;
                    Schedule(co, frameNext);
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                default:
                    // Any other value (an int, a bool) waits one frame, like the common engines.
                    co.wait = WaitKind.NextFrame;
                    Schedule(co, frameNext);
                    return;
            }
        }
    }

    static void Schedule(Coroutine co, List<Coroutine> list)
    {
        co.waitingSince = Time.frameCount;
        list.Add(co);
    }

    /// <summary>Resumes frame-phase routines whose wait is over; runs after Update.</summary>
    public static void RunFramePhase()
    {
        (frameList, frameNext) = (frameNext, frameList);
        var list = frameList;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (!co.IsRunning)
            {
                continue;
            }
            if (co.waitingSince == Time.frameCount)
            {
                frameNext.Add(co);
                continue;
            }
            bool ready;
            switch (co.wait)
            {
                case WaitKind.Seconds:
                    ready = Time.time >= co.resumeAt;
                    break;
                case WaitKind.RealSeconds:
                    ready = Time.unscaledTime >= co.resumeAt;
                    break;
                case WaitKind.Custom:
                    try
                    {
                        ready = !co.custom!.keepWaiting;
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                        co.Stop();
                        continue;
                    }
                    break;
                case WaitKind.Routine:
                    ready = !co.awaited!.IsRunning;
                    break;
                default:
                    ready = true;
                    break;
            }
            if (ready)
            {
                co.custom = null;
                co.awaited = null;
                Step(co);
            }
            else
            {
                frameNext.Add(co);
            }
        }
        list.Clear();
    }

    public static void RunFixedPhase()
    {
        (fixedList, fixedNext) = (fixedNext, fixedList);
        var list = fixedList;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsRunning)
            {
                Step(co);
            }
        }
        list.Clear();
    }

    public static void RunEndOfFramePhase()
    {
        (endList, endNext) = (endNext, endList);
        var list = endList;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.IsRunning)
            {
                Step(co);
            }
        }
        list.Clear();
    }

    internal static void Reset()
    {
        frameList.Clear();
        frameNext.Clear();
        fixedList.Clear();
        fixedNext.Clear();
        endList.Clear();
        endNext.Clear();
        RunningCount = 0;
    }
}
