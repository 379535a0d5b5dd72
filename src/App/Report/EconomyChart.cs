using ScottPlot;

namespace App.Report;

/// <summary>Draws the economy chart: cash held and cash earned on the left axis, items sold on the right, a line at each opening.</summary>
public static class EconomyChart
{
    public const int Width = 1400;
    public const int Height = 700;

    public static void Draw(EconomySeries series, IReadOnlyList<(string key, double at)> opened, string file)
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
            var mark = plot.Add.VerticalLine(opened[i].at);
            mark.LineWidth = 1;
            mark.Color = Colors.Gray.WithAlpha(0.8);
            mark.LinePattern = LinePattern.Dashed;
            mark.LabelText = opened[i].key;
            mark.LabelRotation = -90;
            mark.LabelFontSize = 11;
        }
        plot.Title("Economy over the run");
        plot.XLabel("Game seconds");
        plot.YLabel("Cash");
        plot.Axes.Right.Label.Text = "Items sold";
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(file, Width, Height);
    }
}
