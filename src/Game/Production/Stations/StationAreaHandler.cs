/*
 * Scales the marker between two sizes; Activate and Deactivate both go through ScaleTo, which
 * replaces the tween it holds or, without a TweenerHandler, sets the scale at once.
 */
using System.Numerics;
using Engine;

/// <summary>The floor marker of a station: it grows while a carrier stands in the area and shrinks back when it leaves.</summary>
public class StationAreaHandler : Behaviour
{
    public Vector3 activeScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 normalScale = Vector3.One;
    public float time = 0.2f;
    public AnimationCurve? curve;

    Tweener_Vector3? tweener;
    Action<Vector3>? applyScale;
    Action? forget;

    public bool IsTweening => tweener is not null;

    protected override void Start()
    {
        transform.localScale = normalScale;
    }

    public void Activate() => ScaleTo(activeScale);

    public void Deactivate() => ScaleTo(normalScale);

    void ScaleTo(Vector3 target)
    {
        var handler = TweenerHandler.Instance;
        if (handler is null)
        {
            transform.localScale = target;
            return;
        }
        // The new tween starts from the scale reached so far, so a marker stopped at 1.1 on its
        // way to 1.2 shrinks from 1.1 without a jump.
        if (tweener is not null)
        {
            handler.StopTween(tweener.TweenIndex);
            tweener = null;
        }
        // Both delegates are built once and reused by later tweens.
        applyScale ??= s => transform.localScale = s;
        forget ??= () => tweener = null;
        tweener = new Tweener_Vector3(new TweenValueHelper<Vector3>(transform.localScale, target, time, false, curve, applyScale, forget));
        handler.StartTween(tweener);
    }
}
