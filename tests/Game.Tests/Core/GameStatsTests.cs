/*
 * Checks the JSON summary that GameStats builds from its fixed keys, named counters and registered
 * readers. Both tests go through Summary, which parses the text and keeps the printed order, so
 * names and positions can be compared as well as values. The statistics are static, so the first
 * test calls Reset before it counts, and the second calls it halfway to see what survives.
 */
using System.Text.Json;

namespace Game.Tests.Core;

public class GameStatsTests
{
    /// <summary>
    /// The order counts: this list is compared with the first names printed.
    /// </summary>
    static readonly string[] FixedKeys =
    [
        "gameSeconds", "frames", "cash", "materialsFed", "productsMade", "itemsSold", "unlocks", "tutorialStepsDone",
        "customersServed", "worldNumber", "factoryMaterials", "factoryProducts", "cashEarned", "itemsRecycled", "upgradesBought",
        "tasksDone",
    ];

    static List<(string name, double value)> Summary()
    {
        var figures = new List<(string, double)>();
        foreach (var p in JsonDocument.Parse(GameStats.SummaryJson(12.5, 750, 2)).RootElement.EnumerateObject())
        {
            figures.Add((p.Name, p.Value.GetDouble()));
        }
        return figures;
    }

    [Fact]
    public void Summary_PrintsTheFixedKeysInOrder_ThenRegisteredFigures_ThenErrors()
    {
        GameStats.Reset();
        GameStats.Counter("testSheetsSorted").Add(3);
        Factory.ProductsMade.Increment();

        var figures = Summary();

        Assert.Equal(FixedKeys, figures.Take(FixedKeys.Length).Select(f => f.name));
        // The 2 is the last argument Summary passes to SummaryJson.
        Assert.Equal(("errors", 2.0), figures[^1]);
        Assert.Contains(("testSheetsSorted", 3.0), figures);
        Assert.Contains(("productsMade", 1.0), figures);
        // Figures no subsystem fills yet still print, as 0.
        Assert.Contains(("customersServed", 0.0), figures);
        // The parser keeps repeated names, so a key printed twice would show up here.
        Assert.Equal(figures.Count, figures.Select(f => f.name).Distinct().Count());
    }

    [Fact]
    public void Counters_KeepTheirHandleAcrossReset_AndReadersReplaceOrFailAlone()
    {
        var sorted = GameStats.Counter("testSheetsSorted");
        Assert.Same(sorted, GameStats.Counter("testSheetsSorted"));
        sorted.Add(5);
        GameStats.AddFigure("testReadout", () => 1);
        GameStats.AddFigure("testReadout", () => 7);
        GameStats.AddFigure("testBroken", () => throw new InvalidOperationException());
        Assert.Contains(("testReadout", 7.0), Summary());
        Assert.Contains(("testBroken", -1.0), Summary());

        GameStats.Reset();
        // The handle was taken before Reset; the 5 is gone and this 1 still reaches the summary.
        sorted.Increment();

        var figures = Summary();
        Assert.Contains(("testSheetsSorted", 1.0), figures);
        Assert.Contains(("testReadout", 0.0), figures);
        Assert.Equal(("errors", 2.0), figures[^1]);
    }
}
