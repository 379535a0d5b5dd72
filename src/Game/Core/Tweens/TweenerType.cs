using Engine;

/// <summary>
/// Base of the tween kinds. Each step hands <c>tweenAction</c> the value at curve(t), the curve's
/// output clamped to 0..1 so an overshooting curve never leaves the from-to range.
/// </summary>
public abstract class TweenerType<T> : ITweenerType
{
    int tweenIndex = -1;
    int starts;

    /// <summary>Set by the tweener on every start.</summary>
    public virtual int TweenIndex
    {
        get => tweenIndex;
        set
        {
            tweenIndex = value;
            starts++;
        }
    }

    public virtual float Duration
    {
        get => valueHelper?.time ?? 0f;
        set
        {
            if (valueHelper is not null)
            {
                valueHelper.time = value;
            }
        }
    }

    public virtual bool UsePhysicsLoop
    {
        get => valueHelper?.usePhysix ?? false;
        set
        {
            if (valueHelper is not null)
            {
                valueHelper.usePhysix = value;
            }
        }
    }

    public virtual Action<float, float>? TweenLoopEvent { get; set; }

    public virtual Action<ITweenerType>? TweenStartEvent { get; set; }

    public virtual Action<ITweenerType>? TweenEndEvent { get; set; }

    /// <summary>Dropped when the tween ends; a kept tween gets it back before each start (see <see cref="TweenValueHelper{T}.Rewind"/>).</summary>
    public abstract TweenValueHelper<T>? valueHelper { get; set; }

    public virtual void OnTweenStrat() { }

    public virtual void OnTweenEnd()
    {
        int startsBefore = starts;
        valueHelper?.onCompleteAction?.Invoke();
        // A completion callback that started this tween again has handed it the helper of its next run.
        if (starts == startsBefore)
        {
            valueHelper = null;
        }
    }

    public virtual void OnTweenLoop(float currentPassedTime, float t)
    {
        var helper = valueHelper;
        if (helper is null)
        {
            return;
        }
        helper.currentTime = currentPassedTime;
        helper.t = t;
        if (helper.tweenAction is not null)
        {
            float c = Mathf.Clamp01(helper.curve.Evaluate(t));
            helper.tweenAction(Blend(helper.from, helper.to, c));
        }
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at <paramref name="c"/> in 0..1.</summary>
    protected abstract T Blend(T from, T to, float c);
}
