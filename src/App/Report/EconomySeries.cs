/*
 * Holds samples as four parallel lists, where one index is one sample; Add appends to all four, so
 * they stay equal in length.
 */
namespace App.Report;

/// <summary>The timeline's sampled curves, kept for the chart.</summary>
public sealed class EconomySeries
{
    public readonly List<double> seconds = new();
    public readonly List<double> cash = new();
    public readonly List<double> cashEarned = new();
    public readonly List<double> itemsSold = new();

    public int Count => seconds.Count;

    /// <summary>
    /// NaN makes any &lt; test false, so Finish checks Count before comparing this.
    /// </summary>
    public double LastSeconds => seconds.Count == 0 ? double.NaN : seconds[^1];

    public void Add(double at, double cashHeld, double earned, double sold)
    {
        seconds.Add(at);
        cash.Add(cashHeld);
        cashEarned.Add(earned);
        itemsSold.Add(sold);
    }
}
