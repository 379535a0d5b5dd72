/*
 * Starts the truck's exhaust and idle animation at once if the unlock condition already holds in
 * Start, and otherwise registers Activate as a listener until OnDestroy.
 */
using Engine;

/// <summary>A parked decorative truck that starts its engine (exhaust and idle shake) when its unlock activation fires.</summary>
public class ExitTruck : Behaviour
{
    static readonly int IdleState = Animator.StringToHash("Truck_Idle");

    public Animator? myAnimator;
    public ParticleSystem? exustParticle;
    public UnlockerActivationEvent? activeEvent;

    Action? activate;
    bool listening;

    public bool IsRunning { get; private set; }

    protected override void Start()
    {
        if (activeEvent is null)
        {
            return;
        }
        // A missing event or a null IsActivatingValid never counts as valid; in the second case
        // the truck waits for the event.
        if (activeEvent.IsActivatingValid?.Invoke() == true)
        {
            Activate();
            return;
        }
        // Kept in a field so OnDestroy unregisters the same delegate instance that was registered.
        activate ??= Activate;
        activeEvent.RegisterListener(activate);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && activeEvent is not null)
        {
            activeEvent.UnRegisterListener(activate!);
            listening = false;
        }
    }

    public void Activate()
    {
        IsRunning = true;
        exustParticle?.Play();
        myAnimator?.CrossFade(IdleState, 0f);
    }
}
