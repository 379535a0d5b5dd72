using System.Globalization;

/// <summary>"count / total" texts: what customers are given of what they ask for, the load carried against its
/// capacity. Small counts are made once and reused, as the labels change them every few frames.</summary>
public static class CountText
{
    const int Cached = 32;
    static readonly string?[] texts = new string?[Cached * Cached];

    public static string Of(int provided, int amount)
    {
        if (provided < 0 || amount < 0 || provided >= Cached || amount >= Cached)
        {
            return Make(provided, amount);
        }
        int i = provided * Cached + amount;
        return texts[i] ??= Make(provided, amount);
    }

    static string Make(int provided, int amount) =>
        provided.ToString(CultureInfo.InvariantCulture) + " / " + amount.ToString(CultureInfo.InvariantCulture);
}
