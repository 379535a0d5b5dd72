using Engine;

/// <summary>A moving part of a factory: its particles run, and it bobs, while a product is being made.</summary>
public class FactoryDevice : Behaviour
{
    public Factory? factory;
    public Animation? myAnimation;
    public ParticleSystem? deviceParticle;
    public string workAnimName = "Work";
    public string idleAnimName = "Idle";
    public Transform? movingPart;
    public float bobHeight = 0.08f;
    public float bobSpeed = 10f;

    bool working;
    System.Numerics.Vector3 restPosition;
    Action<float>? onStart;
    Action? onEnd;

    protected override void Start()
    {
        if (factory is null)
        {
            return;
        }
        if (movingPart is not null)
        {
            restPosition = movingPart.localPosition;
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
        working = true;
        myAnimation?.Play(workAnimName);
        deviceParticle?.Play();
    }

    protected override void Update()
    {
        if (working && movingPart is not null)
        {
            movingPart.localPosition = restPosition + new System.Numerics.Vector3(0f, MathF.Abs(MathF.Sin(Time.time * bobSpeed)) * bobHeight, 0f);
        }
    }

    void OnProccessEnd()
    {
        working = false;
        myAnimation?.Play(idleAnimName);
        deviceParticle?.Stop();
        if (movingPart is not null)
        {
            movingPart.localPosition = restPosition;
        }
    }
}
