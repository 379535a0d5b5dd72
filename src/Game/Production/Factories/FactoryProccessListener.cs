using Engine;

/// <summary>
/// A part of a factory that follows its process loop (a moving device, the progress bar, the figure at the
/// machine): it hears each product's start, with its process time, and the loop's end, from its first start
/// until it is destroyed. A kind that starts with work of its own does it and then calls the base.
/// </summary>
public abstract class FactoryProccessListener : Behaviour
{
    public Factory? factory;

    Action<float>? onStart;
    Action? onEnd;

    protected override void Start()
    {
        if (factory is null)
        {
            return;
        }
        onStart = OnProccessStart;
        onEnd = OnProccessEnd;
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

    /// <summary>A product has gone in; it takes <paramref name="time"/> seconds.</summary>
    protected abstract void OnProccessStart(float time);

    protected abstract void OnProccessEnd();
}
