/// <summary>Raised by the player's run clips on each footstep.</summary>
public sealed class PlayerFootStepEvent : GameEvent
{
}
