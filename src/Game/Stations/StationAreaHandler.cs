using System.Numerics;
using Engine;

/// <summary>The floor marker of a station: it grows while a carrier stands in the area and shrinks back when it leaves.</summary>
public class StationAreaHandler : Behaviour
{
    public Vector3 activeScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 normalScale = Vector3.One;
    public float time = 0.2f;
    public AnimationCurve? curve;

    // The running tween, else null; the kept tween and helper serve every change of scale.
    Tweener_Vector3? tweener;
    Tweener_Vector3? scaleTween;
    TweenValueHelper<Vector3>? scaleHelper;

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
        if (tweener is not null)
        {
            handler.StopTween(tweener.TweenIndex);
            tweener = null;
        }
        var from = transform.localScale;
        if (scaleTween is null || scaleHelper is null)
        {
            scaleHelper = new TweenValueHelper<Vector3>(from, target, time, false, curve, ApplyScale, Forget);
            scaleTween = new Tweener_Vector3(scaleHelper);
        }
        scaleTween.valueHelper = scaleHelper.Rewind(from, target, time, curve);
        tweener = scaleTween;
        handler.StartTween(scaleTween);
    }

    void ApplyScale(Vector3 scale) => transform.localScale = scale;

    void Forget() => tweener = null;
}
