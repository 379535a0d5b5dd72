using System.Globalization;
using System.Text;
using Engine;

namespace App.Report;

/// <summary>A folder given with --report that cannot be written: said plainly, and the run does not start.</summary>
public sealed class ReportFolderException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The economy report of a run: every <see cref="SampleSeconds"/> of game time one JSON line of the run's
/// figures goes to timeline.jsonl, naming the spots opened since the line before; at the end economy.png
/// charts cash and sales over game time with the openings marked. Lines are written as they come, so a
/// run cut short keeps its timeline.
/// </summary>
public sealed class EconomyTimeline : IDisposable
{
    public const string TimelineFile = "timeline.jsonl";
    public const string ChartFile = "economy.png";
    const double SampleSeconds = 10;

    readonly string folder;
    readonly StreamWriter writer;
    readonly StringBuilder line = new();
    readonly EconomySeries series = new();
    double nextSampleAt;
    int openedWritten;

    EconomyTimeline(string folder, StreamWriter writer)
    {
        this.folder = folder;
        this.writer = writer;
    }

    /// <summary>Creates the folder if needed and starts its timeline (an old one is replaced).</summary>
    public static EconomyTimeline Open(string folder)
    {
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            var writer = new StreamWriter(Path.Combine(full, TimelineFile), append: false, new UTF8Encoding(false));
            return new EconomyTimeline(full, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReportFolderException($"the report folder '{folder}' cannot be written: {e.Message}", e);
        }
    }

    /// <summary>Called after every frame; writes a line once game time reaches the next sample.</summary>
    public void Tick(double gameSeconds)
    {
        if (gameSeconds + 1e-9 >= nextSampleAt)
        {
            Sample(gameSeconds);
            nextSampleAt += SampleSeconds;
        }
    }

    /// <summary>The last line at the run's end, then the chart.</summary>
    public void Finish(double gameSeconds)
    {
        if (series.Count == 0 || series.LastSeconds < gameSeconds - 1e-6)
        {
            Sample(gameSeconds);
        }
        writer.Flush();
        EconomyChart.Draw(series, PacingMarks.Opened, PacingMarks.TutorialDoneAt, Path.Combine(folder, ChartFile));
    }

    public void Dispose() => writer.Dispose();

    void Sample(double gameSeconds)
    {
        line.Clear();
        line.Append("{\"t\":").Append(Number(gameSeconds));
        var made = Group(TimelineGroups.Made);
        var sold = Group(TimelineGroups.Sold);
        var binned = Group(TimelineGroups.Binned);
        double cash = 0, earned = 0, itemsSold = 0;
        for (int i = 0; i < GameStats.Count; i++)
        {
            string name = GameStats.NameAt(i);
            if (Array.IndexOf(TimelineFigures, name) < 0)
            {
                continue;
            }
            double value = GameStats.ValueAt(i);
            line.Append(",\"").Append(name).Append("\":").Append(Number(value));
            switch (name)
            {
                case "cash": cash = value; break;
                case "cashEarned": earned = value; break;
                case "itemsSold": itemsSold = value; break;
            }
        }
        line.Append(made).Append(sold).Append(binned);
        line.Append(",\"opened\":[");
        var opened = PacingMarks.Opened;
        for (int i = openedWritten; i < opened.Count; i++)
        {
            if (i > openedWritten)
            {
                line.Append(',');
            }
            line.Append("{\"spot\":\"").Append(opened[i].key).Append("\",\"t\":").Append(Number(opened[i].at)).Append('}');
        }
        openedWritten = opened.Count;
        line.Append("]}");
        writer.WriteLine(line);
        writer.Flush();
        series.Add(gameSeconds, cash, earned, itemsSold);
    }

    // The run's money, people and milestones; the per-kind counts go into their own objects.
    static readonly string[] TimelineFigures =
    [
        "cash", "cashEarned", "cashSpent", "cashRewarded", "cashOnPiles", "itemsSold", "customersServed",
        "unlocks", "upgradesBought", "tasksDone", "itemsRecycled",
    ];

    // One object of the figures named with this prefix, keyed by the rest of the name ("made.Pen" → "Pen").
    static string Group((string key, string prefix) group)
    {
        var sb = new StringBuilder();
        sb.Append(",\"").Append(group.key).Append("\":{");
        bool first = true;
        for (int i = 0; i < GameStats.Count; i++)
        {
            string name = GameStats.NameAt(i);
            if (!name.StartsWith(group.prefix, StringComparison.Ordinal))
            {
                continue;
            }
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            sb.Append('"').Append(name, group.prefix.Length, name.Length - group.prefix.Length).Append("\":").Append(Number(GameStats.ValueAt(i)));
        }
        sb.Append('}');
        return sb.ToString();
    }

    static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The per-kind groups of the timeline and the summary prefixes they gather.</summary>
static class TimelineGroups
{
    public static readonly (string key, string prefix) Made = ("made", Factory.MadePrefix);
    public static readonly (string key, string prefix) Sold = ("sold", SellPlace.SoldPrefix);
    public static readonly (string key, string prefix) Binned = ("binned", Recyclebin.BinnedPrefix);
}
