using Engine;
using Game.Tests.Production;

namespace Game.Tests.Workers;

/// <summary>The shipped floor as the game builds it, with its walkable surface, and no customers or player unless a test adds them.</summary>
public abstract class ShippedFloorFixture : ProductionFixture
{
    protected Floor floor = null!;

    /// <summary>The shipped floor with every unlock spot paid in an earlier run, as a late game finds it.</summary>
    protected void LoadOpenShippedFloor(Action<Floor>? after = null)
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        LoadShippedFloor(after, plan.entries.Where(e => FloorPlan.IsSpotKind(e.kind)).Select(e => e.key).ToArray());
    }

    /// <param name="paidSpots">Unlock spots saved as paid in full before the floor is built, so what they open stands.</param>
    protected void LoadShippedFloor(Action<Floor>? after = null, params string[] paidSpots)
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        foreach (var spot in paidSpots)
        {
            PrefStore.SetInt(PlatformUnlockResource.PaidKeyPrefix + UnlockerData.KeyPrefix + spot + ItemCatalog.CashId, plan[spot].fields.Integer("price", 1, int.MaxValue));
        }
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
