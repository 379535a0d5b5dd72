/*
 * Tests the sliding door, the manager's office and the office station by calling the trigger
 * callbacks by hand, with no body moving through physics. The helpers Door, Office and
 * OfficeStation each build a scene through Load, run one frame and hand back the parts; the tests
 * then call OnTriggerEnter and OnTriggerExit and let time pass with Seconds. Calling Office twice
 * plays a restart: the objects are new and only the saved opening carries over. The last test
 * builds a floor from JSON and checks the office and doors that come out of it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Progression;

public class OfficeAndDoorTests : ProductionFixture
{
    /// <summary>
    /// A layer index, as GameObject.layer takes it. The handlers' layer fields are bit masks, hence
    /// 1 &lt;&lt; Walker, which is 8.
    /// </summary>
    const int Walker = 3;
    const float DoorTime = 0.5f;
    /// <summary>
    /// The doors made here stand at the origin when shut, so this is both the slide and the world
    /// position of the open door.
    /// </summary>
    static readonly Vector3 Open = new(2f, 0f, 0f);

    /// <summary>
    /// Counts how often the page is shown and keeps the first-time flag that the activator writes,
    /// so a test can read both back.
    /// </summary>
    sealed class FakePage : IUpgradePage
    {
        public int shown;

        public bool IsFirstTimeOpensFromManager { get; set; }

        public void ShowPanel()
        {
            shown++;
            Opened?.Invoke();
        }

        public void Close() => Closed?.Invoke();

        public event Action? Opened;

        public event Action? Closed;
    }

    /// <summary>
    /// The collider is handed straight to the callbacks, so only its layer matters and not where it
    /// stands.
    /// </summary>
    static Collider Body(string name, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        return go.AddComponent<SphereCollider>();
    }

    WorldDoorHandler Door(out SimpleTrigger trigger)
    {
        // Locals carry the objects out of the builder, because a lambda cannot capture an out
        // parameter.
        WorldDoorHandler door = null!;
        SimpleTrigger area = null!;
        Load(() =>
        {
            var areaGo = new GameObject("Door Area");
            areaGo.AddComponent<BoxCollider>().isTrigger = true;
            area = areaGo.AddComponent<SimpleTrigger>();
            door = new GameObject("Door").AddComponent<WorldDoorHandler>();
            door.simpleTrigger = area;
            door.layer = 1 << Walker;
            door.time = DoorTime;
            door.openPos = Open;
        });
        Frames(1);
        trigger = area;
        return door;
    }

    [Fact]
    public void Door_StaysOpenUntilTheLastTrackedCharacterLeaves_AndIgnoresOtherLayers()
    {
        var door = Door(out var area);
        Collider a = Body("A", Walker), b = Body("B", Walker), other = Body("Crate", 0);

        // Layer 0 is bit 1, which the mask 8 does not hold, so the crate must not open the door.
        area.OnTriggerEnter(other);
        Assert.False(door.isOpen);
        area.OnTriggerEnter(a);
        area.OnTriggerEnter(b);
        // The extra 0.1 s lets the slide end, so the position can be compared exactly.
        Seconds(DoorTime + 0.1f);
        Assert.Equal(Open, door.transform.position);

        area.OnTriggerExit(a);
        Seconds(DoorTime + 0.1f);
        Assert.True(door.isOpen);
        Assert.Equal(Open, door.transform.position);

        area.OnTriggerExit(b);
        // The crate was never counted on entry, so its exit must not count either: the total ends
        // at 0, not -1.
        area.OnTriggerExit(other);
        Seconds(DoorTime + 0.1f);
        Assert.False(door.isOpen);
        Assert.Equal(Vector3.Zero, door.transform.position);
        Assert.Equal(0, door.allPeresentsObjectInAreaCount);
    }

    [Fact]
    public void Door_LeftWhileOpening_TurnsBackFromWhereItIs()
    {
        var door = Door(out var area);
        var a = Body("A", Walker);

        area.OnTriggerEnter(a);
        Seconds(DoorTime * 0.5f);
        var halfway = door.transform.position;
        // A wide band around the middle, 1, leaves room for easing and only rules out a door that
        // is still shut or already open.
        Assert.InRange(halfway.X, 0.3f, 1.7f);

        area.OnTriggerExit(a);
        Frames(1);
        // Closing starts from the half-open spot, never jumping back to the open end first.
        Assert.True(door.transform.position.X <= halfway.X + 1e-4f);
        // One frame of closing must not snap the door to the shut end either.
        Assert.True(door.transform.position.X > 0.05f);
        Seconds(DoorTime + 0.1f);
        Assert.Equal(Vector3.Zero, door.transform.position);
    }

    ManagerOfficeHandler Office(out GameObject wall, out GameObject manager, out WorldText sign)
    {
        ManagerOfficeHandler office = null!;
        GameObject w = null!, m = null!;
        WorldText s = null!;
        Load(() =>
        {
            office = new GameObject("Office").AddComponent<ManagerOfficeHandler>();
            w = new GameObject("Office Wall");
            m = new GameObject("Manager");
            s = new GameObject("Sign").AddComponent<WorldText>();
            // Starts with full alpha, so the 0.5 the test sees can only come from the handler.
            s.color = new Color(1f, 0.8f, 0.4f, 1f);
            office.officeWall = w;
            office.manager = m;
            office.text = s;
        });
        Frames(1);
        wall = w;
        manager = m;
        sign = s;
        return office;
    }

    [Fact]
    public void Office_OpenedOnce_StaysOpenAfterARestart()
    {
        var office = Office(out var wall, out var manager, out var sign);
        Assert.True(wall.activeSelf);
        Assert.False(manager.activeSelf);
        Assert.Equal(0.5f, sign.color.a);

        office.OpenOffice();
        Assert.True(manager.activeSelf);
        Assert.Equal(1f, sign.color.a);
        // Manager and sign change at once, but the wall goes later: it still stands at 1.9 s and
        // is gone at 2.1 s.
        Seconds(1.9f);
        Assert.True(wall.activeSelf);
        Seconds(0.2f);
        Assert.False(wall.activeSelf);

        // New objects on the same save. The wall is gone after the one frame the helper runs,
        // without the two-second wait of a first opening.
        Office(out wall, out manager, out sign);

        Assert.False(wall.activeSelf);
        Assert.True(manager.activeSelf);
        Assert.Equal(1f, sign.color.a);
        // Compares the whole colour, so dimming the sign may change its alpha but not its red,
        // green or blue.
        Assert.Equal(new Color(1f, 0.8f, 0.4f, 1f), sign.color);
    }

    ManagerOfficeStationActivator OfficeStation(bool open, FakePage? page, out ManagerOfficeHandler office)
    {
        ManagerOfficeStationActivator activator = null!;
        ManagerOfficeHandler handler = null!;
        // Written to the save before the scene loads, so an open office starts open without a call
        // to OpenOffice.
        store.SetInt(ManagerOfficeHandler.IsManagerAvailableKey, open ? 1 : 0);
        Load(() =>
        {
            handler = new GameObject("Office").AddComponent<ManagerOfficeHandler>();
            var station = Station<ManagerOfficeStation, ManagerOfficeHandler>("Office Station", handler, 1f);
            activator = station.gameObject.AddComponent<ManagerOfficeStationActivator>();
            activator.station = station;
            // Activator and station share one trigger, so a single entry reaches both.
            activator.simpleTrigger = station.GetComponent<SimpleTrigger>();
            activator.layer = 1 << Walker;
            activator.UpgradePage = page;
        });
        Frames(1);
        office = handler;
        return activator;
    }

    [Fact]
    public void OfficeStation_ShortFirstVisitMarksTheFirstOpening_OnlyAWholeStayOpensThePage()
    {
        var page = new FakePage();
        var activator = OfficeStation(true, page, out var office);
        var player = Body("Player", Walker);

        activator.simpleTrigger!.OnTriggerEnter(player);
        Seconds(0.5f);
        activator.simpleTrigger.OnTriggerExit(player);
        // Stay and wait add up to 1.5 s, more than opens the page below, so time after leaving
        // must not count towards the stay.
        Seconds(1f);

        Assert.Equal(0, page.shown);
        // Entering is enough to use up the first visit: the page gets its flag and the office
        // drops its own, though the page never opened.
        Assert.True(page.IsFirstTimeOpensFromManager);
        Assert.False(office.IsFirstTimeInOffice);

        // Cleared by hand, so the last check can tell whether the second entry sets it again.
        page.IsFirstTimeOpensFromManager = false;
        activator.simpleTrigger.OnTriggerEnter(player);
        Seconds(1.1f);
        Assert.Equal(1, page.shown);
        // Only the very first entry counts as the first time.
        Assert.False(page.IsFirstTimeOpensFromManager);
    }

    [Theory]
    [InlineData(false, true)]   // closed office: the wall keeps the player out, and a stray entry opens nothing
    [InlineData(true, false)]   // no page on this floor yet
    public void OfficeStation_OpensNothing_AndKeepsTheFirstVisit_WhenClosedOrWithoutAPage(bool open, bool withPage)
    {
        var page = withPage ? new FakePage() : null;
        var activator = OfficeStation(open, page, out var office);
        var player = Body("Player", Walker);

        activator.simpleTrigger!.OnTriggerEnter(player);
        // Longer than the 1.1 s that opens the page in the test above, so a short stay cannot be
        // the reason nothing opens.
        Seconds(1.5f);

        // Without a page there is no counter and null reads as 0; that case rests on the kept
        // first visit and the empty error list.
        Assert.Equal(0, page?.shown ?? 0);
        Assert.True(office.IsFirstTimeInOffice);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A small floor with one door and one office. The test below relies on two of its numbers: the
    /// cash limit of 15 and the slide of 0.4 s.
    /// </summary>
    const string OfficeFloor = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "door", "key": "Door", "from": [2, -6], "to": [4, -6], "slide": { "seconds": 0.4 } },
            { "kind": "office", "key": "Office", "position": [-7, 4], "size": [6, 4], "door": [1.5, 1.6], "opensAtCash": 15 }
          ] }
        """;

    [Fact]
    public void ShippedOffice_OpensWhenThePlayerFirstHoldsItsCash_AndItsDoorsSlideForThePlayer()
    {
        var cash = new Cash { name = "Cash" };
        var plan = FloorPlan.Parse(OfficeFloor, FloorPlan.FileName, FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        Floor floor = null!;
        SceneManager.Register("office-floor", _ =>
        {
            var registry = new GameObject("Resources").AddComponent<GameResourceManager>();
            registry.cash = cash;
            new GameObject("Tweener").AddComponent<TweenerHandler>();
            floor = ProductionSetup.BuildFloor(plan);
        });
        SceneManager.LoadScene("office-floor");
        Frames(2);
        var office = floor.Get<ManagerOfficeHandler>("Office");
        Assert.True(office.officeWall!.activeSelf);

        // One below opensAtCash. The next value equals it, so reaching the limit is enough and it
        // need not be passed.
        Cash.Value = 14;
        Frames(1);
        Assert.False(office.IsManagerAvailable);
        Cash.Value = 15;
        // Covers the two seconds the wall takes to go.
        Seconds(2.1f);
        Assert.True(office.IsManagerAvailable);
        Assert.False(office.officeWall.activeSelf);

        // These doors get their layer masks from the floor builder and not from the test, so the
        // body needs the real Player layer instead of Walker.
        var player = Body("Player", LayerMask.NameToLayer("Player"));
        var doors = floor.GetComponentsInChildren<WorldDoorHandler>();
        // The two entries yield three doors in all. The check also keeps the loop and the
        // Assert.All below from passing on an empty list.
        Assert.Equal(3, doors.Length);
        foreach (var door in doors)
        {
            door.simpleTrigger!.OnTriggerEnter(player);
        }
        // Longer than the 0.4 s slide given in the floor text.
        Seconds(0.6f);
        Assert.All(doors, d => Assert.True(Vector3.Distance(d.openPos, d.transform.position) < 1e-3f));
        Assert.Empty(errors);
    }
}
