namespace App.Tests;

/// <summary>A broken content file stops the start with one kind of message, naming the file and the entry, and exit status 1.</summary>
public class ContentErrorTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [Theory]
    [InlineData("floor.json", "\"recipe\": \"Printer\"", "\"recipe\": \"Printr\"", "floor.json: entries[10].recipe: Printer: no factory recipe 'Printr' in production.json")]
    [InlineData("floor.json", "\"position\": [8, 2]", "\"position\": [-3, -1]", "floor.json: entries[11].position: DocShelf: its floor")]
    [InlineData("production.json", "\"loopTime\": 1.5", "\"loopTime\": \"slow\"", "production.json: producers[0].loopTime: expected a number")]
    [InlineData("upgrades.json", "\"kind\": \"LoomSpeed\"", "\"kind\": \"Warp\"", "upgrades.json: upgrades[2].kind: unknown upgrade kind 'Warp'")]
    [InlineData("items.json", "\"price\": 1,", "\"price\": -1,", "items.json: items[0].price: -1 is outside")]
    [InlineData("floor.json", "{", "{ \"room\": ", "floor.json: is not valid JSON")]
    public void BrokenContentFile_EndsTheStart_WithTheFileAndEntry_AndStatus1(string file, string find, string replace, string expected)
    {
        using var dir = new TempDir();
        using var save = new TempDir();
        string game = GameProcess.CopyWithOwnContent(dir.Path);
        string path = Path.Combine(dir.Path, "Content", "Data", file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);

        var r = GameProcess.Run(game, Limit, null, "--headless", "--seconds", "1", "--save-dir", save.Path);

        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith("error: " + Path.Combine(dir.Path, "Content", "Data") + Path.DirectorySeparatorChar, r.Stderr);
        Assert.Contains(expected, r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
