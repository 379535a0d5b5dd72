namespace App.Report;

/// <summary>
/// Stacks the labels of marks along a time axis into rows so that no two labels in one row touch: each label,
/// taken left to right, goes into the lowest row whose last label ends at least <c>gap</c> pixels before it
/// starts. Far-apart marks all stay in row 0; marks at the same time get a row each.
/// </summary>
public static class MarkLabelRows
{
    /// <param name="centres">Each label's centre, in pixels along the axis.</param>
    /// <param name="widths">Each label's width in pixels, same order as <paramref name="centres"/>.</param>
    /// <returns>Each label's row, 0 nearest the plot.</returns>
    public static int[] Assign(IReadOnlyList<double> centres, IReadOnlyList<double> widths, double gap)
    {
        if (centres.Count != widths.Count)
        {
            throw new ArgumentException($"{centres.Count} centres but {widths.Count} widths");
        }
        int n = centres.Count;
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }
        // Left edges, not centres: a wide label left of a narrow one must be placed first.
        Array.Sort(order, (a, b) =>
        {
            int byLeft = Left(centres, widths, a).CompareTo(Left(centres, widths, b));
            return byLeft != 0 ? byLeft : a.CompareTo(b);
        });
        var rows = new int[n];
        var rowEnds = new List<double>();
        foreach (int i in order)
        {
            double left = Left(centres, widths, i);
            int row = 0;
            while (row < rowEnds.Count && rowEnds[row] + gap > left)
            {
                row++;
            }
            if (row == rowEnds.Count)
            {
                rowEnds.Add(0);
            }
            rowEnds[row] = left + widths[i];
            rows[i] = row;
        }
        return rows;
    }

    static double Left(IReadOnlyList<double> centres, IReadOnlyList<double> widths, int i) => centres[i] - widths[i] / 2;
}
