using Engine;

/// <summary>
/// Hands clip events named "AnimationEventInvoke" whose argument is a game event to the model's
/// <see cref="AnimationEventHandler"/>, which raises only the events it lists.
/// </summary>
public sealed class AnimationEventRelay : Behaviour, IAnimationEventReceiver
{
    public const string EventName = "AnimationEventInvoke";

    public AnimationEventHandler? handler;

    protected override void Awake() => handler ??= GetComponent<AnimationEventHandler>();

    public void OnAnimationEvent(string eventName, object? argument)
    {
        if (eventName == EventName && argument is GameEvent gameEvent)
        {
            handler?.AnimationEventInvoke(gameEvent);
        }
    }
}
