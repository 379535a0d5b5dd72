/*
 * A product's start raises the working flag, Update then lifts the part from the rest position
 * stored in Start, and the loop's end puts it back there.
 */
using Engine;

/// <summary>A moving part of a factory: its particles run, and it bobs, while a product is being made.</summary>
public class FactoryDevice : FactoryProccessListener
{
    public Animation? myAnimation;
    public ParticleSystem? deviceParticle;
    public string workAnimName = "Work";
    public string idleAnimName = "Idle";
    public Transform? movingPart;
    public float bobHeight = 0.08f;
    public float bobSpeed = 10f;

    bool working;
    System.Numerics.Vector3 restPosition;

    protected override void Start()
    {
        if (movingPart is not null)
        {
            // Stored before base.Start subscribes to the factory, so no start event finds the rest
            // position unset.
            restPosition = movingPart.localPosition;
        }
        base.Start();
    }

    protected override void OnProccessStart(float time)
    {
        working = true;
        myAnimation?.Play(workAnimName);
        deviceParticle?.Play();
    }

    protected override void Update()
    {
        if (working && movingPart is not null)
        {
            // Measured from the rest position, so offsets never add up; with the default height
            // and speed the part stays 0 to 0.08 above it and one hop takes pi / 10, about 0.31
            // seconds.
            movingPart.localPosition = restPosition + new System.Numerics.Vector3(0f, MathF.Abs(MathF.Sin(Time.time * bobSpeed)) * bobHeight, 0f);
        }
    }

    protected override void OnProccessEnd()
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
