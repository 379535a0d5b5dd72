using Engine;

/// <summary>
/// One tween an object keeps and runs again and again (a chair sliding, a lid turning): starting it
/// allocates nothing once made, and starting it again stops the run still going. Without a tween
/// driver in the scene the value jumps to its end.
/// </summary>
public sealed class KeptTween<T>
{
    readonly TweenerType<T> tween;
    readonly TweenValueHelper<T> helper;
    readonly Action<T> apply;
    bool running;

    public KeptTween(Func<TweenValueHelper<T>, TweenerType<T>> make, Action<T> apply)
    {
        this.apply = apply;
        helper = new TweenValueHelper<T>(default!, default!, 0f, false, null, apply, OnDone);
        tween = make(helper);
    }

    public bool IsRunning => running;

    public void Run(T from, T to, float time, AnimationCurve? curve)
    {
        Stop();
        var handler = TweenerHandler.Instance;
        if (handler is null || !(time > 0f))
        {
            apply(to);
            return;
        }
        tween.valueHelper = helper.Rewind(from, to, time, curve);
        // Set first: a run short enough to end inside the start clears it again.
        running = true;
        if (handler.StartTween(tween) < 0)
        {
            running = false;
            apply(to);
        }
    }

    public void Stop()
    {
        if (!running)
        {
            return;
        }
        running = false;
        TweenerHandler.Instance?.StopTween(tween.TweenIndex);
    }

    void OnDone() => running = false;
}
