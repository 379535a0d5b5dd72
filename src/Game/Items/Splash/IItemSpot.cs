using System.Numerics;
using Engine;

/// <summary>Either end of an item move: a character (an <see cref="IInventory"/>) or a facility spot (an <see cref="IItemSpot"/>).</summary>
public interface IItemHolder
{
    Transform Transform { get; }
}

/// <summary>
/// A facility's end of item moves: a pile, a machine's stack, a producer's output, a shelf. The road
/// asks it where a look lands when the move starts (so it can reserve the place), hands it the look
/// when the move lands, and tells a giving spot when what it gave has arrived.
/// </summary>
public interface IItemSpot : IItemHolder
{
    /// <summary>The landing pose of a move towards this spot; called once, as the move starts.</summary>
    (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look);

    /// <summary>
    /// The move has landed here, with its look (null for an item that has none) at the reserved pose.
    /// The spot keeps the look (parents it) or sends it back to its pool by deactivating it.
    /// </summary>
    void OnItemLanded(in ItemMove move, PickupGraphics? look);

    /// <summary>A move this spot gave has landed at its receiver.</summary>
    void OnItemDelivered(in ItemMove move) { }
}
