/*
 * Drives pick-up, product and fill stations with carriers and checks timing, counts, the progress
 * ring and allocations. Place, Fill and PickupStation build a stack of raw paper with a station,
 * and PickupScene joins them with one porter for the tests that need no more. A visit begins with
 * OnTriggerEnter called by hand, runs through frames while the activator hands items over, and
 * ends with OnTriggerExit or when there is nothing left to do. The carrier tests run at least one
 * frame after loading before a carrier enters.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Production;

public class StationTests : ProductionFixture
{
    RawMaterialPlace_Stack Place(int capacity, float x = 0f)
    {
        var go = new GameObject("Paper Place");
        go.transform.position = At(x, 0f);
        var place = go.AddComponent<RawMaterialPlace_Stack>();
        place.item = rawPaper;
        place.upgradeItem = new UpgradeItemData_MaterialPlacerCapacity { name = "PlaceCapacity", key = "PlaceCapacity", defaultValue = capacity };
        place.upgradeItem.OnAwake();
        place.grid = go.AddComponent<Brasket.Stacking.StackLayoutHandler>();
        return place;
    }

    /// <summary>
    /// A place takes an item in two steps: GetStackData reserves the slot, PlaceItems fills it. The
    /// pair stays together here so that nothing is left reserved, and a count of zero does nothing.
    /// </summary>
    static void Fill(RawMaterialsPlace place, int count)
    {
        for (int i = 0; i < count; i++)
        {
            place.GetStackData();
            place.PlaceItems();
        }
    }

    (RawMaterialsStation station, RawMaterialsStationActivator activator) PickupStation(RawMaterialsPlace place, float activation, float interval)
    {
        var station = Station<RawMaterialsStation, RawMaterialsPlace>("Pickup Station", place, activation);
        station.transform.position = At(0f, 50f);
        var activator = Activator<RawMaterialsStationActivator>(station);
        activator.timeBetweenPurchases = Flat(interval);
        var visual = station.gameObject.AddComponent<StationVisual>();
        activator.stationVisual = visual;
        return (station, activator);
    }

    // A place holding five sheets, its pick-up station, and a porter standing away from it.
    (RawMaterialPlace_Stack place, RawMaterialsStationActivator activator, TestCarrier carrier) PickupScene(float activation, int carrierCapacity)
    {
        RawMaterialPlace_Stack? place = null;
        RawMaterialsStationActivator? activator = null;
        TestCarrier carrier = null!;
        Load(() =>
        {
            place = Place(10);
            (_, activator) = PickupStation(place, activation, interval: 0.1f);
            carrier = Carrier("Porter", carrierCapacity);
            carrier.inventory.transform.position = At(100f, 0f);
        });
        // Gives the new objects one frame to start before the place receives its five sheets.
        Frames(1);
        Fill(place!, 5);
        return (place!, activator!, carrier);
    }

    // Each visit restarts the carrier's kept routine object instead of making a new routine.
    [Fact]
    public void CarriersComingAndGoing_AllocateNothing_OnceEachHasVisited()
    {
        var (place, activator, first) = PickupScene(activation: 0.1f, carrierCapacity: 100);
        var second = Carrier("Second Porter", 100);
        var trigger = activator.simpleTrigger!;

        void Visits(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Carriers alternate, so the four visits before the measuring let each come twice.
                var carrier = i % 2 == 0 ? first : second;
                trigger.OnTriggerEnter(carrier.collider);
                // Twenty frames are a third of a second: 0.1 s of activation and then a sheet
                // about each 0.1 s, so the visit ends by leaving and not by running out.
                Frames(20);
                trigger.OnTriggerExit(carrier.collider);
                // Both counts go back to the same start, ten sheets in the place and none on the
                // carrier, so visits stay alike and the capacity of 100 isn't reached.
                Fill(place, 10 - place.MaterialsCount);
                carrier.inventory.Remove(rawPaper, carrier.inventory.GetItemAmount(rawPaper));
            }
        }

        Visits(4);
        // The count covers this thread only, so the frames must run on it; first-time costs were
        // paid in the visits above.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Visits(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(place.ItemRecievedCount == 0 && first.inventory.ItemsCount == 0);
        Assert.Equal(0, allocated);
        Assert.Empty(errors);
    }

    [Fact]
    public void CarrierLeavingBeforeTheActivationTime_GetsNothing_AndTheRingEmpties()
    {
        var (place, activator, carrier) = PickupScene(activation: 1f, carrierCapacity: 5);
        var trigger = activator.simpleTrigger!;

        trigger.OnTriggerEnter(carrier.collider);
        Seconds(0.6f);
        var visual = activator.stationVisual!;
        // 0.6 s into an activation of 1 s the ring should stand near 0.6.
        Assert.InRange(visual.FillAmount, 0.4f, 0.8f);
        trigger.OnTriggerExit(carrier.collider);
        // This runs well past the whole activation time, so a routine that went on after the exit
        // would have handed out a sheet by now.
        Seconds(2f);

        Assert.Equal(0, carrier.inventory.ItemsCount);
        Assert.Equal(5, place.MaterialsCount);
        Assert.Equal(0f, visual.FillAmount);
        Assert.False(activator.IsRegistered(carrier.inventory));
    }

    [Fact]
    public void CarrierServedFull_StillStanding_SeesTheRingEmpty_AndLeavingKeepsItEmpty()
    {
        var (place, activator, carrier) = PickupScene(activation: 0.2f, carrierCapacity: 2);
        var trigger = activator.simpleTrigger!;
        var visual = activator.stationVisual!;

        trigger.OnTriggerEnter(carrier.collider);
        Seconds(0.15f);
        // At 0.15 s the 0.2 s activation is still running, so the ring is partly filled.
        Assert.True(activator.RingShown && visual.FillAmount > 0f);
        Until(() => carrier.inventory.ItemsCount == 2, 5f);
        Seconds(0.7f);
        // Full: the routine has ended and the carrier is no longer registered; it still stands there, but with no room the ring is gone.
        Assert.False(activator.IsRegistered(carrier.inventory));
        Assert.False(activator.RingShown);
        Assert.Equal(0f, visual.FillAmount);

        trigger.OnTriggerExit(carrier.collider);
        Seconds(1f);
        Assert.Equal(0f, visual.FillAmount);
        Assert.Equal(3, place.MaterialsCount);
    }

    [Fact]
    public void CarrierWithNoRoom_SeesNoRing()
    {
        var (_, activator, carrier) = PickupScene(activation: 0.2f, carrierCapacity: 2);
        // Two sheets fill the capacity of two before the carrier enters.
        carrier.inventory.Add(rawPaper, 2);

        activator.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Seconds(0.5f);
        Assert.False(activator.RingShown);
        Assert.Equal(0f, activator.stationVisual!.FillAmount);
    }

    [Fact]
    public void CarrierWithRoomForExactlyOneMore_GetsOne_CountingItemsInFlight()
    {
        RawMaterialPlace_Stack? place = null;
        RawMaterialsStationActivator? activator = null;
        TestCarrier carrier = null!;
        Load(() =>
        {
            place = Place(10);
            (_, activator) = PickupStation(place, activation: 0.2f, interval: 0.1f);
            carrier = Carrier("Porter", 3);
            carrier.inventory.transform.position = At(100f, 0f);
        });
        Frames(1);
        Fill(place!, 5);
        carrier.inventory.Add(rawPaper, 1);
        // Capacity 3 less one held and one on its way leaves room for one. The number is set by
        // hand and no item arrives to lower it, so the last GetItem is still refused with two
        // held.
        carrier.inventory.ItemsTowardInventoryCount = 1;

        activator!.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Seconds(2f);

        Assert.Equal(2, carrier.inventory.ItemsCount);
        Assert.Equal(4, place!.MaterialsCount);
        Assert.False(place.GetItem(carrier.inventory));
    }

    [Fact]
    public void SecondCarrier_RebuildsTheSharedWaits_ForBothRoutines()
    {
        RawMaterialPlace_Stack? place = null;
        RawMaterialsStationActivator? activator = null;
        TestCarrier first = null!;
        TestCarrier second = null!;
        Load(() =>
        {
            place = Place(40);
            (_, activator) = PickupStation(place, activation: 0.1f, interval: 1f);
            first = Carrier("First", 20);
            second = Carrier("Second", 20);
            first.inventory.transform.position = At(100f, 0f);
            second.inventory.transform.position = At(-100f, 0f);
        });
        Frames(1);
        Fill(place!, 40);
        var trigger = activator!.simpleTrigger!;

        trigger.OnTriggerEnter(first.collider);
        Seconds(2.2f);
        int slowCount = first.inventory.ItemsCount;
        // 0.1 s of activation and 1 s before each sheet put the first two at about 1.1 s and 2.1
        // s, the second close to the end of the run, so one or two are accepted.
        Assert.InRange(slowCount, 1, 2);

        // The second carrier's entry sets the interval from a faster curve; the first one speeds up too.
        activator.timeBetweenPurchases = Flat(0.1f);
        trigger.OnTriggerEnter(second.collider);
        Seconds(2f);

        // At the old pace the first carrier would gain about two sheets in these 2 s; at 0.1 s it
        // can gain close to twenty, so ten tells the two apart.
        Assert.True(first.inventory.ItemsCount - slowCount >= 10, $"first carrier got {first.inventory.ItemsCount - slowCount} in 2 s");
        Assert.True(second.inventory.ItemsCount >= 10);
    }

    [Fact]
    public void RunningPickup_WaitsTheIntervalForTheCountHandedOutSoFar()
    {
        var (place, activator, carrier) = PickupScene(activation: 0.1f, carrierCapacity: 5);
        // 0.1 s before the first sheet, then 0.3, 0.5 and 0.7 s after the first, second and third.
        activator.timeBetweenPurchases = AnimationCurve.Linear(0f, 0.1f, 3f, 0.7f);
        var takenAt = new List<float>();
        int left = place.MaterialsCount;

        activator.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Until(() =>
        {
            // Until calls this once a frame, so a drop in the count dates the take to within one
            // frame. The place holds five sheets and the carrier has room for five, enough for
            // four takes.
            if (place.MaterialsCount < left)
            {
                left = place.MaterialsCount;
                takenAt.Add(Time.time);
            }
            return takenAt.Count == 4;
        }, 5f);

        // Four times give three gaps. The wait before the first sheet isn't checked, as it is
        // mixed with the activation time.
        var gaps = takenAt.Zip(takenAt.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(3, gaps.Count);
        // Waits end on whole frames, hence 1.5 frames (0.025 s) either way: the first gap may lie
        // between 0.275 and 0.325 s.
        Assert.All(gaps.Zip([0.3f, 0.5f, 0.7f]), g => Assert.InRange(g.First, g.Second - 1.5f * FrameTime, g.Second + 1.5f * FrameTime));
    }

    [Fact]
    public void ProducerAndDeliveryRacing_NeverOverfillThePlace()
    {
        RawMaterialPlace_Stack? place = null;
        RawMaterialProducer_Stacking? producer = null;
        int highest = 0;
        Load(() =>
        {
            place = Place(5);
            var go = new GameObject("Producer");
            producer = go.AddComponent<RawMaterialProducer_Stacking>();
            producer.item = rawPaper;
            producer.rawMaterialsPlace = place;
            // 0.05 s is about three frames while the truck tries each fourth frame, so the two
            // meet in changing order as the place fills.
            producer.proccessTime = 0.05f;
        });
        var truck = new TestTruck(rawPaper, 20);

        for (int frame = 0; frame < 300; frame++)
        {
            // A delivery tries every few frames, the producer every loop.
            if (frame % 4 == 0 && !place!.IsFull)
            {
                truck.GetMaterial(place);
            }
            Frames(1);
            // Reserved slots count too, since an overfill would show in them before the sheets
            // land.
            highest = Math.Max(highest, place!.MaterialsCount + place.CurrentTowardsCount);
        }

        // The truck may keep one reservation open once the place is full, so the sum is compared
        // and not the landed sheets alone.
        Assert.Equal(5, place!.MaterialsCount + place.CurrentTowardsCount);
        Assert.Equal(5, highest);
        Assert.True(producer!.IsFull);
    }

    [Fact]
    public void ProductStation_ServesAWaitingCarrier_AsSoonAsAProductIsFinished()
    {
        Factory_Employee? factory = null;
        FactoryProductStationActivator? activator = null;
        TestCarrier carrier = null!;
        Load(() =>
        {
            factory = Printer(processTime: 1f, warmUp: 0f);
            var products = new GameObject("Products").AddComponent<FactoryPrductsHandler>();
            products.factory = factory;
            var station = Station<FactoryProductStation, Factory>("Product Station", factory, 0.2f);
            activator = Activator<FactoryProductStationActivator>(station);
            activator.timeBetweenPurchases = Flat(0.1f);
            carrier = Carrier("Player", 5);
            carrier.inventory.transform.position = At(100f, 0f);
        });
        Frames(2);
        activator!.simpleTrigger!.OnTriggerEnter(carrier.collider);
        // Longer than the activation time with nothing made yet, so the carrier has been dropped
        // from the register before the product comes.
        Seconds(0.5f);
        Assert.False(activator.IsRegistered(carrier.inventory));

        factory!.MaterialsCount = 1;
        Until(() => factory.ProductsCount == 1);
        float finished = Time.time;
        Until(() => carrier.inventory.GetItemAmount(docPaper) == 1, 2f);

        // The 0.2 s activation time runs from the moment the product is there; being served at
        // once, without that wait, would fall outside the window.
        Assert.InRange(Time.time - finished, 0.19f, 0.3f);
        Assert.Equal(0, factory.ProductsCount);
    }

    [Fact]
    public void FillStation_PollsACarrierWithNothing_AndRaisesFillingEveryRepeat()
    {
        Factory_Employee? factory = null;
        FactoryFillStationActivator? activator = null;
        TestCarrier carrier = null!;
        Load(() =>
        {
            factory = Printer();
            var station = Station<FactoryFillStation, Factory>("Fill Station", factory, 0.2f);
            activator = Activator<FactoryFillStationActivator>(station);
            activator.timeBetweenPurchases = Flat(0.2f);
            activator.stationVisual = station.gameObject.AddComponent<StationVisual>();
            carrier = Carrier("Player", 5);
            carrier.inventory.transform.position = At(100f, 0f);
        });
        Frames(2);
        int fillings = 0;
        activator!.FillingEvent += () => fillings++;

        activator.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Seconds(1.3f);
        // After 0.2 s of activation, 1.1 s remain for repeats of 0.2 s, which makes five or six;
        // one more is allowed for.
        Assert.InRange(fillings, 5, 7);
        Assert.Equal(0, factory!.MaterialsCount);
        // Holding nothing the machine takes, the carrier sees no ring; the paper it then holds fills it.
        Assert.False(activator.RingShown);
        Assert.Equal(0f, activator.stationVisual!.FillAmount);

        carrier.inventory.Add(rawPaper, 2);
        Frames(1);
        Assert.True(activator.RingShown);
        Seconds(1f);
        // A sheet may be waiting, in work or already a document after this second, so the three
        // are added; one sheet makes one document.
        Assert.Equal(2, factory.MaterialsCount + factory.ProductsCount + (factory.IsProccessing ? 1 : 0));
        Assert.Equal(0, carrier.inventory.GetItemAmount(rawPaper));
        Assert.Equal(2, Factory.MaterialsFed.Value);
        Frames(1);
        Assert.False(activator.RingShown);
    }

    [Fact]
    public void RigidBodylessCollider_StartsNothing()
    {
        RawMaterialPlace_Stack? place = null;
        RawMaterialsStationActivator? activator = null;
        Collider? loose = null;
        Load(() =>
        {
            place = Place(10);
            (_, activator) = PickupStation(place, activation: 0.1f, interval: 0.1f);
            var go = new GameObject("Loose");
            go.tag = "Player";
            go.transform.position = At(100f, 0f);
            // Tag and inventory are there, but no Rigidbody through which the station could reach
            // the inventory.
            go.AddComponent<WorkerInventory>();
            loose = go.AddComponent<SphereCollider>();
        });
        Frames(1);
        Fill(place!, 3);

        activator!.simpleTrigger!.OnTriggerEnter(loose!);
        Seconds(1f);

        Assert.Equal(0, activator.RegisteredCount);
        Assert.Equal(3, place!.MaterialsCount);
    }

    /// <summary>A delivery that reserves its slot and lands a frame later, as a truck's load does.</summary>
    sealed class TestTruck(ScriptableInventoryItem item, int load) : IRawMaterialProvider
    {
        readonly List<IRawMaterialPlace> inFlight = new();

        public ScriptableInventoryItem? Item => item;

        public int MaterialsCount { get; private set; } = load;

        public bool GetMaterial(IRawMaterialPlace place)
        {
            // Earlier reservations land at the start of the next call and not by themselves, so
            // between calls a slot is taken but not yet filled.
            foreach (var p in inFlight)
            {
                p.PlaceItems();
            }
            inFlight.Clear();
            if (MaterialsCount <= 0)
            {
                return false;
            }
            // The slot is reserved here without a check for room; the caller looks at IsFull
            // first.
            place.GetStackData();
            inFlight.Add(place);
            MaterialsCount--;
            return true;
        }
    }
}
