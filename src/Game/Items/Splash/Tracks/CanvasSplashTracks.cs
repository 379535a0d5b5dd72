/*
 * Moves UI pictures over the canvas by projecting both world end points at each step and blending
 * between the resulting canvas points. A track is filled first, draws its random choices in
 * OnSplashStart, and then writes the target's anchored position in OnSplashLoop. The helper's
 * start and end displacements are added in world units before projection, while its arc is added
 * afterwards in canvas units. The two track classes differ in whether their end points are stored
 * values or live nodes.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>World points onto the screen canvas, centred: a camera's viewport centre is the canvas point (0, 0).</summary>
public static class CanvasPoint
{
    public static Vector2 FromWorld(Vector3 world, Camera? camera, Vector2 canvasSize)
    {
        var cam = camera != null ? camera : Camera.main;
        if (cam == null)
        {
            // With neither a given nor a main camera, world X and Y pass through as canvas units,
            // without scaling or centring.
            return new Vector2(world.X, world.Y);
        }
        var v = cam.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 across the view, so subtracting a half puts the
        // centre at zero: on an 800 × 600 canvas, viewport (0.75, 0.5) becomes (200, 0).
        return new Vector2(canvasSize.X * (v.X - 0.5f), canvasSize.Y * (v.Y - 0.5f));
    }
}

/// <summary>A picture flying across the canvas between two world points, each seen through its own camera.</summary>
public class SplashPosition2D_Vector3 : SplashPositionLerper_Vector3
{
    public SplashData2D? splashData;
    public RectTransform? target;
    public Vector2 canvasSize;
    protected readonly SplashHelper helper = new();

    public SplashPosition2D_Vector3() { }

    public SplashPosition2D_Vector3(Vector3 start, Vector3 end, float duration, RectTransform? target, SplashData2D? data) =>
        Set(start, end, duration, target, data);

    public void Set(Vector3 start, Vector3 end, float duration, RectTransform? target, SplashData2D? data)
    {
        // The base gets no transform because the picture is moved through its anchored position in
        // Apply.
        Set(start, end, duration, (Transform?)null);
        this.target = target;
        splashData = data;
        // Read once per Set, so a canvas resized during the flight doesn't change the projection
        // until the next Set.
        canvasSize = SplashHandler.CanvasSize;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    protected Vector2 StartPoint() => CanvasPoint.FromWorld(Start + helper.StartValueOffset, splashData?.startPosConverterCamera, canvasSize);

    protected Vector2 EndPoint() => CanvasPoint.FromWorld(End + helper.EndValueOffset, splashData?.endPosConverterCamera, canvasSize);

    public override void OnSplashLoop(float t)
    {
        var a = StartPoint();
        var b = EndPoint();
        var o = helper.GetLerpOffset(t);
        // From (0, 0) to (100, 200) at progress 0.5 with an arc of (0, 30), the picture stands at
        // (50, 130). The arc's Z has no place on the canvas and is dropped.
        Apply(a + (b - a) * helper.Progress(t) + new Vector2(o.X, o.Y));
    }

    protected void Apply(Vector2 anchored)
    {
        CurrentValue = new Vector3(anchored, 0f);
        if (target != null)
        {
            target.anchoredPosition = anchored;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
        target = null;
    }
}

/// <summary>A picture flying across the canvas between two nodes' current world positions.</summary>
public class SplashPosition2D_Transform : SplashPositionLerper_Transform
{
    public SplashData2D? splashData;
    public RectTransform? target;
    public Vector2 canvasSize;
    protected readonly SplashHelper helper = new();

    public SplashPosition2D_Transform() { }

    public SplashPosition2D_Transform(Transform start, Transform end, float duration, RectTransform? target, SplashData2D? data)
    {
        Set(start, end, duration, null);
        this.target = target;
        splashData = data;
        canvasSize = SplashHandler.CanvasSize;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    public override void OnSplashLoop(float t)
    {
        var s = Start != null ? Start.position : Vector3.Zero;
        // A lost end node falls back to the start position, and a lost start node to the world
        // origin, so the step still yields a point.
        var e = End != null ? End.position : s;
        var a = CanvasPoint.FromWorld(s + helper.StartValueOffset, splashData?.startPosConverterCamera, canvasSize);
        var b = CanvasPoint.FromWorld(e + helper.EndValueOffset, splashData?.endPosConverterCamera, canvasSize);
        var o = helper.GetLerpOffset(t);
        var anchored = a + (b - a) * helper.Progress(t) + new Vector2(o.X, o.Y);
        CurrentValue = new Vector3(anchored, 0f);
        if (target != null)
        {
            target.anchoredPosition = anchored;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
        target = null;
    }
}
