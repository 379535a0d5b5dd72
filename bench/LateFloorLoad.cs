using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// A load on top of the late floor's own balance, so the render bench draws the floor of a long, busy play:
/// about <see cref="PiledLooks"/> item looks on piles and <see cref="FlyingLooks"/> in the air. Everything
/// goes through the game's own roads: piles with room (machine outlets and their material stacks, shelves,
/// the truck bay's stacks) are topped up to their capacity as the machines, carriers and trucks fill them,
/// and the rest is cash paid onto the tables' and the counter's piles, which in play grow while the player is
/// away. The player stops collecting for it. While it runs, a <see cref="CashFlights"/> keeps notes flying
/// between the cash piles. None of this is the game's own doing: it is the bench's load.
/// </summary>
static class LateFloorLoad
{
    public const int PiledLooks = 500;
    public const int FlyingLooks = 100;
    // Game time for the fill's flights and the payments' notes to land, run undrawn.
    const int SettleFrames = 600;
    // Long enough for the largest payment's notes, one every stacking interval.
    const int PaymentFrames = 240;
    const float SettleStep = 1f / 60f;
    const int FlightsUnderWayFrames = 60;
    // Notes the customers' payments take over the timed frames, made before them.
    const int SpareNotes = 400;

    /// <summary>Fills the floor and starts the flights, which run until the scene ends.</summary>
    internal static void Start(RaylibHost host, RenderBench.FlightCounter flights)
    {
        var floor = Floor.InScene ?? throw new InvalidOperationException("the bench scene has no floor");
        GameObject.Find("Cash Collector")?.SetActive(false);
        StandPlayerAt(floor.Get<CashierCounterHandler>("CashierCounter").CashierPlace!.position);

        var spots = SpotsInScene();
        var supply = new GameObject("Bench Load Supply").AddComponent<LoadSupply>();
        foreach (var spot in spots)
        {
            TopUp(spot, supply);
        }
        var piles = new List<MoneyStacker>();
        foreach (var spot in spots)
        {
            if (spot is MoneyStacker { cashGrid: not null, cashItemInfo: not null } pile && pile.isActiveAndEnabled)
            {
                piles.Add(pile);
            }
        }
        // The top-ups land and the customers' own payments pile up, uncollected, before the rest is paid.
        EngineLoop.RemoveSystem(host.Renderer);
        Settle(SettleFrames);
        // The notes in the air come off the piles, so the piles hold those too.
        var (piled, _) = DrawnItemLooks.Count(flights.InFlight);
        Pay(piles, PiledLooks + FlyingLooks - piled);
        Settle(PaymentFrames);
        // The customers keep paying while the player is away: their notes come from a pool grown now.
        WarmPool(piles[0].cashItemInfo!.graphics!, BenchMode.Steps(SpareNotes));

        var driver = new GameObject("Bench Cash Flights").AddComponent<CashFlights>();
        driver.Begin(piles, flights, FlyingLooks);
        // Drawn frames, the first of which puts the renderer back, until the flights are under way.
        for (int i = 0; i < BenchMode.Steps(FlightsUnderWayFrames); i++)
        {
            host.RunFrame();
        }
    }

    static void WarmPool(PickupGraphics template, int count)
    {
        var taken = new PickupGraphics[count];
        for (int i = 0; i < count; i++)
        {
            taken[i] = PickupGraphics.Create(template, true);
        }
        foreach (var look in taken)
        {
            look.gameObject.SetActive(false);
        }
    }

    static void Settle(int frames)
    {
        for (int i = 0; i < BenchMode.Steps(frames); i++)
        {
            EngineLoop.Frame(SettleStep);
        }
    }

    static void StandPlayerAt(Vector3 at)
    {
        var player = PlayerSetup.Current?.player ?? throw new InvalidOperationException("the bench scene has no player");
        player.transform.position = at;
        if (player.GetComponent<Rigidbody>() is { } body)
        {
            body.position = at;
            body.velocity = Vector3.Zero;
        }
    }

    static List<IItemSpot> SpotsInScene()
    {
        var roots = new List<GameObject>();
        SceneManager.GetActiveScene()!.GetRootGameObjects(roots);
        var spots = new List<IItemSpot>();
        var found = new List<IItemSpot>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(false, found);
            spots.AddRange(found);
        }
        return spots;
    }

    /// <summary>Fills one pile to its capacity the way its own supplier does.</summary>
    static void TopUp(IItemSpot spot, LoadSupply supply)
    {
        switch (spot)
        {
            case FactoryPrductsHandler { factory: { ProductItem: not null } factory } stack:
                // As the machine's process loop counts a finished product and flies its look onto the stack.
                while (factory.ProductsCount < factory.MaxCapacity)
                {
                    factory.ProductsCount++;
                    stack.OnProductMade();
                    factory.OnProductsUpdated(false);
                }
                break;
            case FactoryMaterialsHandler { factory: { } factory }:
                // A machine's default materials: counted and laid on its stack at once.
                while (factory.MaterialsCount < factory.MaxCapacity)
                {
                    factory.AddMaterialToStorage(true, null);
                }
                break;
            case SellPlace { Item: { } item, MyInventory: { } shelf } place:
                // As a carrier stocks it: the landing is counted as coming before the item flies.
                while (place.HasRoom)
                {
                    shelf.ItemsTowardInventoryCount += 1;
                    ItemTransfer.Move(item, supply.Above(place.transform), place, null, supply.transform);
                }
                break;
            case RawMaterialsPlace { Item: { } item } place when place.IsActive:
                // As a truck delivers: the place reserves each slot as the item starts.
                while (!place.IsFull)
                {
                    ItemTransfer.Move(item, supply.Above(place.transform), place, null, supply.transform);
                }
                break;
        }
    }

    /// <summary>Pays the piles, in turn, payments that come to <paramref name="notes"/> notes in all.</summary>
    static void Pay(List<MoneyStacker> piles, int notes)
    {
        for (int i = 0; i < piles.Count && notes > 0; i++)
        {
            var pile = piles[i];
            int share = (notes + piles.Count - i - 1) / (piles.Count - i);
            int amount = 0;
            while (MoneyStacker.NoteCount(amount, pile.moneyValueMinMax, pile.pricesMinMax) < share)
            {
                amount++;
            }
            pile.StackMoney(pile.transform, amount);
            notes -= MoneyStacker.NoteCount(amount, pile.moneyValueMinMax, pile.pricesMinMax);
        }
    }

    /// <summary>Where the load's items come from: a point above the pile they go to.</summary>
    sealed class LoadSupply : Behaviour, IItemHolder
    {
        const float Height = 1.5f;

        public Transform Transform => transform;

        public LoadSupply Above(Transform pile)
        {
            transform.position = pile.position + new Vector3(0f, Height, 0f);
            return this;
        }
    }
}
