/*
 * Measures full piles on the shipped floor by the bounds of their drawn items. Pile asks a stack
 * layout where its first 30 indices lie and puts a real pickup graphic at each, so no production
 * has to fill them. MachineParts collects the renderers that belong to the machine itself. The
 * test then compares boxes with the help of Under and Overlap, first for support, then against the
 * rest of the pile and the machine, and last against the pallet.
 */
using System.Numerics;
using Brasket.Splash;
using Brasket.Stacking;
using Engine;

namespace Game.Tests.Production;

/// <summary>
/// The floor piles of the shipped line at their largest upgrade: every item rests on the surface or on
/// an item below, none overlaps another, and none clips into the machine or leaves its pallet.
/// </summary>
public class ShippedLinePileTests : ProductionFixture
{
    const int LargestPile = 30;
    /// <summary>
    /// Boxes that share less than this on an axis count as touching, not overlapping.
    /// </summary>
    const float Touch = 1e-3f;
    const float MaxGap = 0.02f;

    /// <summary>
    /// All three axes must overlap by more than Touch. With a's bottom at 0.0995 and b's top at
    /// 0.1, 0.0995 is not below 0.099, so a merely rests on b.
    /// </summary>
    static bool Overlap(in Bounds a, in Bounds b) =>
        a.min.X < b.max.X - Touch && b.min.X < a.max.X - Touch
        && a.min.Y < b.max.Y - Touch && b.min.Y < a.max.Y - Touch
        && a.min.Z < b.max.Z - Touch && b.min.Z < a.max.Z - Touch;

    /// <summary>
    /// The height gap may go either way, but the footprints must really cross in X and Z; boxes
    /// that only share an edge give no support.
    /// </summary>
    static bool Under(in Bounds top, in Bounds below) =>
        MathF.Abs(top.min.Y - below.max.Y) <= MaxGap
        && top.min.X < below.max.X && below.min.X < top.max.X
        && top.min.Z < below.max.Z && below.min.Z < top.max.Z;

    static List<Bounds> Pile(StackLayoutHandler grid, ScriptableInventoryItem item)
    {
        var boxes = new List<Bounds>(LargestPile);
        for (int i = 0; i < LargestPile; i++)
        {
            var look = PickupGraphics.Create(item.graphics!, true);
            var (position, rotation, scale) = grid.IndexToWorldPosition(i);
            look.transform.SetPositionAndRotation(position, rotation);
            look.transform.localScale = scale;
            boxes.Add(look.myRenderer!.bounds);
        }
        return boxes;
    }

    /// <summary>The drawn parts of a machine, without the piles that stand in it.</summary>
    static List<Bounds> MachineParts(Transform machine)
    {
        var parts = new List<Bounds>();
        foreach (var r in machine.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Piles can sit under the machine's transform, so renderers inside a layout or a
            // pickup graphic are dropped; otherwise stacked items would count as machine.
            if (r.GetComponentInParent<StackLayoutHandler>(true) is null && r.GetComponentInParent<PickupGraphics>(true) is null)
            {
                parts.Add(r.bounds);
            }
        }
        return parts;
    }

    [Fact]
    public void FullPiles_RestFlush_WithoutOverlapping_OrClippingIntoTheirMachine()
    {
        var items = ItemCatalog.LoadDefault();
        ShippedLine line = null!;
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            line = ShippedLine.Build(items);
        });
        Frames(2);
        var printer = line.printer.transform;
        var pallet = line.rawPaperPlace.transform.Find("Pallet")!.GetComponent<MeshRenderer>()!.bounds;
        // The raw paper rests on the pallet's top and the printer's piles at height 0; the raw
        // paper is checked against the producer, not the place.
        var piles = new (string name, StackLayoutHandler grid, ScriptableInventoryItem item, float surface, Transform machine)[]
        {
            ("raw paper place", line.rawPaperPlace.grid!, items["RawPaper"], pallet.max.Y, line.rawPaperProducer.transform),
            ("printer materials", printer.GetComponentInChildren<FactoryMaterialsHandler>()!.materialsGrid!, items["RawPaper"], 0f, printer),
            ("printer products", printer.GetComponentInChildren<FactoryPrductsHandler>()!.productsGrid!, items["DocPaper"], 0f, printer),
        };

        foreach (var (name, grid, item, surface, machine) in piles)
        {
            var boxes = Pile(grid, item);
            var parts = MachineParts(machine);
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                bool onSurface = MathF.Abs(b.min.Y - surface) <= MaxGap;
                Assert.True(onSurface || boxes.Exists(o => Under(b, o)), $"{name}: item {i} floats at {b.min.Y:F3}");
                Assert.True(b.min.Y >= surface - Touch, $"{name}: item {i} sinks into the surface");
                // Only earlier items are compared, which covers each pair once.
                for (int j = 0; j < i; j++)
                {
                    Assert.False(Overlap(b, boxes[j]), $"{name}: items {j} and {i} overlap");
                }
                foreach (var part in parts)
                {
                    Assert.False(Overlap(b, part), $"{name}: item {i} clips into the machine");
                }
            }
        }

        // Paper on the place stays on its pallet.
        foreach (var b in Pile(line.rawPaperPlace.grid!, items["RawPaper"]))
        {
            // Touch widens only the outer limit on each side.
            Assert.InRange(b.min.X, pallet.min.X - Touch, pallet.max.X);
            Assert.InRange(b.max.X, pallet.min.X, pallet.max.X + Touch);
            Assert.InRange(b.min.Z, pallet.min.Z - Touch, pallet.max.Z);
            Assert.InRange(b.max.Z, pallet.min.Z, pallet.max.Z + Touch);
        }
        Assert.Empty(errors);
    }
}
