/*
 * Drives Start and the three per-frame hooks for behaviours. QueueStart collects newcomers,
 * RunPendingStarts calls their Start and passes those still enabled to AddToLoops, and Run then
 * walks one list per hook. Each behaviour stores its own index in each list, with -1 meaning
 * absent, so removal needs no search, but an index must be rewritten whenever compaction moves its
 * entry. Exceptions from hooks are logged, so one failing behaviour does not stop the others.
 */
namespace Engine;

/// <summary>
/// The run lists of the frame loop. Behaviours join a list only for hooks they override, and only after
/// their Start. Removal nulls the slot; lists are compacted after each pass, so changes made from inside
/// a hook never disturb the pass that is running.
/// </summary>
internal static class BehaviourRegistry
{
    internal sealed class RunList
    {
        // Order is kept (holes, then compaction), so the list's own swap-remove is not used here.
        public readonly SlotList<Behaviour?> items = new(256);
        /// <summary>
        /// Number of null slots; it lets Compact return early and keeps ActiveUpdateCount right
        /// without a scan.
        /// </summary>
        public int holes;
        /// <summary>
        /// Depth of running passes over this list; above zero, entries must not move.
        /// </summary>
        public int iterating;

        public int count => items.Count;

        /// <summary>
        /// The returned slot holds only until Compact moves the entry and reports the new one
        /// through setSlot.
        /// </summary>
        public int Add(Behaviour b)
        {
            items.Add(b);
            return items.Count - 1;
        }

        public void RemoveAt(int slot)
        {
            if (slot >= 0 && slot < items.Count && items[slot] is not null)
            {
                items[slot] = null;
                holes++;
            }
        }

        public void Compact(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
        {
            // A nested pass leaves the holes to the outermost one, whose loop index would
            // otherwise skip or repeat entries.
            if (holes == 0 || iterating > 0)
            {
                return;
            }
            var buffer = items.buffer;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = buffer[r];
                if (b is null)
                {
                    continue;
                }
                // Slides survivors down in order: [A, null, B] becomes [A, B], and B is told that
                // its slot changed from 2 to 1.
                if (w != r)
                {
                    buffer[w] = b;
                    setSlot(b, w);
                }
                w++;
            }
            items.Truncate(w);
            holes = 0;
        }
    }

    internal static readonly RunList updates = new();
    internal static readonly RunList lateUpdates = new();
    internal static readonly RunList fixedUpdates = new();

    /// <summary>
    /// Two lists swap roles, so a Start that queues more behaviours never appends to the list being
    /// walked.
    /// </summary>
    static List<Behaviour> pendingStarts = new();
    static List<Behaviour> startingNow = new();

    static readonly Func<Behaviour, int> getUpdate = b => b.updateSlot;
    static readonly Action<Behaviour, int> setUpdate = (b, s) => b.updateSlot = s;
    static readonly Func<Behaviour, int> getLate = b => b.lateUpdateSlot;
    static readonly Action<Behaviour, int> setLate = (b, s) => b.lateUpdateSlot = s;
    static readonly Func<Behaviour, int> getFixed = b => b.fixedUpdateSlot;
    static readonly Action<Behaviour, int> setFixed = (b, s) => b.fixedUpdateSlot = s;

    public static int ActiveUpdateCount => updates.count - updates.holes;

    public static void QueueStart(Behaviour b)
    {
        if (!b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    /// <summary>
    /// The slot checks make a repeated call harmless, since a behaviour already in a list is not
    /// added twice.
    /// </summary>
    public static void AddToLoops(Behaviour b)
    {
        if ((b.hooks & HookMask.Update) != 0 && b.updateSlot < 0)
        {
            b.updateSlot = updates.Add(b);
        }
        if ((b.hooks & HookMask.LateUpdate) != 0 && b.lateUpdateSlot < 0)
        {
            b.lateUpdateSlot = lateUpdates.Add(b);
        }
        if ((b.hooks & HookMask.FixedUpdate) != 0 && b.fixedUpdateSlot < 0)
        {
            b.fixedUpdateSlot = fixedUpdates.Add(b);
        }
    }

    public static void RemoveFromLoops(Behaviour b)
    {
        if (b.updateSlot >= 0)
        {
            updates.RemoveAt(b.updateSlot);
            b.updateSlot = -1;
        }
        if (b.lateUpdateSlot >= 0)
        {
            lateUpdates.RemoveAt(b.lateUpdateSlot);
            b.lateUpdateSlot = -1;
        }
        if (b.fixedUpdateSlot >= 0)
        {
            fixedUpdates.RemoveAt(b.fixedUpdateSlot);
            b.fixedUpdateSlot = -1;
        }
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, in the order they were enabled.</summary>
    public static void RunPendingStarts()
    {
        // Repeats until nothing is queued, so behaviours enabled from inside a Start get their own
        // Start in this same call.
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startingNow) = (startingNow, pendingStarts);
            for (int i = 0; i < startingNow.Count; i++)
            {
                var b = startingNow[i];
                // Cleared before the checks, so a behaviour skipped here because it was disabled
                // can be queued again later.
                b.startQueued = false;
                if (b.isDestroyed || !b.enabledRunning || b.started)
                {
                    continue;
                }
                // Set before the call, so a Start that throws is not run a second time; the
                // behaviour still joins the loops if it remains enabled.
                b.started = true;
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
                // Checked again because Start itself may have disabled or destroyed the behaviour.
                if (b.enabledRunning && !b.isDestroyed)
                {
                    AddToLoops(b);
                }
            }
            startingNow.Clear();
        }
    }

    public static void RunUpdate() => Run(updates, 0);

    public static void RunLateUpdate() => Run(lateUpdates, 1);

    public static void RunFixedUpdate() => Run(fixedUpdates, 2);

    static void Run(RunList list, int kind)
    {
        list.iterating++;
        // The count is fixed up front: behaviours added by a hook land past n and first run in the
        // next pass, while those removed ahead of the index become null and are skipped.
        int n = list.count;
        var items = list.items.buffer;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case 0:
                        b.InvokeUpdate();
                        break;
                    case 1:
                        b.InvokeLateUpdate();
                        break;
                    default:
                        b.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            // A hook may have grown the list.
            items = list.items.buffer;
        }
        // Must come before Compact, which does nothing while the count is above zero.
        list.iterating--;
        switch (kind)
        {
            case 0:
                list.Compact(getUpdate, setUpdate);
                break;
            case 1:
                list.Compact(getLate, setLate);
                break;
            default:
                list.Compact(getFixed, setFixed);
                break;
        }
    }

    internal static void Reset()
    {
        Clear(updates);
        Clear(lateUpdates);
        Clear(fixedUpdates);
        pendingStarts.Clear();
        startingNow.Clear();
    }

    /// <summary>
    /// Holes are zeroed together with the items because ActiveUpdateCount subtracts them, and a
    /// leftover iterating count would block compaction.
    /// </summary>
    static void Clear(RunList list)
    {
        list.items.Clear();
        list.holes = 0;
        list.iterating = 0;
    }
}
