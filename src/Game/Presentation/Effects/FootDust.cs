using Engine;

/// <summary>
/// Puffs dust under a figure each time one of its feet lands in a running or carrying clip; it sits on the
/// rig's animator object, which hands it the clips' foot-step events. The player's puffs always show; the
/// crowd's (customers and workers) draw on a shared budget, so a busy floor stays cheap.
/// </summary>
public sealed class FootDust : Behaviour, IAnimationEventReceiver
{
    /// <summary>A customer or a worker, whose puffs share the floor's crowd budget.</summary>
    public bool crowd;

    public void OnAnimationEvent(string eventName, object? argument)
    {
        if (eventName != CharacterAnimations.FootStepEvent || FloorEffects.Current is not { } effects)
        {
            return;
        }
        if (crowd)
        {
            effects.CrowdDust(transform.position);
        }
        else
        {
            effects.Dust(transform.position);
        }
    }
}
