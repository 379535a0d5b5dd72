using System.Numerics;
using Brasket.Stacking;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>
/// What a customer's visit needs, small: a walkable floor, the street door's strip, shelves that are only
/// their lines, tables of seats, a counter with its line, and customers from the game's own template
/// whose demands the test scripts and hands over itself.
/// </summary>
public abstract class CustomerFloor : CoreFixture
{
    protected readonly ItemCatalog items = ItemCatalog.LoadDefault();
    protected CustomerContent content = null!;
    GameObject templates = null!;

    protected CustomerFloor() => Open();

    /// <summary>A fresh scene on the same save: the registries, the floor and the door.</summary>
    protected void Open()
    {
        content = CustomerContent.Load(ProductionContent.DefaultFolder, items);
        templates = new GameObject("Templates");
        templates.SetActive(false);
        Wake.Registry(r =>
        {
            r.allSellPlaces = new AllSellPlaces { name = "AllSellPlaces" };
            r.allProcessTable = new AllProcessTable { name = "AllProcessTable" };
            r.customerDemandPrinciple = content.principle;
        });
        var settings = new NavMeshBuildSettings { agentRadius = 0.3f, cellSize = 0.2f };
        settings.AddFloor(Vector3.Zero, new Vector2(30f, 30f));
        NavMesh.Bake(settings);
        Wake.Component<CustomerEnterExitWorldPoint>(p =>
        {
            p.enterArea = Area(p.transform, new Vector3(0f, 0f, -10f));
            p.exitArea = Area(p.transform, new Vector3(0f, 0f, -12f));
        }, "Door");
    }

    public override void Dispose()
    {
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }

    static Collider Area(Transform parent, Vector3 at)
    {
        var go = new GameObject("Area");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 0f, 0.5f);
        return box;
    }

    protected InventoryItems_Document Document(string id) => items.Get<InventoryItems_Document>(id);

    /// <summary>A customer template wanting <paramref name="wants"/>, one of each; its pool makes one copy at a time.</summary>
    protected Customer Template(bool demandAll = false, params string[] wants)
    {
        var look = CustomerSetup.LookContainer("Look", content.looks[0], templates.transform);
        look.graphic!.initialPoolSize = 1;
        var template = CustomerSetup.BuildCustomer(demandAll ? "Demand-all" : "Customer", demandAll, [look], content, items, templates.transform, go =>
        {
            var demands = go.AddComponent<ScriptedDemands>();
            foreach (var id in wants)
            {
                demands.wants.Add(Document(id));
            }
            return demands;
        });
        template.initialPoolSize = 1;
        return template;
    }

    protected Customer Spawn(Customer template) => Customer.Create(template, new GameObject("Spawner").transform, new Vector3(0f, 0f, -10f));

    protected static ScriptedDemands Demands(Customer c) => (ScriptedDemands)c.CustomerDemandsHandler!;

    /// <summary>A shelf of the document that is only its line, of <paramref name="places"/> places running south from it.</summary>
    protected SellPlace Shelf(string id, Vector3 at, int places = 3)
    {
        var line = Wake.Component<SellPlaceQueue>(q =>
        {
            for (int i = 0; i < places; i++)
            {
                q.poses.Add(Spot(at + new Vector3(0f, 0f, -1f - i)));
            }
        }, id + " Line");
        var go = new GameObject(id + " Shelf");
        go.SetActive(false);
        go.transform.position = at;
        var shelf = go.AddComponent<SellPlace>();
        shelf.item = Document(id);
        shelf.queue = line;
        AllSellPlaces.AddSellPlace(shelf);
        return shelf;
    }

    protected static Transform Spot(Vector3 at)
    {
        var t = new GameObject("Spot").transform;
        t.position = at;
        return t;
    }

    protected static ProcessTable Table(Vector3 at, int seats) => Wake.Component<ProcessTable>(t =>
    {
        t.tableIndex = 1;
        for (int i = 0; i < seats; i++)
        {
            var seat = new GameObject("Seat " + i).AddComponent<ProcessTable_SitPoint>();
            seat.transform.position = at + new Vector3(1.5f * i, 0f, 0f);
            seat.sitPont = seat.transform;
            seat.processTable = t;
            seat.processedGrid = seat.gameObject.AddComponent<StackLayoutHandler>();
            t.processTable_SitPoints.Add(seat);
        }
    }, "Table");

    protected static CashierCounterHandler Counter(Vector3 at, int places) => Wake.Component<CashierCounterHandler>(c =>
    {
        c.transform.position = at;
        c.cashierQueue = Wake.Component<CashierQueue>(q =>
        {
            for (int i = 0; i < places; i++)
            {
                q.poses.Add(Spot(at + new Vector3(0f, 0f, -1f - i)));
            }
        }, "Counter Line");
    }, "Counter");

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/>.</summary>
    protected static bool RunUntil(Func<bool> done, float seconds = 20f)
    {
        for (int i = 0; i < seconds / FrameTime; i++)
        {
            if (done())
            {
                return true;
            }
            Frames(1);
        }
        return done();
    }

    protected static void Run(float seconds) => Frames((int)MathF.Round(seconds / FrameTime));

    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

/// <summary>Demands the test hands over itself: each <see cref="Give"/> completes the current one.</summary>
public sealed class ScriptedDemands : CustomerDemandsHandler
{
    public List<InventoryItems_Document> wants = new();
    public int price = 10;
    int next;

    public override void SetDemands()
    {
        MyDemands.Clear();
        foreach (var w in wants)
        {
            MyDemands.Add(new DocumentDemandInfo(w, 1));
        }
        next = 0;
        // Nothing is consumed at the table: the seats' item road is not what these tests are about.
        AllDemandsCount = 0;
        CurrentUnProvidedDemand = MyDemands.Count > 0 ? MyDemands[0] : null;
    }

    public void Give()
    {
        var d = MyDemands[next++];
        d.CurrentProvidedDemandsCount = d.demandAmount;
        CurrentUnProvidedDemand = next < MyDemands.Count ? MyDemands[next] : null;
        DemandProvidedEvent?.Invoke(CurrentUnProvidedDemand);
        if (CurrentUnProvidedDemand is null)
        {
            AllDemandsProvidedEvent?.Invoke();
        }
    }

    public override bool IsAllDemandsProvided() => CurrentUnProvidedDemand is null;

    public override bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer) => IsAllDemandsProvided();

    public override void SetUnProvidedDemand() { }

    public override int GetAllDemandsPrice() => price;
}
