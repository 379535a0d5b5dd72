using System.Numerics;
using Engine;

/// <summary>
/// Gives the rest of the game the interface camera and the main canvas's rectangle, for turning screen
/// points into canvas positions. Our canvas is a screen overlay, so the conversion is the canvas scale.
/// </summary>
public sealed class UICamera : Behaviour
{
    public RectTransform? canvasRect;

    public static Camera? Camera { get; private set; }
    public static RectTransform? CanvasRect { get; private set; }

    protected override void Awake()
    {
        Camera = GetComponent<Camera>();
        CanvasRect = canvasRect;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(CanvasRect, canvasRect))
        {
            CanvasRect = null;
            Camera = null;
        }
    }

    /// <summary>A screen point (pixels, bottom-left origin) in the main canvas's units, from its lower-left corner.</summary>
    public static Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var canvas = CanvasRect?.canvas;
        float scale = canvas is null ? 1f : canvas.scaleFactor;
        return scale > 0f ? screenPoint / scale : screenPoint;
    }
}
