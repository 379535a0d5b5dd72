using Brasket.Inventory;
using Engine;

/// <summary>A data asset standing for a live inventory (the player's), so displays can reach it.</summary>
public class ScriptableInventory : ScriptableObject
{
    public Inventory? ConnectedInventory { get; set; }
}
