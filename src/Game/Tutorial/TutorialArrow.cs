using System.Numerics;
using Engine;

/// <summary>
/// One guide line on the floor: the walkable path between two points, smoothed, lying flat just above the
/// floor (under every character, who stands on it), drawn in dashes that run towards the target. The path
/// is asked again only when an end has moved or the walkable surface changed; a query that finds nothing
/// while the player stands at the edge of the surface keeps the last line rather than blinking it out.
/// </summary>
public class TutorialArrow : Behaviour
{
    /// <summary>Above the floor, below a character's feet and every item pile.</summary>
    public const float FloorLift = 0.04f;
    const float MovedFar = 0.05f;

    public LineRenderer? lineRenderer;
    public SmoothedPathCalculator? pathCalculator;
    /// <summary>Metres a second the dashes run towards the target.</summary>
    public float flowSpeed = 1.6f;

    readonly List<Vector3> points = new();
    Vector3 lastStart;
    Vector3 lastTarget;
    int lastSurface = -1;
    bool hasLine;

    /// <summary>The line's points now: the first at the target, the last at the start.</summary>
    public IReadOnlyList<Vector3> Points => lineRenderer is null ? points : lineRenderer.positions;

    public void DrawArrow(Vector3 start, Vector3 target)
    {
        bool targetMoved = Vector3.DistanceSquared(target, lastTarget) > MovedFar * MovedFar;
        if (hasLine && !targetMoved && lastSurface == NavMesh.version
            && Vector3.DistanceSquared(start, lastStart) <= MovedFar * MovedFar)
        {
            return;
        }
        if (pathCalculator is null)
        {
            return;
        }
        // Planned from the target, so the first point lies at the target, where the dashes flow to.
        pathCalculator.DrawPath(target, start, points);
        if (points.Count == 0)
        {
            // A target farther off the walkable floor (a cash pile's pad by the counter): plan from the player
            // to the nearest reachable point and turn the line round.
            pathCalculator.DrawPath(start, target, points);
            points.Reverse();
        }
        // The surface keeps a margin round solids, so a path may start a little short of a target standing
        // against a machine; the line still runs to the target itself.
        if (points.Count > 0 && HorizontalDistance(points[0], target) > MovedFar)
        {
            points.Insert(0, target);
        }
        if (points.Count == 0 && hasLine && !targetMoved)
        {
            // Keep what is shown; the player stands just off the surface (at a machine, say).
            return;
        }
        lastStart = start;
        lastTarget = target;
        lastSurface = NavMesh.version;
        hasLine = points.Count > 1;
        DrawArrow(points);
    }

    public void DrawArrow(IReadOnlyList<Vector3> line)
    {
        if (lineRenderer is null)
        {
            return;
        }
        var positions = lineRenderer.positions;
        if (!ReferenceEquals(line, positions))
        {
            positions.Clear();
            for (int i = 0; i < line.Count; i++)
            {
                var p = line[i];
                positions.Add(new Vector3(p.X, FloorLift, p.Z));
            }
        }
    }

    static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Forgets the line, so the next draw asks for a fresh path.</summary>
    public void Clear()
    {
        points.Clear();
        lineRenderer?.positions.Clear();
        hasLine = false;
    }

    protected override void Update()
    {
        if (lineRenderer is not null)
        {
            // Points run from the target, so the dashes flow towards it as the offset grows.
            lineRenderer.dashOffset += flowSpeed * Time.deltaTime;
        }
    }
}
