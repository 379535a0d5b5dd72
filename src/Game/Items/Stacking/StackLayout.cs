using System.Numerics;
using Engine;

namespace Brasket.Stacking;

/// <summary>Where the object at a place of a pile goes: place index → world position, rotation and scale.</summary>
public abstract class StackLayout : Behaviour
{
    public Action? UpdateEvent;

    public virtual (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex) =>
        (transform.position, transform.rotation, Vector3.One);
}
