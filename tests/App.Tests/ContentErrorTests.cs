/*
 * Starts the game once per row on a private copy of its content with a single text edit in it, so
 * the content checks run through a real start. A row gives the file, the text to find, its
 * replacement and the part of the error to expect. The edit works on raw text, not on parsed JSON,
 * so a row can break the syntax itself; in return the rows depend on the spacing, line breaks and
 * entry order of the content files, and must follow when those change.
 */
namespace App.Tests;

/// <summary>A broken content file stops the start with one kind of message, naming the file and the entry, and exit status 1.</summary>
public class ContentErrorTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Indices in the expected paths count from 0. Changing [[40, 16], [90, 20] to [[40, 16], [30,
    /// 20] is reported at levels[1][0], the first number of the second pair, because 30 does not
    /// rise above the 40 before it. Rows whose expected text ends at the colon pin only the place
    /// and leave the wording free.
    /// </summary>
    [Theory]
    [InlineData("floor.json", "\"recipe\": \"Printer\"", "\"recipe\": \"Printr\"", "floor.json: entries[10].recipe: Printer: no factory recipe 'Printr' in production.json")]
    [InlineData("floor.json", "\"position\": [8, 2.8]", "\"position\": [-3, -1]", "floor.json: entries[11].position: DocShelf: its floor")]
    [InlineData("production.json", "\"loopTime\": 1.5", "\"loopTime\": \"slow\"", "production.json: producers[0].loopTime: expected a number")]
    [InlineData("upgrades.json", "\"kind\": \"LoomSpeed\"", "\"kind\": \"Warp\"", "upgrades.json: upgrades[2].kind: unknown upgrade kind 'Warp'")]
    [InlineData("items.json", "\"price\": 1,", "\"price\": -1,", "items.json: items[0].price: -1 is outside")]
    [InlineData("floor.json", "{", "{ \"room\": ", "floor.json: is not valid JSON")]
    [InlineData("production.json", "\"inputs\": [{ \"item\": \"RawPaper\"", "\"inputs\": [{ \"item\": \"RawPapr\"", "production.json: factories[0].inputs[0].item: ")]
    [InlineData("production.json", "\"output\": { \"item\": \"DocPaper\"", "\"output\": { \"item\": \"DocPapr\"", "production.json: factories[0].output.item: ")]
    [InlineData("production.json", "\"item\": \"RawPaper\",\n      \"loopTime\"", "\"item\": \"Paperr\",\n      \"loopTime\"", "production.json: producers[0].item: ")]
    [InlineData("items.json", "\"id\": \"Cash\"", "\"id\": \"Money\"", "items.json: items[0].id: ")]
    [InlineData("production.json", "\"fillInterval\": [[0, 0.3]", "\"fillInterval\": [[0, 0.3], [\"7\", 0.1]", "production.json: stations.fillInterval[1][0]: ")]
    [InlineData("production.json", "\"fillInterval\": [[0, 0.3]", "\"fillInterval\": [[0, 0.3], [null, 0.1]", "production.json: stations.fillInterval[1][0]: ")]
    [InlineData("upgrades.json", "[[40, 16], [90, 20]", "[[40, 16], [\"7\", 20]", "upgrades.json: upgrades[1].levels[1][0]: ")]
    [InlineData("production.json", "\"fillInterval\": [[0, 0.3]", "\"fillInterval\": [[0, -0.3]", "production.json: stations.fillInterval[0][1]: ")]
    [InlineData("production.json", "\"loopTime\": 1.5", "\"loopTime\": -1.5", "production.json: producers[0].loopTime: ")]
    [InlineData("production.json", "\"processTime\": 2.0", "\"processTime\": 0", "production.json: factories[0].processTime: ")]
    [InlineData("production.json", "\"count\": 1 }],\n      \"output\"", "\"count\": -1 }],\n      \"output\"", "production.json: factories[0].inputs[0].count: ")]
    [InlineData("upgrades.json", "[[40, 16], [90, 20]", "[[40, -16], [90, 20]", "upgrades.json: upgrades[1].levels[0][1]: ")]
    [InlineData("upgrades.json", "[[40, 16], [90, 20]", "[[40, 16], [30, 20]", "upgrades.json: upgrades[1].levels[1][0]: ")]
    [InlineData("upgrades.json", "\"default\": 10,\n      \"levels\": [[60, 15]", "\"default\": 0,\n      \"levels\": [[60, 15]", "upgrades.json: upgrades[3].default: ")]
    [InlineData("production.json", "\"key\": \"Binder\"", "\"key\": \"Printer\"", "production.json: factories[1].key: ")]
    [InlineData("services.json", "\"startClock\": 19", "\"startClock\": 25", "services.json: reminders.startClock: ")]
    [InlineData("tutorial.json", "\"task\": \"FeedPrinter\"", "\"task\": \"FeedPrintr\"", "tutorial.json: steps[1].task: no task with key 'FeedPrintr' in tasks.json")]
    [InlineData("services.json", "\"delayInHour\": 8", "\"delayInHour\": \"eight\"", "services.json: reminders.plan[1].delayInHour: ")]
    [InlineData("upgrades.json", "\"key\": \"PrinterSpeed\"", "\"key\": \"PrinterCapacity\"", "upgrades.json: upgrades[4].key: ")]
    public void BrokenContentFile_EndsTheStart_WithTheFileAndEntry_AndStatus1(string file, string find, string replace, string expected)
    {
        using var dir = new TempDir();
        using var save = new TempDir();
        // The edit below needs a copy of its own: rows sharing one content folder would see each
        // other's breakage.
        string game = GameProcess.CopyWithOwnContent(dir.Path);
        string path = Path.Combine(dir.Path, "Content", "Data", file);
        string text = File.ReadAllText(path);
        // Fails with the missing text when a content file has moved on from its row; otherwise
        // IndexOf would give -1 and the slice below would throw without saying why.
        Assert.Contains(find, text);
        // Only the first match is edited, so a row aimed at a later entry carries neighbouring
        // text, as the one running from RawPaper over the line break to loopTime does.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Joins what precedes the match, the replacement and what follows it. Replacing the first
        // brace with one that opens a further object leaves the file one closing brace short,
        // which makes the invalid JSON case.
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);

        var r = GameProcess.Run(game, Limit, null, "--headless", "--seconds", "1", "--save-dir", save.Path);

        Assert.Equal(1, r.ExitCode);
        // The full path shows that the game read the edited copy, and StartsWith that nothing was
        // printed ahead of the error.
        Assert.StartsWith("error: " + Path.Combine(dir.Path, "Content", "Data") + Path.DirectorySeparatorChar, r.Stderr);
        Assert.Contains(expected, r.Stderr);
        // Stack trace lines in .NET begin this way, so their absence means the error was reported
        // as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
