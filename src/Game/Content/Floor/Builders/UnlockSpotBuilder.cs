using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// An unlock spot ("unlockSpot") or a hire spot ("hireSpot"): a pad on the floor that opens, once its price
/// is paid in cash, everything whose "unlock" names it. Fields: "size", "price"; optional "unlock" (the spot
/// it waits for: it shows once that one opens, the camera panning to it), "level" (the player level from
/// which it can be paid), "onUnlock" (what else opening does: AddToLevel, AddCustomerCount,
/// AddDemandPartIndex), "visit" (a producer behind it that the camera visits after the unlock) and, for a
/// hire spot, "follow" (the camera follows the hired worker for a moment). Spots are built before everything
/// else, so what stands behind one finds it as its gate; once the floor stands, the spot gates the rest.
/// </summary>
internal sealed class UnlockSpotBuilder : IFacilityBuilder, IFloorLinker
{
    public const string AddToLevel = "AddToLevel";
    public const string AddCustomerCount = "AddCustomerCount";
    public const string AddDemandPartIndex = "AddDemandPartIndex";
    static readonly string[] SceneCalls = [AddToLevel, AddCustomerCount, AddDemandPartIndex];

    static readonly Color PadColour = Color.FromHex("#2f7d4f");
    static readonly Color EdgeColour = Color.FromHex("#e8f5e9");

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Size(entry));

    static Vector2 Size(FloorEntry entry)
    {
        var size = entry.fields.Numbers("size", 2);
        return new Vector2(size[0], size[1]);
    }

    static int Price(FloorEntry entry) => entry.fields.Integer("price", 1, 10_000_000);

    static int Level(FloorEntry entry) => entry.fields.Has("level") ? entry.fields.Integer("level", 0, 1000) : 0;

    static List<string> Calls(FloorEntry entry) => entry.fields.Has("onUnlock") ? entry.fields.Strings("onUnlock") : new List<string>();

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var size = Size(entry);
        if (size.X <= 0f || size.Y <= 0f)
        {
            throw entry.Error("size", "both sides must be above 0");
        }
        Price(entry);
        Level(entry);
        foreach (var call in Calls(entry))
        {
            if (Array.IndexOf(SceneCalls, call) < 0)
            {
                throw entry.Error("onUnlock", $"'{call}' is not something an unlock does; it knows {string.Join(", ", SceneCalls)}");
            }
        }
        if (entry.fields.Has("visit"))
        {
            string visit = entry.fields.String("visit");
            if (!plan.TryGet(visit, out var producer) || producer.kind != "rawMaterialProducer" || producer.unlock != entry.key)
            {
                throw entry.Error("visit", $"'{visit}' is not a rawMaterialProducer standing behind this spot");
            }
        }
        // The chain is one line: a spot opens at most one next spot, so the camera knows where to pan.
        foreach (var other in plan.entries)
        {
            if (!ReferenceEquals(other, entry) && FloorPlan.IsSpotKind(other.kind) && other.unlock is not null && other.unlock == entry.unlock
                && entry.unlock is not null && plan.entries.IndexOf(other) < plan.entries.IndexOf(entry))
            {
                throw entry.Error("unlock", $"'{other.key}' waits for '{entry.unlock}' already; only one spot may follow another");
            }
        }
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var go = floor.Place(entry, entry.key);
        var unlocker = MakeUnlocker(entry, go);
        var fanfare = go.AddComponent<UnlockSound>();
        fanfare.gate = unlocker;
        fanfare.sound = SoundAssets.Shared.unlock;
        go.AddComponent<UnlockSparkles>().gate = unlocker;
        var data = new UnlockerData_Resource
        {
            prefsKey = entry.key,
            unlockLevel = Level(entry),
            showUnlockSign = Level(entry) > 0,
            rateCurve = plan.production.stations.unlockInterval,
        };
        var cash = plan.items[ItemCatalog.CashId];
        data.unlockResources.Add(new PlatformUnlockResource { item = cash, amount = Price(entry) });
        unlocker.data = data;
        PacingMarks.Watch(entry.key, unlocker);
        unlocker.layer = LayerMask.GetMask("Player");

        var payer = go.AddComponent<ResourcePayer>();
        payer.cashItemInfo = cash as InventoryItem_Cash;
        unlocker.resourcePayer = payer;

        var spot = Child(go.transform, "Spot", Vector3.Zero);
        unlocker.myObjects = spot;
        var size = Size(entry);
        Box(spot.transform, "Edge", new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), EdgeColour);
        var pad = Box(spot.transform, "Pad", new Vector3(0f, 0.02f, 0f), new Vector3(size.X * 0.86f, 0.02f, size.Y * 0.86f), PadColour);
        unlocker.cashArea = pad.gameObject.AddComponent<CashArea>();
        UnlockDisplayParts.PadClips(unlocker.cashArea);
        unlocker.activeEditorEvent += unlocker.cashArea.SpawnAnim;
        var trigger = Child(spot.transform, "Trigger", Vector3.Zero);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(size.X, 2f, size.Y);
        unlocker.trigger = trigger.AddComponent<SimpleTrigger>();
        unlocker.unlockResourceDisplayer = UnlockDisplayParts.PriceBoard(spot.transform, unlocker, data.unlockResources.Count);
        if (data.showUnlockSign)
        {
            unlocker.lockSign = UnlockDisplayParts.LevelSign(spot.transform, unlocker.trigger);
        }

        unlocker.lockedObject = floor.Behind(entry.key);
        unlocker.unlockEvent = SceneReactions(Calls(entry));
        Chain(entry, floor, unlocker);
        var goal = spot.AddComponent<UnlockSpotGoal>();
        goal.unlocker = unlocker;
        floor.Add(entry.key, unlocker);
        floor.Add(entry.key, goal);
    }

    public void Link(FloorEntry entry, Floor floor)
    {
        var unlocker = floor.Get<Unlocker_Resource>(entry.key);
        GateWhatStandsBehind(unlocker);
        if (unlocker is Unlocker_Resources_StampFactory visit)
        {
            visit.materialResource = floor.Get<RawMaterialProducer>(entry.fields.String("visit"));
        }
        if (unlocker is Unlocker_Resource_Worker hire && unlocker.lockedObject!.transform.childCount > 0)
        {
            hire.workerTr = unlocker.lockedObject.transform.GetChild(0);
        }
        // A hired worker's upgrades come onto the page with it; machines open their own as they start.
        foreach (var behind in floor.Plan.entries)
        {
            if (behind.unlock != entry.key)
            {
                continue;
            }
            foreach (var field in WorkerUpgradeFields)
            {
                if (behind.fields.Has(field) && floor.Plan.production.TryGetNamedUpgrade(behind.fields.String(field), out var upgrade))
                {
                    unlocker.upgradesToOpen.Add(upgrade);
                }
            }
        }
    }

    static readonly string[] WorkerUpgradeFields = ["speedUpgrade", "capacityUpgrade"];

    static Unlocker_Resource MakeUnlocker(FloorEntry entry, GameObject go)
    {
        if (entry.kind == FloorPlan.HireSpotKind)
        {
            var hire = go.AddComponent<Unlocker_Resource_Worker>();
            hire.followWorkerAfterUnlock = entry.fields.Bool("follow", true);
            return hire;
        }
        return entry.fields.Has("visit") ? go.AddComponent<Unlocker_Resources_StampFactory>() : go.AddComponent<Unlocker_Resource>();
    }

    /// <summary>Every facility part behind the spot takes it as its gate.</summary>
    static void GateWhatStandsBehind(Unlocker_Resource unlocker)
    {
        var behind = unlocker.lockedObject!;
        foreach (var factory in behind.GetComponentsInChildren<Factory_Employee>(true))
        {
            factory.unlocker = unlocker;
        }
        foreach (var container in behind.GetComponentsInChildren<FactoryRawMaterialContainer>(true))
        {
            container.unlocker = unlocker;
        }
        foreach (var producer in behind.GetComponentsInChildren<RawMaterialProducer>(true))
        {
            producer.factoryRelatedUnlokcer = unlocker;
        }
        foreach (var place in behind.GetComponentsInChildren<RawMaterialsPlace>(true))
        {
            place.factoryRelatedUnlokcer = unlocker;
        }
        foreach (var farm in behind.GetComponentsInChildren<FarmHandler>(true))
        {
            farm.factoryRelatedUnlokcer = unlocker;
        }
        foreach (var truck in behind.GetComponentsInChildren<TruckHandler>(true))
        {
            truck.unlocker = unlocker;
        }
    }

    /// <summary>The scene's own reactions to an unlock: a level up, more customers, bigger demands.</summary>
    static Action? SceneReactions(List<string> calls)
    {
        Action? reactions = null;
        foreach (var call in calls)
        {
            reactions += call switch
            {
                AddToLevel => LevelNumber.AddToLevel,
                AddCustomerCount => () => Principle()?.AddCustomerCount(),
                _ => () => Principle()?.AddDemandPartIndex(),
            };
        }
        return reactions;
    }

    static CustomersPrinciple? Principle() => GameResourceManager.Instance?.customerDemandPrinciple as CustomersPrinciple;

    /// <summary>
    /// A spot that waits for another listens on the event the other raises when it opens; the event pans
    /// the camera to the waiting spot first.
    /// </summary>
    static void Chain(FloorEntry entry, Floor floor, Unlocker_Resource unlocker)
    {
        var stations = floor.Plan.production.stations;
        if (entry.unlock is { } after)
        {
            unlocker.autoCheckByLvlForActivation = false;
            unlocker.activeEvent = floor.OpenedEvent(after, stations.unlockPanHold, stations.unlockPanDelay);
        }
        foreach (var other in floor.Plan.entries)
        {
            if (FloorPlan.IsSpotKind(other.kind) && other.unlock == entry.key)
            {
                unlocker.nextUnlockerActivationEvent = floor.OpenedEvent(entry.key, stations.unlockPanHold, stations.unlockPanDelay);
                break;
            }
        }
    }
}
