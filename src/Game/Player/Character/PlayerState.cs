using Brasket.FSM;

/// <summary>A state of the player's machine; it finds the controller on its own object.</summary>
public abstract class PlayerState : State
{
    protected PlayerController? playerController;

    protected override void Awake() => playerController = GetComponent<PlayerController>();
}
