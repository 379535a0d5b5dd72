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
        var marks = new List<ScottPlot.Plottables.VerticalLine>(opened.Count + 1);
        for (int i = 0; i < opened.Count; i++)
        {
            marks.Add(Mark(plot, opened[i].at, opened[i].key, Colors.Gray));
        }
        if (tutorialDoneAt >= 0)
        {
            marks.Add(Mark(plot, tutorialDoneAt, "Tutorial done", Colors.DarkGreen));
        }
        plot.XLabel("Game seconds");
        plot.YLabel("Cash");
        plot.Axes.Right.Label.Text = "Items sold";
        plot.ShowLegend(Edge.Bottom);
        StackLabels(plot, marks);
        plot.SavePng(file, Width, Height);
    }

    const double LabelGap = 6;

    // Openings close in time would print their names over each other: a first render fixes where each line
    // falls, then the names are stacked into rows above the plot where they would touch.
    static void StackLabels(Plot plot, List<ScottPlot.Plottables.VerticalLine> marks)
    {
        if (marks.Count == 0)
        {
            return;
        }
        plot.Axes.Top.MinimumSize = 30;
        plot.GetImage(Width, Height).Dispose();
        var centres = new double[marks.Count];
        var widths = new double[marks.Count];
        double rowHeight = 0;
        using var paint = Paint.NewDisposablePaint();
        for (int i = 0; i < marks.Count; i++)
        {
            centres[i] = plot.GetPixel(new Coordinates(marks[i].X, 0)).X;
            // The label's box is its text plus the padding on each side.
            var size = marks[i].LabelStyle.Measure(paint).Size;
            var padding = marks[i].LabelStyle.PixelPadding;
            widths[i] = size.Width + padding.Left + padding.Right;
            rowHeight = Math.Max(rowHeight, size.Height + padding.Top + padding.Bottom + 2);
        }
        int[] rows = MarkLabelRows.Assign(centres, widths, LabelGap);
        int rowCount = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            marks[i].LabelOffsetY = (float)(-rows[i] * rowHeight);
            rowCount = Math.Max(rowCount, rows[i] + 1);
        }
        plot.Axes.Top.MinimumSize = (float)(rowCount * rowHeight + 8);
    }

    // Labels go above the plot, clear of the time axis' numbers.
    static ScottPlot.Plottables.VerticalLine Mark(Plot plot, double at, string text, Color colour)
    {
        var mark = plot.Add.VerticalLine(at);
        mark.LineWidth = 1;
        mark.Color = colour.WithAlpha(0.8);
        mark.LinePattern = LinePattern.Dashed;
        mark.LabelText = text;
        mark.LabelFontSize = 11;
        mark.LabelOppositeAxis = true;
        return mark;
    }
}
