using System.Numerics;
using Engine;

/// <summary>Something a porter can fetch an item from.</summary>
public interface IRawMaterialContainer
{
    Transform GetMaterialPoint { get; }

    int MaterialsCount { get; }

    Transform Transform { get; }
}

/// <summary>Something a delivery can fill: it reserves the landing slot before the item flies.</summary>
public interface IRawMaterialPlace
{
    bool IsFull { get; }

    void PlaceItems();

    (Vector3 position, Quaternion rotation, Vector3 scale) GetStackData();
}

/// <summary>Something that delivers materials into a place (a truck's load).</summary>
public interface IRawMaterialProvider
{
    ScriptableInventoryItem? Item { get; }

    int MaterialsCount { get; }

    bool GetMaterial(IRawMaterialPlace place);
}
