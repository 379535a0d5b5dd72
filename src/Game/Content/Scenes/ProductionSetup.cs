using System.Numerics;
using Brasket.Splash;
using Brasket.Stacking;
using Engine;

/// <summary>
/// Places the first production line of the business floor into the game scene: the raw-paper producer
/// and its place in the south-west, the printer with its fill and product stations, label and stacks,
/// and the empty plinth where the Doc shelf will stand. Times, recipes and capacities come from
/// production.json and upgrades.json.
/// </summary>
public static class ProductionSetup
{
    public static readonly Vector3 RawPaperProducerPosition = new(-10.5f, 0f, -8f);
    public static readonly Vector3 RawPaperPlacePosition = new(-10.5f, 0f, -5.5f);
    public static readonly Vector3 PrinterPosition = new(-3f, 0f, -1f);
    public static readonly Vector3 DocShelfPosition = new(8f, 0f, 2f);

    static readonly List<string> CarrierTags = ["Player", "Worker"];

    static readonly Color MachineGrey = Color.FromHex("#7d8a99");
    static readonly Color MachineDark = Color.FromHex("#3e4652");
    static readonly Color PaperWhite = Color.FromHex("#f4f4ef");
    static readonly Color MillGreen = Color.FromHex("#5f8f78");
    static readonly Color PrinterGrey = Color.FromHex("#d3d8de");
    static readonly Color GoGreen = Color.FromHex("#3ee07a");
    static readonly Color StopRed = Color.FromHex("#e04848");
    static readonly Color AccentBlue = Color.FromHex("#3f7fd1");
    static readonly Color AccentYellow = Color.FromHex("#f2c94c");
    static readonly Color RingColour = Color.FromHex("#3ee07a");
    static readonly Color AreaOutlineColour = Color.FromHex("#ffffff");
    static readonly Color AreaPadColour = Color.FromHex("#2d5477");
    static readonly Color PlinthColour = Color.FromHex("#b59a7a");
    static readonly Color PalletWood = Color.FromHex("#6e4c31");

    const float PalletHeight = 0.12f;

    // Label backdrops in metres: at the follow camera's distance about 50 pixels a metre, room for "30 / 30".
    const float LabelHeight = 0.95f;
    const float MaterialsLabelWidth = 2.1f;
    static readonly Color LabelBackdropColour = Color.FromHex("#232b36");

    /// <summary>The production line that was built, for the bot and for tests.</summary>
    public sealed class Line
    {
        public RawMaterialPlace_Stack rawPaperPlace = null!;
        public RawMaterialProducer_Stacking rawPaperProducer = null!;
        public RawMaterialsStationActivator rawPaperStation = null!;
        public Factory_Employee printer = null!;
        public FactoryFillStationActivator printerFill = null!;
        public FactoryProductStationActivator printerProduct = null!;
        public FactoryDataDisplayer printerLabel = null!;
        public Transform docShelfPlinth = null!;
        public UpgradeDataManager upgrades = null!;
    }

    /// <summary>The line of the scene being played; null before the game scene is built.</summary>
    public static Line? Current { get; private set; }

    public static Line Build(Scene scene, ItemCatalog items) => Build(scene, items, ProductionContent.Load());

    public static Line Build(Scene scene, ItemCatalog items, ProductionContent content)
    {
        var line = new Line();
        var root = new GameObject("Production").transform;
        line.upgrades = new GameObject("UpgradeDataManager").AddComponent<UpgradeDataManager>();
        line.upgrades.allUpgradedData.AddRange(content.AllUpgrades());
        AddFlightTuning(root);

        foreach (var producer in content.producers)
        {
            BuildRawMaterialLine(root, items, content, producer, line);
        }
        foreach (var factory in content.factories)
        {
            BuildFactory(root, items, content, factory, line);
        }
        line.docShelfPlinth = Plinth(root, "Doc Shelf Plinth", DocShelfPosition);
        Current = line;
        return line;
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

    static ScriptableInventoryItem Item(ItemCatalog items, string id, string file, string field)
    {
        if (items.Provider.GetItem(id) is not { } item)
        {
            throw new ContentFileException(file, field, $"no item '{id}' in items.json");
        }
        return item;
    }

    static void BuildRawMaterialLine(Transform root, ItemCatalog items, ProductionContent content, ProductionContent.ProducerData data, Line line)
    {
        var item = Item(items, data.item, ProductionContent.ProductionFile, "producers." + data.key + ".item");

        var placeGo = new GameObject(data.key + " Place");
        placeGo.transform.SetParent(root, false);
        placeGo.transform.position = RawPaperPlacePosition;
        var place = placeGo.AddComponent<RawMaterialPlace_Stack>();
        place.item = item;
        place.upgradeItem = (UpgradeItemData_MaterialPlacerCapacity)content.Upgrade(data.placeCapacityUpgrade, ProductionContent.ProductionFile, "placeCapacityUpgrade");
        placeGo.AddComponent<StaticBatchRoot>();
        var grid = placeGo.AddComponent<StackLayoutHandler>();
        grid.rows = 2;
        grid.cols = 3;
        grid.cellsSpace = new Vector3(0.06f, 0.005f, 0.06f);
        grid.cellsScale = Vector3.One;
        grid.center = new Vector3(0f, PalletHeight, 0f);
        grid.scaleReference = item.graphics?.myRenderer;
        place.grid = grid;
        Box(placeGo.transform, "Pallet", new Vector3(0f, PalletHeight * 0.5f, 0f), new Vector3(2.0f, PalletHeight, 1.2f), PalletWood);

        var producerGo = new GameObject(data.key);
        producerGo.transform.SetParent(root, false);
        producerGo.transform.position = RawPaperProducerPosition;
        var producer = producerGo.AddComponent<RawMaterialProducer_Stacking>();
        producer.item = item;
        producer.rawMaterialsPlace = place;
        producer.proccessTime = data.loopTime;
        producer.startDelay = data.startDelay;
        producer.producerSpeedItem = content.Upgrade(data.speedUpgrade, ProductionContent.ProductionFile, "speedUpgrade");
        var output = new GameObject("Output").transform;
        output.SetParent(producerGo.transform, false);
        output.localPosition = new Vector3(0f, 1.1f, 1f);
        producer.producePoint = output;
        PaperMill(producerGo.transform);
        Solid(producerGo, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 1.6f));

        var station = StationArea<RawMaterialsStation, RawMaterialsPlace>(root, data.key + " Pickup Station", RawMaterialPlacePickupSpot(), place, content.stations.activationTime, 1.1f);
        var activator = Activator<RawMaterialsStationActivator>(station);
        activator.tags.AddRange(CarrierTags);
        activator.timeBetweenPurchases = content.stations.pickupInterval;
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        place.getMaterialPoint = station.transform;

        line.rawPaperPlace = place;
        line.rawPaperProducer = producer;
        line.rawPaperStation = activator;
    }

    static Vector3 RawMaterialPlacePickupSpot() => RawPaperPlacePosition + new Vector3(2.3f, 0f, 0f);

    static void BuildFactory(Transform root, ItemCatalog items, ProductionContent content, ProductionContent.FactoryData data, Line line)
    {
        string file = ProductionContent.ProductionFile;
        var go = new GameObject(data.key);
        go.SetActive(false);
        go.transform.SetParent(root, false);
        go.transform.position = PrinterPosition;
        var factory = go.AddComponent<Factory_Employee>();
        factory.key = data.key;
        factory.proccessTime = data.processTime;
        factory.statrProccessDelay = data.warmUp;
        factory.delayBetweenProccessLoop = data.delayBetween;
        factory.tradeCountMultiplierCurve = data.tradeCountCurve;
        factory.factoryCapacityItem = content.Upgrade(data.capacityUpgrade, file, "capacityUpgrade");
        factory.factoryProccessSpeed = content.Upgrade(data.speedUpgrade, file, "speedUpgrade");
        foreach (var entry in data.inputs)
        {
            factory.tradeInfo.tradableItems.Add(new Factory.ItemInfo { tradableItem = Item(items, entry.item, file, "factories." + data.key + ".inputs"), Count = entry.count });
        }
        factory.tradeInfo.returningItems = new Factory.ItemInfo { tradableItem = Item(items, data.output.item, file, "factories." + data.key + ".output"), Count = data.output.count };
        var device = Printer(go.transform, out var movingPart);
        Solid(go, new Vector3(0f, 0.75f, 0f), new Vector3(2.6f, 1.5f, 1.8f));

        // Materials go in on the west side, products come out on the east side.
        var fillSpot = PrinterPosition + new Vector3(-2.6f, 0f, -0.3f);
        var productSpot = PrinterPosition + new Vector3(2.6f, 0f, -0.3f);
        factory.getMaterialPoint = Spot(go.transform, "Material Point", fillSpot);
        factory.getProductPoint = Spot(go.transform, "Product Point", productSpot);
        factory.productSplashPoint = Spot(go.transform, "Product Splash Point", PrinterPosition + new Vector3(1.4f, 1f, 0f));

        // The stacks stand beside the machine, north of the station pads so neither hides the other.
        var materials = Child(go.transform, "Materials Stack", new Vector3(-2f, 0f, 0.55f)).AddComponent<FactoryMaterialsHandler>();
        materials.factory = factory;
        materials.materialsGrid = StackGrid(materials.gameObject, 2, 2, factory.tradeInfo.tradableItems.Count > 0 ? factory.tradeInfo.tradableItems[0].tradableItem : null);
        var products = Child(go.transform, "Products Stack", new Vector3(2f, 0f, 0.55f)).AddComponent<FactoryPrductsHandler>();
        products.factory = factory;
        products.productsGrid = StackGrid(products.gameObject, 2, 2, factory.tradeInfo.returningItems.tradableItem);
        products.productToGridStartTr = factory.productSplashPoint;

        var deviceComponent = go.AddComponent<FactoryDevice>();
        deviceComponent.factory = factory;
        deviceComponent.movingPart = movingPart;
        GC.KeepAlive(device);

        var fill = StationArea<FactoryFillStation, Factory>(root, data.key + " Fill Station", fillSpot, factory, content.stations.activationTime, 1f);
        var fillActivator = Activator<FactoryFillStationActivator>(fill);
        fillActivator.tags.AddRange(CarrierTags);
        fillActivator.timeBetweenPurchases = content.stations.fillInterval;
        fillActivator.areahandler = fill.GetComponentInChildren<StationAreaHandler>();
        var product = StationArea<FactoryProductStation, Factory>(root, data.key + " Product Station", productSpot, factory, content.stations.activationTime, 1f);
        var productActivator = Activator<FactoryProductStationActivator>(product);
        productActivator.tags.AddRange(CarrierTags);
        productActivator.timeBetweenPurchases = content.stations.productInterval;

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
        label.factoryProductDiplayer.color = AccentYellow;

        go.SetActive(true);
        line.printer = factory;
        line.printerFill = fillActivator;
        line.printerProduct = productActivator;
        line.printerLabel = label;
    }

    /// <summary>A pile whose cells are sized by the look of the item it holds.</summary>
    static StackLayoutHandler StackGrid(GameObject go, int rows, int cols, ScriptableInventoryItem? item)
    {
        go.AddComponent<StaticBatchRoot>();
        var grid = go.AddComponent<StackLayoutHandler>();
        grid.rows = rows;
        grid.cols = cols;
        grid.cellsSpace = new Vector3(0.05f, 0.005f, 0.05f);
        grid.scaleReference = item?.graphics?.myRenderer;
        return grid;
    }

    /// <summary>A station area: trigger, marker and floor ring, centred on a spot of the floor.</summary>
    static T StationArea<T, TValue>(Transform root, string name, Vector3 position, TValue value, float activationTime, float radius)
        where T : Station_Base<TValue>, new() where TValue : class
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(radius * 2f, 2f, radius * 2f);
        trigger.center = new Vector3(0f, 1f, 0f);
        go.AddComponent<SimpleTrigger>();
        var station = go.AddComponent<T>();
        station._value = value;
        station.activationTime = activationTime;

        // The marker is a white disc, the outline, with a dark pad on it; both grow together while a
        // carrier stands in the area. The ring fills over the outline in a strong colour.
        var marker = Child(go.transform, "Area Marker", Vector3.Zero);
        var outline = marker.AddComponent<MeshRenderer>();
        outline.mesh = PrimitiveMesh.Cylinder;
        outline.color = AreaOutlineColour;
        marker.transform.localScale = new Vector3(radius * 1.7f, 0.005f, radius * 1.7f);
        var pad = Child(marker.transform, "Pad", new Vector3(0f, 1f, 0f));
        pad.transform.localScale = new Vector3(0.88f, 1f, 0.88f);
        var padRenderer = pad.AddComponent<MeshRenderer>();
        padRenderer.mesh = PrimitiveMesh.Cylinder;
        padRenderer.color = AreaPadColour;
        var area = marker.AddComponent<StationAreaHandler>();
        area.normalScale = marker.transform.localScale;
        area.activeScale = new Vector3(marker.transform.localScale.X * 1.1f, marker.transform.localScale.Y, marker.transform.localScale.Z * 1.1f);

        var ringGo = Child(go.transform, "Fill Ring", Vector3.Zero);
        var ringLine = ringGo.AddComponent<LineRenderer>();
        ringLine.color = RingColour;
        ringLine.startWidth = 0.2f;
        ringLine.endWidth = 0.2f;
        var ring = ringGo.AddComponent<FloorFillRing>();
        ring.line = ringLine;
        // Over the outline both at rest and grown; lifted so the camera-facing ribbon clears the pad.
        ring.radius = radius * 0.86f;
        ring.height = 0.07f;
        var visual = go.AddComponent<StationVisual_Standard>();
        visual.floorRing = ring;
        return station;
    }

    static TActivator Activator<TActivator>(Station_Base station) where TActivator : StationActivator_Base, new()
    {
        var activator = station.gameObject.AddComponent<TActivator>();
        activator.station = station;
        activator.simpleTrigger = station.GetComponent<SimpleTrigger>();
        activator.stationVisual = station.GetComponent<StationVisual>();
        return activator;
    }

    static Transform Spot(Transform parent, string name, Vector3 world)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.position = world;
        return t;
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    static MeshRenderer Box(Transform parent, string name, Vector3 localPosition, Vector3 size, Color colour, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        var go = Child(parent, name, localPosition);
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = colour;
        return r;
    }

    // One soft shadow per machine: the discs of every small part would pile up into a dark smudge.
    static MeshRenderer ShadowedBox(Transform parent, string name, Vector3 localPosition, Vector3 size, Color colour)
    {
        var r = Box(parent, name, localPosition, size, colour);
        r.castShadow = true;
        return r;
    }

    /// <summary>A solid body so characters walk around the machine.</summary>
    static void Solid(GameObject go, Vector3 centre, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
    }

    /// <summary>
    /// A dark pill behind a label so it reads on any floor: a bar with round ends, facing the camera.
    /// Opaque, so the overlapping parts show no seams. A width of zero gives a round badge.
    /// </summary>
    static void Backdrop(Transform label, float width, float height)
    {
        if (width > 0f)
        {
            Sprite(label, "Backdrop", Vector3.Zero, new Vector2(width, height), null);
        }
        Sprite(label, "Backdrop Left", new Vector3(-width * 0.5f, 0f, 0f), new Vector2(height, height), "circle");
        Sprite(label, "Backdrop Right", new Vector3(width * 0.5f, 0f, 0f), new Vector2(height, height), "circle");
    }

    static void Sprite(Transform parent, string name, Vector3 localPosition, Vector2 size, string? sprite)
    {
        var sr = Child(parent, name, localPosition).AddComponent<SpriteRenderer>();
        sr.size = size;
        sr.sprite = sprite;
        sr.color = LabelBackdropColour;
    }

    static WorldText Text(GameObject go, string name, string text, float size, Vector2 screenOffset)
    {
        var label = go.AddComponent<WorldText>();
        label.name = name;
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.screenOffset = screenOffset;
        return label;
    }

    // A paper mill: a green-grey base with a big roll of paper between two uprights, the sheet running off
    // the roll onto a chute towards its place (north), and a control panel facing the camera.
    static void PaperMill(Transform t)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        ShadowedBox(t, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 0.8f, 1.4f), MillGreen);
        Box(t, "Upright West", new Vector3(-1.0f, 1.2f, 0f), new Vector3(0.14f, 0.7f, 0.5f), MachineDark);
        Box(t, "Upright East", new Vector3(1.0f, 1.2f, 0f), new Vector3(0.14f, 0.7f, 0.5f), MachineDark);
        var lying = QuaternionUtility.Euler(0f, 0f, 90f);
        Box(t, "Paper Roll", new Vector3(0f, 1.35f, 0f), new Vector3(0.75f, 0.86f, 0.75f), PaperWhite, PrimitiveMesh.Cylinder).transform.localRotation = lying;
        Box(t, "Roll Core", new Vector3(0f, 1.35f, 0f), new Vector3(0.22f, 0.97f, 0.22f), AccentBlue, PrimitiveMesh.Cylinder).transform.localRotation = lying;
        Box(t, "Chute", new Vector3(0f, 0.93f, 0.85f), new Vector3(1.5f, 0.06f, 0.5f), MachineDark);
        Box(t, "Sheet", new Vector3(0f, 0.97f, 0.8f), new Vector3(1.4f, 0.03f, 0.55f), PaperWhite);
        Box(t, "Panel", new Vector3(0.55f, 0.6f, -0.72f), new Vector3(0.6f, 0.36f, 0.05f), MachineDark);
        Box(t, "Go Light", new Vector3(0.4f, 0.62f, -0.76f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        Box(t, "Stop Button", new Vector3(0.7f, 0.62f, -0.76f), new Vector3(0.12f, 0.12f, 0.06f), StopRed, PrimitiveMesh.Sphere);
    }

    // An office printer: a light body on a dark base, a lid that bobs while it prints, blank paper in the
    // feed tray on the material side (west), printed documents in the out tray (east), and a small screen.
    static GameObject Printer(Transform t, out Transform movingPart)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        var body = ShadowedBox(t, "Body", new Vector3(0f, 0.56f, 0f), new Vector3(2.2f, 0.88f, 1.4f), PrinterGrey).gameObject;
        movingPart = Box(t, "Lid", new Vector3(0f, 1.07f, 0f), new Vector3(2.1f, 0.14f, 1.3f), MachineGrey).transform;
        Box(t, "Feed Tray", new Vector3(-1.28f, 0.86f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Feed Paper", new Vector3(-1.28f, 0.93f, 0f), new Vector3(0.3f, 0.09f, 0.8f), PaperWhite);
        Box(t, "Out Tray", new Vector3(1.28f, 0.5f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Out Paper", new Vector3(1.28f, 0.55f, 0f), new Vector3(0.3f, 0.05f, 0.8f), AccentYellow);
        Box(t, "Paper Slot", new Vector3(0f, 0.45f, -0.71f), new Vector3(1.4f, 0.08f, 0.04f), MachineDark);
        Box(t, "Screen", new Vector3(0.6f, 0.82f, -0.71f), new Vector3(0.5f, 0.22f, 0.04f), AccentBlue);
        Box(t, "Status Light", new Vector3(0.98f, 0.82f, -0.72f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        return body;
    }

    static Transform Plinth(Transform root, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = position;
        Box(go.transform, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(2.4f, 0.2f, 1.2f), PlinthColour);
        return go.transform;
    }
}
