using Engine;

/// <summary>A progress bar that fills over each product's base process time.</summary>
public class FactoryProccessGraphic : Behaviour
{
    public Factory? factory;
    public GameObject? content;
    public Image? filler;

    Tweener_Float? tweener;
    Action<float>? onStart;
    Action? onEnd;
    Action<float>? setFill;
    Action? onFillDone;

    protected override void Start()
    {
        content?.SetActive(false);
        if (factory is null)
        {
            return;
        }
        onStart = OnProccessStart;
        onEnd = OnProccessEnd;
        setFill = SetFill;
        onFillDone = () =>
        {
            tweener = null;
            SetFill(0f);
        };
        factory.ProccessLoopStartEvent += onStart;
        factory.ProccessLoopEndEvent += onEnd;
    }

    protected override void OnDestroy()
    {
        if (factory is not null && onStart is not null)
        {
            factory.ProccessLoopStartEvent -= onStart;
            factory.ProccessLoopEndEvent -= onEnd;
        }
    }

    void OnProccessStart(float time)
    {
        content?.SetActive(false);
        SetFill(0f);
        var handler = TweenerHandler.Instance;
        if (handler is null || time <= 0f)
        {
            return;
        }
        if (tweener is not null)
        {
            handler.StopTween(tweener.TweenIndex);
        }
        tweener = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, time, false, null, setFill!, onFillDone!));
        handler.StartTween(tweener);
    }

    void OnProccessEnd() => content?.SetActive(false);

    void SetFill(float amount)
    {
        if (filler is not null)
        {
            filler.fillAmount = amount;
        }
    }
}
