/*
 * Each product start empties the bar, stops a fill still running and starts one tween that drives
 * SetFill from 0 to 1 over the given seconds.
 */
using Engine;

/// <summary>A progress bar that fills over each product's base process time.</summary>
public class FactoryProccessGraphic : FactoryProccessListener
{
    public GameObject? content;
    public Image? filler;

    // The running tween, else null; the kept tween and helper serve every product.
    Tweener_Float? tweener;
    Tweener_Float? fillTween;
    TweenValueHelper<float>? fillHelper;

    protected override void Start()
    {
        content?.SetActive(false);
        base.Start();
    }

    protected override void OnProccessStart(float time)
    {
        content?.SetActive(false);
        SetFill(0f);
        var handler = TweenerHandler.Instance;
        if (handler is null || time <= 0f)
        {
            return;
        }
        // The same tween object is rewound below, so a run still going must be stopped first.
        if (tweener is not null)
        {
            handler.StopTween(tweener.TweenIndex);
            tweener = null;
        }
        if (fillTween is null || fillHelper is null)
        {
            fillHelper = new TweenValueHelper<float>(0f, 1f, time, false, null, SetFill, OnFillDone);
            fillTween = new Tweener_Float(fillHelper);
        }
        // Rewinding gives the kept helper this product's own time; the time passed to the
        // constructor only covers the first product.
        fillTween.valueHelper = fillHelper.Rewind(0f, 1f, time, null);
        tweener = fillTween;
        handler.StartTween(fillTween);
    }

    /// <summary>
    /// Forgetting the finished tween keeps the next product from stopping an index that is no
    /// longer its own.
    /// </summary>
    void OnFillDone()
    {
        tweener = null;
        SetFill(0f);
    }

    protected override void OnProccessEnd() => content?.SetActive(false);

    void SetFill(float amount)
    {
        if (filler is not null)
        {
            filler.fillAmount = amount;
        }
    }
}
