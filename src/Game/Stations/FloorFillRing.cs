using System.Numerics;
using Engine;

/// <summary>
/// The fill ring drawn on the floor around a station area: a line arc that closes as the fill goes from
/// 0 to 1. The points are rewritten only when the fill changes, into a list kept at full size.
/// </summary>
public class FloorFillRing : Behaviour
{
    public LineRenderer? line;
    public float radius = 1f;
    public float height = 0.03f;
    public int segments = 40;

    float fill = -1f;

    public float fillAmount
    {
        get => Math.Max(0f, fill);
        set => SetFill(value);
    }

    protected override void Start()
    {
        if (fill < 0f)
        {
            SetFill(0f);
        }
    }

    void SetFill(float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (amount == fill || line is null)
        {
            fill = amount;
            return;
        }
        fill = amount;
        var points = line.positions;
        int count = amount <= 0f ? 0 : Math.Max(2, (int)MathF.Ceiling(segments * amount) + 1);
        while (points.Count < count)
        {
            points.Add(Vector3.Zero);
        }
        while (points.Count > count)
        {
            points.RemoveAt(points.Count - 1);
        }
        var centre = transform.position;
        float sweep = amount * MathF.PI * 2f;
        for (int i = 0; i < count; i++)
        {
            // Starts at the front of the area (towards the camera) and runs clockwise seen from above.
            float a = -MathF.PI * 0.5f + sweep * i / (count - 1);
            points[i] = centre + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        }
        line.enabled = count > 0;
    }
}
