namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders form layers: a folder may use types of its own and of lower layers. Core and Items
/// are assemblies of their own, so the compiler already stops them; this scan holds the layers that share
/// the Game assembly, and keeps facility subsystems of one rank from knowing each other: what two of them
/// share goes down into Core or Items.
/// </summary>
public class LayeringTests
{
    const int Facility = 4;

    /// <summary>Every folder of src/Game and its layer, bottom first. A new folder must be placed here.</summary>
    static readonly Dictionary<string, int> Layers = new()
    {
        ["Core"] = 0,
        ["Items"] = 1,
        ["Player"] = 2,
        ["Stations"] = 3,
        ["Production"] = Facility,
        ["Progression"] = Facility,
        ["Commerce"] = Facility,
        // Screens and world displays serve every facility subsystem, so they sit below them.
        ["Presentation"] = 3,
        // Workers run the facilities the way the player does, so they stand above all of them.
        ["Workers"] = Facility + 1,
        // The tutorial's steps watch machines, shelves, tables and the office at once, so it stands above them.
        ["Tutorial"] = Facility + 1,
        ["Content"] = 6,
        ["Bot"] = 7,
        ["Session"] = 8,
    };

    static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PaperworkTycoon.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Game");
            }
        }
        throw new InvalidOperationException("The repository (PaperworkTycoon.sln) is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void GameSources_NameNoTypeOfAHigherOrSiblingLayer()
    {
        var sources = SourceLayerScan.ReadSources(GameSourceFolder());
        Assert.True(sources.Count > 100, $"only {sources.Count} sources found");
        var unplaced = new List<string>();

        var violations = new SourceLayerScan(Layers).Check(sources, unplaced);

        Assert.True(unplaced.Count == 0, "Folders with no layer (add them to LayeringTests.Layers): " + string.Join(", ", unplaced));
        Assert.True(violations.Count == 0, "Upward or sideways references:\n" + string.Join("\n", violations));
    }

    // A miniature game: a registry in Core, a factory in Production, a purchase rule in Progression.
    static readonly Dictionary<string, string> Floor = new()
    {
        ["Core/Registry.cs"] = "public class Registry { public class Entry { } }\npublic static class Stats { }",
        ["Production/Factory.cs"] = "namespace Brasket.Make { public sealed class Factory : Registry.Entry { } }",
        ["Progression/Purchase.cs"] = "public static class Purchase { static void Buy() => Stats.ToString(); }",
    };

    public static TheoryData<string, string, string> Cases => new()
    {
        // file added to the miniature, its text, the violations expected ("" for none)
        { "Core/Wake.cs", "class Wake { Factory? f; }", "Core/Wake.cs names Factory (declared in Production/)" },
        { "Progression/Gate.cs", "class Gate { void Open(Factory f) { } }", "Progression/Gate.cs names Factory (declared in Production/)" },
        { "Production/Price.cs", "class Price { int p = Purchase.Cost; }", "Production/Price.cs names Purchase (declared in Progression/)" },
        { "Core/Log.cs", "class Log { string s = $\"made {Factory.Count:N0} of {$\"{Purchase.Cost}\"}\"; }", "Core/Log.cs names Factory (declared in Production/)\nCore/Log.cs names Purchase (declared in Progression/)" },
        { "Content/Floor.cs", "class Floor { Factory f; Purchase p; Registry r; }", "" },
        { "Core/Quiet.cs", "// a Factory\n/* Purchase */ class Quiet { string a = \"Factory\", b = @\"Purchase \"\"x\"\"\"; char c = '{'; void M() { this.Purchase(); } }", "" },
        { "Core/Nested.cs", "class Nested { class Purchase { } enum Factory { } }", "" },
        { "Core/Generic.cs", "class Generic<T> where T : class { }", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scan_FlagsUpwardAndSidewaysNames_NotTextOrMembers(string file, string text, string expected)
    {
        var sources = new Dictionary<string, string>(Floor) { [file] = text };

        var violations = new SourceLayerScan(Layers).Check(sources, new List<string>());

        Assert.Equal(expected, string.Join("\n", violations));
    }

    [Fact]
    public void Scan_ReportsAFolderWithNoLayer()
    {
        var sources = new Dictionary<string, string>(Floor) { ["Arcade/Cabinet.cs"] = "class Cabinet { Factory f; }" };
        var unplaced = new List<string>();

        new SourceLayerScan(Layers).Check(sources, unplaced);

        Assert.Equal(["Arcade"], unplaced);
    }
}
