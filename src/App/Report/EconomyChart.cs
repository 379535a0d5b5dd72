using ScottPlot;

namespace App.Report;

/// <summary>Draws the economy chart: cash held and cash earned on the left axis, items sold on the right, a line at each opening.</summary>
public static class EconomyChart
{
    public const int Width = 1400;
    public const int Height = 700;

    /// <param name="tutorialDoneAt">When the tutorial ended; below 0 when it did not, and no line is drawn.</param>
    public static void Draw(EconomySeries series, IReadOnlyList<(string key, double at)> opened, double tutorialDoneAt, string file)
    {
        var plot = new Plot();
        double[] xs = series.seconds.ToArray();
        var cash = plot.Add.ScatterLine(xs, series.cash.ToArray());
        cash.LegendText = "Cash held";
        cash.LineWidth = 2;
        var earned = plot.Add.ScatterLine(xs, series.cashEarned.ToArray());
        earned.LegendText = "Cash earned (cumulative sales)";
        earned.LineWidth = 2;
        var sold = plot.Add.ScatterLine(xs, series.itemsSold.ToArray());
        sold.LegendText = "Items sold (right axis)";
        sold.LineWidth = 2;
        sold.Axes.YAxis = plot.Axes.Right;
        for (int i = 0; i < opened.Count; i++)
        {
            Mark(plot, opened[i].at, opened[i].key, Colors.Gray);
        }
        if (tutorialDoneAt >= 0)
        {
            Mark(plot, tutorialDoneAt, "Tutorial done", Colors.DarkGreen);
        }
        // Room above the plot for the openings' names.
        plot.Axes.Top.MinimumSize = 120;
        plot.XLabel("Game seconds");
        plot.YLabel("Cash");
        plot.Axes.Right.Label.Text = "Items sold";
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(file, Width, Height);
    }

    // Labels go above the plot, clear of the time axis' numbers.
    static void Mark(Plot plot, double at, string text, Color colour)
    {
        var mark = plot.Add.VerticalLine(at);
        mark.LineWidth = 1;
        mark.Color = colour.WithAlpha(0.8);
        mark.LinePattern = LinePattern.Dashed;
        mark.LabelText = text;
        mark.LabelRotation = -90;
        mark.LabelFontSize = 11;
        mark.LabelOppositeAxis = true;
    }
}
