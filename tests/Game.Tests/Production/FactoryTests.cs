/*
 * Checks the working cycle of a factory: a supplier hands over whole recipes, a warm-up precedes a
 * run, each product uses up one material, and full output halts the loop. The tests build their
 * scene inside Load, write counts straight to the factory and let game time pass with Until,
 * Seconds or Frames, so durations are compared with Time.time within a small tolerance. Further
 * tests cover counts restored after a restart, the registry that finds factories by item, the
 * visible stack of materials, and what quitting does to a half-made product.
 */
using Engine;

namespace Game.Tests.Production;

public class FactoryTests : ProductionFixture
{
    /// <summary>
    /// Ink is added only for a positive count, while paper is added even when the count is 0, as
    /// for the buyer that starts empty.
    /// </summary>
    WorkerInventory Supplier(int rawPaperCount, int inkCount = 0)
    {
        var inventory = Carrier("Supplier", 20).inventory;
        inventory.transform.position = At(100f, 0f);
        inventory.Add(rawPaper, rawPaperCount);
        if (inkCount > 0)
        {
            inventory.Add(ink, inkCount);
        }
        return inventory;
    }

    [Theory]
    [InlineData(1, 0, true, 1)]   // holds the one sheet the recipe needs
    [InlineData(0, 0, false, 0)]  // holds nothing
    [InlineData(1, 1, true, 1)]   // two-entry recipe, both present: one unit for the whole recipe
    public void SupplyMaterial_NeedsEveryRecipeItem(int paper, int inkHeld, bool expected, int unitsAdded)
    {
        Factory_Employee? factory = null;
        WorkerInventory? supplier = null;
        Load(() =>
        {
            // Held ink selects the two-entry recipe; the other rows use the printer's default of
            // one sheet.
            factory = unitsAdded == 2 || inkHeld > 0
                ? Printer(inputs: [(rawPaper, 1), (ink, 1)])
                : Printer();
            supplier = Supplier(paper, inkHeld);
        });

        bool supplied = factory!.SupplyMaterial(supplier!, false);

        Assert.Equal(expected, supplied);
        Assert.Equal(unitsAdded, factory.MaterialsCount);
        // The rows that succeed hold exactly one recipe's worth, so nothing may be left; a refusal
        // must leave the paper as it was.
        Assert.Equal(expected ? 0 : paper, supplier!.GetItemAmount(rawPaper));
    }

    [Fact]
    public void SupplyMaterial_MissingSecondEntry_ChangesNothing()
    {
        Factory_Employee? factory = null;
        WorkerInventory? supplier = null;
        Load(() =>
        {
            factory = Printer(inputs: [(rawPaper, 1), (ink, 2)]);
            supplier = Supplier(3, inkCount: 1);
        });

        // The paper would do for three recipes, but one ink is short of the two needed. Supplying
        // is all or nothing, so neither item may be taken and no trade counted.
        Assert.False(factory!.SupplyMaterial(supplier!, true));
        Assert.Equal(0, factory.MaterialsCount);
        Assert.Equal(3, supplier!.GetItemAmount(rawPaper));
        Assert.Equal(1, supplier.GetItemAmount(ink));
        Assert.Equal(0, factory.TradeCount);
    }

    [Theory]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 0)]   // halves go to the even neighbour
    [InlineData(0.51f, 2)]
    [InlineData(3f, 2)]     // clamped to one recipe's worth
    public void TradeCountCurve_DecidesWhetherTheSupplierPays(float curveValue, int removed)
    {
        Factory_Employee? factory = null;
        WorkerInventory? supplier = null;
        Load(() =>
        {
            factory = Printer(tradeCurve: Flat(curveValue), inputs: [(rawPaper, 2)]);
            supplier = Supplier(5);
        });

        Assert.True(factory!.SupplyMaterial(supplier!, true));

        Assert.Equal(1, factory.MaterialsCount);
        // The curve value decides how much is paid, not whether the factory gains its material. At
        // 0.51 it rounds to one recipe of two sheets, leaving 5 - 2 = 3; at 0.5 it rounds to zero
        // and all 5 stay.
        Assert.Equal(5 - removed, supplier!.GetItemAmount(rawPaper));
    }

    [Fact]
    public void FullOutput_StopsTheLoop_AndTakingOneResumesAfterTheWarmUp()
    {
        Factory_Employee? factory = null;
        Load(() => factory = Printer(capacity: 2f, processTime: 1f, warmUp: 0.5f));
        factory!.MaterialsCount = 2;
        factory.ProductsCount = 2;
        var buyer = Supplier(0);

        // Longer than warm-up and processing together (1.5 s), so a loop that was still running
        // would have changed the counts.
        Seconds(3f);
        Assert.Equal(2, factory.ProductsCount);
        Assert.Equal(2, factory.MaterialsCount);
        Assert.False(factory.IsProccessing);

        // Taking one product leaves 1 of 2 places filled, which is the room the loop needs to
        // start again.
        Assert.True(factory.GetProccessedStuff(buyer));
        float started = Time.time;
        Until(() => factory.MaterialsCount == 1);
        // Warm-up from idle, then the material is taken as the product starts.
        Assert.InRange(Time.time - started, 0.5f, 0.6f);
        // 0.5 s of warm-up plus 1 s of processing. The output is then full again, so the second
        // material stays unused.
        Until(() => factory.ProductsCount == 2);
        Assert.InRange(Time.time - started, 1.5f, 1.6f);
        Assert.Equal(1, factory.MaterialsCount);
    }

    [Fact]
    public void ARunOfProducts_PaysTheWarmUpOnce_NotBeforeEachProduct()
    {
        Factory_Employee? factory = null;
        Load(() => factory = Printer(processTime: 1f, warmUp: 0.5f));
        factory!.MaterialsCount = 3;
        var madeAt = new List<float>();

        // The condition also does the recording: each time it is evaluated it compares the product
        // count with the times noted so far and adds one when a product is new.
        Until(() =>
        {
            if (factory.ProductsCount > madeAt.Count)
            {
                madeAt.Add(Time.time);
            }
            return madeAt.Count == 3;
        });

        // Pairs each time with the next, so three products give two gaps. A warm-up before each
        // product would make a gap 1.5 s and fail the range.
        Assert.All(madeAt.Zip(madeAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1f, 1.1f));
    }

    [Fact]
    public void SpeedUpgrade_AppliesFromTheNextProduct()
    {
        Factory_Employee? factory = null;
        var starts = new List<float>();
        Load(() => factory = Printer(processTime: 2f, warmUp: 0f));
        factory!.ProccessLoopStartEvent += t => starts.Add(t);
        factory.MaterialsCount = 3;

        Until(() => factory.IsProccessing);
        float firstStart = Time.time;
        // Changed while the first product is under way, which must still take its full 2 s.
        factory.factoryProccessSpeed!.value = 0.5f;
        Until(() => factory.ProductsCount == 1);
        Assert.InRange(Time.time - firstStart, 1.95f, 2.1f);

        // A material is taken as each product starts, so the count reaches 0 when the third one
        // begins. The wait below therefore spans one product at the upgraded speed, 2 × 0.5 = 1 s.
        Until(() => factory.MaterialsCount == 0);
        float secondStart = Time.time;
        Until(() => factory.ProductsCount == 3);
        Assert.InRange(Time.time - secondStart, 0.95f, 1.1f);
        // The event reports the base time of 2, whereas ProccessTime includes the upgrade.
        Assert.All(starts, t => Assert.Equal(2f, t));
        Assert.Equal(1f, factory.ProccessTime);
    }

    [Fact]
    public void StoredCounts_ComeBackAfterARestart_AndStacksRebuildWithoutFlights()
    {
        // The stacks build their objects from the items' graphics, so both looks must exist before
        // the handlers load.
        var template = PickupTemplate(rawPaper);
        PickupTemplate(docPaper);

        Factory_Employee? factory = null;
        Load(() => factory = Printer(key: "PrinterA"));
        factory!.MaterialsCount = 3;
        factory.ProductsCount = 3;
        // The second printer gets its counts from the store through the same key, "PrinterA".
        EngineLoop.ResetAll();
        PrefStore.Backend = store;

        FactoryMaterialsHandler? materials = null;
        FactoryPrductsHandler? products = null;
        Load(() =>
        {
            factory = Printer(key: "PrinterA");
            factory.tradeInfo.returningItems.tradableItem = docPaper;
            materials = new GameObject("Materials").AddComponent<FactoryMaterialsHandler>();
            materials.factory = factory;
            materials.materialsGrid = materials.gameObject.AddComponent<Brasket.Stacking.StackLayoutHandler>();
            products = new GameObject("Products").AddComponent<FactoryPrductsHandler>();
            products.factory = factory;
            products.productsGrid = products.gameObject.AddComponent<Brasket.Stacking.StackLayoutHandler>();
            // Keep the stored counts still while the stacks are checked.
            factory.factoryCapacityItem!.defaultValue = 3f;
            // Run by hand after the default is changed, so that the capacity of 3 equals the
            // stored products and the loop has no room to consume anything.
            factory.factoryCapacityItem.OnAwake();
        });

        Assert.Equal(3, factory!.MaterialsCount);
        Assert.Equal(3, factory.ProductsCount);
        Frames(2);
        Assert.Equal(3, materials!.materialsGrid!.stackObjects.Count);
        Assert.Equal(3, products!.productsGrid!.stackObjects.Count);
        Assert.All(materials.materialsGrid.stackObjects, t => Assert.True(t.gameObject.activeSelf));
        Assert.Empty(errors);
        GC.KeepAlive(template);
    }

    [Fact]
    public void Registry_FindsFactoriesByMaterialAndByProduct()
    {
        Factory_Employee? full = null;
        Factory_Employee? open = null;
        Load(() =>
        {
            full = Printer(key: "Full", capacity: 1f);
            open = Printer(key: "Open", capacity: 5f);
        });
        Frames(1);
        full!.MaterialsCount = 1;
        open!.ProductsCount = 1;

        // The full printer has no room for paper and no product waiting, so one candidate remains
        // for either question. Asking repeatedly would expose a choice that varies from call to
        // call.
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(open, AllFactories.GetFactory(rawPaper));
            Assert.Same(open, AllFactories.GetFactoryForWaiter(docPaper));
        }
        Assert.True(AllFactories.IsItemFactoryAvailable(rawPaper));
        Assert.Null(AllFactories.GetFactory(ink));
        Assert.True(docPaper.HasUnlocked);
        Assert.True(full.factoryCapacityItem!.IsUnlocked);
    }

    // The factory tells its stacks what happens: a supplied sheet is the supplier's own look landing on
    // the stack, a consumed one moves into the machine's middle and leaves when its product is counted.
    [Fact]
    public void CentreStack_IsToldOfEachMaterial_AndKeepsTheOneInTheMachineUntilItsProduct()
    {
        PickupTemplate(rawPaper);
        PickupTemplate(docPaper);
        Factory_Employee? factory = null;
        FactoryMaterialsHandler_Center? stack = null;
        WorkerInventory supplier = null!;
        CharacterItemStacker? pile = null;
        Load(() =>
        {
            supplier = Carrier("Supplier", 20).inventory;
            factory = Printer(processTime: 1f, warmUp: 0.2f);
            stack = new GameObject("Materials").AddComponent<FactoryMaterialsHandler_Center>();
            stack.factory = factory;
            stack.materialsGrid = stack.gameObject.AddComponent<Brasket.Stacking.StackLayoutHandler>();
            stack.middleSectionTr = new GameObject("Middle").transform;
            stack.middleSectionTr.position = At(0f, 3f);
            pile = supplier.gameObject.AddComponent<CharacterItemStacker>();
            pile.grid = new GameObject("Column").AddComponent<Brasket.Stacking.DynamicGrid_SngleColumn>();
            pile.validItem.Add(rawPaper);
            supplier.itemStacker = pile;
        });
        Frames(2);
        // Puts the looks on the pile by hand, asking for the next place before each is added; the
        // inventory count follows separately below. Pile and count have to agree at two sheets.
        for (int i = 0; i < 2; i++)
        {
            var look = PickupGraphics.Create(rawPaper.graphics!, true);
            pile!.GetLastStackData(out int place, look);
            pile.OnAddedToStack(rawPaper, look, place, false);
        }
        supplier.Add(rawPaper, 2);
        // A copy, because supplying takes the looks off the pile.
        var carried = new List<GameObject>(pile!.AllStackItem[rawPaper]);

        Assert.True(factory!.SupplyMaterial(supplier, false));
        Assert.True(factory.SupplyMaterial(supplier, false));
        var grid = stack!.materialsGrid!;
        // The sheet added last is handed over first, so the order on the factory's stack is
        // reversed.
        Assert.Equal([carried[1], carried[0]], grid.stackObjects.ConvertAll(t => t.gameObject));

        // The count drops as the product starts, but the stack keeps two objects: the top one,
        // carried[0], now sits in the machine's middle.
        Until(() => factory.MaterialsCount == 1);
        var inMachine = grid.stackObjects[1];
        Assert.Equal(stack.middleSectionTr!.position, inMachine.position);
        Assert.Equal(2, grid.stackObjects.Count);
        Until(() => factory.ProductsCount == 1);
        Assert.False(inMachine.gameObject.activeSelf);
        Assert.Equal([carried[1]], grid.stackObjects.ConvertAll(t => t.gameObject));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Assigns the new look to the item, so the call matters even where its result is ignored. The
    /// renderer sits on a child model, not on the template itself.
    /// </summary>
    PickupGraphics PickupTemplate(ScriptableInventoryItem item)
    {
        var template = GameObject.CreateTemplate(item.id + " Look");
        var graphics = template.AddComponent<PickupGraphics>();
        var model = GameObject.CreateTemplate(item.id + " Model");
        model.transform.SetParent(template.transform, false);
        graphics.myRenderer = model.AddComponent<MeshRenderer>();
        item.graphics = graphics;
        return graphics;
    }

    [Fact]
    public void TheMaterialInTheMachine_GoesBackToTheMaterialsAtQuit()
    {
        Factory_Employee? factory = null;
        Load(() => factory = Printer(processTime: 5f, warmUp: 0.5f));
        factory!.MaterialsCount = 1;
        // Waits for the moment when the material has left its count and the product is not yet
        // made, so neither count holds it.
        Until(() => factory.IsProccessing && factory.MaterialsCount == 0);

        EngineLoop.BroadcastQuit();

        // The sum shows that the material is neither lost nor doubled; the next check shows on
        // which side it ended up.
        Assert.Equal(1, factory.MaterialsCount + factory.ProductsCount);
        Assert.Equal(1, factory.MaterialsCount);
    }
}
