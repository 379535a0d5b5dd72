/// <summary>Raised once by the start panel's tap; the gameplay panel shows itself on it.</summary>
public sealed class GameStartEvent : SimpleGameEvent<GameStartEvent>
{
    public override bool runOnce => true;
}
