using System.Numerics;

namespace Engine;

/// <summary>How a line's ribbon is turned: towards the camera, or lying flat on the ground (y up).</summary>
public enum LineAlignment
{
    View,
    Flat,
}

/// <summary>
/// A ribbon through a list of points, turned to face the camera or lying flat. Points are in world space,
/// or in the object's local space when <see cref="useWorldSpace"/> is off. With <see cref="dashLength"/>
/// set it is drawn as dashes of that length with <see cref="gapLength"/> between them, starting
/// <see cref="dashOffset"/> along the line; moving the offset makes the dashes run along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    internal override void Enlist() => RenderWorld.lineRenderers.AddItem(this);

    internal override void Delist() => RenderWorld.lineRenderers.RemoveItem(this);

    public List<Vector3> positions = new();
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public bool loop;
    public bool useWorldSpace = true;
    public LineAlignment alignment = LineAlignment.View;
    /// <summary>0: one unbroken ribbon.</summary>
    public float dashLength;
    public float gapLength;
    public float dashOffset;

    public int positionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            }
            while (positions.Count > value)
            {
                positions.RemoveAt(positions.Count - 1);
            }
            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            positions.Add(points[i]);
        }
    }

    /// <summary>Width at <paramref name="t"/> from 0 (first point) to 1 (last point).</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? positions[index] : transform.TransformPoint(positions[index]);

    public override Bounds bounds
    {
        get
        {
            if (positions.Count == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            var b = new Bounds(WorldPosition(0), Vector3.Zero);
            for (int i = 1; i < positions.Count; i++)
            {
                b.Encapsulate(WorldPosition(i));
            }
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }
}
