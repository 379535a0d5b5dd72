/*
 * Checks that the materials label of a factory counts whole recipe sets and follows a capacity
 * upgrade. DisplayedPrinter loads a printer with a display and its two labels. The test then
 * writes counts and capacity straight to the factory and calls OnMaterialsUpdated before it reads
 * the text.
 */
using Engine;

namespace Game.Tests.Production;

public class FactoryDisplayTests : ProductionFixture
{
    (Factory_Employee factory, FactoryDataDisplayer display) DisplayedPrinter(float capacity, int inputs)
    {
        Factory_Employee? factory = null;
        FactoryDataDisplayer? display = null;
        Load(() =>
        {
            factory = inputs == 2 ? Printer(capacity: capacity, inputs: [(rawPaper, 1), (ink, 1)]) : Printer(capacity: capacity);
            display = new GameObject("Display").AddComponent<FactoryDataDisplayer>();
            display.factory = factory;
            display.factoryCapacityDiplayer = new GameObject("Capacity label").AddComponent<WorldText>();
            display.factoryProductDiplayer = new GameObject("Products label").AddComponent<WorldText>();
        });
        Frames(1);
        return (factory!, display!);
    }

    /// <summary>
    /// With two inputs both numbers are divided by two and rounded down: 6 materials at capacity 10
    /// read "3 / 5", and 3 materials at capacity 20 read "1 / 10".
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10f, 20f, "1 / 10", "1 / 20")]
    [InlineData(2, 6, 10f, 30f, "3 / 5", "3 / 15")]   // counted per recipe set
    [InlineData(2, 3, 10f, 20f, "1 / 5", "1 / 10")]   // half a recipe more is not another one
    public void MaterialsLabel_FollowsACapacityUpgrade(int inputs, int materials, float capacity, float upgraded, string before, string after)
    {
        var (factory, display) = DisplayedPrinter(capacity, inputs);
        factory.MaterialsCount = materials;

        factory.OnMaterialsUpdated(false, false, null);
        Assert.Equal(before, display.MaterialsText);

        // The label is checked after the next OnMaterialsUpdated, not straight after this write.
        factory.factoryCapacityItem!.value = upgraded;
        factory.OnMaterialsUpdated(false, false, null);
        Assert.Equal(after, display.MaterialsText);

        // A count shown before the upgrade is written afresh, not taken from the old texts.
        factory.MaterialsCount = 0;
        factory.OnMaterialsUpdated(false, false, null);
        factory.MaterialsCount = materials;
        factory.OnMaterialsUpdated(false, false, null);
        Assert.Equal(after, display.MaterialsText);
    }
}
