/*
 * Covers stacking when a column is asked for a place below its foot, first directly on a column
 * and then through item transfers. The second test gets there by moving an item that the carrier
 * counts but does not show, then sending it back.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Game.Tests.Items;

public class ColumnEdgeTests : ItemsTest
{
    // Taking from a carrier whose pile shows nothing of the item asks the column for place -1
    // (its top place is LastSplashDestinationIndex - 1). That must not spoil later answers.
    [Fact]
    public void Column_AskedForAPlaceBelowTheFoot_AnswersTheFoot_AndKeepsStackingRight()
    {
        var column = Spawn<DynamicGrid_SngleColumn>("column", c => c.verticalCellsSpace = 0.05f, at: new Vector3(1f, 2f, 3f));
        Frames(1);

        Assert.Equal(2f, column.IndexToWorldPosition(-1).position.Y, 4);

        var template = ItemLooks.CreateTemplate("box", new ItemLook { model = ItemModel.CashNote });
        template.myRenderer!.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        // The second box rests on the first: 2 + 0.2 box height + 0.05 cell space = 2.25.
        float[] expected = [2f, 2.25f];
        for (int i = 0; i < 2; i++)
        {
            var look = PickupGraphics.Create(template, true);
            look.transform.SetParent(column.transform, false);
            var (p, _, _, _) = column.AddToStack(look.transform, look);
            Assert.Equal(expected[i], p.Y, 4);
        }
    }

    [Fact]
    public void TakingAnItemTheCarrierDoesNotShow_StillLetsItemsStackOntoItLater()
    {
        var runner = Runner();
        var carrier = Carrier("c", Vector3.Zero);
        var ink = Item<InventoryItems_Ink>("Ink");
        var bin = Spawn<TestSpot>("bin");
        var data = FlightData(0.2f);
        Frames(2);
        // Raises the count only; no look is put on the carrier's pile, which sets up the edge
        // case.
        carrier.Add(ink, 1);

        ItemTransfer.Move(ink, carrier, bin, null, null, true, data, null, null);
        carrier.Remove(ink, 1);
        Frames(30);

        ItemTransfer.Move(ink, bin, carrier, null, null, true, data, null, null);
        Frames(30);
        // Remove took the count to 0, so this 1 comes from the return trip.
        Assert.Equal(1, carrier.GetItemAmount(ink));
        Assert.Empty(errors);
        Assert.Equal(0, runner.RunningCount);
    }
}
