using System.Globalization;
using System.Text;

/// <summary>
/// The run's figures, reported by the summary line. A subsystem registers a counter once (keeping the
/// handle) or a reader, by name; the summary prints every registered figure in registration order.
/// Handles outlive <see cref="Reset"/>, which only zeroes them, so a static field may cache one.
/// </summary>
public static class GameStats
{
    /// <summary>
    /// The summary line's fixed keys between frames and errors, in order (App tests and the README rely on
    /// them). They print from the first run, as 0 until a subsystem fills them.
    /// </summary>
    static readonly string[] HeadlineFigures =
    [
        "cash", "materialsFed", "productsMade", "itemsSold", "unlocks", "tutorialStepsDone", "customersServed",
        "worldNumber", "factoryMaterials", "factoryProducts", "cashEarned", "itemsRecycled", "upgradesBought", "tasksDone",
    ];

    static readonly List<GameStat> figures = new();

    static GameStats()
    {
        foreach (var name in HeadlineFigures)
        {
            figures.Add(new GameStat(name));
        }
    }

    /// <summary>The counter of this name, registered on first use; the same handle on every later call.</summary>
    public static GameStat Counter(string name)
    {
        for (int i = 0; i < figures.Count; i++)
        {
            if (figures[i].Name == name)
            {
                return figures[i];
            }
        }
        var stat = new GameStat(name);
        figures.Add(stat);
        return stat;
    }

    /// <summary>Reports this figure by reading it at summary time (replacing an earlier reader of the name).</summary>
    public static void AddFigure(string name, Func<double> read) => Counter(name).reader = read;

    /// <summary>Zeroes every counter and drops the readers; registrations and their order stay.</summary>
    public static void Reset()
    {
        for (int i = 0; i < figures.Count; i++)
        {
            figures[i].Value = 0;
            figures[i].reader = null;
        }
    }

    /// <summary>How many figures are registered; with <see cref="NameAt"/> and <see cref="ValueAt"/> a report walks them all.</summary>
    public static int Count => figures.Count;

    public static string NameAt(int index) => figures[index].Name;

    /// <summary>The figure's value now, as the summary line would print it.</summary>
    public static double ValueAt(int index)
    {
        var stat = figures[index];
        return stat.reader is null ? stat.Value : SafeRead(stat.reader);
    }

    /// <summary>One line of JSON with the run's figures.</summary>
    public static string SummaryJson(double gameSeconds, int frames, int errors)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        Field(sb, "gameSeconds", Math.Round(gameSeconds, 3));
        Field(sb, "frames", frames);
        for (int i = 0; i < figures.Count; i++)
        {
            Field(sb, figures[i].Name, ValueAt(i));
        }
        Field(sb, "errors", errors);
        sb.Length--;
        sb.Append('}');
        return sb.ToString();
    }

    // A figure that cannot be read must not cost the rest of the line.
    static double SafeRead(Func<double> read)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            return -1;
        }
    }

    static void Field(StringBuilder sb, string name, double value)
    {
        sb.Append('"').Append(name).Append("\":").Append(value.ToString("0.###", CultureInfo.InvariantCulture)).Append(',');
    }
}
