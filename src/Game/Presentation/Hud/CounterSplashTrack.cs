using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// A picture flying from a world point, as the camera sees it, to a counter on the screen, arcing up on
/// the way. Both ends are read each step, so the counter can move and the camera can turn meanwhile.
/// </summary>
public sealed class CounterSplashTrack : SplashLerper
{
    public Vector3 startWorld;
    public RectTransform? end;
    public RectTransform? flying;
    public float duration = 0.6f;
    public float arc = 80f;
    public InventoryUIItem? counter;

    public static readonly Action<ISplashLerper, ISplashObject> onEnd = (track, so) =>
    {
        var t = (CounterSplashTrack)track;
        t.counter?.OnUISplashRecieved(track, so);
    };

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        if (flying is null || end is null)
        {
            return;
        }
        var canvas = end.canvas;
        float scale = canvas is null ? 1f : canvas.scaleFactor;
        var cam = Camera.main;
        var from = Vector2.Zero;
        if (cam is not null)
        {
            var s = cam.WorldToScreenPoint(startWorld);
            from = new Vector2(s.X, s.Y) / scale;
        }
        var to = end.canvasRect.center;
        float eased = 1f - (1f - t) * (1f - t);
        var p = Vector2.Lerp(from, to, eased) + new Vector2(0f, arc * MathF.Sin(t * MathF.PI));
        flying.anchoredPosition = p;
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        end = null;
        flying = null;
        counter = null;
    }
}
