/*
 * Turns a truck bay's floor entry into a marked pad, an optional paved road, a delivery station
 * and a truck wired to run between them. Check refuses bad entries, and Build relies on that: it
 * reads the fields through the same parsers but takes the item's existence and the place's earlier
 * position in the list as given. The pad is laid out in the bay's frame, while the paths, road and
 * station use floor coordinates. Build makes the truck's body first, then gives it its times,
 * upgrades, paths and the place to fill.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;
using static FloorParts;

/// <summary>
/// A truck bay: the delivery station a supply truck backs into, the truck itself (cab, bed with its
/// load, four wheels, exhaust) and the road it drives on outside. Fields: "truck" (its record in
/// production.json: item, load time, unload interval, capacity and speed upgrades), "place" (the floor
/// key of the raw-material place it fills, listed before it) and the truck's three paths as [x, z]
/// points on the floor (in the floor's frame, not the bay's, as they run outside it): "inPath" (driving in), "reversePath" (backing in; the truck parks at its end)
/// and "outPath" (driving away; the truck loads at its end). "road" ([minX, minZ, maxX, maxZ]) paves
/// the ground outside the room that the paths cross.
/// </summary>
internal sealed class TruckBayBuilder : IFacilityBuilder, IKeepsPathsClear
{
    const float StationRadius = 0.6f;
    /// <summary>
    /// Also the height of the wheels' centres, so the tyres just touch the ground, and the base of
    /// their spin rate; changing it keeps all three in step.
    /// </summary>
    const float WheelRadius = 0.32f;
    const float FrontWheelSteer = 28f;
    static readonly Color Cab = Color.FromHex("#2f6fb5");
    static readonly Color Glass = Color.FromHex("#a9dcf2");
    static readonly Color Chassis = Color.FromHex("#3a3d42");
    static readonly Color Bed = Color.FromHex("#8d949c");
    static readonly Color Tyre = Color.FromHex("#1d1e21");
    static readonly Color Hub = Color.FromHex("#c9ccd1");
    static readonly Color Lamp = Color.FromHex("#ffe08a");
    static readonly Color Smoke = Color.FromHex("#8c8c8c");
    static readonly Color Asphalt = Color.FromHex("#55565b");
    static readonly Color BayMark = Color.FromHex("#e8c547");

    /// <summary>
    /// Covers the pad alone, centred on the bay's origin in its own frame. The road lies elsewhere
    /// and is reported by Paths.
    /// </summary>
    public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
    {
        var size = entry.fields.Numbers("size", 2);
        return FloorRect.Around(Vector2.Zero, new Vector2(size[0], size[1]));
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var size = entry.fields.Numbers("size", 2);
        if (size[0] <= 0f || size[1] <= 0f)
        {
            throw entry.Error("size", "both sides must be above 0");
        }
        // Throws if the record is missing, so the item checks below have a truck to compare with.
        var truck = Truck(entry, plan);
        string key = entry.fields.String("place");
        // The kind is tested as well as the key, because Build fetches this entry as a
        // RawMaterialsPlace and the item check below reads its producer record.
        if (!plan.TryGet(key, out var place) || place.kind != "rawMaterialPlace")
        {
            throw entry.Error("place", $"no rawMaterialPlace '{key}' on the floor");
        }
        // Build looks the place up on the floor, so it has to be there already when the bay's turn
        // comes.
        if (plan.entries.IndexOf(place) > plan.entries.IndexOf(entry))
        {
            throw entry.Error("place", $"its place '{key}' must be listed before it");
        }
        if (RawMaterialPlaceBuilder.ProducerRecord(place, plan).item != truck.item)
        {
            throw entry.Error("place", $"'{key}' holds another item than the truck's {truck.item}");
        }
        // Only an open bay with a locked place is refused, since its truck would have nowhere to
        // unload. A locked bay beside an open place passes.
        if (plan.IsBuilt(entry) && !plan.IsBuilt(place))
        {
            throw entry.Error("place", $"'{key}' stays locked while its truck bay is open");
        }
        // Build drops the null check on this same lookup, so an unknown item has to be stopped
        // here.
        if (plan.items.Provider.GetItem(truck.item) is null)
        {
            throw entry.Error("truck", $"its record in {ProductionContent.ProductionFile} names item '{truck.item}', which {ItemCatalog.DefaultFileName} does not have");
        }
        // The parsed points are thrown away; these calls are made for the errors they raise on a
        // missing or too short path.
        Path(entry, "inPath");
        Path(entry, "reversePath");
        Path(entry, "outPath");
        if (entry.fields.Has("road"))
        {
            Road(entry);
        }
    }

    /// <summary>
    /// Finds the record by exact, case-sensitive key; the first match wins. It throws rather than
    /// returning null, so callers use the result unchecked.
    /// </summary>
    static ProductionContent.TruckData Truck(FloorEntry entry, FloorPlan plan)
    {
        string key = entry.fields.String("truck");
        foreach (var t in plan.production.trucks)
        {
            if (t.key == key)
            {
                return t;
            }
        }
        throw entry.Error("truck", $"no truck '{key}' in {ProductionContent.ProductionFile}");
    }

    /// <summary>
    /// Reads [x, z] pairs in driving order and lays them on the floor at height 0. The order
    /// matters: the last point of "reversePath" is where the delivery station goes.
    /// </summary>
    static List<Vector3> Path(FloorEntry entry, string field)
    {
        var pairs = entry.fields.Pairs(field);
        if (pairs.Count < 2)
        {
            throw entry.Error(field, "a path needs at least two points");
        }
        var points = new List<Vector3>(pairs.Count);
        foreach (var (x, z) in pairs)
        {
            points.Add(new Vector3(x, 0f, z));
        }
        return points;
    }

    /// <summary>
    /// Reports the road's rectangle as ground to keep clear. A bay without a road adds nothing,
    /// even though its truck still has paths.
    /// </summary>
    public void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths)
    {
        if (entry.fields.Has("road"))
        {
            var r = Road(entry);
            paths.Add(new FloorRect(new Vector2(r[0], r[1]), new Vector2(r[2], r[3])));
        }
    }

    /// <summary>
    /// Returns minX, minZ, maxX, maxZ in that order. Each max is strictly above its min, so the
    /// rectangle in Paths is never inside out and the plane in PaveRoad never gets a zero or
    /// negative scale.
    /// </summary>
    static float[] Road(FloorEntry entry)
    {
        var r = entry.fields.Numbers("road", 4);
        if (r[2] <= r[0] || r[3] <= r[1])
        {
            throw entry.Error("road", "expected [minX, minZ, maxX, maxZ] with each max above its min");
        }
        return r;
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var data = Truck(entry, plan);
        var item = plan.items.Provider.GetItem(data.item)!;
        var place = floor.Get<RawMaterialsPlace>(entry.fields.String("place"));
        var inPath = new PathCurve(Path(entry, "inPath"), smooth: true);
        var reversePath = new PathCurve(Path(entry, "reversePath"));
        var outPath = new PathCurve(Path(entry, "outPath"), smooth: true);

        var bay = floor.Place(entry, entry.key);
        var size = entry.fields.Numbers("size", 2);
        // The pad's lines and the road hang under this root because they stay put. The truck
        // moves, so it is parented to the floor instead.
        bay.AddComponent<StaticBatchRoot>();
        BayMarks(bay.transform, new Vector2(size[0], size[1]));
        if (entry.fields.Has("road"))
        {
            PaveRoad(bay.transform, entry.key + " Road", Road(entry));
        }

        // The parking spot is the far end of the reversing path, so moving that path's last point
        // moves the station with it.
        var park = reversePath.GetPointAtDistance(reversePath.Length);
        var stations = plan.production.stations;
        var station = StationArea<RawMaterialsProvideStation, RawMaterialsPlace>(floor.transform, entry.key + " Delivery Station", park, place, stations.activationTime, StationRadius);
        var activator = Activator<RawMaterialsProvideStationActivator>(station);
        // A flat curve: the interval is the record's unload interval at each point from 0 to 1.
        activator.timeBetweenPurchases = AnimationCurve.Constant(0f, 1f, data.unloadInterval);

        var truck = TruckBody(floor.transform, data.key, item);
        var handler = truck.GetComponent<TruckHandler>()!;
        handler.truckSpeedItem = plan.production.Upgrade(data.speedUpgrade, ProductionContent.ProductionFile, "speedUpgrade");
        handler.truckCapacityItem = plan.production.Upgrade(data.capacityUpgrade, ProductionContent.ProductionFile, "capacityUpgrade");
        handler.myPlacer = place.upgradeItem;
        handler.loadTime = data.loadTime;
        // The load's provider shares the handler's capacity upgrade, so this has to follow the
        // line that sets it; otherwise it would copy an unset value.
        handler.materialsHandler!.truckCapacityItem = handler.truckCapacityItem;
        // These are floor coordinates, which suit the truck because its parent is the floor and
        // not the turned bay.
        handler.unLoadingState!.firstPath = inPath;
        handler.unLoadingState.secondPath = reversePath;
        handler.loadingState!.path = outPath;
        // Open until the unlock spots come: no gate.
        handler.unlocker = null;

        floor.Add(entry.key, handler);
        floor.Add(entry.key, activator);
    }

    /// <summary>A truck with its machine, load and wheels, facing +z; the builder fills in its data.</summary>
    public static GameObject TruckBody(Transform parent, string name, ScriptableInventoryItem item)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var body = go.AddComponent<Rigidbody>();
        // The truck is moved along its paths by code, so forces and gravity must not push it.
        body.isKinematic = true;
        body.useGravity = false;
        // A small sensor at the truck's centre: it meets the delivery station only once the truck is nearly parked.
        var sensor = go.AddComponent<BoxCollider>();
        sensor.isTrigger = true;
        sensor.size = new Vector3(0.6f, 1f, 0.6f);
        sensor.center = new Vector3(0f, 0.5f, 0f);

        var t = go.transform;
        ShadowedBox(t, "Chassis", new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.22f, 2.8f), Chassis);
        Box(t, "Cab", new Vector3(0f, 1.05f, 0.9f), new Vector3(1.4f, 1.0f, 0.95f), Cab);
        Box(t, "Windscreen", new Vector3(0f, 1.28f, 1.38f), new Vector3(1.2f, 0.42f, 0.04f), Glass);
        Box(t, "Side Window L", new Vector3(-0.71f, 1.28f, 0.95f), new Vector3(0.04f, 0.38f, 0.55f), Glass);
        Box(t, "Side Window R", new Vector3(0.71f, 1.28f, 0.95f), new Vector3(0.04f, 0.38f, 0.55f), Glass);
        Box(t, "Lamp L", new Vector3(-0.5f, 0.72f, 1.38f), new Vector3(0.25f, 0.14f, 0.04f), Lamp);
        Box(t, "Lamp R", new Vector3(0.5f, 0.72f, 1.38f), new Vector3(0.25f, 0.14f, 0.04f), Lamp);
        Box(t, "Bed", new Vector3(0f, 0.6f, -0.5f), new Vector3(1.4f, 0.1f, 1.8f), Bed);
        Box(t, "Bed Side L", new Vector3(-0.68f, 0.78f, -0.5f), new Vector3(0.05f, 0.28f, 1.8f), Bed);
        Box(t, "Bed Side R", new Vector3(0.68f, 0.78f, -0.5f), new Vector3(0.05f, 0.28f, 1.8f), Bed);
        Box(t, "Tailboard", new Vector3(0f, 0.78f, -1.38f), new Vector3(1.4f, 0.28f, 0.05f), Bed);
        Box(t, "Exhaust", new Vector3(-0.58f, 1.45f, 0.35f), new Vector3(0.1f, 0.9f, 0.1f), Chassis, PrimitiveMesh.Cylinder);

        // The bed is 0.1 thick and centred at 0.6, so its top is at 0.65, where the load starts.
        // Move both together. Three rows of two give six cells a layer.
        var load = Child(t, "Load", new Vector3(0f, 0.65f, -0.5f));
        var grid = load.AddComponent<StackLayoutHandler>();
        grid.rows = 3;
        grid.cols = 2;
        grid.cellsSpace = new Vector3(0.08f, 0.005f, 0.08f);
        grid.cellsScale = Vector3.One;
        // An item without graphics leaves this null instead of failing.
        grid.scaleReference = item.graphics?.myRenderer;
        var provider = go.AddComponent<RawMaterialsProvider>();
        provider.providingItem = item;
        provider.grid = grid;

        // Only the front pair gets a steering angle; the rear wheels get 0 and just roll.
        Wheel(t, "Wheel FL", new Vector3(-0.72f, WheelRadius, 0.85f), FrontWheelSteer);
        Wheel(t, "Wheel FR", new Vector3(0.72f, WheelRadius, 0.85f), FrontWheelSteer);
        Wheel(t, "Wheel RL", new Vector3(-0.72f, WheelRadius, -0.85f), 0f);
        Wheel(t, "Wheel RR", new Vector3(0.72f, WheelRadius, -0.85f), 0f);

        // Shares the exhaust pipe's x and z and sits 0.5 above its centre, so a moved pipe needs
        // its smoke moved too. Seven puffs a second living 0.9 seconds make about six at once,
        // under the cap of 12.
        var smoke = Child(t, "Exhaust Smoke", new Vector3(-0.58f, 1.95f, 0.35f)).AddComponent<ParticleSystem>();
        smoke.startColor = Smoke;
        smoke.startLifetime = 0.9f;
        smoke.startSpeed = 0.7f;
        smoke.startSize = 0.16f;
        smoke.emissionRate = 7f;
        smoke.shapeAngle = 30f;
        smoke.maxParticles = 12;
        smoke.gravityModifier = -0.05f;

        // Build dereferences both states and the materials handler without a null check, so all
        // three have to be set here. Starting in the unloading state means the drive in and the
        // backing come first.
        var handler = go.AddComponent<TruckHandler>();
        handler.unLoadingState = go.AddComponent<TruckState_UnLoadingMaterials>();
        handler.loadingState = go.AddComponent<TruckState_LoadingMaterials>();
        handler.initialState = handler.unLoadingState;
        handler.materialsHandler = provider;
        go.AddComponent<LoopWhileMoving>().sound = SoundAssets.Shared.truckEngine;
        return go;
    }

    // A wheel: the steering pivot, the spinning hub under it, and the tyre with a spoke that shows the spin.
    static void Wheel(Transform truck, string name, Vector3 at, float steer)
    {
        // Steering turns the pivot and rolling turns the child under it. Keeping them on separate
        // transforms stops one rotation from tilting the axis of the other. With a radius of 0.32
        // the circumference is about 2.01, so the roll is about 179 degrees per unit of speed.
        var pivot = Child(truck, name, at);
        var tire = pivot.AddComponent<TireManager>();
        tire.maxSteeringAngle = steer;
        tire.angleMultiplier = 1.5f;
        tire.smoothTime = 0.25f;
        // One turn per wheel circumference a second at a speed of one: degrees per unit of speed.
        tire.rotationPerUnitSpeed = new Vector3(360f / (2f * MathF.PI * WheelRadius), 0f, 0f);
        var spin = Child(pivot.transform, "Spin", Vector3.Zero);
        tire.objectSpinner = spin.AddComponent<ObjectSpinner>();
        var tyre = Box(spin.transform, "Tyre", Vector3.Zero, new Vector3(WheelRadius * 2f, 0.11f, WheelRadius * 2f), Tyre, PrimitiveMesh.Cylinder);
        // The cylinder stands along y, so a quarter turn about z lays its axis along x, the axle.
        tyre.transform.localRotation = QuaternionUtility.Euler(0f, 0f, 90f);
        // Puts the spoke on the outer face: a left wheel at x -0.72 gives -1 and a spoke at -0.12,
        // a right wheel gives +0.12.
        float side = MathF.Sign(at.X);
        Box(spin.transform, "Spoke", new Vector3(side * 0.12f, 0f, 0f), new Vector3(0.02f, WheelRadius * 1.5f, 0.1f), Hub);
    }

    /// <summary>
    /// Marks the north, south and east edges in the bay's frame. Each strip is 0.01 thick and
    /// centred at 0.006, so it spans 0.001 to 0.011 and its underside does not flicker against a
    /// floor at 0.
    /// </summary>
    static void BayMarks(Transform bay, Vector2 size)
    {
        const float Line = 0.08f;
        const float Lift = 0.006f;
        Box(bay, "Bay Line N", new Vector3(0f, Lift, size.Y * 0.5f), new Vector3(size.X, 0.01f, Line), BayMark);
        Box(bay, "Bay Line S", new Vector3(0f, Lift, -size.Y * 0.5f), new Vector3(size.X, 0.01f, Line), BayMark);
        Box(bay, "Bay Line E", new Vector3(size.X * 0.5f, Lift, 0f), new Vector3(Line, 0.01f, size.Y), BayMark);
    }

    /// <summary>
    /// Centres a plane on the rectangle and stretches it to fit. For [-10, 5, 10, 9] the centre is
    /// x 0, z 7 and the scale 2 by 0.4.
    /// </summary>
    static void PaveRoad(Transform parent, string name, float[] r)
    {
        var road = new GameObject(name);
        road.transform.SetParent(parent, false);
        // Under the yard's own ground, so that wins where the two meet.
        road.transform.position = new Vector3((r[0] + r[2]) * 0.5f, -0.01f, (r[1] + r[3]) * 0.5f);
        // Position and rotation are set in world terms after parenting, so the bay's own place and
        // turn do not shift or twist a road given in floor coordinates.
        road.transform.rotation = Quaternion.Identity;
        // The plane mesh is 10 x 10 before scaling.
        road.transform.localScale = new Vector3((r[2] - r[0]) / 10f, 1f, (r[3] - r[1]) / 10f);
        var renderer = road.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Plane;
        renderer.color = Asphalt;
        renderer.surface = "asphalt";
    }
}
