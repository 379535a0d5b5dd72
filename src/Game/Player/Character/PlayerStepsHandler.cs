/*
 * Listens to the footstep event from Start until OnDestroy; each step spawns the particle 0.2
 * above this object's position and plays the sound, and either still works when the other is
 * unset.
 */
using System.Numerics;
using Engine;

/// <summary>A puff of dust and a soft step sound at each footstep of the run clip.</summary>
public sealed class PlayerStepsHandler : Behaviour
{
    public PlayerFootStepEvent? playerFootStepEvent;
    public ParticlePool? footStep;
    public HyperAudioEvent? footStep_SFX;

    Action? onStep;

    protected override void Start()
    {
        if (playerFootStepEvent is null)
        {
            return;
        }
        onStep = OnStep;
        playerFootStepEvent.RegisterListener(onStep);
    }

    protected override void OnDestroy()
    {
        // onStep stays null if Start never ran or found no event, so nothing needs unregistering.
        if (playerFootStepEvent is not null && onStep is not null)
        {
            playerFootStepEvent.UnRegisterListener(onStep);
        }
    }

    void OnStep()
    {
        if (footStep is not null)
        {
            ParticlePool.Create(footStep, transform.position + new Vector3(0f, 0.2f, 0f), 1f, true, true, 0f);
        }
        footStep_SFX?.PlayClip();
    }
}
