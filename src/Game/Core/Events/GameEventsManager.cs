/// <summary>The game scene's events registry.</summary>
public sealed class GameEventsManager : EventsManagerBase<GameEventsManager>
{
    public GameStartEvent? gameStartEvent;
    public UpgradedEvent? upgradedEvent;
}
