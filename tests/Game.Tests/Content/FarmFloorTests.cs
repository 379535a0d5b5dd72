/*
 * Builds a pen farm from a small floor description and follows its products from plant to carrier.
 * The main test checks the planting and the paths through the fence, then has a carrier with room
 * for four visit two plants in turn and watches the items in flight, and at last waits for a plant
 * to regrow. The other test spoils one field of the same description and expects the read to stop
 * there.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Content;

/// <summary>The pen farm from floor data: its fenced patch of plants, each harvested at its own station.</summary>
public class FarmFloorTests : ProductionFixture
{
    /// <summary>
    /// The room is centred on the origin, so a depth of 12 puts the door's side at z -6. The farm
    /// is centred on x 0, z 2.
    /// </summary>
    const string FarmFloor = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "door", "key": "Door", "from": [2, -6], "to": [4, -6] },
            { "kind": "penFarm", "key": "PenFarm", "position": [0, 2], "size": [2.8, 3.5] }
          ] }
        """;

    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();

    [Fact]
    public void ThePenFarm_FromData_PlantsSixGrownPlants_WhoseProductsFlyToACarrierUpToItsRoom()
    {
        var plan = TestFloors.Parse(FarmFloor, Items);
        Floor floor = null!;
        TestCarrier porter = null!;
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            floor = ProductionSetup.BuildFloor(plan);
            new GameObject("Walkable Surface").AddComponent<WalkableSurface>().size = new Vector2(20f, 12f);
            porter = Carrier("Porter", 4);
            // Parked far outside the 20 by 12 room, so it reaches a station just when the test
            // calls that station's trigger.
            porter.inventory.transform.position = new Vector3(100f, 0f, 0f);
        });
        Frames(2);

        var pen = Items["Pen"];
        var farm = floor.Get<FarmHandler>("PenFarm");
        Assert.True(farm.IsPlanted);
        var plants = farm.allSpawners[0].Spawned;
        Assert.Equal(6, plants.Count);
        foreach (var p in plants)
        {
            Assert.Equal(p.products.Count, p.ProductCount);
            Assert.InRange(p.transform.position.X, -1.4f, 1.4f);
            // The patch is 3.5 deep around z 2, giving 2 - 1.75 = 0.25 to 3.75; its width of 2.8
            // around x 0 gives the -1.4 to 1.4 above.
            Assert.InRange(p.transform.position.Z, 0.25f, 3.75f);
            Assert.NotNull(p.GetComponentInChildren<PlantHarvestGoal>());
        }
        Assert.NotNull(AllRawMaterialsProviders.GetProvider(pen));
        // The fence keeps carriers out except by its gate, through which every plant can be reached.
        var path = new NavMeshPath();
        foreach (var p in plants)
        {
            Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -4f), p.GetMaterialPoint.position, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        }
        // This point lies on the patch's east edge, x 2.8 / 2 = 1.4, where the fence must leave no
        // walkable ground within 0.1.
        Assert.False(NavMesh.SamplePosition(new Vector3(1.4f, 0f, 2f), out _, 0.1f, NavMesh.AllAreas));

        // The carrier has room for four: the plant's products go one per repeat, each counted in flight
        // as it leaves, and the rest wait on the next plant.
        var first = plants[0];
        var second = plants[1];
        var station = first.GetComponentInChildren<PlantProductStationActivator>()!;
        var nextStation = second.GetComponentInChildren<PlantProductStationActivator>()!;
        station.simpleTrigger!.OnTriggerEnter(porter.collider);
        int most = 0, flying = 0;
        // The condition also takes samples: each time it is tested it updates the highest counts
        // seen. Held and flying items are added together because a flying item already takes up
        // room, so a carrier could be promised too much before anything lands.
        Until(() =>
        {
            most = Math.Max(most, porter.inventory.ItemsCount + porter.inventory.ItemsTowardInventoryCount);
            flying = Math.Max(flying, porter.inventory.ItemsTowardInventoryCount);
            return first.ProductCount == 0 && porter.inventory.ItemsTowardInventoryCount == 0;
        }, 10f);
        station.simpleTrigger.OnTriggerExit(porter.collider);
        // The first plant is empty by now and the carrier not yet full, so the second one supplies
        // what is missing up to four.
        nextStation.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.ItemsCount == 4 && porter.inventory.ItemsTowardInventoryCount == 0, 10f);
        // Gives a surplus item time to arrive; without the wait, a fifth pen sent late would go
        // unnoticed.
        Seconds(1f);

        Assert.Equal(4, porter.inventory.GetItemAmount(pen));
        Assert.True(most <= 4, $"the carrier was promised {most} items");
        Assert.True(flying > 0, "the pens landed without flying");
        // Nothing is lost or made twice: if each plant bore 3, the two would have 6 - 4 = 2 left.
        // This has to be checked before the first plant regrows.
        Assert.Equal(first.products.Count + second.products.Count - 4, first.ProductCount + second.ProductCount);

        // A copied plant regrows with its own grow clip.
        Until(() => first.ProductCount == 1, 20f);
        Assert.True(first.products[0].myAnimation!.IsPlaying(PlantProduct.GrowClip));
        Assert.Equal(0, Debug.WarningCount);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("\"size\": [2.8, 3.5] }", "\"size\": [2.8, 3.5], \"farm\": \"Orchard\" }", "farm", "no farm 'Orchard'")]
    [InlineData("\"size\": [2.8, 3.5]", "\"size\": [1, 3.5]", "size", "at least")]
    public void BadFarmEntry_StopsTheRead_NamingTheField(string find, string replace, string field, string problem)
    {
        Assert.Contains(find, FarmFloor);
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(FarmFloor.Replace(find, replace), Items));
        // The field begins with the entry's place in the list, so comparing just the end keeps the
        // test independent of the order of entries.
        Assert.EndsWith("." + field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }
}
