using Engine;

/// <summary>How every other part reaches the live player: its controller and its inventory.</summary>
public sealed class PlayerProvider : ScriptableObject
{
    public PlayerController? PlayerController { get; set; }

    public PlayerInventory? PlayerInventory { get; set; }
}
