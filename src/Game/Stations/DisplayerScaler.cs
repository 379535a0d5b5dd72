/*
 * Both public calls feed one move routine, which tweens the scale and, on each step, derives the
 * position from the same tween's progress. One tween and one helper are built on the first move
 * and rewound for later ones, so a running move is stopped before the next begins.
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
    // The running tween, else null; the kept tween and helper serve every move.
    Tweener_Vector3? tweener;
    Tweener_Vector3? moveTween;
    TweenValueHelper<Vector3>? moveHelper;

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
        // Starts from wherever the display is now, so reversing halfway doesn't jump back to an
        // end pose.
        startPos = transform.localPosition;
        endPos = position;
        // With no handler to run tweens, the display takes its final pose at once.
        if (handler is null)
        {
            transform.localScale = scale;
            transform.localPosition = position;
            return;
        }
        var from = transform.localScale;
        if (moveTween is null || moveHelper is null)
        {
            moveHelper = new TweenValueHelper<Vector3>(from, scale, time, false, curve, ApplyStep, Forget);
            moveTween = new Tweener_Vector3(moveHelper);
        }
        moveTween.valueHelper = moveHelper.Rewind(from, scale, time, curve);
        // Set before starting, because ApplyStep reads progress through this field.
        tweener = moveTween;
        handler.StartTween(moveTween);
    }

    void Forget() => tweener = null;

    void ApplyStep(Vector3 scale)
    {
        transform.localScale = scale;
        // Without a running tween t is 1, which puts the display exactly at endPos; at t 0.5 it is
        // midway.
        float t = tweener?.valueHelper is { } helper ? Mathf.Clamp01(helper.t) : 1f;
        transform.localPosition = Vector3.Lerp(startPos, endPos, t);
    }
}
