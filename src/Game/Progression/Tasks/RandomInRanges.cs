using System.Numerics;
using Engine;

/// <summary>A value drawn from one of several (minimum, maximum) ranges, each range as likely as the others.</summary>
[Serializable]
public sealed class RandomInRanges
{
    public Vector2[] ranges = [];

    public RandomInRanges() { }

    public RandomInRanges(params Vector2[] ranges) => this.ranges = ranges;

    /// <summary>0 when there is no range.</summary>
    public float GetRandomValue()
    {
        if (ranges.Length == 0)
        {
            return 0f;
        }
        var range = ranges[Rand.Range(0, ranges.Length)];
        return Rand.Range(range.X, range.Y);
    }
}
