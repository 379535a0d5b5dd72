using System.Numerics;
using Engine;

/// <summary>
/// Bounces a node's scale once: up by the offset curve's peak and back. A bounce asked for while one runs
/// does not restart it; the running one carries on, on the newest target.
/// </summary>
public sealed class UIDisplayerBouncer : Behaviour
{
    public AnimationCurve bounceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve bounceOffsetCurve = new(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f));
    public float bounceOffsetPeak = 0.25f;
    public float bounceTime = 0.25f;
    public Transform? target;
    public Action? OnBounceEnds;

    KeptTween<float>? tweener;
    bool bouncing;

    public bool IsBouncing => bouncing;

    public void PlayBounceAnima(Transform? newTarget)
    {
        if (newTarget is not null && !ReferenceEquals(newTarget, target) && target is not null && bouncing)
        {
            // The old target stops where a finished bounce would leave it.
            target.localScale = Vector3.One;
        }
        target = newTarget;
        if (bouncing)
        {
            return;
        }
        bouncing = true;
        tweener ??= new KeptTween<float>(h => new Tweener_Float(h), Apply);
        tweener.Run(0f, 1f, bounceTime, bounceCurve);
    }

    void Apply(float progress)
    {
        if (target is not null)
        {
            float s = 1f + bounceOffsetCurve.Evaluate(progress) * bounceOffsetPeak;
            target.localScale = new Vector3(s, s, 1f);
        }
        if (progress >= 1f && bouncing)
        {
            bouncing = false;
            OnBounceEnds?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        tweener?.Stop();
        bouncing = false;
        if (target is not null)
        {
            target.localScale = Vector3.One;
        }
    }
}
