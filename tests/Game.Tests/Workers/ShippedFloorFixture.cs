using Engine;
using Game.Tests.Production;

namespace Game.Tests.Workers;

/// <summary>The shipped floor as the game builds it, with its walkable surface, and no customers or player unless a test adds them.</summary>
public abstract class ShippedFloorFixture : ProductionFixture
{
    protected Floor floor = null!;

    protected void LoadShippedFloor(Action<Floor>? after = null)
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        Load(() =>
        {
            floor = ProductionSetup.BuildFloor(plan);
            new GameObject("Walkable Surface").AddComponent<WalkableSurface>().size = plan.roomSize;
            after?.Invoke(floor);
        });
        Frames(2);
    }

    public override void Dispose()
    {
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }
}
