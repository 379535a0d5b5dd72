using System.Numerics;
using Engine;

/// <summary>
/// What the builders of the carrying workers (cleaner, porter) share: the staff body, its carried pile and
/// inventory, its speed and capacity upgrades, and its hiring. The entry's position is the worker's idle
/// spot; "unlock" names its hire spot; "speedUpgrade" and "capacityUpgrade" are keys in upgrades.json;
/// "turnSpeed" is in degrees per second. Its load is saved under "WorkerInventory" + its key.
/// </summary>
internal abstract class WorkerBuilder : IFacilityBuilder
{
    public const string InventoryKeyPrefix = "WorkerInventory";

    /// <summary>The speed and capacity upgrade kinds of this worker kind.</summary>
    protected abstract Type SpeedKind { get; }

    protected abstract Type CapacityKind { get; }

    /// <summary>Adds the kind's states and worker component to the inactive body.</summary>
    protected abstract Worker AddWorker(GameObject go, FloorEntry entry, Floor floor);

    /// <summary>Reads and checks the kind's own fields.</summary>
    protected virtual void CheckKind(FloorEntry entry, FloorPlan plan) { }

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Vector2.Zero);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        Upgrade(entry, plan, "speedUpgrade", SpeedKind);
        Upgrade(entry, plan, "capacityUpgrade", CapacityKind);
        entry.fields.Number("turnSpeed", 10f, 3600f);
        CheckKind(entry, plan);
    }

    static UpgradeItemData Upgrade(FloorEntry entry, FloorPlan plan, string field, Type kind)
    {
        string key = entry.fields.String(field);
        var upgrade = plan.production.Upgrade(key, FloorPlan.FileName, entry.fields.Path + "." + field);
        if (upgrade.GetType() != kind)
        {
            throw entry.Error(field, $"'{key}' is a {upgrade.GetType().Name}, not a {kind.Name}");
        }
        return upgrade;
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var speedUpgrade = Upgrade(entry, plan, "speedUpgrade", SpeedKind);
        float turnSpeed = entry.fields.Number("turnSpeed", 10f, 3600f);
        var body = WorkerParts.Build(floor.transform, entry.key, entry.position, entry.Rotation, speedUpgrade.value, turnSpeed);
        var go = body.gameObject;
        var (inventory, stacker) = WorkerParts.Carrying(body, plan.items);
        inventory.capacityUpgradeItem = Upgrade(entry, plan, "capacityUpgrade", CapacityKind);
        // What it carries at quit is there when the game comes back.
        inventory.dropLoadOnDisable = false;
        var storing = go.AddComponent<WorkerInventoryStoringManager>();
        storing.inventoryPrefsKey = InventoryKeyPrefix + entry.key;
        storing.itemProvider = plan.items.Provider;

        var speed = go.AddComponent<WorkerSpeedHandler>();
        speed.angularSpeed = turnSpeed;
        speed.workerSpeedItem = speedUpgrade;

        var worker = AddWorker(go, entry, floor);
        if (worker is RotatingWorker rotating)
        {
            rotating.itemProvider = plan.items.Provider;
        }
        worker.speedHandler = speed;
        worker.myAnimator = body.rig.animator;
        worker.itemStacker = stacker;
        worker.workerInventory = inventory;
        worker.mover = body.mover;
        worker.agent = body.agent;
        var gate = entry.unlock is { } spot ? floor.Find<IUnlockGate>(spot) : null;
        worker.unlocker = gate;

        floor.Add(entry.key, worker);
        WorkerHiring.Hire(go, gate);
    }
}
