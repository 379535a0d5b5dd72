/*
 * Reuses the node-to-node flight with its start pinned to a stored point, then reports the landed
 * note together with its splash object and value.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>A cash note flying from a fixed point to a moving node (the player); its end event carries the note's value.</summary>
public class CashCollectSplashPos : SplashPosition_Transform
{
    public Vector3 startPosition;
    public ISplashObject? splashObject;
    public int eachCashValue;

    /// <summary>
    /// Declared with new, so handlers added here are separate from those on an inherited event of
    /// the same name. A reset clears it, so each reuse has to subscribe again.
    /// </summary>
    public new Action<CashCollectSplashPos, ISplashObject, int>? SplashEndEvent;

    public CashCollectSplashPos() { }

    public CashCollectSplashPos(Vector3 start, Transform end, int eachCashValue, float duration, ISplashObject splashObject, SplashData? data) =>
        Set(start, end, eachCashValue, duration, splashObject, data);

    public void Set(Vector3 start, Transform? end, int eachCashValue, float duration, ISplashObject splashObject, SplashData? data)
    {
        // No start node is given, because CurrentStart answers with startPosition instead.
        Set(null, end, duration, splashObject.Transform, data);
        startPosition = start;
        this.eachCashValue = eachCashValue;
        this.splashObject = splashObject;
    }

    protected override Vector3 CurrentStart() => startPosition;

    public override void OnSplashEnd()
    {
        base.OnSplashEnd();
        if (splashObject is not null)
        {
            SplashEndEvent?.Invoke(this, splashObject, eachCashValue);
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashObject = null;
        SplashEndEvent = null;
    }
}
