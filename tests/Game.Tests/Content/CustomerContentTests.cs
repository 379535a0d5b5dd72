/*
 * Pins down what the shipped customers file says and how a damaged copy is refused. The bad copies
 * are made by replacing a piece of the shipped text and must raise a ContentFileException that
 * names the field. Reading has two stages: Parse checks the text against the item catalogue, and
 * CheckedAgainst then compares the result with a floor plan, which is where a wrong door is
 * noticed.
 */
namespace Game.Tests.Content;

/// <summary>The shipped customers file, and what a broken one says.</summary>
public class CustomerContentTests
{
    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();
    /// <summary>
    /// Kept as raw text so that a test can spoil one field and leave the rest valid.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, CustomerContent.FileName));

    [Fact]
    public void ShippedCustomers_ReadAsThePrinciplesNumbers_AndUseTheStreetDoor()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), Items, ProductionContent.Load());
        var content = CustomerContent.Parse(Shipped, Items).CheckedAgainst(plan);
        var p = content.principle;

        Assert.Equal(["DocPaper", "IndexFile", "Stamp", "Pen"], p.defaultValue!.Select(d => d.ItemName));
        Assert.Equal(new System.Numerics.Vector2(1, 3), p.demandCountRange);
        Assert.Equal(4, p.demandItemCountRange.Count);
        Assert.Equal([2, 3, 4, 6, 8, 10], p.customersCount);
        Assert.Equal(2.5f, p.processTime);
        Assert.Equal("StreetDoor", content.entranceDoor);
        Assert.True(content.looks.Count >= 3);
        // Customers differ at a glance: no two looks share a shirt, and not every one has the same cut.
        Assert.Equal(content.looks.Count, content.looks.Select(l => l.shirt).Distinct().Count());
        Assert.True(content.looks.Select(l => l.hairStyle).Distinct().Count() >= 3);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the field blamed and part of the message.
    /// The find texts must match the shipped file to the space, so changing those values there
    /// means changing them here. List fields are blamed by zero-based index: "Stamp" is the third
    /// document, hence documents[2].
    /// </summary>
    public static TheoryData<string, string, string, string> BadFields => new()
    {
        { "\"Stamp\",", "\"Cash\",", "principle.documents[2]", "'Cash' is not a document" },
        { "[[1, 3], [2, 4]", "[[3, 3], [2, 4]", "principle.demandItemCountRange", "1 <= from < to" },
        { "[2, 3, 4, 6, 8, 10]", "[2, -3]", "principle.customersCount[1]", "whole number" },
        { "\"delayRange\": [1, 3]", "\"delayRange\": [3, 1]", "spawner.delayRange", "from <= to" },
        { "\"shirt\": \"#d9534f\"", "\"shirt\": \"red\"", "looks[0].shirt", "not a colour" },
        { "\"hairStyle\": \"Long\"", "\"hairStyle\": \"Mohawk\"", "looks[1].hairStyle", "'Mohawk' is not one of Short, Long, Bun, Bald" },
        { "\"processTime\": 2.5", "\"processTime\": \"slow\"", "principle.processTime", "" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void BadField_StopsTheRead_NamingTheFileAndTheField(string find, string replace, string field, string problem)
    {
        // Replace returns the text unchanged when nothing matches; this check shows an outdated
        // row for what it is, instead of as a missing exception.
        Assert.Contains(find, Shipped);
        var e = Assert.Throws<ContentFileException>(() => CustomerContent.Parse(Shipped.Replace(find, replace), Items));
        Assert.Equal(CustomerContent.FileName, e.File);
        Assert.Equal(field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }

    [Fact]
    public void ADoorThatIsNotOnTheFloor_IsNamed()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), Items, ProductionContent.Load());
        // Printer is a key on the shipped floor but not a door. Parse accepts the name, and the
        // error comes from the check against the plan.
        var content = CustomerContent.Parse(Shipped.Replace("\"door\": \"StreetDoor\"", "\"door\": \"Printer\""), Items);
        var e = Assert.Throws<ContentFileException>(() => content.CheckedAgainst(plan));
        Assert.Equal("entrance.door", e.Field);
    }
}
