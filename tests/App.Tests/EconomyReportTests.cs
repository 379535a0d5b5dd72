/*
 * Runs the game as a child process with --report and judges it by what it leaves behind: a
 * timeline with one JSON object per line, a PNG chart, and the summary. The first test plays 150
 * seconds with the bot on a fixed seed and checks that the lines agree with each other and with
 * the length of the run. The other two give a report path that cannot serve as a folder and tell
 * the refusals apart by exit status.
 */
using System.Text.Json;

namespace App.Tests;

public class EconomyReportTests
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    [Fact]
    public void Report_WritesATimelineOfParsableLines_AndAPngChart()
    {
        using var save = new TempDir();
        using var output = new TempDir();
        // Not created here, so the game has to make the folder itself.
        string folder = Path.Combine(output.Path, "economy");
        var r = GameProcess.Run(Limit, "--headless", "--autoplay", "--seconds", "150", "--seed", "1", "--summary", "--save-dir", save.Path, "--report", folder);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var summary = r.Summary();
        // The spot still shut keeps the floor from counting as open; the bot opened one, so play was not quiet throughout.
        Assert.Equal(-1, summary.GetProperty("floorOpenAt").GetDouble());
        Assert.InRange(summary.GetProperty("longestQuietStretch").GetDouble(), 1, 149);

        var lines = File.ReadAllLines(Path.Combine(folder, "timeline.jsonl"));
        // Fifteen lines over 150 seconds is one every 10 seconds on average.
        Assert.True(lines.Length >= 15, $"{lines.Length} lines");
        // Starting below zero lets the first line stand at time 0, while the strict comparison
        // refuses two lines with the same time.
        double last = -1;
        int opened = 0;
        foreach (var line in lines)
        {
            var root = JsonDocument.Parse(line).RootElement;
            double t = root.GetProperty("t").GetDouble();
            Assert.True(t > last, $"time goes back at {line}");
            last = t;
            foreach (var key in new[] { "cash", "cashEarned", "itemsSold", "customersServed", "unlocks" })
            {
                Assert.True(root.TryGetProperty(key, out _), $"{key} missing from {line}");
            }
            Assert.Equal(JsonValueKind.Object, root.GetProperty("made").ValueKind);
            Assert.Equal(JsonValueKind.Object, root.GetProperty("sold").ValueKind);
            // Each line lists only its new openings, whereas unlocks is a running total: lists of
            // length 0, 1 and 0 must end with unlocks at 1.
            opened += root.GetProperty("opened").GetArrayLength();
        }
        var end = JsonDocument.Parse(lines[^1]).RootElement;
        // The last line has to fall at the end of the run, within a tenth of a second.
        Assert.InRange(last, 149.9, 150.1);
        Assert.True(end.GetProperty("made").GetProperty("DocPaper").GetInt32() > 0, lines[^1]);
        // Every opening is named once, on the line after it happened.
        Assert.Equal(end.GetProperty("unlocks").GetInt32(), opened);

        var chart = PngImage.Read(Path.Combine(folder, "economy.png"));
        Assert.True(chart.Width > 600 && chart.Height > 300, $"{chart.Width}x{chart.Height}");
        Assert.True(chart.DistinctColours(400) > 3, "the chart is blank");
    }

    [Fact]
    public void ReportIntoAFile_IsRefusedWithAClearMessage()
    {
        using var output = new TempDir();
        string file = Path.Combine(output.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "1", "--report", file);
        // A path that is already a file counts as a bad argument, hence status 2.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--report needs a folder", r.Stderr);
    }

    [Fact]
    public void ReportFolderThatCannotBeMade_StopsTheStartWithItsName()
    {
        using var output = new TempDir();
        // No folder can be made beneath a regular file, whatever rights the user has, so the
        // failure does not depend on permissions.
        string blocker = Path.Combine(output.Path, "blocker");
        File.WriteAllText(blocker, "x");
        using var save = new TempDir();
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "1", "--save-dir", save.Path, "--report", Path.Combine(blocker, "inside"));
        // Status 1, not 2: the arguments are well formed and it is the start that fails.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("report folder", r.Stderr);
        Assert.Contains("inside", r.Stderr);
    }
}
