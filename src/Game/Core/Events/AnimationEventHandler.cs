using Engine;

/// <summary>Lets an animated model's clips raise the game events it lists, and no others.</summary>
public sealed class AnimationEventHandler : Behaviour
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
}
