/*
 * Builds the customers' objects under one "Customers" root and wires their components together.
 * Build makes the looks first, since the customer templates take them, then the entrance and the
 * two templates, and last the spawner, which takes both templates. BuildCustomer adds components
 * to an inactive object and then fills in their references to each other, so a copy has its wiring
 * before it wakes. The spawner, handlers and process states share the content's one principle
 * object.
 */
using System.Numerics;
using Brasket.Movement;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The customers of the floor: the street door's enter and exit strip, the customer templates (an
/// ordinary one wearing one of several looks, and the demand-all one) with their pools, and the spawner.
/// Templates are inactive objects; the pools copy them and each copy wakes when it is first taken.
/// </summary>
public static class CustomerSetup
{
    public const string CustomerTag = "Customer";
    public const string CustomerLayer = "Customer";
    // The layer of the shelves' demand areas.
    const string AreaLayer = "Station";
    /// <summary>
    /// Used for both customer templates and for each look, so every look has a pool of its own of
    /// this size.
    /// </summary>
    const int PoolSize = 4;
    // Clear of the wall and of the agents' erosion of the walkable surface at the door.
    const float DoorClearance = 0.5f;

    public sealed class Result
    {
        public CustomerSpawner spawner = null!;
        public CustomerEnterExitWorldPoint entrance = null!;
        public Customer customerTemplate = null!;
        public Customer demandAllTemplate = null!;
    }

    public static Result Build(CustomerContent content, FloorPlan plan, ItemCatalog items)
    {
        var root = new GameObject("Customers").transform;
        var templates = new GameObject("Customer Templates");
        templates.transform.SetParent(root, false);
        // Switched off before anything is put under it, so that the components added to the
        // templates do not wake half wired.
        templates.SetActive(false);

        var looks = new List<CustomerGraphicContainer>();
        for (int i = 0; i < content.looks.Count; i++)
        {
            looks.Add(LookContainer("Customer Look " + i, content.looks[i], templates.transform));
        }
        var demandAllLooks = new List<CustomerGraphicContainer> { LookContainer("Demand-all Look", content.demandAllLook, templates.transform) };

        var result = new Result
        {
            entrance = BuildEntrance(content, plan, root),
            customerTemplate = BuildCustomer("Customer", false, looks, content, items, templates.transform),
            demandAllTemplate = BuildCustomer("Demand-all Customer", true, demandAllLooks, content, items, templates.transform),
        };

        // Unlike the templates, this object is active. The fields below are set only after
        // AddComponent returns, so nothing the spawner does while being added can rely on them.
        var spawner = new GameObject("CustomerSpawner").AddComponent<CustomerSpawner>();
        spawner.transform.SetParent(root, false);
        spawner.customersPrinciple = content.principle;
        spawner.customerTemplate = result.customerTemplate;
        spawner.demandAllCustomerTemplate = result.demandAllTemplate;
        spawner.customerSpawnDelayRange = content.spawnDelayRange;
        spawner.customerCheckInterval = content.checkInterval;
        spawner.customersDelayAtStart = content.delayAtStart;
        spawner.demandAllCustomerInterval = content.demandAllInterval;
        result.spawner = spawner;
        return result;
    }

    /// <summary>A strip just inside the door, across its width: customers appear on it and walk off it.</summary>
    static CustomerEnterExitWorldPoint BuildEntrance(CustomerContent content, FloorPlan plan, Transform root)
    {
        // The name is not checked here: CheckedAgainst should have passed for this same plan
        // first.
        var door = plan[content.entranceDoor];
        var mid = (door.from + door.to) * 0.5f;
        // The plan's Y is the world's Z. Ends with the same Y, within 0.001, mean a door in a wall
        // running along X; otherwise the wall is taken to run along Z.
        bool alongX = MathF.Abs(door.from.Y - door.to.Y) < 1e-3f;
        // Points from the wall towards the origin, so the room must lie around the origin and the
        // door's wall must not pass through it. A door with its middle at Y = 6 gives (0, 0, -1).
        var inward = alongX ? new Vector3(0f, 0f, -MathF.Sign(mid.Y)) : new Vector3(-MathF.Sign(mid.X), 0f, 0f);
        // The clearance is taken off at both ends: a door 2 wide leaves a strip of 1. Doors
        // narrower than 1.2 get the minimum of 0.2.
        float width = MathF.Max(0.2f, Vector2.Distance(door.from, door.to) - 2f * DoorClearance);
        float depth = content.entranceDepth;
        // Half the depth is added because the position is the strip's middle. With depth 2 the
        // middle is 1.5 from the wall, so the strip reaches from 0.5 to 2.5 inside.
        var centre = new Vector3(mid.X, 0f, mid.Y) + inward * (DoorClearance + depth * 0.5f);
        var size = alongX ? new Vector3(width, 0f, depth) : new Vector3(depth, 0f, width);

        var go = new GameObject("Customer Entrance");
        go.transform.SetParent(root, false);
        go.transform.position = centre;
        var point = go.AddComponent<CustomerEnterExitWorldPoint>();
        // Both areas have the same size and middle, so customers come and go over the same strip,
        // but each has its own collider.
        point.enterArea = Area(go.transform, "Enter Area", size);
        point.exitArea = Area(go.transform, "Exit Area", size);
        return point;
    }

    static Collider Area(Transform parent, string name, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return box;
    }

    internal static CustomerGraphicContainer LookContainer(string name, CustomerContent.Look look, Transform templates)
    {
        var go = new GameObject(name);
        go.transform.SetParent(templates, false);
        // Off in its own right, not only through the parent, so it stays asleep even under an
        // active transform.
        go.SetActive(false);
        var graphic = go.AddComponent<CustomerGraphic>();
        graphic.initialPoolSize = PoolSize;
        // The look stays with the customer that took it when the customer goes back to its pool.
        graphic.disableOnParentDisable = false;
        var rig = CharacterRigBuilder.Build(go.transform, look.ToCharacterLook());
        graphic.myAnimator = rig.animator;
        rig.gameObject.AddComponent<FootDust>();
        var column = new GameObject("Carry Column");
        // A rig without a carry anchor gets the column at its own root, with the same small
        // offset.
        column.transform.SetParent(rig.carryAnchor ?? rig.transform, false);
        column.transform.localPosition = new Vector3(0f, -0.12f, 0.08f);
        var grid = column.AddComponent<DynamicGrid_SngleColumn>();
        grid.verticalCellsSpace = 0.01f;
        graphic.grid = grid;
        var container = new CustomerGraphicContainer { name = name, graphic = graphic };
        return container;
    }

    /// <summary>
    /// An inactive customer template under <paramref name="templates"/>. <paramref name="demandsKind"/> replaces the
    /// demands of the customer's kind (tests script what a customer wants with it).
    /// </summary>
    internal static Customer BuildCustomer(string name, bool demandAll, List<CustomerGraphicContainer> looks, CustomerContent content,
        ItemCatalog items, Transform templates, Func<GameObject, CustomerDemandsHandler>? demandsKind = null)
    {
        var go = new GameObject(name) { tag = CustomerTag, layer = LayerMask.NameToLayer(CustomerLayer) };
        go.transform.SetParent(templates, false);
        // Must come before the components are added: they refer to each other, and those
        // references are complete only at the end of this method.
        go.SetActive(false);

        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Kinematic and without gravity, so forces do not move the body; walking is left to the
        // agent and the mover.
        body.isKinematic = true;
        // Customers stand in lines and crowds: the player squeezes past them rather than being walled in.
        body.givesWay = true;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = content.linearSpeed;
        agent.radius = 0.3f;
        agent.angularSpeed = content.angularSpeed;
        agent.stoppingDistance = content.stoppingDistance;
        var mover = go.AddComponent<Mover>();
        // The same distance as the agent's; keep the two equal so that they agree on where a walk
        // ends.
        mover.stoppingDistance = content.stoppingDistance;

        // The look hangs under this child rather than the root. The customer and CustomerGiveWay
        // both get this transform, so they act on the same one.
        var graphicParent = new GameObject("Graphic");
        graphicParent.transform.SetParent(go.transform, false);
        var giveWay = go.AddComponent<CustomerGiveWay>();
        giveWay.look = graphicParent.transform;
        giveWay.playerProvider = PlayerAssets.Shared.playerProvider;

        // What the shelves' and seats' areas see: a body-high sphere, with the trigger relay the demands listen to.
        var feel = new GameObject(name + " Collider") { tag = CustomerTag, layer = LayerMask.NameToLayer(CustomerLayer) };
        feel.transform.SetParent(go.transform, false);
        // With a radius of 0.3 the sphere spans heights 0.6 to 1.2.
        feel.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        feel.AddComponent<SphereCollider>().radius = 0.3f;
        // Sits on the collider's own object, away from the root, which is why the handler is given
        // a reference to it below.
        var trigger = feel.AddComponent<SimpleTrigger>();

        var stacker = go.AddComponent<CustomerItemStacker>();
        stacker.itemProvider = items.Provider;
        // The documents are copied into the stacker once, while building; a later change to the
        // principle's list does not reach this template. A missing list counts as empty.
        foreach (var document in content.principle.defaultValue ?? new List<InventoryItems_Document>())
        {
            stacker.validItem.Add(document);
        }

        CustomerDemandsHandler handler;
        CustomerInventory inventory;
        if (demandsKind is not null)
        {
            // The factory runs before the inventory is added, so it cannot look for one on the
            // object. The inventory still follows demandAll, whatever handler comes back.
            handler = demandsKind(go);
            inventory = demandAll ? go.AddComponent<CustomerInventory_DemandAll>() : go.AddComponent<CustomerInventory>();
        }
        else if (demandAll)
        {
            handler = go.AddComponent<CustomerDemandsHandler_All>();
            inventory = go.AddComponent<CustomerInventory_DemandAll>();
        }
        else
        {
            // Kept in a variable of its own type because customerInventory is set on the finite
            // handler only. Handler and inventory then refer to each other, the other way round
            // being set below.
            var finite = go.AddComponent<CustomerDemandsHandler_Finite>();
            handler = finite;
            inventory = go.AddComponent<CustomerInventory>();
            finite.customerInventory = inventory;
        }
        handler.customerDemandPrinciple = content.principle;
        handler.simpleTrigger = trigger;
        // This is a mask with one bit per layer, whereas the layer set on the objects above is an
        // index: index 8 would be mask 256.
        handler.targetAreaLayer = LayerMask.GetMask(AreaLayer);
        inventory.customerDemandsHandler = handler;
        inventory.itemStacker = stacker;

        // Chosen by demandAll alone, so a handler made by demandsKind must suit the displayer
        // picked here.
        if (demandAll)
        {
            go.AddComponent<CustomerDemandsDisplayer_All>().customerDemandsHandler = handler;
        }
        else
        {
            go.AddComponent<CustomerDemandsDisplayer_Finite>().customerDemandsHandler = handler;
        }
        var displayer = StateDisplayer(go.transform);

        var idle = go.AddComponent<CustomerState_Idle>();
        var demand = go.AddComponent<CustomerState_DemandItem>();
        demand.dressStateIcon = "OK";
        var process = go.AddComponent<CustomerState_Process>();
        process.customersPrinciple = content.principle;
        process.stateIcon = "...";
        var pay = go.AddComponent<CustomerState_Pay>();
        pay.stateIcon = "$";
        var leave = go.AddComponent<CustomerState_Leave>();

        // Added after the parts it refers to, so each of them can be assigned directly below.
        var customer = go.AddComponent<Customer>();
        customer.initialPoolSize = PoolSize;
        customer.idleState = idle;
        customer.demanState = demand;
        customer.processState = process;
        customer.payState = pay;
        customer.leaveState = leave;
        customer.initialState = idle;
        // The same speeds as the agent got above; change both places together.
        customer.linearSpeed = content.linearSpeed;
        customer.angularSpeed = content.angularSpeed;
        customer.customerDemandsHandler = handler;
        customer.itemStacker = stacker;
        customer.customerInventory = inventory;
        customer.customerStateDisplayer = displayer;
        customer.graphics = looks;
        customer.graphicParent = graphicParent.transform;
        customer.mover = mover;
        customer.agent = agent;
        // Closes the circle: the customer needs the handler and the handler needs the customer, so
        // this link can be made only once both exist.
        handler.customer = customer;
        return customer;
    }

    static CustomerStateDisplayer StateDisplayer(Transform parent)
    {
        var go = new GameObject("State Icon");
        go.transform.SetParent(parent, false);
        // A fixed height above the customer's root. It is not under the look, so the look's scale
        // does not move it.
        go.transform.localPosition = new Vector3(0f, 2.45f, 0f);
        var displayer = go.AddComponent<CustomerStateDisplayer>();
        // The visible part is a child of its own, so it can be hidden while the object carrying
        // the displayer stays active.
        var content = new GameObject("Badge");
        content.transform.SetParent(go.transform, false);
        var badge = content.AddComponent<SpriteRenderer>();
        badge.sprite = "circle";
        badge.size = new Vector2(0.45f, 0.45f);
        badge.color = new Color(1f, 1f, 1f, 0.95f);
        // On the same object as the badge, so that switching the content on or off covers circle
        // and text together.
        var label = content.AddComponent<WorldText>();
        label.fontSize = 22f;
        label.bold = true;
        label.color = new Color(0.15f, 0.15f, 0.2f);
        displayer.content = content;
        displayer.icon = badge;
        displayer.label = label;
        // Starts hidden, so a fresh copy shows no badge until its content is switched on.
        content.SetActive(false);
        return displayer;
    }
}
