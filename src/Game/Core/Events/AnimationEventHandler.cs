using Engine;

/// <summary>
/// Lets an animated model's clips raise the game events it lists, and no others. A clip event names
/// its game event by carrying the asset as its argument, or by having the asset's name.
/// </summary>
public sealed class AnimationEventHandler : Behaviour, IAnimationEventReceiver
{
    public List<GameEvent> gameEvents = new();

    /// <summary>Called by a clip's event.</summary>
    public void AnimationEventInvoke(GameEvent gameEvent)
    {
        if (gameEvents.Count == 0 || gameEvent is null || !gameEvents.Contains(gameEvent))
        {
            return;
        }
        gameEvent.Raise();
    }

    public void OnAnimationEvent(string eventName, object? argument)
    {
        if (argument is GameEvent named)
        {
            AnimationEventInvoke(named);
            return;
        }
        for (int i = 0; i < gameEvents.Count; i++)
        {
            if (gameEvents[i].name == eventName)
            {
                gameEvents[i].Raise();
                return;
            }
        }
    }
}
