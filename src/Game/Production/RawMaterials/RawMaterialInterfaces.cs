using System.Numerics;
using Engine;

/// <summary>Something a porter can fetch an item from.</summary>
public interface IRawMaterialContainer
{
    Transform GetMaterialPoint { get; }

    int MaterialsCount { get; }

    Transform Transform { get; }
}

/// <summary>
/// Something a delivery can fill. A delivery that shows its item moves it with the item road
/// (<c>ItemTransfer.Move(item, provider, place)</c>): the place reserves the landing slot as the move starts
/// and keeps the look that lands. One without a look reserves with <see cref="GetStackData"/> and lands
/// with <see cref="PlaceItems"/>.
/// </summary>
public interface IRawMaterialPlace : IItemSpot
{
    bool IsFull { get; }

    void PlaceItems();

    (Vector3 position, Quaternion rotation, Vector3 scale) GetStackData();
}

/// <summary>Something that delivers materials into a place (a truck's load), one item per call.</summary>
public interface IRawMaterialProvider
{
    ScriptableInventoryItem? Item { get; }

    int MaterialsCount { get; }

    bool GetMaterial(IRawMaterialPlace place);
}
