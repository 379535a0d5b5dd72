/*
 * Checks where the stack layouts put their places and how piles close up after a removal. The grid
 * tests compare IndexToWorldPosition with positions worked out by hand, including rotation and
 * cell size taken from a model. The column tests use boxes of known height, built by the Column
 * helper, where a place depends on the heights below it. The last tests go through
 * CharacterItemStacker, which keeps a carrier's pile in step with its inventory. AddToStack
 * returns a place, and the caller moves the object there.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Game.Tests.Items;

public class StackLayoutTests : ItemsTest
{
    /// <summary>
    /// Compares by distance, as the places come from float sums that need not match to the last
    /// bit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Grid2x3_FillsALayerRowByRow_ThenStacksAbovePlaceZero()
    {
        var grid = Spawn<StackLayout_Grid3D>("grid", g =>
        {
            g.rows = 2;
            g.cols = 3;
            g.cellsSpace = new Vector3(0.1f, 0.05f, 0.2f);
            g.cellsScale = new Vector3(0.5f, 0.3f, 0.4f);
        }, at: new Vector3(10f, 1f, -4f));
        Frames(1);
        // Columns across x and rows along z, both centred; the next layer goes up by cellsSpace.y + S.y.
        float dx = 0.1f + 0.5f;
        float dz = 0.2f + 0.4f;
        var origin = new Vector3(10f, 1f, -4f);
        for (int i = 0; i < 6; i++)
        {
            // For i = 4 the column is 4 % 3 - 1 = 0 and the row is 4 / 3 - 0.5 = 0.5, so the place
            // is (10, 1, -4 + 0.5 * 0.6) = (10, 1, -3.7). The row relies on integer division.
            var expected = origin + new Vector3((i % 3 - 1f) * dx, 0f, (i / 3 - 0.5f) * dz);
            Near(expected, grid.IndexToWorldPosition(i).position);
        }
        // Six places fill the layer of 2 by 3, so place 6 is right above place 0, higher by the
        // gap 0.05 and the cell height 0.3.
        Near(grid.IndexToWorldPosition(0).position + new Vector3(0f, 0.05f + 0.3f, 0f), grid.IndexToWorldPosition(6).position);
        Assert.Equal(new Vector3(0.5f, 0.3f, 0.4f), grid.IndexToWorldPosition(6).scale);
    }

    [Fact]
    public void Grid_FollowsItsNodesRotation()
    {
        var grid = Spawn<StackLayout_Grid3D>("grid", g => g.cols = 2);
        grid.transform.rotation = QuaternionUtility.Euler(0f, 90f, 0f);
        // Place 1 sits one cell to the node's right; turned 90 degrees, the right is world -z.
        var p0 = grid.IndexToWorldPosition(0).position;
        var p1 = grid.IndexToWorldPosition(1).position;
        // Uses the difference of two places, so the centring of the row drops out and the
        // direction and the cell width of 1 remain.
        Near(new Vector3(0f, 0f, -1f), p1 - p0);
    }

    [Fact]
    public void ScaleReference_SizesTheCells_AndPivotCorrectionPutsModelsOnTheFloor()
    {
        var look = ItemLooks.CreateTemplate("Bundle", new ItemLook { model = ItemModel.Bundle });
        var grid = Spawn<StackLayout_Grid3D>("grid", g =>
        {
            g.cols = 2;
            g.scaleReference = look.myRenderer;
        });
        Frames(1);
        // The bundle has its bottom at the pivot: no lift, and cells one bundle wide and one bundle high.
        var size = look.myRenderer!.bounds.size;
        // Sets X to zero before comparing, because two centred columns put place 0 half a cell to
        // the side. What is left shows no lift and no shift in depth.
        Near(Vector3.Zero, grid.IndexToWorldPosition(0).position with { X = 0f });
        Assert.Equal(size.X, grid.IndexToWorldPosition(1).position.X - grid.IndexToWorldPosition(0).position.X, 3);
        // With two columns, place 2 opens the second layer, so its height is that of one bundle.
        Assert.Equal(size.Y, grid.IndexToWorldPosition(2).position.Y, 3);
    }

    [Fact]
    public void StackLayoutHandler_HandsOutPlacesInOrder_AndCloseGapsWhenAsked()
    {
        var handler = Spawn<StackLayoutHandler>("pile", h => h.cols = 3);
        var nodes = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            nodes[i] = new GameObject("n" + i).transform;
            var (p, _, _) = handler.AddToStack(nodes[i]);
            // The handler gives the place, and the node is put there by the caller. Without this
            // the nodes would not stand on their places before the removal.
            nodes[i].position = p;
        }
        Assert.Equal(3, handler.CurrentIndex);
        // With true, the handler itself moves the remaining nodes down by one: the second goes to
        // place 0 and the third to place 1, without the test placing them.
        handler.RemoveFromStack(nodes[0], true);
        Assert.Equal(2, handler.CurrentIndex);
        Near(handler.IndexToWorldPosition(0).position, nodes[1].position);
        Near(handler.IndexToWorldPosition(1).position, nodes[2].position);
    }

    // A column node with three landed graphics of the given heights.
    (DynamicGrid_SngleColumn column, PickupGraphics[] looks) Column(params float[] heights)
    {
        var column = Spawn<DynamicGrid_SngleColumn>("column", c => c.verticalCellsSpace = 0.05f, at: new Vector3(1f, 2f, 3f));
        Frames(1);
        var looks = new PickupGraphics[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            var template = ItemLooks.CreateTemplate("box" + i, new ItemLook { model = ItemModel.CashNote });
            // Scales the box in the template before the look is created from it, so each look has
            // the height the column has to step over.
            template.myRenderer!.transform.localScale = new Vector3(0.2f, heights[i], 0.2f);
            looks[i] = PickupGraphics.Create(template, true);
            looks[i].transform.SetParent(column.transform, false);
            var (p, _, _, _) = column.AddToStack(looks[i].transform, looks[i]);
            // AddToStack returns the place for this look without relying on the test to work it
            // out; putting it there stands for a finished landing.
            looks[i].transform.position = p;
        }
        return (column, looks);
    }

    [Fact]
    public void Column_StepsByEachItemsHeightPlusTheGap()
    {
        var (column, looks) = Column(0.2f, 0.5f, 0.2f);
        // Place 1 is 0.2 + 0.05 = 0.25 up, and place 2 is 0.25 + 0.5 + 0.05 = 0.8 up. The column's
        // node is at height 2, hence the 2 added below.
        float[] expected = [0f, 0.25f, 0.8f];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(2f + expected[i], column.IndexToWorldPosition(i).position.Y, 4);
            Assert.Equal(2f + expected[i], looks[i].transform.position.Y, 4);
        }
        Assert.Equal(1f, column.IndexToWorldPosition(1).position.X, 4);
        // Asked in any order, the cache gives the same answers.
        Assert.Equal(2.25f, column.IndexToWorldPosition(1).position.Y, 4);
        Assert.Equal(2.8f, column.IndexToWorldPosition(2).position.Y, 4);
    }

    [Fact]
    public void Column_RemovingTheMiddleItem_MovesTheTopOneDown_ThenRemovesTheRightOne()
    {
        var (column, looks) = Column(0.2f, 0.5f, 0.2f);
        column.RemoveFromStack(looks[1].transform);
        Assert.Equal(2, column.StackedCount);
        // With the box of 0.5 gone, the top one rests on the first: 2 + 0.2 + 0.05 = 2.25, down
        // from 2.8.
        Assert.Equal(2.25f, looks[2].transform.position.Y, 4);
        // The entry gets its new index along with the new position. The next removal looks the
        // object up by its transform and must find it at 1, not at its old place 2.
        Assert.Equal(1, column.StackObjects[1].index);
        Assert.Same(looks[2], column.StackObjects[1].graphic);

        column.RemoveFromStack(looks[2].transform);
        Assert.Equal(1, column.StackedCount);
        Assert.Same(looks[0], column.StackObjects[0].graphic);
        Assert.Equal(2f, looks[0].transform.position.Y, 4);
        // The freed entries are kept for reuse past the top.
        Assert.Equal(3, column.StackObjects.Count);
    }

    [Fact]
    public void Stacker_RemovingAKindWithNothingOnThePile_ChangesNothing()
    {
        var carrier = Carrier("c", Vector3.Zero);
        Frames(2);
        var ink = Item<InventoryItems_Ink>("Ink");
        int told = 0;
        carrier.itemStacker!.ItemsCountChangeEvent += _ => told++;
        carrier.itemStacker.RemoveFromStack(ink);
        // The event did not fire and neither count moved, so a removal that finds nothing leaves
        // no negative index behind.
        Assert.Equal((0, 0, 0), (told, carrier.itemStacker.ItemsCount, carrier.itemStacker.LastRealIndex));
    }

    [Fact]
    public void Stacker_RebuildsThePileAtStart_FromValidKindsInFirstReceivedOrder()
    {
        var ink = Item<InventoryItems_Ink>("Ink");
        var pen = Item<InventoryItems_Pen>("Pen");
        var cash = Item<InventoryItem_Cash>("Cash");
        // Built by hand, as the Carrier helper wakes its object before returning, and here the
        // items must be in the inventory before the stacker wakes.
        var go = new GameObject("carrier");
        go.SetActive(false);
        var column = new GameObject("col").AddComponent<DynamicGrid_SngleColumn>();
        column.transform.SetParent(go.transform, false);
        var carrier = go.AddComponent<TestCarrier>();
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        stacker.itemProvider = new InventoryItemProvider { scriptableItems = { ink, pen, cash } };
        // Lists ink before pen, the reverse of the order in which they are added, so the key order
        // checked below can come only from the inventory. Cash is left out and must not be piled.
        stacker.validItem.AddRange([ink, pen]);
        carrier.itemStacker = stacker;
        carrier.Add(pen, 2);
        carrier.Add(cash, 5);
        carrier.Add(ink, 1);
        go.SetActive(true);
        Frames(2);
        // Two pens and one ink make 3; the five cash are skipped.
        Assert.Equal(3, stacker.ItemsCount);
        Assert.Equal([pen, ink], stacker.AllStackItem.Keys);
        Assert.Same(pen, stacker.GetItemAndStackedObject().item);
    }
}
