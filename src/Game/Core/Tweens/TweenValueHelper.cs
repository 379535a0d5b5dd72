using Engine;

/// <summary>What one tween animates: the ends, the time, the curve and the callbacks.</summary>
public sealed class TweenValueHelper<T>
{
    // Shared because tweens only evaluate it; a curve handed in by a caller is never changed here.
    static readonly AnimationCurve straightLine = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public T from;
    public T to;
    public float time;
    public float currentTime;
    public float t;
    public bool usePhysix;
    public AnimationCurve curve;
    public Action<T>? tweenAction;
    public Action? onCompleteAction;

    public TweenValueHelper(T from, T to, float time, bool usePhysix = false, AnimationCurve? curve = null,
        Action<T>? tweenAction = null, Action? onCompleteAction = null)
    {
        this.from = from;
        this.to = to;
        this.time = time;
        this.usePhysix = usePhysix;
        this.curve = curve ?? straightLine;
        this.tweenAction = tweenAction;
        this.onCompleteAction = onCompleteAction;
    }

    /// <summary>
    /// Readies a helper kept for reuse for its next run, progress back at 0. The end of a run drops the
    /// helper from its tween, so hand it back before starting again:
    /// <c>tween.valueHelper = helper.Rewind(from, to, time, curve);</c>
    /// </summary>
    public TweenValueHelper<T> Rewind(T from, T to, float time, AnimationCurve? curve)
    {
        this.from = from;
        this.to = to;
        this.time = time;
        this.curve = curve ?? straightLine;
        currentTime = 0f;
        t = 0f;
        return this;
    }
}
