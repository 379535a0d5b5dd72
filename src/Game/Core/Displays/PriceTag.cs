using System.Globalization;
using Engine;

/// <summary>
/// A label that prints a number. Whole numbers are the common case (prices counting down while the
/// player pays), so their texts are made once and shared; the label changes only when the number does.
/// </summary>
public class PriceTag : Behaviour
{
    const int CachedTexts = 4096;
    static readonly string?[] texts = new string?[CachedTexts];

    public WorldText? amountText;

    float shown = float.NaN;

    public void SetPrice(float price)
    {
        if (amountText is null || (price == shown && amountText.text.Length > 0))
        {
            return;
        }
        shown = price;
        amountText.text = Text(price);
    }

    /// <summary>The number in the invariant default format; whole numbers in the cached range are not rebuilt.</summary>
    public static string Text(float value)
    {
        if (value >= 0f && value < CachedTexts && value == MathF.Floor(value))
        {
            return Text((int)value);
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Text(int value) =>
        value >= 0 && value < CachedTexts ? texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
