using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// What the production on the floor shares: the upgrade tables (loaded when the scene wakes, before any
/// facility reads them) and the tuning of item flights. The facilities themselves come from the floor.
/// </summary>
public static class ProductionSetup
{
    public static UpgradeDataManager Build(ProductionContent content)
    {
        var root = new GameObject("Production").transform;
        var upgrades = new GameObject("UpgradeDataManager").AddComponent<UpgradeDataManager>();
        upgrades.allUpgradedData.AddRange(content.AllUpgrades());
        AddFlightTuning(root);
        return upgrades;
    }

    /// <summary>The production and the floor of a plan, as the game scene builds them; tests and benchmarks build the same.</summary>
    public static Floor BuildFloor(FloorPlan plan)
    {
        Build(plan.production);
        return Floor.Build(plan);
    }

    static void AddFlightTuning(Transform root)
    {
        var go = new GameObject("Production Flights");
        go.transform.SetParent(root, false);
        var position = go.AddComponent<SplashData3D>();
        position.durationRange = new Vector2(0.3f, 0.4f);
        position.lerpOffset.YAxis.offsetMultiplier = new Vector2(0.6f, 1.1f);
        position.lerpOffset.YAxis.offsetCurve = [Arc()];
        var rotation = go.AddComponent<SplashData>();
        rotation.durationRange = new Vector2(0.3f, 0.4f);
        var scale = go.AddComponent<SplashData>();
        scale.durationRange = new Vector2(0.3f, 0.4f);
        ItemTransfer.Configure(position, rotation, scale);
    }

    // 0 at both ends, 1 in the middle: a hop.
    static AnimationCurve Arc() => new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
}
