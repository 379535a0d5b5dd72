using Brasket.Stacking;
using Engine;

namespace Game.Tests.Production;

public class ProductionLineTests : ProductionFixture
{
    readonly Dictionary<ItemMoveKind, int> started = new(), landed = new();

    void OnStarted(in ItemMove move) => started[move.Kind] = started.GetValueOrDefault(move.Kind) + 1;

    void OnLanded(in ItemMove move) => landed[move.Kind] = landed.GetValueOrDefault(move.Kind) + 1;

    public override void Dispose()
    {
        ItemTransfer.Started -= OnStarted;
        ItemTransfer.Landed -= OnLanded;
        base.Dispose();
    }

    static CharacterItemStacker GivePile(TestCarrier carrier, ItemCatalog items)
    {
        var column = new GameObject("Column");
        column.transform.SetParent(carrier.inventory.transform, false);
        var pile = carrier.inventory.gameObject.AddComponent<CharacterItemStacker>();
        pile.grid = column.AddComponent<DynamicGrid_SngleColumn>();
        pile.validItem.AddRange(items.Provider.scriptableItems);
        carrier.inventory.itemStacker = pile;
        return pile;
    }

    // Headless, the moves land inside the call; with a splash handler they fly with the floor's tuning.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShippedLine_TurnsProducedPaperIntoDocuments_ThroughItsStations(bool flying)
    {
        ItemTransfer.Started += OnStarted;
        ItemTransfer.Landed += OnLanded;
        var items = ItemCatalog.LoadDefault();
        ShippedLine? line = null;
        TestCarrier porter = null!;
        CharacterItemStacker pile = null!;
        Load(() =>
        {
            if (flying)
            {
                new GameObject("SplashHandler").AddComponent<SplashHandler>();
            }
            line = ShippedLine.Build(items);
            porter = Carrier("Porter", 5);
            porter.inventory.transform.position = At(100f, 0f);
            pile = GivePile(porter, items);
        });
        var paper = items["RawPaper"];
        var documents = items["DocPaper"];

        Until(() => line!.rawPaperPlace.MaterialsCount >= 5, 20f);
        line!.rawPaperStation.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(paper) == 5 && porter.inventory.ItemsTowardInventoryCount == 0, 10f);
        line.rawPaperStation.simpleTrigger.OnTriggerExit(porter.collider);
        Assert.Equal(5, pile.ItemsCount);
        var carried = new HashSet<GameObject>(pile.AllStackItem[paper]);

        line.printerFill.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(paper) == 0, 10f);
        line.printerFill.simpleTrigger.OnTriggerExit(porter.collider);
        Assert.Equal(0, pile.ItemsCount);
        // The printer may already have started on the first sheet.
        Assert.Equal(line.printer.MaterialsCount + " / 10", line.printerLabel.MaterialsText);
        Frames(30);
        // The sheets on the printer's stack are the very looks the porter carried.
        var stack = line.printer.GetComponentInChildren<FactoryMaterialsHandler>()!.materialsGrid!.stackObjects;
        Assert.Equal(line.printer.MaterialsCount, stack.Count);
        Assert.All(stack, sheet => Assert.Contains(sheet.gameObject, carried));

        line.printerProduct.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(documents) == 5 && porter.inventory.ItemsTowardInventoryCount == 0, 30f);
        Assert.Equal(5, pile.ItemsCount);

        Assert.Equal(5, Factory.MaterialsFed.Value);
        Assert.Equal(5, Factory.ProductsMade.Value);
        Assert.Equal(0, line.printer.ProductsCount);
        // Every move that started has landed: paper onto the place and the porter, into the printer,
        // documents onto the printer's stack and off it to the porter.
        Assert.Equal(10, started[ItemMoveKind.ToCharacter]);
        Assert.Equal(5, started[ItemMoveKind.FromCharacter]);
        Assert.True(started[ItemMoveKind.BetweenSpots] >= 10);
        Frames(30);
        Assert.Equal(started[ItemMoveKind.ToCharacter], landed[ItemMoveKind.ToCharacter]);
        Assert.Equal(started[ItemMoveKind.FromCharacter], landed[ItemMoveKind.FromCharacter]);
        // The producer goes on filling its place; one of its moves may still be in the air.
        Assert.InRange(landed[ItemMoveKind.BetweenSpots], started[ItemMoveKind.BetweenSpots] - 1, started[ItemMoveKind.BetweenSpots]);
        Assert.Empty(errors);
    }
}
