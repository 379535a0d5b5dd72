using System.Collections;
using Engine;

/// <summary>
/// Run an action later as a timed routine of an owning component: after a delay, on the next frame, or
/// on the first frame a condition holds. The calls end unrun when the owner is deactivated or destroyed.
/// </summary>
public static class DelayedCalls
{
    sealed class Call
    {
        public Action? action;
        public Action<object[]>? argsAction;
        public object[]? args;
        public Coroutine? routine;
    }

    static readonly Dictionary<Behaviour, List<Call>> calls = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<Behaviour, List<Call>> argCalls = new(ReferenceEqualityComparer.Instance);

    public static Coroutine Invoke(Behaviour component, Action action, float delay) =>
        Begin(component, calls, new Call { action = action }, AfterSeconds(delay));

    public static Coroutine Invoke(Behaviour component, Action action) =>
        Begin(component, calls, new Call { action = action }, NextFrame());

    public static Coroutine Invoke(Behaviour component, Action action, Func<bool> condition) =>
        Begin(component, calls, new Call { action = action }, When(condition));

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args, float delay) =>
        Begin(component, argCalls, new Call { argsAction = action, args = args }, AfterSeconds(delay));

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args) =>
        Begin(component, argCalls, new Call { argsAction = action, args = args }, NextFrame());

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args, Func<bool> condition) =>
        Begin(component, argCalls, new Call { argsAction = action, args = args }, When(condition));

    /// <summary>Stops every pending call of <paramref name="action"/> owned by <paramref name="component"/>.</summary>
    public static void CancelInvoke(Behaviour component, Action action) => Cancel(component, calls, action);

    public static void CancelInvoke(Behaviour component, Action<object[]> action) => Cancel(component, argCalls, action);

    public static void CancelAllInvoke(Behaviour component)
    {
        Cancel(component, calls, null);
        Cancel(component, argCalls, null);
    }

    /// <summary>Pending calls of the owner, for diagnostics and tests.</summary>
    public static int PendingCount(Behaviour component) => Count(component, calls) + Count(component, argCalls);

    static Coroutine Begin(Behaviour owner, Dictionary<Behaviour, List<Call>> map, Call call, IEnumerator wait)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!map.TryGetValue(owner, out var list))
        {
            list = new List<Call>(2);
            map[owner] = list;
        }
        // Calls of an owner that was deactivated mid-wait never finish; drop them here.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].routine is { IsRunning: false })
            {
                list.RemoveAt(i);
            }
        }
        list.Add(call);
        var routine = owner.StartCoroutine(Run(owner, map, call, wait));
        if (!routine.IsRunning)
        {
            list.Remove(call);
            return routine;
        }
        call.routine = routine;
        return routine;
    }

    static IEnumerator Run(Behaviour owner, Dictionary<Behaviour, List<Call>> map, Call call, IEnumerator wait)
    {
        yield return wait;
        // Forget the call before running it, so the action may invoke or cancel freely.
        if (map.TryGetValue(owner, out var list))
        {
            list.Remove(call);
            if (list.Count == 0)
            {
                map.Remove(owner);
            }
        }
        if (call.action is not null)
        {
            call.action();
        }
        else
        {
            call.argsAction!(call.args!);
        }
    }

    static IEnumerator AfterSeconds(float delay)
    {
        yield return new WaitForSeconds(delay);
    }

    static IEnumerator NextFrame()
    {
        yield return null;
    }

    // Polled here rather than with a wait object so that a condition already true runs this frame.
    static IEnumerator When(Func<bool> condition)
    {
        while (!condition())
        {
            yield return null;
        }
    }

    static void Cancel(Behaviour owner, Dictionary<Behaviour, List<Call>> map, Delegate? action)
    {
        if (!map.TryGetValue(owner, out var list))
        {
            return;
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var call = list[i];
            Delegate? own = call.action is not null ? call.action : call.argsAction;
            if (action is null || Equals(own, action))
            {
                list.RemoveAt(i);
                call.routine?.Stop();
            }
        }
        if (list.Count == 0)
        {
            map.Remove(owner);
        }
    }

    static int Count(Behaviour owner, Dictionary<Behaviour, List<Call>> map)
    {
        if (!map.TryGetValue(owner, out var list))
        {
            return 0;
        }
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].routine is { IsRunning: true })
            {
                n++;
            }
        }
        return n;
    }
}
