using Engine;

namespace Brasket.Stacking;

/// <summary>One place of a column: the node standing there, its look and the place it holds now.</summary>
public sealed class DynamicGridData_SingleColumn
{
    public Transform? transform;
    public PickupGraphics? graphic;
    public int index;
}
