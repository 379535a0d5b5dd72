using System.Numerics;
using Engine;

/// <summary>A rectangle of floor seen from above (x east, z north): what an entry covers, and the room.</summary>
public readonly struct FloorRect
{
    // Parts that merely touch do not overlap; a centimetre of slack keeps rounding from calling them so.
    const float Slack = 0.01f;

    public readonly Vector2 min;
    public readonly Vector2 max;

    public FloorRect(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    public static FloorRect Around(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    /// <summary>The rectangle given in an entry's own frame, turned by its facing and moved to its place.</summary>
    public FloorRect Placed(Vector3 position, float facing)
    {
        var turn = QuaternionUtility.Euler(0f, facing, 0f);
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, 0f, (i & 2) == 0 ? min.Y : max.Y);
            var p = position + Vector3.Transform(corner, turn);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Z));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Z));
        }
        return new FloorRect(lo, hi);
    }

    public bool Overlaps(FloorRect other) =>
        min.X < other.max.X - Slack && other.min.X < max.X - Slack && min.Y < other.max.Y - Slack && other.min.Y < max.Y - Slack;

    public bool Inside(FloorRect room) =>
        min.X >= room.min.X - Slack && min.Y >= room.min.Y - Slack && max.X <= room.max.X + Slack && max.Y <= room.max.Y + Slack;

    public override string ToString() => $"x {min.X:0.##}..{max.X:0.##}, z {min.Y:0.##}..{max.Y:0.##}";
}
