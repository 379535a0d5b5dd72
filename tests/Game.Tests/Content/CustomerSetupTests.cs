/*
 * Builds the customer entrance, spawner and template from the shipped content and creates a dozen
 * customers by hand. Each one's entry point is measured against the street door in the floor plan,
 * and the looks are gathered to show that they vary.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>The shop's customers as the game scene builds them from the shipped files.</summary>
public class CustomerSetupTests : CoreFixture
{
    [Fact]
    public void Customers_ComeInSeveralLooks_AndAppearJustInsideTheStreetDoor()
    {
        var items = ItemCatalog.LoadDefault();
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), items, ProductionContent.Load());
        var content = CustomerContent.Load(ProductionContent.DefaultFolder, items).CheckedAgainst(plan);
        // The registry takes its principle from the content just read, and is filled before the
        // build and before the first customer exists.
        Wake.Registry(r =>
        {
            r.allSellPlaces = new AllSellPlaces { name = "AllSellPlaces" };
            r.allProcessTable = new AllProcessTable { name = "AllProcessTable" };
            r.customerDemandPrinciple = content.principle;
        });
        var setup = CustomerSetup.Build(content, plan, items);
        Frames(1);

        var door = plan["StreetDoor"];
        var looks = new HashSet<CharacterLook>();
        for (int i = 0; i < 12; i++)
        {
            var at = setup.entrance.GetEnterPoint();
            Assert.InRange(at.X, door.from.X, door.to.X);
            // Plan points are two-dimensional, so their Y is the world's Z; customers may appear
            // up to 2.5 units in from the door's line.
            Assert.InRange(at.Z, door.from.Y, door.from.Y + 2.5f);
            var c = Customer.Create(setup.customerTemplate, setup.spawner.transform, at);
            Frames(1);
            Assert.Same(c.CustomerGraphic!.Grid, c.ItemStacker!.CharacterGrid);
            // Being a set, it counts a repeated look once, so two entries among twelve customers
            // are enough.
            looks.Add(c.CustomerGraphic.GetComponentInChildren<CharacterRig>()!.look);
        }

        Assert.True(looks.Count >= 2, "every customer wore the same look");
        Assert.Empty(errors);
    }
}
