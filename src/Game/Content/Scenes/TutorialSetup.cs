/*
 * Builds the first-floor tutorial under one root object and connects it to the floor, the player
 * and the analytics. Build makes the drawer and the manager first, then turns each step of the
 * content into a component through AddStep, fills the fields the steps have in common and adds
 * them to the manager in order. Targets translates a step's place names into floor transforms for
 * the guide line. After the steps come the guide to the unlock spots and, under conditions, the
 * removal of the floor's own office opening. The floor and the current player must be ready before
 * Build is called.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The tutorial of the first floor: the steps of tutorial.json in play order, each on its game task and led
/// to its places on the floor, the drawer with its guide line, target ring and pointer, the extra line, the
/// surface baker, the offer that sends the bot where the line leads, and the analytics each step's end and
/// the extra line's withdrawal report. While the tutorial is still to be
/// played it opens the manager's office itself, so the floor's own first opening stands down.
/// </summary>
internal static class TutorialSetup
{
    public const string StepMilestone = "tutorialStep";
    public const string ExtraGuideMilestone = "extraGuideWithdrawn";
    const int RingPoints = 32;
    static readonly Color LineColour = Color.FromHex("#fff3b0");
    static readonly Color RingColour = Color.FromHex("#f4c542");
    static readonly Color PointerColour = Color.FromHex("#ff8c1a");
    static readonly Color HandColour = Color.FromHex("#f4c542");

    /// <summary>
    /// Both page and services may be null: the steps are then built without the upgrade page's
    /// parts or without analytics. Passing disable does not stop the steps from being built; it is
    /// handed to the manager and keeps the office's own opener in place.
    /// </summary>
    public static TutorialManager Build(TutorialContent content, ItemCatalog items, ProductionContent production, Floor floor,
        PlayerProvider player, UpgradePage? page, bool disable = false, ServicesContent? services = null)
    {
        var root = new GameObject("Tutorial");
        root.AddComponent<MapNavmeshBaker>();
        var drawer = BuildDrawer(root.transform, content);
        var manager = root.AddComponent<TutorialManager>();
        manager.tutorialDrawer = drawer;
        manager.disable = disable;
        var follow = root.AddComponent<TutorialTargetGoal>();
        follow.drawer = drawer;
        follow.manager = manager;

        // Fails here if no player has been set up, as Current is taken to be present.
        var origin = PlayerSetup.Current!.player.transform;
        var cash = items[ItemCatalog.CashId];
        // Stays null unless the content has the capacity upgrade step, and so also tells, after
        // the loop, whether that step exists.
        string? officeKey = null;
        foreach (var data in content.steps)
        {
            var go = new GameObject("Step " + data.key);
            go.transform.SetParent(root.transform, false);
            var step = AddStep(go, data, items, production, floor, player, page, cash);
            // Keeps a helper that AddStep has already given: the capacity step brings one with its
            // arrow off. The other steps get a default one, and the lines below fill in either
            // kind.
            step.myHelper ??= new TutorialHelper();
            step.myHelper.name = "Tutorial:" + data.key;
            step.myHelper.key = data.key;
            step.myHelper.reachRadious = content.reach;
            step.myHelper.arrowObjectOffset = new Vector3(0f, content.pointerHeight, 0f);
            step.originTr = origin;
            step.targestTr = Targets(floor, data);
            step.stepTaskInfo = data.task.task;
            step.manager = manager;
            step.analyticsEvent = services?.Event(StepMilestone);
            step.term = services?.Term(StepMilestone, data.key);
            manager.tutorialSteps.Add(step);
            if (step is TutorialStep_UpgradePlayerCapacity)
            {
                officeKey = data.Place("office");
            }
        }

        AddUnlockSpotGuide(root, manager, floor, player, cash, services);

        // The tutorial's upgrade step opens the office; a floor whose tutorial is over, off or without that step keeps its own opener.
        if (officeKey is not null && !disable && manager.IsTutorialAvailable
            && floor.Find<ManagerOfficeHandler>(officeKey)?.GetComponent<ManagerOfficeFirstOpening>() is { } firstOpening)
        {
            // Removes just this component; the office and its handler stay. If it were kept, it
            // and the tutorial step would both set out to open the same office.
            EngineObject.Destroy(firstOpening);
        }
        return manager;
    }

    /// <summary>The step of the data's kind with what it watches; the content reader has checked every name.</summary>
    static TutorialBase AddStep(GameObject go, TutorialContent.Step data, ItemCatalog items, ProductionContent production,
        Floor floor, PlayerProvider player, UpgradePage? page, ScriptableInventoryItem cash)
    {
        // This switch and the one in Targets go by text from the content. A new step key needs a
        // case here, and a new place name needs one there, or the default branch throws and stops
        // the build.
        switch (data.key)
        {
            case "LoadFirstMaterial":
                {
                    var step = go.AddComponent<TutorialStep_LoadFirstMaterial>();
                    // The result of Get is used at once and so must exist, while a place that may
                    // be missing is asked for with Find and allowed to be null.
                    var place = floor.Get<RawMaterialsPlace>(data.Place("supply"));
                    step.materialPlace = place;
                    step.materialItem = place.Item;
                    step.playerProvider = player;
                    step.greenClothProducer = place;
                    return step;
                }
            case "UnloadMaterialToFactory":
                {
                    var step = go.AddComponent<TutorialStep_UnloadMaterialToFactory>();
                    step.playerProvider = player;
                    step.targetFactory = floor.Get<Factory>(data.Place("fill"));
                    return step;
                }
            case "LoadFirstProduct":
                {
                    var step = go.AddComponent<TutorialStep_LoadFirstProduct>();
                    // The product is named by the step's game task, so the step watches the same
                    // item that the task entry names.
                    step.firstProduct = items[data.task.item];
                    step.playerProvider = player;
                    return step;
                }
            case "UnloadProductToSellPlace":
                {
                    var step = go.AddComponent<TutorialStep_UnloadProductToSellPlace>();
                    step.firstProduct = items[data.task.item];
                    step.playerProvider = player;
                    step.greenClothProducer = floor.Get<RawMaterialsPlace>(data.Place("supply"));
                    step.recyclebin = floor.Get<Recyclebin>(data.Place("bin"));
                    step.customerWait = data.Seconds("customerWait");
                    return step;
                }
            case "Cashier":
                {
                    var step = go.AddComponent<TutorialStep_Cashier>();
                    var counter = floor.Get<CashierCounterHandler>(data.Place("serve"));
                    var shelf = floor.Get<SellPlace>(data.Place("shelf"));
                    step.firstProduct = shelf.Item;
                    step.cash = cash;
                    step.playerProvider = player;
                    step.customerSpawner = GameObject.Find("CustomerSpawner")?.GetComponent<CustomerSpawner>();
                    step.cashierQueue = floor.Find<CashierQueue>(data.Place("serve"));
                    // The pile of the 'cash' place comes first; if that counter has no
                    // MoneyStacker, the serving counter's is used, and if both lack one the field
                    // is null.
                    step.cashPile = floor.Get<CashierCounterHandler>(data.Place("cash")).MoneyStacker ?? counter.MoneyStacker;
                    step.shelf = shelf;
                    // One key gives two components: the SellPlace supplies the item, the station
                    // activator the transform to lead to.
                    step.shelfTarget = floor.Get<SellItemStationActivator>(data.Place("shelf")).transform;
                    step.settle.seconds = data.Seconds("settle");
                    return step;
                }
            case "UpgradePlayerCapacity":
                {
                    var step = go.AddComponent<TutorialStep_UpgradePlayerCapacity>();
                    var office = floor.Find<ManagerOfficeHandler>(data.Place("office"));
                    var supply = floor.Get<RawMaterialsPlace>(data.Place("supply"));
                    // Set here because Build would otherwise put in a helper with the default
                    // arrow setting.
                    step.myHelper = new TutorialHelper { arrowActive = false };
                    step.upgradePage = page;
                    step.playerCpacityUpgrade = production.Upgrade("", ProductionContent.UpgradesFile, "PlayerCapacity");
                    step.cash = cash;
                    step.rawPaper = supply.Item;
                    step.rawPaperProducer = floor.Get<RawMaterialsStationActivator>(data.Place("supply")).transform;
                    step.playerProvider = player;
                    step.managerOfficeHandler = office;
                    step.officeFocus = office?.transform;
                    step.handTutorialTemplate = HandTemplate();
                    step.arrowUITemplate = page?.arrowUITemplate;
                    step.tutorialDarkBG = Dimmer();
                    step.afterBuying.seconds = data.Seconds("afterBuying");
                    step.afterClosing.seconds = data.Seconds("afterClosing");
                    step.paperGrace.seconds = data.Seconds("paperGrace");
                    // With a page that has such a button, the click component goes on the button's
                    // own object and is tied to this step. Without one the step is built all the
                    // same.
                    if (page?.upgradePageButton?.GetComponent<Button>() is { } opener)
                    {
                        var click = opener.gameObject.AddComponent<HandPointedClick>();
                        click.button = opener;
                        click.step = step;
                        click.worth = 3f;
                    }
                    return step;
                }
            case "CleanDressingRooms":
                {
                    var step = go.AddComponent<TutorialStep_CleanDressingRooms>();
                    step.processTable = floor.Get<ProcessTable>(data.Place("seats"));
                    step.pause.seconds = data.Seconds("pause");
                    return step;
                }
            case "RecycleTheGarbage":
                {
                    var step = go.AddComponent<TutorialStep_RecycleTheGarbage>();
                    step.playerProvider = player;
                    step.garbage = items[data.task.item];
                    step.pause.seconds = data.Seconds("pause");
                    return step;
                }
            default:
                throw new ContentFileException(TutorialContent.FileName, "steps", $"no step is built for '{data.key}'");
        }
    }

    /// <summary>Where the guide line leads, in the kind's order; a table leads to each of its seats' collect places.</summary>
    static Transform[] Targets(Floor floor, TutorialContent.Step data)
    {
        // The result need not be as long as leadsTo: cash, office and seats add nothing where the
        // part is missing, and seats adds one target per collect point. For example, serve plus a
        // table with three seats, one of them without a collect point, gives 1 + 2 = 3 targets.
        var targets = new List<Transform>();
        foreach (var place in data.leadsTo)
        {
            string key = data.Place(place);
            switch (place)
            {
                case "supply":
                    // The activator is looked up under the same key AddStep uses for the place
                    // itself, and the line leads to the activator's transform.
                    targets.Add(floor.Get<RawMaterialsStationActivator>(key).transform);
                    break;
                case "fill":
                    targets.Add(floor.Get<FactoryFillStationActivator>(key).transform);
                    break;
                case "product":
                    targets.Add(floor.Get<FactoryProductStationActivator>(key).transform);
                    break;
                case "stock":
                    targets.Add(floor.Get<SellItemStationActivator>(key).transform);
                    break;
                case "serve":
                    targets.Add(floor.Get<CashierStationActivator>(key).transform);
                    break;
                case "cash":
                    // A missing stacker or trigger leaves the line without this target instead of
                    // failing, but the counter itself must exist.
                    if (floor.Get<CashierCounterHandler>(key).MoneyStacker?.collectTrigger?.transform is { } pile)
                    {
                        targets.Add(pile);
                    }
                    break;
                case "office":
                    if (floor.Find<ManagerOfficeStationActivator>(key)?.transform is { } office)
                    {
                        targets.Add(office);
                    }
                    break;
                case "seats":
                    foreach (var seat in floor.Get<ProcessTable>(key).ProcessTable_SitPoints)
                    {
                        if (seat.processedCollectPoint is { } collect)
                        {
                            targets.Add(collect);
                        }
                    }
                    break;
                case "bin":
                    targets.Add(floor.Get<RecyclebinStationActivator>(key).transform);
                    break;
                default:
                    throw new ContentFileException(TutorialContent.FileName, "steps", $"{data.key}: the guide line cannot lead to a '{place}'");
            }
        }
        return [.. targets];
    }

    // After the tutorial the extra line leads to the cheapest spot on show, once the player can pay for it.
    static void AddUnlockSpotGuide(GameObject root, TutorialManager manager, Floor floor, PlayerProvider player,
        ScriptableInventoryItem cash, ServicesContent? services)
    {
        // Works beside the steps, not among them: the helper and the guide sit on the root and are
        // not added to tutorialSteps. Both get the manager, through which they can tell how the
        // tutorial stands.
        var helper = root.AddComponent<ExtraTutorialHelper_Unlockers>();
        helper.playerProvider = player;
        helper.cash = cash;
        helper.manager = manager;
        helper.analyticsEvent = services?.Event(ExtraGuideMilestone);
        var guide = root.AddComponent<UnlockSpotGuide>();
        guide.helper = helper;
        guide.manager = manager;
        // Entries with no Unlocker_Resource standing are passed over, so the guide may end up with
        // fewer spots than the plan has, or none. Without services the term is null, yet the spot
        // is still added.
        foreach (var entry in floor.Plan.entries)
        {
            if (FloorPlan.IsSpotKind(entry.kind) && floor.Find<Unlocker_Resource>(entry.key) is { } spot)
            {
                guide.Add(spot, services?.Term(ExtraGuideMilestone, entry.key));
            }
        }
    }

    static TutorialDrawer BuildDrawer(Transform root, TutorialContent content)
    {
        var go = new GameObject("Tutorial Drawer");
        go.transform.SetParent(root, false);
        var drawer = go.AddComponent<TutorialDrawer>();
        drawer.arrowLine = Line(go.transform, "Guide Line", LineColour, content);
        drawer.extraArrowLine = Line(go.transform, "Extra Guide Line", LineColour, content);
        // The extra line starts hidden, while the main line is left active as made.
        drawer.extraArrowLine.gameObject.SetActive(false);

        var area = new GameObject("Target Area");
        area.transform.SetParent(go.transform, false);
        var ring = area.AddComponent<LineRenderer>();
        // The points are in the area's own space, so moving or scaling the area carries the ring
        // with it.
        ring.useWorldSpace = false;
        ring.loop = true;
        ring.alignment = LineAlignment.Flat;
        ring.startWidth = ring.endWidth = content.ringWidth;
        ring.color = RingColour;
        for (int i = 0; i < RingPoints; i++)
        {
            // Equal steps of 11.25 degrees round a circle of radius 1: i = 0 gives (1, 0) and i =
            // 8 gives (0, 1). The points stop at i = 31 because loop draws the closing piece; one
            // at i = 32 would repeat the first.
            float a = MathF.Tau * i / RingPoints;
            ring.positions.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
        }
        drawer.areaObject = area;

        var pointer = new GameObject("Pointer Arrow");
        pointer.transform.SetParent(go.transform, false);
        // With a box one unit a side, the stem reaches from 0.75 - 0.35 = 0.4 up to 1.1. The head
        // is a 0.42 square with a half diagonal of about 0.3, so it spans roughly -0.05 to 0.55,
        // overlaps the stem and has its tip close to the pointer's origin.
        Part(pointer.transform, "Stem", new Vector3(0f, 0.75f, 0f), new Vector3(0.18f, 0.7f, 0.18f), Quaternion.Identity);
        // A square turned on its corner reads as an arrow head pointing down at the target.
        Part(pointer.transform, "Head", new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.42f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        drawer.arrowPointerObject = pointer;
        return drawer;
    }

    /// <summary>
    /// Position, rotation and size are relative to the parent, so the whole pointer can be moved or
    /// scaled by its root alone.
    /// </summary>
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

    /// <summary>
    /// The renderer and the path calculator share one object with the TutorialArrow that refers to
    /// them. Width and dashes come from the content, so both guide lines look alike.
    /// </summary>
    static TutorialArrow Line(Transform parent, string name, Color colour, TutorialContent content)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.Flat;
        line.startWidth = line.endWidth = content.lineWidth;
        line.dashLength = content.dashLength;
        line.gapLength = content.dashGap;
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

    /// <summary>
    /// Has a canvas of its own with order 5, below the 20 of the task card and the settings, so
    /// those are not darkened. Stretch replaces the zero size given just before, and with
    /// raycastTarget off presses pass through to what lies beneath. It starts hidden, and the
    /// caller gets the object to switch on.
    /// </summary>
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
