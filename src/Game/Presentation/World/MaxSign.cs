/*
 * Keeps a text sign near a moving target and swells its font for a short pop. Initial snaps it to
 * the target and arms following and blinking; Update then eases the position, counts towards the
 * next blink and advances the pop until EndPop. A negative popTime means idle, otherwise it is the
 * seconds into the pop.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A world sign ("MAX") that glides after a node. Its animation is a pop of the label; with a blink offset
/// it pops again every that many seconds. When a pop ends it runs the completion callback and, if told
/// to, puts itself away.
/// </summary>
public sealed class MaxSign : PooledComponent
{
    public WorldText? label;
    public float speed = 12f;
    public Transform? target;
    public Action? onSignDone;
    public bool followTarget;
    public bool deactiveOnDone;
    public float popLength = 0.35f;
    public float popPeak = 0.35f;

    float baseFontSize;
    float popTime = -1f;
    float blinkOffset;
    float sinceBlink;

    public static MaxSign Create(MaxSign template) => template.Get(false);

    public bool IsAnimating => popTime >= 0f;

    public void Initial(Transform newTarget, bool deactiveOnDone, float blinkOffset, Action? onSignDone)
    {
        target = newTarget;
        transform.position = newTarget.position;
        gameObject.SetActive(true);
        this.onSignDone = onSignDone;
        this.deactiveOnDone = deactiveOnDone;
        this.blinkOffset = blinkOffset;
        sinceBlink = 0f;
        if (blinkOffset > 0f)
        {
            MaxAnimation();
        }
        followTarget = true;
    }

    /// <summary>Plays the sign's pop once.</summary>
    public void MaxAnimation()
    {
        // Captured only while idle: a restart in mid-pop would otherwise take the swollen size as
        // the resting one.
        if (label is not null && popTime < 0f)
        {
            baseFontSize = label.fontSize;
        }
        popTime = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (followTarget && target is not null)
        {
            // At speed 12 a 1/60 s frame covers a fifth of the gap; the clamp prevents overshoot
            // on long frames.
            transform.position = Vector3.Lerp(transform.position, target.position, Mathf.Clamp01(speed * dt));
        }
        // Pops finish only if the offset exceeds popLength; a shorter one restarts popTime before
        // EndPop is reached.
        if (blinkOffset > 0f)
        {
            sinceBlink += dt;
            if (sinceBlink >= blinkOffset)
            {
                sinceBlink = 0f;
                MaxAnimation();
            }
        }
        if (popTime < 0f)
        {
            return;
        }
        popTime += dt;
        if (label is not null)
        {
            // Half a sine wave: 0.175 s into 0.35 the factor peaks at 1.35, and Min keeps a late
            // frame from dipping below the base.
            label.fontSize = baseFontSize * (1f + MathF.Sin(MathF.Min(1f, popTime / popLength) * MathF.PI) * popPeak);
        }
        if (popTime >= popLength)
        {
            EndPop();
        }
    }

    void EndPop()
    {
        popTime = -1f;
        if (label is not null)
        {
            label.fontSize = baseFontSize;
        }
        onSignDone?.Invoke();
        if (deactiveOnDone)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        followTarget = false;
        blinkOffset = 0f;
        // Restores only in mid-pop, since baseFontSize is still 0 on a sign that has never popped.
        if (popTime >= 0f && label is not null)
        {
            label.fontSize = baseFontSize;
        }
        popTime = -1f;
        base.OnDisable();
    }
}
