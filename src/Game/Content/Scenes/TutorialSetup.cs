using System.Numerics;
using Engine;

/// <summary>
/// The tutorial of the first floor: the eight steps in play order, each on its game task and led to its
/// place on the floor, the drawer with its guide line, target ring and pointer, the extra line, the
/// surface baker, the offer that sends the bot where the line leads, and the analytics each step's end and
/// the extra line's withdrawal report. While the tutorial is still to be
/// played it opens the manager's office itself, so the floor's own first opening stands down.
/// </summary>
internal static class TutorialSetup
{
    public const string StepMilestone = "tutorialStep";
    public const string ExtraGuideMilestone = "extraGuideWithdrawn";
    const float LineWidth = 0.55f;
    const float DashLength = 0.7f;
    const float DashGap = 0.45f;
    const float RingWidth = 0.16f;
    const int RingPoints = 32;
    static readonly Color LineColour = Color.FromHex("#fff3b0");
    static readonly Color RingColour = Color.FromHex("#f4c542");
    static readonly Color PointerColour = Color.FromHex("#ff8c1a");
    static readonly Color HandColour = Color.FromHex("#f4c542");

    public static TutorialManager Build(TaskContent tasks, ItemCatalog items, ProductionContent production, Floor floor,
        PlayerProvider player, UpgradePage? page, bool disable = false, ServicesContent? services = null)
    {
        var root = new GameObject("Tutorial");
        root.AddComponent<MapNavmeshBaker>();
        var drawer = BuildDrawer(root.transform);
        var manager = root.AddComponent<TutorialManager>();
        manager.tutorialDrawer = drawer;
        manager.disable = disable;
        var follow = root.AddComponent<TutorialTargetGoal>();
        follow.drawer = drawer;
        follow.manager = manager;

        var origin = PlayerSetup.Current!.player.transform;
        var paper = items["RawPaper"];
        var docs = items["DocPaper"];
        var processed = items["FilesPaper"];
        var cash = items[ItemCatalog.CashId];
        var paperPlace = floor.Get<RawMaterialsPlace>("RawPaperPlace");
        var paperStation = floor.Get<RawMaterialsStationActivator>("RawPaperPlace").transform;
        var printer = floor.Get<Factory>("Printer");
        var bin = floor.Get<Recyclebin>("RecycleBin");
        var counter = floor.Get<CashierCounterHandler>("CashierCounter");
        var table = floor.Get<ProcessTable>("TableA");
        var office = floor.Find<ManagerOfficeHandler>("Office");

        TutorialBase Step<T>(string key, string task, params Transform?[] targets) where T : TutorialBase, new()
        {
            var go = new GameObject("Step " + key);
            go.transform.SetParent(root.transform, false);
            var step = go.AddComponent<T>();
            step.myHelper = new TutorialHelper { name = "Tutorial:" + key, key = key, reachRadious = 1.2f, arrowObjectOffset = new Vector3(0f, 5.4f, 0f) };
            step.originTr = origin;
            step.targestTr = Array.FindAll(targets, t => t is not null)!;
            step.stepTaskInfo = TaskByKey(tasks, task);
            step.manager = manager;
            step.analyticsEvent = services?.Event(StepMilestone);
            step.term = services?.Term(StepMilestone, key);
            manager.tutorialSteps.Add(step);
            return step;
        }

        var load = (TutorialStep_LoadFirstMaterial)Step<TutorialStep_LoadFirstMaterial>("LoadFirstMaterial", "CollectRawPaper", paperStation);
        load.materialPlace = paperPlace;
        load.materialItem = paper;
        load.playerProvider = player;
        load.greenClothProducer = paperPlace;

        var feed = (TutorialStep_UnloadMaterialToFactory)Step<TutorialStep_UnloadMaterialToFactory>("UnloadMaterialToFactory", "FeedPrinter",
            floor.Get<FactoryFillStationActivator>("Printer").transform);
        feed.playerProvider = player;
        feed.targetFactory = printer;

        var pick = (TutorialStep_LoadFirstProduct)Step<TutorialStep_LoadFirstProduct>("LoadFirstProduct", "PickUpDocuments",
            floor.Get<FactoryProductStationActivator>("Printer").transform);
        pick.firstProduct = docs;
        pick.playerProvider = player;

        var stock = (TutorialStep_UnloadProductToSellPlace)Step<TutorialStep_UnloadProductToSellPlace>("UnloadProductToSellPlace", "StockShelf",
            floor.Get<SellItemStationActivator>("DocShelf").transform);
        stock.firstProduct = docs;
        stock.playerProvider = player;
        stock.greenClothProducer = paperPlace;
        stock.recyclebin = bin;

        var serve = (TutorialStep_Cashier)Step<TutorialStep_Cashier>("Cashier", "ServeCustomers",
            floor.Get<CashierStationActivator>("CashierCounter").transform, counter.MoneyStacker?.collectTrigger?.transform);
        serve.firstProduct = docs;
        serve.cash = cash;
        serve.playerProvider = player;
        serve.customerSpawner = GameObject.Find("CustomerSpawner")?.GetComponent<CustomerSpawner>();
        serve.cashierQueue = floor.Find<CashierQueue>("CashierCounter");
        serve.cashPile = counter.MoneyStacker;
        serve.shelf = floor.Get<SellPlace>("DocShelf");
        serve.shelfTarget = floor.Get<SellItemStationActivator>("DocShelf").transform;

        var upgrade = (TutorialStep_UpgradePlayerCapacity)Step<TutorialStep_UpgradePlayerCapacity>("UpgradePlayerCapacity", "UpgradeCapacity",
            floor.Find<ManagerOfficeStationActivator>("Office")?.transform);
        upgrade.myHelper!.arrowActive = false;
        upgrade.upgradePage = page;
        upgrade.playerCpacityUpgrade = production.Upgrade("", ProductionContent.UpgradesFile, "PlayerCapacity");
        upgrade.cash = cash;
        upgrade.rawPaper = paper;
        upgrade.rawPaperProducer = paperStation;
        upgrade.playerProvider = player;
        upgrade.managerOfficeHandler = office;
        upgrade.officeFocus = office?.transform;
        upgrade.handTutorialTemplate = HandTemplate();
        upgrade.arrowUITemplate = page?.arrowUITemplate;
        upgrade.tutorialDarkBG = Dimmer();
        if (page?.upgradePageButton?.GetComponent<Button>() is { } opener)
        {
            var click = opener.gameObject.AddComponent<HandPointedClick>();
            click.button = opener;
            click.step = upgrade;
            click.worth = 3f;
        }

        var seats = new Transform?[table.ProcessTable_SitPoints.Count];
        for (int i = 0; i < seats.Length; i++)
        {
            seats[i] = table.ProcessTable_SitPoints[i].processedCollectPoint;
        }
        var clear = (TutorialStep_CleanDressingRooms)Step<TutorialStep_CleanDressingRooms>("CleanDressingRooms", "ClearTable", seats);
        clear.processTable = table;

        var recycle = (TutorialStep_RecycleTheGarbage)Step<TutorialStep_RecycleTheGarbage>("RecycleTheGarbage", "RecycleFiles",
            floor.Get<RecyclebinStationActivator>("RecycleBin").transform);
        recycle.playerProvider = player;
        recycle.garbage = processed;

        AddUnlockSpotGuide(root, manager, floor, player, cash, services);

        // The tutorial's upgrade step opens the office; a floor whose tutorial is over or off keeps its own opener.
        if (!disable && manager.IsTutorialAvailable && office?.GetComponent<ManagerOfficeFirstOpening>() is { } firstOpening)
        {
            EngineObject.Destroy(firstOpening);
        }
        return manager;
    }

    // After the tutorial the extra line leads to the cheapest spot on show, once the player can pay for it.
    static void AddUnlockSpotGuide(GameObject root, TutorialManager manager, Floor floor, PlayerProvider player,
        ScriptableInventoryItem cash, ServicesContent? services)
    {
        var helper = root.AddComponent<ExtraTutorialHelper_Unlockers>();
        helper.playerProvider = player;
        helper.cash = cash;
        helper.manager = manager;
        helper.analyticsEvent = services?.Event(ExtraGuideMilestone);
        var guide = root.AddComponent<UnlockSpotGuide>();
        guide.helper = helper;
        guide.manager = manager;
        foreach (var entry in floor.Plan.entries)
        {
            if (FloorPlan.IsSpotKind(entry.kind) && floor.Find<Unlocker_Resource>(entry.key) is { } spot)
            {
                guide.Add(spot, services?.Term(ExtraGuideMilestone, entry.key));
            }
        }
    }

    static TaskInfo? TaskByKey(TaskContent tasks, string key)
    {
        foreach (var entry in tasks.tasks)
        {
            if (entry.task.key == key)
            {
                return entry.task;
            }
        }
        throw new ContentFileException(TaskContent.FileName, "tasks", $"the tutorial needs a task with key '{key}'");
    }

    static TutorialDrawer BuildDrawer(Transform root)
    {
        var go = new GameObject("Tutorial Drawer");
        go.transform.SetParent(root, false);
        var drawer = go.AddComponent<TutorialDrawer>();
        drawer.arrowLine = Line(go.transform, "Guide Line", LineColour);
        drawer.extraArrowLine = Line(go.transform, "Extra Guide Line", LineColour);
        drawer.extraArrowLine.gameObject.SetActive(false);

        var area = new GameObject("Target Area");
        area.transform.SetParent(go.transform, false);
        var ring = area.AddComponent<LineRenderer>();
        ring.useWorldSpace = false;
        ring.loop = true;
        ring.alignment = LineAlignment.Flat;
        ring.startWidth = ring.endWidth = RingWidth;
        ring.color = RingColour;
        for (int i = 0; i < RingPoints; i++)
        {
            float a = MathF.Tau * i / RingPoints;
            ring.positions.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
        }
        drawer.areaObject = area;

        var pointer = new GameObject("Pointer Arrow");
        pointer.transform.SetParent(go.transform, false);
        Part(pointer.transform, "Stem", new Vector3(0f, 0.75f, 0f), new Vector3(0.18f, 0.7f, 0.18f), Quaternion.Identity);
        // A square turned on its corner reads as an arrow head pointing down at the target.
        Part(pointer.transform, "Head", new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.42f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        drawer.arrowPointerObject = pointer;
        return drawer;
    }

    static void Part(Transform parent, string name, Vector3 at, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = rotation;
        go.transform.localScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Box;
        renderer.color = PointerColour;
    }

    static TutorialArrow Line(Transform parent, string name, Color colour)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.Flat;
        line.startWidth = line.endWidth = LineWidth;
        line.dashLength = DashLength;
        line.gapLength = DashGap;
        line.color = colour;
        var arrow = go.AddComponent<TutorialArrow>();
        arrow.lineRenderer = line;
        arrow.pathCalculator = go.AddComponent<SmoothedPathCalculator>();
        return arrow;
    }

    static HandTutorial HandTemplate()
    {
        var go = GameObject.CreateTemplate("Tutorial Hand");
        var image = go.AddComponent<Image>();
        image.sprite = "circle";
        image.color = HandColour;
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = new Vector2(46, 46);
        return go.AddComponent<HandTutorial>();
    }

    static GameObject Dimmer()
    {
        var canvas = SceneUi.Canvas("Tutorial Dimmer Canvas", 5).transform;
        var dim = SceneUi.Element<Image>("Tutorial Dimmer", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        dim.color = new Color(0f, 0f, 0f, 0.35f);
        dim.raycastTarget = false;
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }
}
