/*
 * Exercises a truck that delivers items to a storage place, from a floor parsed out of JSON, and
 * also wheel turning, an exit truck's start and the errors for bad bay entries. Most truck tests
 * call Build first, which fills the shared items, truck and place fields, and then step frames
 * through the inherited Frames, Seconds and Until helpers until a state is reached. The truck
 * swings between an unloading state, which covers the drive in as well as the parked time, and a
 * loading state while it is away. Checks compare item counts on the truck, on the place and in
 * flight, as an item may be in any of the three.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;
using Game.Tests.Content;

namespace Game.Tests.Production;

/// <summary>The ink truck and its bay built from floor data, on straight paths: in from the north, back in eastwards, out south.</summary>
public class TruckTests : ProductionFixture
{
    /// <summary>
    /// The place must stay the first entry and the bay the second, because the bad-entry cases
    /// expect errors under entries[1]. Those cases also search this text literally, so a change of
    /// spacing or values here has to be made there too.
    /// </summary>
    const string BayFloor = """
        { "room": { "width": 30, "depth": 14, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "rawMaterialPlace", "key": "Ink", "position": [-6, 2], "producer": "InkProducer" },
            { "kind": "truckBay", "key": "Bay", "position": [-12.5, -2], "size": [2.2, 2.5], "truck": "InkTruck", "place": "Ink",
              "inPath": [[-20, 10], [-20, -2]], "reversePath": [[-20, -2], [-12, -2]], "outPath": [[-12, -2], [-20, -6], [-20, -20]] }
          ] }
        """;

    /// <summary>
    /// The last point of reversePath, with the pair [-12, -2] read as x and z. The bay's own
    /// position, x = -12.5, is not where the truck stops.
    /// </summary>
    static readonly Vector3 Park = new(-12f, 0f, -2f);

    sealed class TestGate : IUnlockGate
    {
        public bool IsUnlocked { get; private set; }

        public event Action? UnlockedEvent;

        /// <summary>
        /// The flag is set before the event is raised, so a handler that reads IsUnlocked already
        /// sees true.
        /// </summary>
        public void Open()
        {
            IsUnlocked = true;
            UnlockedEvent?.Invoke();
        }
    }

    ItemCatalog items = null!;
    TruckHandler truck = null!;
    RawMaterialPlace_Stack place = null!;
    /// <summary>
    /// Looked up through the truck on each use, so it works only after Build has assigned the
    /// truck.
    /// </summary>
    RawMaterialsProvider Load_ => truck.MaterialsHandler!;

    /// <summary>
    /// The gate and the floor offset are set inside the Load callback, before the first frame runs,
    /// so the truck's first update already sees them. A null gate leaves the truck without a lock.
    /// </summary>
    void Build(IUnlockGate? gate = null, Vector3 floorAt = default)
    {
        items = ItemCatalog.LoadDefault();
        var plan = TestFloors.Parse(BayFloor, items);
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            var floor = ProductionSetup.BuildFloor(plan);
            floor.transform.position = floorAt;
            truck = floor.Get<TruckHandler>("Bay");
            truck.unlocker = gate;
            place = floor.Get<RawMaterialPlace_Stack>("Ink");
        });
        Frames(1);
    }

    /// <summary>
    /// The state alone is not enough: the truck is in the unloading state while still driving in,
    /// so IsParked has to hold too.
    /// </summary>
    bool Parked => truck.CurrentState == truck.unLoadingState && truck.unLoadingState!.IsParked;

    /// <summary>
    /// Puts items on by hand, one for each GetStackData and PlaceItems pair, without the truck
    /// taking part.
    /// </summary>
    static void Fill(RawMaterialsPlace place, int count)
    {
        for (int i = 0; i < count; i++)
        {
            place.GetStackData();
            place.PlaceItems();
        }
    }

    [Fact]
    public void Truck_BacksIntoTheBay_IsEmptied_ThenLoadsForItsLoadTime_AndComesBackFull()
    {
        Build();
        Assert.Equal(8, Load_.MaterialsCount);
        Until(() => truck.IsMoving);
        var spinner = truck.TireManagers[0].objectSpinner!;
        Assert.True(spinner.rotation.X > 0f, "wheels roll forward while driving in");

        Until(() => truck.unLoadingState!.hasCompletedFirstPath);
        // A few frames past the end of the way in, so that the reversing is under way before
        // direction, spin and facing are read.
        Frames(10);
        Assert.Equal(-1, truck.MoveDir);
        Assert.True(spinner.rotation.X < 0f, "wheels roll backwards while reversing");
        // Reversing eastwards, the truck faces west.
        Assert.True(Vector3.Dot(truck.transform.forward, -Vector3.UnitX) > 0.99f);

        Until(() => Parked);
        Assert.True(Vector3.Distance(Park, truck.transform.position) <= 0.5f + 0.1f);
        Until(() => truck.CurrentState == truck.loadingState, 10f);
        // The truck leaves once its own load is gone, while its last items may still be flying, so
        // the place is counted only after they land.
        Until(() => place.CurrentTowardsCount == 0, 2f);
        Assert.Equal(8, place.MaterialsCount);
        Assert.Equal(0, Load_.MaterialsCount);

        // Until returns the seconds it waited. The trip includes the drive out on top of the load
        // time, so LoadTime is a lower bound.
        float away = Until(() => truck.CurrentState == truck.unLoadingState, 30f);
        // Out along a 20 m path at 4 m/s, then the 6 s load time.
        Assert.True(away >= truck.LoadTime, $"back after {away} s");
        Assert.Equal(8, Load_.MaterialsCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void Truck_NeverGivesMoreThanItsLoad_NorMoreThanThePlaceTakes_WhileItemsFly_AndWaitsParkedForRoom()
    {
        Build();
        Fill(place, 6);
        int highest = 0;
        bool inFlight = false;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Frames(1);
            // Items in flight count against the room on the place. With 6 there at the start, only
            // 4 of the truck's 8 may set off, which makes the peak 10.
            highest = Math.Max(highest, place.MaterialsCount + place.CurrentTowardsCount);
            inFlight |= place.CurrentTowardsCount > 1;
            // Nothing is lost or made on the way: what left the truck is on the place or flying to it.
            Assert.Equal(8 + 6, Load_.MaterialsCount + place.MaterialsCount + place.CurrentTowardsCount);
        }
        Assert.True(inFlight, "several items were in the air at once");
        Assert.Equal(10, highest);
        Assert.Equal((10, 4), (place.MaterialsCount, Load_.MaterialsCount));
        Assert.True(Parked, "a truck with load left stays parked while the place is full");

        // Taking 5 of the 10 leaves room for the truck's last 4, so the place ends at 5 + 4 = 9
        // and the truck at 0.
        var porter = Carrier("Porter", 5);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(place.GetItem(porter.inventory));
        }
        Until(() => truck.CurrentState == truck.loadingState, 10f);
        Until(() => place.CurrentTowardsCount == 0, 2f);
        Assert.Equal((9, 0), (place.MaterialsCount, Load_.MaterialsCount));
        Assert.Empty(errors);
    }

    [Fact]
    public void CapacityUpgradeMidUnload_RaisesThePlaceAtOnce_AndTheLoadFromTheNextFill()
    {
        Build();
        Until(() => Parked && Load_.MaterialsCount <= 5, 30f);
        truck.truckCapacityItem!.value = 12f;

        Assert.Equal(12, place.Capacity);
        // No frame has run since the wait ended, so a load of 12 here would mean that the upgrade
        // had refilled the truck mid-trip.
        Assert.InRange(Load_.MaterialsCount, 4, 5);
        Until(() => truck.CurrentState == truck.loadingState, 10f);
        Until(() => place.CurrentTowardsCount == 0, 2f);
        // This trip still carried the old load.
        Assert.Equal(8, place.MaterialsCount);
        Until(() => truck.CurrentState == truck.unLoadingState, 30f);
        Assert.Equal(12, Load_.MaterialsCount);
        // The stacked objects shown on the truck must match the count, not just the number itself.
        Assert.Equal(12, Load_.grid!.stackObjects.Count);
    }

    [Fact]
    public void TruckBehindALockedPlace_StaysHidden_AndBacksInFullWhenThePlaceOpens()
    {
        var gate = new TestGate();
        Build(gate);
        Seconds(5f);
        Assert.False(truck.gameObject.activeSelf);
        Assert.Equal(0, place.MaterialsCount);

        gate.Open();
        // No frame runs between Open and these checks, so showing, filling and placing the truck
        // must all happen within the unlock event.
        Assert.True(truck.gameObject.activeSelf);
        Assert.Equal(8, Load_.MaterialsCount);
        Assert.True(Vector3.Distance(new Vector3(-20f, 0f, -2f), truck.transform.position) < 1e-3f, "shown at the start of the reversing path");
        float backIn = Until(() => Parked, 10f);
        // Straight in along the 8 m reversing path at 4 m/s, not round by the 12 m way in.
        Assert.InRange(backIn, 1.5f, 2.1f);
        Until(() => place.MaterialsCount == 8, 10f);
        Assert.Empty(errors);
    }

    [Fact]
    public void SpeedPastThePathsEnds_ClampsToTheirEnds_SoTheTruckParksOnTheSpot()
    {
        Build();
        Frames(2);
        // A faster truck is faster from the next frame: one frame now covers both paths and more.
        truck.truckSpeedItem!.value = 5000f;
        // At 60 frames a second, 5000 m/s is about 83 m in a frame, against 12 m in plus 8 m in
        // reverse. The step must end the first path, go through the second and stop at its last
        // point.
        Frames(1);
        Assert.True(Parked);
        Assert.True(Vector3.Distance(Park, truck.transform.position) < 1e-3f, $"parked at {truck.transform.position}");
        Assert.True(Vector3.Dot(truck.transform.forward, -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void TruckRounds_AllocateNothing_OnceTheFirstRoundsHaveWarmedThePools()
    {
        // Flight times are drawn at random: a fixed seed keeps the most flights in the air at once, and so
        // the size the pools grow to, the same from run to run.
        Rand.InitState(5);
        Build();
        var porter = Carrier("Porter", 50);
        // Both delegates are created once, before measuring, because building them inside Round
        // would itself allocate and spoil the count.
        Func<bool> loading = () => truck.CurrentState == truck.loadingState;
        Func<bool> unloading = () => truck.CurrentState == truck.unLoadingState;
        // Waiting for loading and then for unloading spans one full trip, wherever in the
        // unloading state it starts.
        void Round()
        {
            Until(loading, 60f);
            Until(unloading, 60f);
        }
        void Drain()
        {
            // Whatever lands on the place is taken away at once, as carriers would.
            while (place.GetItem(porter.inventory))
            {
            }
            // The porter is emptied after each pass, so its capacity of 50 is never used up over
            // the rounds and the place keeps having room.
            int count = porter.inventory.GetItemAmount(place.Item!);
            if (count > 0)
            {
                porter.inventory.Remove(place.Item!, count);
            }
        }
        // Draining runs as a component's Update because the frames are stepped inside Until, where
        // the test has no turn of its own.
        var drainer = new GameObject("Drainer").AddComponent<EveryFrame>();
        drainer.action = Drain;
        Round();
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class EveryFrame : Behaviour
    {
        public Action? action;

        protected override void Update() => action?.Invoke();
    }

    [Fact]
    public void FloorMovedAsAWhole_TakesTheTruckRoutesAlong_TheTruckStillUnloadsInItsBay()
    {
        // The paths are given relative to the floor, so the expected parking spot shifts with it,
        // to (18, 0, 22).
        var offset = new Vector3(30f, 0f, 24f);
        Build(floorAt: offset);
        Until(() => Parked, 30f);
        Assert.True(Vector3.Distance(Park + offset, truck.transform.position) <= 0.5f + 0.1f, $"parked at {truck.transform.position}");
        Until(() => place.MaterialsCount == 8, 10f);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Spin is the ratio times the 100 set on the wheel. Steering is the angle from heading to
    /// travel, doubled and held within 30 degrees: 10 degrees gives 20, while 90 would give 180 and
    /// stops at 30.
    /// </summary>
    public static TheoryData<float, Vector3, float, float> Wheels => new()
    {
        // ratio, travel direction (heading is +z), spin rate in x, steering after a while
        { 1f, Vector3.UnitZ, 100f, 0f },
        { -1f, Vector3.UnitZ, -100f, 0f },
        { 0f, Vector3.UnitZ, 0f, 0f },
        // A turn to +x is positive; far past the limit it holds the limit.
        { 1f, Vector3.UnitX, 100f, 30f },
        { 1f, -Vector3.UnitX, 100f, -30f },
        { 1f, Vector3.Normalize(new Vector3(MathF.Tan(10f * MathF.PI / 180f), 0f, 1f)), 100f, 20f },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void Wheels_SpinWithTheTruckAndEaseTowardTheirSteeringAngle(float ratio, Vector3 direction, float spin, float steering)
    {
        TireManager tire = null!;
        Load(() =>
        {
            var go = new GameObject("Wheel");
            tire = go.AddComponent<TireManager>();
            tire.rotationPerUnitSpeed = new Vector3(100f, 0f, 0f);
            tire.maxSteeringAngle = 30f;
            tire.angleMultiplier = 2f;
            tire.smoothTime = 0.1f;
            tire.objectSpinner = go.AddComponent<ObjectSpinner>();
        });
        // Steering eases a little on each call, so Roll is repeated every frame. After 120 frames,
        // many times the 0.1 s smoothing time, the angle has settled to within the one decimal
        // compared.
        for (int i = 0; i < 120; i++)
        {
            tire.Roll(ratio, Vector3.UnitZ, direction);
            Frames(1);
        }
        Assert.Equal(spin, tire.objectSpinner!.rotation.X, 3);
        Assert.Equal(steering, tire.SteeringAngle, 1);
        if (steering != 0f)
        {
            var wheelForward = Vector3.Transform(Vector3.UnitZ, tire.transform.localRotation);
            Assert.True(MathF.Sign(wheelForward.X) == MathF.Sign(direction.X), "the wheel turns to the side of the travel direction");
        }
        // Heading and travel agreeing again, the wheel eases back to straight.
        for (int i = 0; i < 120; i++)
        {
            tire.Roll(ratio, Vector3.UnitZ, Vector3.UnitZ);
            Frames(1);
        }
        Assert.Equal(0f, tire.SteeringAngle, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExitTruck_StartsItsEngine_AtOnceWhenActivatingIsValid_ElseWhenTheEventFires(bool validAtStart)
    {
        var activation = new UnlockerActivationEvent { name = "Activation" };
        activation.IsActivatingValid = () => validAtStart;
        ExitTruck exit = null!;
        Load(() =>
        {
            var go = new GameObject("Exit Truck");
            exit = go.AddComponent<ExitTruck>();
            exit.activeEvent = activation;
            exit.exustParticle = go.AddComponent<ParticleSystem>();
            // With playOnAwake off, a playing exhaust can only come from the exit truck starting
            // its engine.
            exit.exustParticle.playOnAwake = false;
        });
        Frames(2);
        Assert.Equal(validAtStart, exit.IsRunning);
        Assert.Equal(validAtStart, exit.exustParticle!.isPlaying);

        // When activating was valid from the start, this raises the event on a running truck,
        // which must keep running.
        activation.Raise();
        Assert.True(exit.IsRunning);
        Assert.True(exit.exustParticle.isPlaying);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, the field blamed and part of the message.
    /// In the producer row the edit is in the first entry, yet the bay's place is blamed, since the
    /// mismatch shows only when the truck's item is compared with the place's.
    /// </summary>
    public static TheoryData<string, string, string, string> BadBays => new()
    {
        { "\"truck\": \"InkTruck\"", "\"truck\": \"Lorry\"", "entries[1].truck", "Bay: no truck 'Lorry' in production.json" },
        { "\"place\": \"Ink\"", "\"place\": \"Paper\"", "entries[1].place", "Bay: no rawMaterialPlace 'Paper' on the floor" },
        { "\"producer\": \"InkProducer\"", "\"producer\": \"RawPaperProducer\"", "entries[1].place", "'Ink' holds another item than the truck's Ink" },
        { "[[-20, 10], [-20, -2]]", "[[-20, 10]]", "entries[1].inPath", "a path needs at least two points" },
        { "[[-20, -2], [-12, -2]]", "[[-20, -2], [-12]]", "entries[1].reversePath[1]", "expected a pair of numbers" },
        { "\"outPath\"", "\"outRoute\"", "entries[1].outPath", "missing" },
    };

    [Theory]
    [MemberData(nameof(BadBays))]
    public void BadBayEntry_StopsTheFloorRead_NamingTheEntryAndField(string find, string replace, string field, string problem)
    {
        // Without this check, a search text that no longer occurs would leave the floor unchanged,
        // and the failure would look like a missing error.
        Assert.Contains(find, BayFloor);
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(BayFloor.Replace(find, replace), ItemCatalog.LoadDefault()));
        Assert.Equal(field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }
}
