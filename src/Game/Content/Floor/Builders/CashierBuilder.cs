using System.Numerics;
using Engine;

/// <summary>
/// The hired cashier: a worker that walks to the counter's serving place and stands there. Its entry's
/// position is where it comes onto the floor when it is hired; "counter" names the counter it serves and
/// "unlock" its hire spot. Fields "speed" (metres per second) and "turnSpeed" (degrees per second).
/// </summary>
internal sealed class CashierBuilder : IFacilityBuilder
{
    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Vector2.Zero);

    static string CounterKey(FloorEntry entry, FloorPlan plan)
    {
        string key = entry.fields.String("counter");
        if (!plan.TryGet(key, out var counter) || counter.kind != "counter")
        {
            throw entry.Error("counter", $"'{key}' is not a counter of the floor");
        }
        return key;
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        CounterKey(entry, plan);
        entry.fields.Number("speed", 0.1f, 20f);
        entry.fields.Number("turnSpeed", 10f, 3600f);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        float speed = entry.fields.Number("speed", 0.1f, 20f);
        float turnSpeed = entry.fields.Number("turnSpeed", 10f, 3600f);
        var body = WorkerParts.Build(floor.transform, entry.key, entry.position, entry.Rotation, speed, turnSpeed);
        var go = body.gameObject;
        go.AddComponent<CashierInventory>();

        var idle = go.AddComponent<CashierState_Idle>();
        var walk = go.AddComponent<CashierState_GoToCounter>();
        var cashier = go.AddComponent<Cashier>();
        cashier.idleState = idle;
        cashier.goToCounterState = walk;
        cashier.initialState = idle;
        cashier.linearSpeed = speed;
        cashier.angularSpeed = turnSpeed;
        cashier.myAnimator = body.rig.animator;
        cashier.mover = body.mover;
        cashier.agent = body.agent;
        cashier.counter = floor.Get<CashierCounterHandler>(CounterKey(entry, floor.Plan));

        floor.Add(entry.key, cashier);
        WorkerHiring.Hire(go, entry.unlock is { } spot ? floor.Find<IUnlockGate>(spot) : null);
    }
}
