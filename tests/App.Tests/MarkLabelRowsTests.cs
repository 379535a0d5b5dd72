using App.Report;

namespace App.Tests;

public class MarkLabelRowsTests
{
    const double Gap = 6;

    // Mark times in pixels with label widths; the expected row count says the stacking stays as low as it can.
    public static TheoryData<double[], double[], int> Cases => new()
    {
        { new double[] { 100, 400, 900 }, new double[] { 90, 90, 90 }, 1 },          // far apart: one row
        { new double[] { 200, 200, 200 }, new double[] { 80, 80, 80 }, 3 },          // same time: a row each
        { new double[] { 100, 121, 140, 176, 199 }, new double[] { 95, 80, 90, 100, 70 }, 4 }, // a close cluster
        { new double[] { 500, 100, 505, 104 }, new double[] { 90, 90, 90, 90 }, 2 },  // out of time order
        { new double[] { 100, 196 }, new double[] { 90, 90 }, 1 },                    // just clear by the gap
        { new double[] { 100, 195 }, new double[] { 90, 90 }, 2 },                    // one pixel short of it
        { new double[] { 300, 100, 175 }, new double[] { 300, 40, 40 }, 2 },          // a wide label reaches over two
        { new double[0], new double[0], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoTwoLabelsInARowTouch_AndRowsStayFew(double[] centres, double[] widths, int expectedRows)
    {
        int[] rows = MarkLabelRows.Assign(centres, widths, Gap);
        Assert.Equal(centres.Length, rows.Length);
        int rowCount = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.InRange(rows[i], 0, rows.Length - 1);
            rowCount = Math.Max(rowCount, rows[i] + 1);
            for (int j = i + 1; j < rows.Length; j++)
            {
                if (rows[i] != rows[j])
                {
                    continue;
                }
                double apart = Math.Abs(centres[i] - centres[j]) - (widths[i] + widths[j]) / 2;
                Assert.True(apart >= Gap, $"labels {i} and {j} share row {rows[i]} only {apart} px apart");
            }
        }
        Assert.Equal(expectedRows, rowCount);
    }

    [Fact]
    public void MismatchedWidths_AreRefused()
    {
        Assert.Throws<ArgumentException>(() => MarkLabelRows.Assign(new double[] { 1, 2 }, new double[] { 1 }, Gap));
    }
}
