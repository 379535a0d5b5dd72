using Engine;

/// <summary>
/// Base of the tween kinds. Each step hands <c>tweenAction</c> the value at curve(t), the curve's
/// output clamped to 0..1 so an overshooting curve never leaves the from-to range.
/// </summary>
public abstract class TweenerType<T> : ITweenerType
{
    public virtual int TweenIndex { get; set; } = -1;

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

    /// <summary>Dropped when the tween ends.</summary>
    public abstract TweenValueHelper<T>? valueHelper { get; set; }

    public virtual void OnTweenStrat() { }

    public virtual void OnTweenEnd()
    {
        valueHelper?.onCompleteAction?.Invoke();
        valueHelper = null;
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
