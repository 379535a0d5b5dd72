namespace Game.Tests.Content;

/// <summary>A small floor for the floor tests: a place and its producer, a printer and a binder from data,
/// and a stamp press on a rail behind an unlock spot.</summary>
public static class TestFloors
{
    public const string PrinterAndBinder = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "wall", "key": "NorthWall", "from": [-10, 6], "to": [10, 6] },
            { "kind": "door", "key": "Door", "from": [2, -6], "to": [4, -6] },
            { "kind": "rawMaterialPlace", "key": "Paper", "position": [-6, -3.5], "producer": "RawPaperProducer" },
            { "kind": "rawMaterialProducer", "key": "Mill", "position": [-8.5, -4.5], "producer": "RawPaperProducer", "place": "Paper" },
            { "kind": "factory", "key": "Printer", "position": [-4, 1], "recipe": "Printer", "look": "printer" },
            { "kind": "factory", "key": "Binder", "position": [5, 1], "facing": 180, "recipe": "Binder", "look": "binder" },
            { "kind": "unlockSpot", "key": "StampSpot", "position": [0, -4.5], "price": 50, "size": [1.6, 1.6] },
            { "kind": "factory", "key": "StampPress", "position": [5, -3.5], "recipe": "StampPress", "look": "stampPress", "rail": { "speed": 0.5 }, "unlock": "StampSpot" }
          ] }
        """;

    public static FloorPlan Parse(string json, ItemCatalog items) =>
        FloorPlan.Parse(json, FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load());
}
