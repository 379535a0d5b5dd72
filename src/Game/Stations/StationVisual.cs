using Engine;

/// <summary>
/// The ring of a station: fills over the activation time when a carrier enters and empties in half a
/// second when it leaves. It drives a screen image, a floor ring, or both.
/// </summary>
public class StationVisual : Behaviour
{
    const float EmptyTime = 0.5f;

    public Image? fillBar;
    public FloorFillRing? floorRing;
    public AnimationCurve? filCurve;
    /// <summary>Plays where the station stands when its ring starts to fill.</summary>
    public HyperAudioEvent? fillSound;

    /// <summary>The fill tween while it runs, else null.</summary>
    protected Tweener_Float? tweener;
    // One tween and helper serve every fill and empty, so a visit allocates nothing.
    Tweener_Float? fillTween;
    TweenValueHelper<float>? fillHelper;
    float fill;

    public Image? FillBar => fillBar;

    public float FillAmount => fill;

    protected override void Start() => SetFill(0f);

    public virtual void OnStart(float price) { }

    public virtual void OnEnterStation(float time) => StartFillBar(time);

    public virtual void StartFillBar(float time)
    {
        SetFill(0f);
        StopFill();
        if (time > 0f)
        {
            fillSound?.PlayClip(transform.position);
        }
        tweener = StartFillTween(0f, 1f, time);
    }

    public virtual void OnStayStation(float paid) { }

    public virtual void OnExitStation()
    {
        // The rising fill is stopped first so the two never fight over the ring.
        StopFill();
        tweener = StartFillTween(FillAmount, 0f, EmptyTime);
    }

    public virtual void AfterActivation() { }

    protected void SetFill(float amount)
    {
        fill = Mathf.Clamp01(amount);
        if (fillBar is not null)
        {
            fillBar.fillAmount = amount;
        }
        if (floorRing is not null)
        {
            floorRing.fillAmount = amount;
        }
    }

    void StopFill()
    {
        if (tweener is not null)
        {
            TweenerHandler.Instance?.StopTween(tweener.TweenIndex);
            tweener = null;
        }
    }

    Tweener_Float? StartFillTween(float from, float to, float time)
    {
        var handler = TweenerHandler.Instance;
        if (handler is null || time <= 0f)
        {
            SetFill(to);
            return null;
        }
        if (fillTween is null || fillHelper is null)
        {
            fillHelper = new TweenValueHelper<float>(from, to, time, false, filCurve, SetFill, Forget);
            fillTween = new Tweener_Float(fillHelper);
        }
        // Callers stop the running fill first, so the kept tween is free to start again.
        fillTween.valueHelper = fillHelper.Rewind(from, to, time, filCurve);
        handler.StartTween(fillTween);
        return fillTween;
    }

    void Forget() => tweener = null;
}
