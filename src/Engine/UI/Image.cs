namespace Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left, Right. Vertical: Bottom, Top. Radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>
/// A filled rectangle, or a named look the backend knows ("circle", "ring", "triangle-down"); null is a plain rectangle,
/// rounded by <see cref="cornerRadius"/>. Only <see cref="fillAmount"/> of it is drawn.
/// </summary>
public sealed class Image : Graphic
{
    public string? sprite;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Corner radius in canvas units.</summary>
    public float cornerRadius;

    [SerializeField]
    float fill = 1f;

    /// <summary>How much is drawn, clamped to 0..1 (NaN reads as 0).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The drawn part of a horizontal or vertical fill inside <paramref name="full"/>.</summary>
    public Rect FilledRect(Rect full)
    {
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = full.width * fill;
                float x = fillOrigin == FillOrigin.Right ? full.xMax - w : full.x;
                return new Rect(x, full.y, w, full.height);
            }
            case FillMethod.Vertical:
            {
                float h = full.height * fill;
                float y = fillOrigin == FillOrigin.Top ? full.yMax - h : full.y;
                return new Rect(full.x, y, full.width, h);
            }
            default:
                return full;
        }
    }

    /// <summary>
    /// The drawn sector of a radial fill: start angle and signed sweep in degrees, counter-clockwise from
    /// screen-right with y up (a clockwise fill has a negative sweep).
    /// </summary>
    public void RadialSector(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * fill * (fillClockwise ? -1f : 1f);
    }
}
