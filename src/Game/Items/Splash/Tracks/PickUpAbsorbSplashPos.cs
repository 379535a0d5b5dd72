/*
 * Flies a transform from a stored point to a live node by giving the inherited Set no start node
 * and overriding CurrentStart.
 */
using System.Numerics;
using Engine;

/// <summary>A pickup flying from where it lay to a moving collector.</summary>
public class PickUpAbsorbSplashPos : SplashPosition_Transform
{
    public Vector3 startPosition;

    public PickUpAbsorbSplashPos() { }

    public PickUpAbsorbSplashPos(Vector3 start, Transform end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public void Set(Vector3 start, Transform? end, float duration, Transform? target, SplashData? data)
    {
        Set(null, end, duration, target, data);
        startPosition = start;
    }

    /// <summary>
    /// Without this override the missing start node would make the base blend from CurrentValue,
    /// which moves with each step.
    /// </summary>
    protected override Vector3 CurrentStart() => startPosition;
}
