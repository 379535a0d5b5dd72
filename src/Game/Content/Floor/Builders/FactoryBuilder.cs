using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A factory: the machine with its fill station on the west side and product station on the east side,
/// its materials and products piles beside it and its label above. Fields: "recipe" (its record in
/// production.json: inputs, output, times, capacity and speed upgrades) and "look" (one of
/// <see cref="MachineLooks.Factories"/>), so the printer, the binder and the stamp press share this builder;
/// an optional "rail" ({ "speed": metres a second }) makes it a rail factory whose product rides out on a rail.
/// The entry's key is what the factory saves its counts under.
/// </summary>
internal sealed class FactoryBuilder : IFacilityBuilder
{
    const float StationRadius = 1f;
    // Materials go in on the west side, products come out on the east side.
    static readonly Vector3 FillSpot = new(-2.6f, 0f, -0.3f);
    static readonly Vector3 ProductSpot = new(2.6f, 0f, -0.3f);
    static readonly FloorRect Body = new(new Vector2(-1.3f, -0.9f), new Vector2(1.3f, 0.9f));

    // Label backdrops in metres: at the follow camera's distance about 50 pixels a metre, room for "30 / 30".
    const float LabelHeight = 0.95f;
    const float MaterialsLabelWidth = 2.1f;

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
    {
        var stations = Union(Station(FillSpot), Station(ProductSpot));
        return Union(Body, stations);
    }

    static FloorRect Station(Vector3 spot) => FloorRect.Around(new Vector2(spot.X, spot.Z), new Vector2(StationRadius * 2f));

    static ProductionContent.FactoryData Recipe(FloorEntry entry, FloorPlan plan)
    {
        string key = entry.fields.String("recipe");
        foreach (var f in plan.production.factories)
        {
            if (f.key == key)
            {
                return f;
            }
        }
        throw entry.Error("recipe", $"no factory recipe '{key}' in {ProductionContent.ProductionFile}");
    }

    static ScriptableInventoryItem Item(FloorEntry entry, FloorPlan plan, string id) =>
        plan.items.Provider.GetItem(id)
        ?? throw entry.Error("recipe", $"its recipe in {ProductionContent.ProductionFile} names item '{id}', which {ItemCatalog.DefaultFileName} does not have");

    static MachineLooks.FactoryLook Look(FloorEntry entry)
    {
        string look = entry.fields.String("look");
        return MachineLooks.Factories.TryGetValue(look, out var build)
            ? build
            : throw entry.Error("look", $"no factory look '{look}'; there are {string.Join(", ", MachineLooks.Factories.Keys)}");
    }

    // A rail factory's product rides from the middle of the machine out over its product side, and counts
    // only once it reaches the end.
    static readonly Vector3 RailStart = new(0f, 0.78f, -0.2f);
    static readonly Vector3 RailEnd = new(1.35f, 0.62f, -0.2f);

    /// <summary>The speed of the entry's rail in metres a second; 0 for a machine without one.</summary>
    static float RailSpeed(FloorEntry entry) =>
        entry.fields.HasValue("rail") ? entry.fields.Object("rail").Number("speed", 0.05f, 20f) : 0f;

    static FactoryMaterialsHandler Rail(Transform machine, GameObject stack, FloorEntry entry, float speed)
    {
        var rail = stack.AddComponent<FactoryMaterialsHandler_Rail>();
        rail.middleSectionTr = Spot(machine, "Middle Section", entry.Point(RailStart));
        rail.path = new PathCurve([entry.Point(RailStart), entry.Point(RailEnd)]);
        rail.speed = speed;
        Box(machine, "Rail", (RailStart + RailEnd) * 0.5f - new Vector3(0f, 0.05f, 0f), new Vector3(RailEnd.X - RailStart.X + 0.2f, 0.04f, 0.3f), RailGrey);
        return rail;
    }

    static readonly Color RailGrey = Color.FromHex("#2b3038");

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        RailSpeed(entry);
        var recipe = Recipe(entry, plan);
        foreach (var input in recipe.inputs)
        {
            Item(entry, plan, input.item);
        }
        Item(entry, plan, recipe.output.item);
        Look(entry);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var content = plan.production;
        var data = Recipe(entry, plan);
        string file = ProductionContent.ProductionFile;
        var go = new GameObject(entry.key);
        go.SetActive(false);
        go.transform.SetParent(floor.transform, false);
        go.transform.position = entry.position;
        go.transform.rotation = entry.Rotation;
        float railSpeed = RailSpeed(entry);
        var factory = railSpeed > 0f ? go.AddComponent<Factory_Employee_Rail>() : go.AddComponent<Factory_Employee>();
        factory.key = entry.key;
        factory.proccessTime = data.processTime;
        factory.statrProccessDelay = data.warmUp;
        factory.delayBetweenProccessLoop = data.delayBetween;
        factory.tradeCountMultiplierCurve = data.tradeCountCurve;
        factory.factoryCapacityItem = content.Upgrade(data.capacityUpgrade, file, "capacityUpgrade");
        factory.factoryProccessSpeed = content.Upgrade(data.speedUpgrade, file, "speedUpgrade");
        foreach (var input in data.inputs)
        {
            factory.tradeInfo.tradableItems.Add(new Factory.ItemInfo { tradableItem = Item(entry, plan, input.item), Count = input.count });
        }
        factory.tradeInfo.returningItems = new Factory.ItemInfo { tradableItem = Item(entry, plan, data.output.item), Count = data.output.count };
        var movingPart = Look(entry)(go.transform);
        Solid(go, new Vector3(0f, 0.75f, 0f), new Vector3(2.6f, 1.5f, 1.8f));

        var fillSpot = entry.Point(FillSpot);
        var productSpot = entry.Point(ProductSpot);
        factory.getMaterialPoint = Spot(go.transform, "Material Point", fillSpot);
        factory.getProductPoint = Spot(go.transform, "Product Point", productSpot);
        factory.productSplashPoint = Spot(go.transform, "Product Splash Point", entry.Point(new Vector3(1.4f, 1f, 0f)));

        // The stacks stand beside the machine, north of the station pads so neither hides the other.
        var materialsGo = Child(go.transform, "Materials Stack", new Vector3(-2f, 0f, 0.55f));
        var materials = railSpeed > 0f ? Rail(go.transform, materialsGo, entry, railSpeed) : materialsGo.AddComponent<FactoryMaterialsHandler>();
        materials.factory = factory;
        materials.materialsGrid = StackGrid(materials.gameObject, 2, 2, factory.tradeInfo.tradableItems.Count > 0 ? factory.tradeInfo.tradableItems[0].tradableItem : null);
        var products = Child(go.transform, "Products Stack", new Vector3(2f, 0f, 0.55f)).AddComponent<FactoryPrductsHandler>();
        products.factory = factory;
        products.productsGrid = StackGrid(products.gameObject, 2, 2, factory.tradeInfo.returningItems.tradableItem);
        products.productToGridStartTr = factory.productSplashPoint;

        var deviceComponent = go.AddComponent<FactoryDevice>();
        deviceComponent.factory = factory;
        deviceComponent.movingPart = movingPart;

        var fill = StationArea<FactoryFillStation, Factory>(floor.transform, entry.key + " Fill Station", fillSpot, factory, content.stations.activationTime, StationRadius);
        fill.transform.rotation = entry.Rotation;
        var fillActivator = Activator<FactoryFillStationActivator>(fill);
        fillActivator.tags.AddRange(CarrierTags);
        fillActivator.timeBetweenPurchases = content.stations.fillInterval;
        fillActivator.areahandler = fill.GetComponentInChildren<StationAreaHandler>();
        fill.gameObject.AddComponent<FactoryFillGoal>().factory = factory;
        var product = StationArea<FactoryProductStation, Factory>(floor.transform, entry.key + " Product Station", productSpot, factory, content.stations.activationTime, StationRadius);
        product.transform.rotation = entry.Rotation;
        var productActivator = Activator<FactoryProductStationActivator>(product);
        productActivator.tags.AddRange(CarrierTags);
        productActivator.timeBetweenPurchases = content.stations.productInterval;
        product.gameObject.AddComponent<FactoryProductGoal>().factory = factory;

        var labelGo = Child(go.transform, "Label", new Vector3(0f, 3f, 0f));
        var scaler = labelGo.AddComponent<DisplayerScaler>();
        scaler.normalPos = labelGo.transform.localPosition;
        scaler.activePos = labelGo.transform.localPosition + new Vector3(0f, 0.4f, 0f);
        fillActivator.factoryDataDisplayerScaler = scaler;
        var label = labelGo.AddComponent<FactoryDataDisplayer>();
        label.factory = factory;
        label.factoryFillStation = fillActivator;
        label.factoryProductStation = productActivator;
        Backdrop(labelGo.transform, MaterialsLabelWidth, LabelHeight);
        label.factoryCapacityDiplayer = Text(labelGo, "Materials", "0 / 0", 34f, Vector2.Zero);
        // The product count sits beside it, on the product side and high enough to clear the pile of
        // whoever stands at the product station.
        var productsGo = Child(labelGo.transform, "Products", new Vector3(2.15f, 0f, 0f));
        Backdrop(productsGo.transform, 0f, LabelHeight);
        label.factoryProductDiplayer = Text(productsGo, "Products", "0", 30f, Vector2.Zero);
        label.factoryProductDiplayer.color = MachineLooks.AccentYellow;

        go.SetActive(true);
        floor.Add(entry.key, factory);
        floor.Add(entry.key, fillActivator);
        floor.Add(entry.key, productActivator);
        floor.Add(entry.key, label);
    }
}
