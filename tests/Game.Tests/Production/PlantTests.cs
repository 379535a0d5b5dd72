/*
 * Checks plants that grow products in slots, the carriers that harvest them, the spawners and farm
 * that copy a plant over a grid, and the goal that offers a harvest. PlantObject assembles a plant
 * from a live object or from a template, and PlantScene loads one with a harvest station. Enter
 * puts a carrier into that station, which then hands over products as game time passes. Tests that
 * call GetProduct themselves and also have a station keep the carrier far from it, so that their
 * own calls do the harvesting.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Production;

public class PlantTests : ProductionFixture
{
    /// <summary>
    /// Its id has to match the "Pen" that PenTaker asks a carrier for.
    /// </summary>
    readonly ScriptableInventoryItem pen = new() { name = "Pen", id = "Pen" };

    sealed class TestGate : IUnlockGate
    {
        public bool IsUnlocked { get; private set; }

        public event Action? UnlockedEvent;

        /// <summary>
        /// Sets the flag first, so handlers of the event find the gate open.
        /// </summary>
        public void Open()
        {
            IsUnlocked = true;
            UnlockedEvent?.Invoke();
        }
    }

    // A plant object with its slots (each slot's model a child it hides) and, when asked, its harvest station.
    GameObject PlantObject(GameObject go, int slots, float productTime, float delay, bool station)
    {
        var plant = go.AddComponent<Plant>();
        plant.productItem = pen;
        plant.productTime = productTime;
        plant.delayBetweenProductsTime = delay;
        for (int i = 0; i < slots; i++)
        {
            var slotGo = new GameObject("Product " + i);
            slotGo.transform.SetParent(go.transform, false);
            var slot = slotGo.AddComponent<PlantProduct>();
            var model = new GameObject("Model");
            model.transform.SetParent(slotGo.transform, false);
            slot.model = model;
            plant.products.Add(slot);
        }
        if (station)
        {
            var area = Station<PlantProductStation, Plant>("Harvest Station", plant, 0.1f);
            // As a child of the plant the station is copied along with a template, and
            // GetComponentInChildren can find it.
            area.transform.SetParent(go.transform, false);
            var activator = Activator<PlantProductStationActivator>(area);
            activator.tags.Add("Player");
            activator.timeBetweenPurchases = Flat(0.1f);
        }
        return go;
    }

    (Plant plant, PlantProductStationActivator activator) PlantScene(int slots, float productTime, float delay, params TestCarrier[] carriers)
    {
        Plant? plant = null;
        Load(() => plant = PlantObject(new GameObject("Plant"), slots, productTime, delay, station: true).GetComponent<Plant>());
        Frames(1);
        return (plant!, plant!.GetComponentInChildren<PlantProductStationActivator>()!);
    }

    /// <summary>
    /// Calls the trigger handler directly, so the carrier does not have to move into the area.
    /// </summary>
    static void Enter(PlantProductStationActivator activator, TestCarrier carrier) => activator.simpleTrigger!.OnTriggerEnter(carrier.collider);

    /// <summary>
    /// Counts a slot only when it is active and its model is visible, so comparing the result with
    /// ProductCount reveals a view that is out of step.
    /// </summary>
    static int ShownProducts(Plant plant)
    {
        int shown = 0;
        foreach (var p in plant.products)
        {
            if (p.IsActive && p.model!.activeSelf)
            {
                shown++;
            }
        }
        return shown;
    }

    [Fact]
    public void APlantStartsGrown_RegistersAsAContainerOfItsProduct_AndTwoCarriersTakeEachProductOnce()
    {
        // A product time of 1000 s keeps anything from growing back during the test, so three
        // products are all there is to share.
        var (plant, activator) = PlantScene(slots: 3, productTime: 1000f, delay: 0f);
        Assert.Equal(3, plant.MaterialsCount);
        Assert.Same(plant, AllRawMaterialsProviders.GetProvider(pen));
        var first = Carrier("First", 10);
        var second = Carrier("Second", 10);

        Enter(activator, first);
        Enter(activator, second);
        Seconds(3f);

        Assert.Equal(3, first.inventory.GetItemAmount(pen) + second.inventory.GetItemAmount(pen));
        // Nothing is still on its way, so the three pens above have truly arrived.
        Assert.Equal(0, first.inventory.ItemsTowardInventoryCount + second.inventory.ItemsTowardInventoryCount);
        Assert.Equal(0, plant.ProductCount);
        Assert.Equal(0, ShownProducts(plant));
        // A plant with nothing left is no longer offered as a provider.
        Assert.Null(AllRawMaterialsProviders.GetProvider(pen));
        Assert.Empty(errors);
    }

    [Fact]
    public void ACarrierWithRoomForOneMore_TakesExactlyOne_CountingItemsInFlight()
    {
        var (plant, activator) = PlantScene(slots: 3, productTime: 1000f, delay: 0f);
        var carrier = Carrier("Porter", 3);
        carrier.inventory.Add(pen, 1);
        // Of 3 places one is held and one is promised to an item in flight, which leaves room for
        // one pen.
        carrier.inventory.ItemsTowardInventoryCount = 1;

        Enter(activator, carrier);
        Seconds(2f);

        Assert.Equal(2, carrier.inventory.GetItemAmount(pen));
        Assert.Equal(2, plant.ProductCount);
        // The last grown slot goes first.
        Assert.True(plant.products[0].IsActive && plant.products[1].IsActive && !plant.products[2].IsActive);
        // Two held and one in flight fill the 3 places, so the plant refuses although it has two
        // products left.
        Assert.False(plant.GetProduct(carrier.inventory));
    }

    [Fact]
    public void AHarvestedPlant_RegrowsItsSlotsInOrder_OneProductTimeAndOneDelayApart()
    {
        const float productTime = 2f, delay = 1f;
        var (plant, _) = PlantScene(slots: 4, productTime, delay);
        // Away from the station: it harvests by hand.
        var carrier = Carrier("Porter", 10);
        carrier.inventory.transform.position = At(100f, 0f);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(plant.GetProduct(carrier.inventory));
        }
        // All four slots are empty, so a fifth harvest fails.
        Assert.False(plant.GetProduct(carrier.inventory));

        // Slot n is back after n product times and n - 1 delays; the harvest happened at one frame's edge.
        float[] expected = [2f, 5f, 8f, 11f];
        float start = Time.time;
        for (int n = 0; n < 4; n++)
        {
            int want = n + 1;
            Until(() => plant.ProductCount == want, 20f);
            // For the third slot that is 3 × 2 s of growth and 2 × 1 s of delay, 8 s after the
            // harvest.
            Assert.InRange(Time.time - start, expected[n] - 0.1f, expected[n] + 0.1f);
            Assert.True(plant.products[n].IsActive);
            Assert.Equal(want, ShownProducts(plant));
        }
        // More than one further delay and product time (3 s), so a fifth product would have
        // appeared by now.
        Seconds(5f);
        Assert.Equal(4, plant.ProductCount);
    }

    [Fact]
    public void ASpawner_FillsItsGrid_XThenZ_OneCopyPerCellAtTheCellsCorner()
    {
        FarmPlantSpawner? spawner = null;
        Load(() =>
        {
            var template = PlantObject(GameObject.CreateTemplate("Pen Plant"), 1, 5f, 0f, station: false).GetComponent<Plant>()!;
            var go = new GameObject("Patch");
            spawner = go.AddComponent<FarmPlantSpawner>();
            // Nothing is spawned until SpawnAllPatch is called, which the empty list below
            // confirms.
            spawner.timing = GridBasedSpawnerBase<Plant>.TimingEnum.Never;
            spawner.templates = [template];
            spawner.gridSize = [3, 1, 2];
            var min = new GameObject("Min");
            min.transform.SetParent(go.transform, false);
            var max = new GameObject("Max");
            max.transform.SetParent(go.transform, false);
            // An extent of 6 by 4 over 3 by 2 cells makes each cell 2 by 2, giving corners at x 0,
            // 2, 4 and z 0, 2. Z runs fastest: both z cells of one x are filled before the next x.
            max.transform.localPosition = new Vector3(6f, 1f, 4f);
            spawner.minPos = min.transform;
            spawner.maxPos = max.transform;
        });
        Frames(1);
        Assert.Empty(spawner!.Spawned);
        int raised = 0;
        // Counts the calls, as the event must come once for the whole patch and not once per cell.
        spawner.AllSpawned += _ => raised++;

        spawner.SpawnAllPatch();

        Assert.Equal(1, raised);
        (float x, float z)[] cells = [(0, 0), (0, 2), (2, 0), (2, 2), (4, 0), (4, 2)];
        Assert.Equal(cells.Length, spawner.Spawned.Count);
        for (int i = 0; i < cells.Length; i++)
        {
            var p = spawner.Spawned[i].transform.position;
            Assert.Equal(new Vector3(cells[i].x, 0f, cells[i].z), p);
            Assert.Same(spawner.transform, spawner.Spawned[i].transform.parent);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFarm_PlantsEverySpawnerAtStart_OrOnlyWhenItsLockedGateOpens(bool locked)
    {
        var gate = new TestGate();
        // Opened before the scene loads, so the farm has to notice the open gate by itself and
        // cannot rely on the event.
        if (!locked)
        {
            gate.Open();
        }
        FarmHandler? farm = null;
        Load(() =>
        {
            var template = PlantObject(GameObject.CreateTemplate("Pen Plant"), 2, 5f, 0f, station: true).GetComponent<Plant>()!;
            var go = new GameObject("Farm");
            farm = go.AddComponent<FarmHandler>();
            farm.factoryRelatedUnlokcer = gate;
            var spawners = new FarmPlantSpawner[2];
            for (int i = 0; i < 2; i++)
            {
                var s = new GameObject("Patch " + i);
                s.transform.SetParent(go.transform, false);
                spawners[i] = s.AddComponent<FarmPlantSpawner>();
                spawners[i].timing = GridBasedSpawnerBase<Plant>.TimingEnum.Never;
                spawners[i].templates = [template];
                // The patches get 2 × 1 = 2 and 2 × 2 = 4 cells, together the 6 plants expected
                // below.
                spawners[i].gridSize = [2, 1, 1 + i];
            }
            farm.allSpawners = spawners;
        });
        Frames(2);
        int Planted() => farm!.allSpawners[0].Spawned.Count + farm.allSpawners[1].Spawned.Count;

        if (locked)
        {
            Assert.Equal(0, Planted());
            Assert.Null(AllRawMaterialsProviders.GetProvider(pen));
            gate.Open();
            Frames(2);
        }

        Assert.Equal(6, Planted());
        Assert.NotNull(AllRawMaterialsProviders.GetProvider(pen));
        // Each copy harvests itself: its station's plant is the copy, not the template.
        var plant = farm!.allSpawners[1].Spawned[3];
        Assert.Same(plant, plant.GetComponentInChildren<PlantProductStationActivator>()!.plant);
        Assert.Empty(errors);
    }

    // Something that takes pens on (a shelf, say) while it has room, and something that wants a visit whatever is held.
    sealed class PenTaker : FloorGoal
    {
        public bool hasRoom = true;

        /// <summary>
        /// Worth something only to a carrier that holds pens, so empty hands see no value here
        /// until they have harvested.
        /// </summary>
        public override float WorthTo(IGoalCarrier carrier) => hasRoom && carrier.Holds("Pen") > 0 ? GoalWorth.Stock : 0f;

        public override bool StillServes(IGoalCarrier carrier, float waited) => true;
    }

    sealed class Counter : FloorGoal
    {
        /// <summary>
        /// The same worth whatever is held, so carrying pens makes no difference to it. A floor
        /// with just this goal must not make the harvest worthwhile, as the last row expects.
        /// </summary>
        public override float WorthTo(IGoalCarrier carrier) => GoalWorth.Serve;

        public override bool StillServes(IGoalCarrier carrier, float waited) => true;
    }

    sealed class Hands(int room) : IGoalCarrier
    {
        public int Room => room;

        /// <summary>
        /// The hands are empty, so the harvest goal has to judge the takers by the pens it would
        /// provide, not by what is carried now.
        /// </summary>
        public int Holds(string itemId) => 0;
    }

    [Theory]
    [InlineData(true, true, true, 3, GoalWorth.Collect)]
    [InlineData(true, true, false, 3, GoalWorth.AwaitGoods)]
    [InlineData(true, true, true, 0, 0f)]
    [InlineData(true, false, true, 3, 0f)]
    [InlineData(false, false, true, 3, 0f)]
    public void APlantsHarvest_IsOffered_OnlyWhileSomethingOnTheFloorTakesItsProduct(bool taker, bool takerHasRoom, bool ripe, int room, float worth)
    {
        Plant? plant = null;
        PlantHarvestGoal? goal = null;
        Load(() =>
        {
            plant = PlantObject(new GameObject("Plant"), 1, 1000f, 0f, station: false).GetComponent<Plant>()!;
            goal = plant.gameObject.AddComponent<PlantHarvestGoal>();
            goal.plant = plant;
            new GameObject("Counter").AddComponent<Counter>();
            if (taker)
            {
                new GameObject("Pen Shelf").AddComponent<PenTaker>().hasRoom = takerHasRoom;
            }
        });
        Frames(1);
        // Taking the single product leaves the plant bare, and the 1000 s product time keeps it
        // so. With a taker that has room the worth is then AwaitGoods instead of Collect.
        if (!ripe)
        {
            var carrier = Carrier("Porter", 5);
            carrier.inventory.transform.position = At(100f, 0f);
            Assert.True(plant!.GetProduct(carrier.inventory));
        }

        Assert.Equal(worth, goal!.WorthTo(new Hands(room)));
    }
}
