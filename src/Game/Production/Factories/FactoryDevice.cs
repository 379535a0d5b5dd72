using Engine;

/// <summary>A moving part of a factory: its work clip and particles run while a product is being made.</summary>
public class FactoryDevice : Behaviour
{
    public Factory? factory;
    public Animation? myAnimation;
    public ParticleSystem? deviceParticle;
    public string workAnimName = "Work";
    public string idleAnimName = "Idle";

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

    void OnProccessStart(float time)
    {
        myAnimation?.Play(workAnimName);
        deviceParticle?.Play();
    }

    void OnProccessEnd()
    {
        myAnimation?.Play(idleAnimName);
        deviceParticle?.Stop();
    }
}
