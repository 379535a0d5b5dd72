using System.Collections;
using Engine;

/// <summary>
/// Runs tweens as its own timed routines, addressed by integer handles. Freed handles are reused
/// first-freed-first. A tween's first step runs inside StartTween with t = 0, and its last step has
/// t exactly 1 before the end callbacks; a stopped tween never reaches them.
/// </summary>
public class Tweener : Behaviour
{
    protected readonly Dictionary<int, Coroutine> tweenPool = new();
    protected readonly Queue<int> removedTweenIndexes = new();
    protected int currentTweenIndex;

    readonly WaitForFixedUpdate waitForFixedUpdate = new();

    /// <summary>Tweens running now.</summary>
    public int RunningCount => tweenPool.Count;

    public bool IsRunning(int index) => tweenPool.ContainsKey(index);

    public virtual int StartTween(ITweenerType tweenerType)
    {
        int handle = removedTweenIndexes.Count > 0 ? removedTweenIndexes.Dequeue() : currentTweenIndex++;
        tweenerType.TweenIndex = handle;
        var routine = StartCoroutine(tweenerType.UsePhysicsLoop ? PhysicsLoop(tweenerType, handle) : FrameLoop(tweenerType, handle));
        if (routine is null)
        {
            // The handler is inactive: nothing runs, so the handle goes straight back.
            removedTweenIndexes.Enqueue(handle);
            tweenerType.TweenIndex = -1;
            return -1;
        }
        if (routine.IsRunning)
        {
            tweenPool[handle] = routine;
        }
        return handle;
    }

    public virtual int[] StartTween(ITweenerType[] tweenersType)
    {
        var handles = new int[tweenersType.Length];
        for (int i = 0; i < tweenersType.Length; i++)
        {
            handles[i] = StartTween(tweenersType[i]);
        }
        return handles;
    }

    /// <summary>Stops a running tween without its end callbacks; other handles are ignored.</summary>
    public virtual void StopTween(int index)
    {
        if (tweenPool.TryGetValue(index, out var routine))
        {
            StopCoroutine(routine);
            RemoveLoop(index);
        }
    }

    public virtual void StopTween(int[] indexes)
    {
        for (int i = 0; i < indexes.Length; i++)
        {
            StopTween(indexes[i]);
        }
    }

    public virtual void RemoveLoop(int index)
    {
        removedTweenIndexes.Enqueue(index);
        tweenPool.Remove(index);
    }

    IEnumerator FrameLoop(ITweenerType tween, int handle)
    {
        tween.TweenStartEvent?.Invoke(tween);
        tween.OnTweenStrat();
        float t;
        float passed = 0f;
        do
        {
            t = passed / tween.Duration;
            passed = Mathf.Clamp(passed + Time.deltaTime, 0f, tween.Duration);
            tween.TweenLoopEvent?.Invoke(passed, t);
            tween.OnTweenLoop(passed, t);
            yield return null;
        }
        while (t < 1f);
        End(tween, handle);
    }

    IEnumerator PhysicsLoop(ITweenerType tween, int handle)
    {
        tween.TweenStartEvent?.Invoke(tween);
        tween.OnTweenStrat();
        float t;
        float passed = 0f;
        do
        {
            t = passed / tween.Duration;
            passed = Mathf.Clamp(passed + Time.fixedDeltaTime, 0f, tween.Duration);
            tween.TweenLoopEvent?.Invoke(passed, t);
            tween.OnTweenLoop(passed, t);
            yield return waitForFixedUpdate;
        }
        while (t < 1f);
        End(tween, handle);
    }

    void End(ITweenerType tween, int handle)
    {
        RemoveLoop(handle);
        tween.TweenEndEvent?.Invoke(tween);
        tween.OnTweenEnd();
    }
}
