using Engine;

/// <summary>
/// Puffs dust under a customer or a worker each time one of its feet lands in a running or carrying clip; it
/// sits on the rig's animator object, which hands it the clips' foot-step events. The puffs draw on the
/// floor's crowd budget, so a busy floor stays cheap. The player's steps raise their dust through its
/// <see cref="PlayerStepsHandler"/> instead.
/// </summary>
public sealed class FootDust : Behaviour, IAnimationEventReceiver
{
    public void OnAnimationEvent(string eventName, object? argument)
    {
        if (eventName == CharacterAnimations.FootStepEvent && FloorEffects.Current is { } effects)
        {
            effects.CrowdDust(transform.position);
        }
    }
}
