using System.Collections;
using Engine;

/// <summary>
/// Run an action later as a timed routine of an owning component: after a delay, on the next frame, or
/// on the first frame a condition holds. The calls end unrun when the owner is deactivated or destroyed.
/// </summary>
public static class DelayedCalls
{
    enum Wait { Seconds, NextFrame, Condition }

    /// <summary>One pending call, which is its own routine; kept for reuse, so a call allocates nothing once warm.</summary>
    sealed class Call : IEnumerator
    {
        readonly WaitForSeconds seconds = new(0f);
        public Action? action;
        public Action<object[]>? argsAction;
        public object[]? args;
        public Func<bool>? condition;
        public Wait wait;
        public Coroutine? routine;
        public Behaviour? owner;
        public Dictionary<Behaviour, List<Call>>? map;
        /// <summary>Counts the times the call was given back, so a caller can tell its call from a reuse.</summary>
        public int uses;
        bool waited;

        public object? Current { get; private set; }

        public void Begin(float delay)
        {
            seconds.seconds = delay;
            waited = false;
            Current = null;
        }

        public bool MoveNext()
        {
            // A condition is polled from the first step, so one already true runs this frame.
            if (wait == Wait.Condition ? !condition!() : !waited)
            {
                waited = true;
                Current = wait == Wait.Seconds ? seconds : null;
                return true;
            }
            Current = null;
            Finish(this);
            return false;
        }

        public void Reset() => waited = false;

        public void Clear()
        {
            uses++;
            action = null;
            argsAction = null;
            args = null;
            condition = null;
            routine = null;
            owner = null;
            map = null;
            Current = null;
        }
    }

    static readonly Dictionary<Behaviour, List<Call>> calls = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<Behaviour, List<Call>> argCalls = new(ReferenceEqualityComparer.Instance);
    static readonly Stack<Call> spareCalls = new();
    static readonly Stack<List<Call>> spareLists = new();

    public static Coroutine Invoke(Behaviour component, Action action, float delay) =>
        Begin(component, calls, Take(action, null, null, Wait.Seconds, null, delay));

    public static Coroutine Invoke(Behaviour component, Action action) =>
        Begin(component, calls, Take(action, null, null, Wait.NextFrame, null, 0f));

    public static Coroutine Invoke(Behaviour component, Action action, Func<bool> condition) =>
        Begin(component, calls, Take(action, null, null, Wait.Condition, condition, 0f));

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args, float delay) =>
        Begin(component, argCalls, Take(null, action, args, Wait.Seconds, null, delay));

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args) =>
        Begin(component, argCalls, Take(null, action, args, Wait.NextFrame, null, 0f));

    public static Coroutine Invoke(Behaviour component, Action<object[]> action, object[] args, Func<bool> condition) =>
        Begin(component, argCalls, Take(null, action, args, Wait.Condition, condition, 0f));

    static Call Take(Action? action, Action<object[]>? argsAction, object[]? args, Wait wait, Func<bool>? condition, float delay)
    {
        ArgumentNullException.ThrowIfNull(action ?? (Delegate?)argsAction, nameof(action));
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new Call();
        call.action = action;
        call.argsAction = argsAction;
        call.args = args;
        call.wait = wait;
        call.condition = condition;
        call.Begin(delay);
        return call;
    }

    static void Return(Call call)
    {
        call.Clear();
        spareCalls.Push(call);
    }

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

    static Coroutine Begin(Behaviour owner, Dictionary<Behaviour, List<Call>> map, Call call)
    {
        if (owner is null)
        {
            Return(call);
            throw new ArgumentNullException(nameof(owner));
        }
        if (!map.TryGetValue(owner, out var list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<Call>(2);
            map[owner] = list;
        }
        // Calls of an owner that was deactivated mid-wait never finish; drop them here.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].routine is { IsRunning: false })
            {
                var dropped = list[i];
                list.RemoveAt(i);
                Return(dropped);
            }
        }
        call.owner = owner;
        call.map = map;
        list.Add(call);
        int use = call.uses;
        var routine = owner.StartCoroutine(call);
        // A call may have finished (and been given back, even taken again) within the start: a condition already true.
        if (call.uses != use)
        {
            return routine;
        }
        if (!routine.IsRunning)
        {
            Forget(owner, map, call);
            Return(call);
            return routine;
        }
        call.routine = routine;
        return routine;
    }

    // The call's wait is over: forget it before running it, so the action may invoke or cancel freely.
    static void Finish(Call call)
    {
        var action = call.action;
        var argsAction = call.argsAction;
        var args = call.args;
        Forget(call.owner!, call.map!, call);
        Return(call);
        if (action is not null)
        {
            action();
        }
        else
        {
            argsAction!(args!);
        }
    }

    static void Forget(Behaviour owner, Dictionary<Behaviour, List<Call>> map, Call call)
    {
        if (map.TryGetValue(owner, out var list))
        {
            list.Remove(call);
            if (list.Count == 0)
            {
                map.Remove(owner);
                spareLists.Push(list);
            }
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
                Return(call);
            }
        }
        if (list.Count == 0)
        {
            map.Remove(owner);
            spareLists.Push(list);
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
