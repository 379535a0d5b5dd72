using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A farm: a patch of plants behind a low fence, open at the front (south) where carriers walk in. Each plant
/// stands on its own harvest station, so a carrier standing at a plant picks what it has grown.
/// Fields: "size" ([x, z], the fenced patch), "farm" (its record in production.json, which names the item,
/// the grid of plants and their timing; the entry's key by default).
/// </summary>
internal sealed class FarmBuilder : IFacilityBuilder
{
    const float SoilHeight = 0.04f;
    const float FenceHeight = 0.55f;
    const float FenceThickness = 0.08f;
    const float GateWidth = 1.4f;
    const float PenLength = 0.4f;
    static readonly Color FenceWood = Color.FromHex("#a77b4f");
    static readonly Color Soil = Color.FromHex("#6b4a2f");
    static readonly Color Bed = Color.FromHex("#5a3d26");
    static readonly Color Leaf = Color.FromHex("#3f8f45");
    static readonly Color LeafDark = Color.FromHex("#2f6d36");
    static readonly Color PenBlue = Color.FromHex("#1e63c8");
    static readonly Color CapWhite = Color.FromHex("#f4f4ef");
    static readonly Color GrowSpark = new(0.75f, 0.95f, 0.55f, 0.9f);
    static readonly Color LeafPuff = new(0.35f, 0.7f, 0.35f, 0.85f);

    static Vector2 Size(FloorEntry entry)
    {
        var s = entry.fields.Numbers("size", 2);
        return new Vector2(s[0], s[1]);
    }

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Size(entry));

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var size = Size(entry);
        if (size.X < GateWidth + 0.4f || size.Y < 1f)
        {
            throw entry.Error("size", $"the patch must be at least {GateWidth + 0.4f} wide and 1 deep");
        }
        var farm = FarmRecord(entry, plan);
        if (plan.items.Provider.GetItem(farm.item) is null)
        {
            throw entry.Error("farm", $"its record in {ProductionContent.ProductionFile} names item '{farm.item}', which {ItemCatalog.DefaultFileName} does not have");
        }
    }

    static ProductionContent.FarmData FarmRecord(FloorEntry entry, FloorPlan plan)
    {
        string key = entry.fields.String("farm", entry.key);
        foreach (var f in plan.production.farms)
        {
            if (f.key == key)
            {
                return f;
            }
        }
        throw entry.Error("farm", $"no farm '{key}' in {ProductionContent.ProductionFile}");
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var data = FarmRecord(entry, plan);
        var item = plan.items.Provider.GetItem(data.item)!;
        var size = Size(entry);

        var go = floor.Place(entry, entry.key);
        go.AddComponent<StaticBatchRoot>();
        Box(go.transform, "Soil", new Vector3(0f, SoilHeight * 0.5f, 0f), new Vector3(size.X, SoilHeight, size.Y), Soil);
        Fence(go, size);

        var cell = new Vector2(size.X / data.columns, size.Y / data.rows);
        var spawnerGo = Child(go.transform, "Plants", Vector3.Zero);
        var spawner = spawnerGo.AddComponent<FarmPlantSpawner>();
        // The farm plants the patch, so a locked farm stays empty until it opens.
        spawner.timing = GridBasedSpawnerBase<Plant>.TimingEnum.Never;
        spawner.gridSize = [data.columns, 1, data.rows];
        spawner.offsetRange = new Vector2(-data.jitter, data.jitter);
        // The corners sit a half cell in from the fence, so each plant stands at the centre of its cell, on
        // the soil, where its station's disc shows.
        var first = new Vector3(-size.X * 0.5f + cell.X * 0.5f, SoilHeight, -size.Y * 0.5f + cell.Y * 0.5f);
        spawner.minPos = Child(spawnerGo.transform, "Min", first).transform;
        spawner.maxPos = Child(spawnerGo.transform, "Max", first + new Vector3(size.X, 0f, size.Y)).transform;
        spawner.templates = [PlantTemplate(floor, data, item, MathF.Min(cell.X, cell.Y))];

        var farm = go.AddComponent<FarmHandler>();
        farm.allSpawners = [spawner];
        floor.Add(entry.key, farm);
        floor.Add(entry.key, spawner);
    }

    // Posts and two rails round three sides and the front either side of the gate; solid, so carriers go in by the gate.
    static void Fence(GameObject go, Vector2 size)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        Rail(go, "Fence West", new Vector3(-hx, 0f, 0f), new Vector3(FenceThickness, 0f, size.Y));
        Rail(go, "Fence East", new Vector3(hx, 0f, 0f), new Vector3(FenceThickness, 0f, size.Y));
        Rail(go, "Fence North", new Vector3(0f, 0f, hz), new Vector3(size.X, 0f, FenceThickness));
        float side = hx - GateWidth * 0.5f;
        Rail(go, "Fence South West", new Vector3(-hx + side * 0.5f, 0f, -hz), new Vector3(side, 0f, FenceThickness));
        Rail(go, "Fence South East", new Vector3(hx - side * 0.5f, 0f, -hz), new Vector3(side, 0f, FenceThickness));
    }

    static void Rail(GameObject go, string name, Vector3 centre, Vector3 extent)
    {
        var t = go.transform;
        float length = MathF.Max(extent.X, extent.Z);
        bool alongX = extent.X >= extent.Z;
        Box(t, name + " Top Rail", centre + new Vector3(0f, FenceHeight, 0f), new Vector3(alongX ? length : FenceThickness, 0.06f, alongX ? FenceThickness : length), FenceWood);
        Box(t, name + " Low Rail", centre + new Vector3(0f, FenceHeight * 0.5f, 0f), new Vector3(alongX ? length : FenceThickness, 0.06f, alongX ? FenceThickness : length), FenceWood);
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 0.7f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float u = -length * 0.5f + length * i / (posts - 1);
            var at = centre + (alongX ? new Vector3(u, 0f, 0f) : new Vector3(0f, 0f, u));
            Box(t, name + " Post " + i, at + new Vector3(0f, (FenceHeight + 0.08f) * 0.5f, 0f), new Vector3(0.1f, FenceHeight + 0.08f, 0.1f), FenceWood);
        }
        Solid(go, centre + new Vector3(0f, FenceHeight * 0.5f, 0f), new Vector3(alongX ? length : FenceThickness, FenceHeight, alongX ? FenceThickness : length));
    }

    // One plant as a template the spawner copies: a bed, a leafy bush, its product slots on top of the bush
    // and its harvest station round it.
    static Plant PlantTemplate(Floor floor, ProductionContent.FarmData data, ScriptableInventoryItem item, float cell)
    {
        var root = GameObject.CreateTemplate(data.key + " Plant");
        var plant = root.AddComponent<Plant>();
        plant.productItem = item;
        plant.productTime = data.productTime;
        plant.delayBetweenProductsTime = data.delayBetween;

        var look = Child(root.transform, "Look", Vector3.Zero);
        // Small enough that the station's disc shows round it.
        ShadowedBox(look.transform, "Bed", new Vector3(0f, 0.06f, 0f), new Vector3(0.42f, 0.12f, 0.42f), Bed);
        Box(look.transform, "Bush", new Vector3(0f, 0.36f, 0f), new Vector3(0.5f, 0.46f, 0.5f), Leaf, PrimitiveMesh.Sphere);
        Box(look.transform, "Bush Top", new Vector3(0.06f, 0.56f, -0.04f), new Vector3(0.32f, 0.28f, 0.32f), LeafDark, PrimitiveMesh.Sphere);

        var grow = Puff(data.key + " Grow", GrowSpark, 0.12f, 6);
        var harvest = Puff(data.key + " Harvest", LeafPuff, 0.18f, 8);
        for (int i = 0; i < data.productsPerPlant; i++)
        {
            // Round the top of the bush, leaning out, so each ripe product shows on its own.
            float angle = MathF.Tau * i / data.productsPerPlant;
            var at = new Vector3(MathF.Cos(angle) * 0.14f, 0.66f, MathF.Sin(angle) * 0.14f);
            var slotGo = Child(root.transform, "Product " + i, at);
            slotGo.transform.localRotation = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)), 0.35f);
            var slot = slotGo.AddComponent<PlantProduct>();
            slot.growParticle = grow;
            slot.harvestParticle = harvest;
            var model = Child(slotGo.transform, "Pen", Vector3.Zero);
            // The colour of the item's own look, so the pen that flies is the pen that grew.
            var colour = item.graphics?.myRenderer is MeshRenderer r ? r.color : PenBlue;
            Box(model.transform, "Barrel", new Vector3(0f, PenLength * 0.5f, 0f), new Vector3(0.075f, PenLength, 0.075f), colour, PrimitiveMesh.Cylinder);
            Box(model.transform, "Cap", new Vector3(0f, PenLength + 0.03f, 0f), new Vector3(0.085f, 0.08f, 0.085f), CapWhite, PrimitiveMesh.Cylinder);
            var animation = model.AddComponent<Animation>();
            animation.playAutomatically = false;
            // The default clip, not an added one: copies of the plant keep their fields, not their clip lists.
            animation.clip = AnimationClip.ScaleByCurve(PlantProduct.GrowClip, 0.45f, new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.7f, 1.15f), new Keyframe(1f, 1f)));
            slot.model = model;
            slot.myAnimation = animation;
            plant.products.Add(slot);
        }

        var stations = floor.Plan.production.stations;
        var station = StationArea<PlantProductStation, Plant>(root.transform, "Harvest Station", Vector3.Zero, plant, stations.activationTime, cell * 0.42f);
        station.transform.localPosition = Vector3.Zero;
        var activator = Activator<PlantProductStationActivator>(station);
        activator.tags.AddRange(CarrierTags);
        activator.timeBetweenPurchases = data.harvestInterval;
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        plant.getMaterialPoint = station.transform;
        station.gameObject.AddComponent<PlantHarvestGoal>().plant = plant;
        return plant;
    }

    static ParticlePool Puff(string name, Color colour, float size, int count)
    {
        var go = GameObject.CreateTemplate(name);
        var particles = go.AddComponent<ParticleSystem>();
        particles.duration = 0.5f;
        particles.looping = false;
        particles.playOnAwake = false;
        particles.startLifetime = 0.45f;
        particles.startSpeed = 0.9f;
        particles.startSize = size;
        particles.startColor = colour;
        particles.emissionRate = 0f;
        particles.burstCount = count;
        particles.shapeAngle = 50f;
        particles.maxParticles = count * 2;
        var pool = go.AddComponent<ParticlePool>();
        pool.Particle = particles;
        pool.initialPoolSize = 6;
        return pool;
    }
}
