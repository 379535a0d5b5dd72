/*
 * Moves a display's local scale and position together between a normal and an active pose. ScaleUp
 * and ScaleDown share MoveTo, which stops the running tween and starts from the current pose, so
 * turning back halfway causes no jump. The tween carries the scale alone; ApplyStep works out the
 * position from its progress.
 */
using System.Numerics;
using Engine;

/// <summary>Grows a display and slides it to a more visible spot while the player works at its station.</summary>
public class DisplayerScaler : Behaviour
{
    public Vector3 activeScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 normalScale = Vector3.One;
    public Vector3 activePos;
    public Vector3 normalPos;
    public float time = 0.25f;
    public AnimationCurve? curve;

    Vector3 startPos;
    Vector3 endPos;
    Tweener_Vector3? tweener;
    Action<Vector3>? applyScale;
    Action? forget;

    protected override void Start()
    {
        transform.localScale = normalScale;
    }

    public void ScaleUp() => MoveTo(activeScale, activePos);

    public void ScaleDown() => MoveTo(normalScale, normalPos);

    void MoveTo(Vector3 scale, Vector3 position)
    {
        var handler = TweenerHandler.Instance;
        if (tweener is not null)
        {
            handler?.StopTween(tweener.TweenIndex);
            tweener = null;
        }
        startPos = transform.localPosition;
        endPos = position;
        // With no handler to run a tween, the display takes its end pose at once.
        if (handler is null)
        {
            transform.localScale = scale;
            transform.localPosition = position;
            return;
        }
        applyScale ??= ApplyStep;
        forget ??= () => tweener = null;
        tweener = new Tweener_Vector3(new TweenValueHelper<Vector3>(transform.localScale, scale, time, false, curve, applyScale, forget));
        handler.StartTween(tweener);
    }

    void ApplyStep(Vector3 scale)
    {
        transform.localScale = scale;
        // Without a tweener the position goes straight to its end; otherwise t of 0.5 puts it
        // midway.
        float t = tweener?.valueHelper is { } helper ? Mathf.Clamp01(helper.t) : 1f;
        transform.localPosition = Vector3.Lerp(startPos, endPos, t);
    }
}
