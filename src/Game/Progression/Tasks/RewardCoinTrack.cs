using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>
/// One leg of a reward coin's flight across the screen canvas, between two canvas points (centred, as
/// <see cref="CanvasPoint"/> gives them). It may hold at its start for a while first, so coins that set off
/// together leave one after another, and may bend through a middle point.
/// </summary>
public sealed class RewardCoinTrack : SplashLerper_Vector3
{
    public Vector3 Middle;
    public bool bend;
    public float hold;
    public float flight;
    public RectTransform? target;

    public override float SplashDuration => hold + flight;

    public void Set(Vector2 start, Vector2 end, float holdFor, float flightTime, RectTransform coin, Vector2? through = null)
    {
        Start = new Vector3(start, 0f);
        End = new Vector3(end, 0f);
        bend = through.HasValue;
        Middle = new Vector3(through ?? start, 0f);
        hold = Math.Max(0f, holdFor);
        flight = Math.Max(1e-3f, flightTime);
        target = coin;
    }

    public override void OnSplashLoop(float t)
    {
        float total = hold + flight;
        float s = Mathf.Clamp01((t * total - hold) / flight);
        if (bend)
        {
            var a = Vector3.Lerp(Start, Middle, s);
            var b = Vector3.Lerp(Middle, End, s);
            CurrentValue = Vector3.Lerp(a, b, s);
        }
        else
        {
            CurrentValue = Vector3.Lerp(Start, End, s);
        }
        if (target != null)
        {
            target.anchoredPosition = new Vector2(CurrentValue.X, CurrentValue.Y);
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        target = null;
    }
}
