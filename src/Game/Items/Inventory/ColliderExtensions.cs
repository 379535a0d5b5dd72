using Engine;

namespace Brasket.Extensions;

public static class ColliderExtensions
{
    /// <summary>The inventory on the collider's object, or null.</summary>
    public static Brasket.Inventory.Inventory? GetInventory(this Collider collider) =>
        collider == null ? null : collider.GetComponent<Brasket.Inventory.Inventory>();
}
