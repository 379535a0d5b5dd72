using System.Numerics;
using Engine;

/// <summary>
/// A reward picture that flies from its start through a point halfway between the player (as the world
/// camera sees it) and its end, on a smooth two-leg curve.
/// </summary>
public class TaskRewardSplashPos : SplashPosition2D_Vector3
{
    public Transform? playerTr;
    public Vector2 middlePoint;

    public TaskRewardSplashPos() { }

    public TaskRewardSplashPos(Vector3 start, Vector3 end, float duration, RectTransform? target, SplashData2D? data, Transform? player, Camera? worldCamera = null) =>
        Set(start, end, duration, target, data, player, worldCamera);

    public void Set(Vector3 start, Vector3 end, float duration, RectTransform? target, SplashData2D? data, Transform? player, Camera? worldCamera = null)
    {
        Set(start, end, duration, target, data);
        playerTr = player;
        var q = CanvasPoint.FromWorld(End, data?.startPosConverterCamera, canvasSize);
        var p = player != null ? CanvasPoint.FromWorld(player.position, worldCamera, canvasSize) : q;
        middlePoint = p + (q - p) * 0.5f;
    }

    public override void OnSplashLoop(float t)
    {
        float c = helper.Progress(t);
        var o3 = helper.GetLerpOffset(t);
        var o = new Vector2(o3.X, o3.Y);
        var a = StartPoint();
        var b = middlePoint;
        var cEnd = EndPoint();
        var p1 = a + (b - a) * c + o;
        var p2 = b + (cEnd - b) * c + o;
        Apply(p1 + (p2 - p1) * Mathf.Clamp01(t));
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        playerTr = null;
    }
}
