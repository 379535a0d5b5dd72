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
    /// <summary>A routine filed in a phase list; an entry left behind by a routine that ended is skipped.</summary>
    struct Scheduled
    {
        public RoutineRecord record;
        public int generation;

        public readonly bool Live => record.running && record.generation == generation;
    }

    static SlotList<Scheduled> frameList = new(256);
    static SlotList<Scheduled> frameNext = new(256);
    static SlotList<Scheduled> fixedList = new(64);
    static SlotList<Scheduled> fixedNext = new(64);
    static SlotList<Scheduled> endList = new(64);
    static SlotList<Scheduled> endNext = new(64);
    static readonly Stack<RoutineRecord> spare = new(256);

    public static int RunningCount { get; private set; }

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = spare.Count > 0 ? spare.Pop() : new RoutineRecord();
        co.owner = owner;
        co.root = routine;
        co.running = true;
        owner.routines.AddItem(co);
        RunningCount++;
        co.top = routine;
        // Taken before the first step, which may already end the routine and free the record.
        var handle = new Coroutine(co);
        Step(co);
        return handle;
    }

    internal static void Detach(RoutineRecord co)
    {
        co.owner?.routines.RemoveItem(co);
        co.top = null;
        co.parents?.Clear();
        co.custom = null;
        co.awaited = default;
        co.owner = null;
        co.root = null;
        // Every handle of this run now reads as ended; the record is free for the next start.
        co.generation++;
        spare.Push(co);
        RunningCount--;
    }

    /// <summary>Advances a routine until it yields; then files it in the list of its wait.</summary>
    static void Step(RoutineRecord co)
    {
        // Code inside MoveNext may end this routine and start another in the same record: the generation tells.
        int generation = co.generation;
        while (co.running && co.generation == generation)
        {
            var top = co.top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                if (co.generation == generation)
                {
                    co.Stop();
                }
                return;
            }
            if (!co.running || co.generation != generation)
            {
                return;
            }
            if (!moved)
            {
                var parents = co.parents;
                if (parents is null || parents.Count == 0)
                {
                    co.Stop();
                    return;
                }
                co.top = parents[parents.Count - 1];
                parents.Truncate(parents.Count - 1);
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
                    co.resumeAt = Time.timeAsDouble + ws.seconds;
                    Schedule(co, frameNext);
                    return;
                case WaitForSecondsRealtime wr:
                    co.wait = WaitKind.RealSeconds;
                    co.resumeAt = Time.unscaledTimeAsDouble + wr.seconds;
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
                    co.wait = other.IsRunning ? WaitKind.Routine : WaitKind.NextFrame;
                    co.awaited = other;
                    Schedule(co, frameNext);
                    return;
                case IEnumerator nested:
                    (co.parents ??= new SlotList<IEnumerator>(4)).Add(top);
                    co.top = nested;
                    continue;
                default:
                    // Any other value (an int, a bool) waits one frame, like the common engines.
                    co.wait = WaitKind.NextFrame;
                    Schedule(co, frameNext);
                    return;
            }
        }
    }

    static void Schedule(RoutineRecord co, SlotList<Scheduled> list)
    {
        co.waitingSince = Time.frameCount;
        list.Add(new Scheduled { record = co, generation = co.generation });
    }

    /// <summary>Resumes frame-phase routines whose wait is over; runs after Update.</summary>
    public static void RunFramePhase()
    {
        (frameList, frameNext) = (frameNext, frameList);
        var list = frameList;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry.Live)
            {
                continue;
            }
            var co = entry.record;
            if (co.waitingSince == Time.frameCount)
            {
                frameNext.Add(entry);
                continue;
            }
            bool ready;
            switch (co.wait)
            {
                case WaitKind.Seconds:
                    ready = Time.timeAsDouble >= co.resumeAt;
                    break;
                case WaitKind.RealSeconds:
                    ready = Time.unscaledTimeAsDouble >= co.resumeAt;
                    break;
                case WaitKind.Custom:
                    try
                    {
                        ready = !co.custom!.keepWaiting;
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                        if (entry.Live)
                        {
                            co.Stop();
                        }
                        continue;
                    }
                    break;
                case WaitKind.Routine:
                    ready = !co.awaited.IsRunning;
                    break;
                default:
                    ready = true;
                    break;
            }
            // A condition's own code may have ended this routine.
            if (!entry.Live)
            {
                continue;
            }
            if (ready)
            {
                co.custom = null;
                co.awaited = default;
                Step(co);
            }
            else
            {
                frameNext.Add(entry);
            }
        }
        list.Clear();
    }

    public static void RunFixedPhase() => RunPlain(ref fixedList, ref fixedNext);

    public static void RunEndOfFramePhase() => RunPlain(ref endList, ref endNext);

    /// <summary>Resumes every routine of a phase whose wait always ends with the phase.</summary>
    static void RunPlain(ref SlotList<Scheduled> current, ref SlotList<Scheduled> next)
    {
        (current, next) = (next, current);
        var list = current;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Live)
            {
                Step(entry.record);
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
