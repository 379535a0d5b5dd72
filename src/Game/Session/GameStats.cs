using System.Globalization;
using System.Text;

namespace Game.Session;

/// <summary>
/// Counters of one run that the summary line reports. Areas add to them as things happen;
/// named figures let later areas report without touching this file.
/// </summary>
public static class GameStats
{
    static readonly List<(string name, Func<double> read)> figures = new();

    public static int materialsFed;
    public static int productsMade;
    public static int itemsSold;
    public static int unlocks;
    public static int tutorialStepsDone;
    public static int customersServed;

    /// <summary>Reads the player's cash; the inventory area sets it, the saved Cash value is the fallback.</summary>
    public static Func<int>? CashReader;

    /// <summary>Adds a figure to the summary under this name (replacing one of the same name).</summary>
    public static void AddFigure(string name, Func<double> read)
    {
        for (int i = 0; i < figures.Count; i++)
        {
            if (figures[i].name == name)
            {
                figures[i] = (name, read);
                return;
            }
        }
        figures.Add((name, read));
    }

    public static void Reset()
    {
        materialsFed = 0;
        productsMade = 0;
        itemsSold = 0;
        unlocks = 0;
        tutorialStepsDone = 0;
        customersServed = 0;
        CashReader = null;
        figures.Clear();
    }

    /// <summary>One line of JSON with the run's figures.</summary>
    public static string SummaryJson(double gameSeconds, int frames, int errors)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        Field(sb, "gameSeconds", Math.Round(gameSeconds, 3));
        Field(sb, "frames", frames);
        Field(sb, "cash", SafeRead(() => CashReader?.Invoke() ?? 0));
        Field(sb, "materialsFed", materialsFed);
        Field(sb, "productsMade", productsMade);
        Field(sb, "itemsSold", itemsSold);
        Field(sb, "unlocks", unlocks);
        Field(sb, "tutorialStepsDone", tutorialStepsDone);
        Field(sb, "customersServed", customersServed);
        foreach (var (name, read) in figures)
        {
            Field(sb, name, SafeRead(read));
        }
        Field(sb, "errors", errors);
        sb.Length--;
        sb.Append('}');
        return sb.ToString();
    }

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
