using System.Numerics;
using Engine;

namespace Brasket.Stacking;

/// <summary>Hand-placed slots: place i is the node <c>rackPlaces[i]</c>. Asking beyond the last slot is a scene error.</summary>
public class RackStackLayoutHandler : StackLayoutHandler
{
    public List<Transform> rackPlaces = new();
    public Vector3 scale = Vector3.One;

    public override (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex)
    {
        if (cellIndex < 0 || cellIndex >= rackPlaces.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(cellIndex), $"Rack '{gameObject.name}' has {rackPlaces.Count} places; place {cellIndex} was asked for.");
        }
        var place = rackPlaces[cellIndex];
        return (place.position, place.rotation, scale);
    }
}
