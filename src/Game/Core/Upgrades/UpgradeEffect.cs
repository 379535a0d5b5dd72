/*
 * Makes a labelled particle effect from a template through ParticlePool and, while followTarget is
 * set, moves it to just above its target on each Update.
 */
using System.Numerics;
using Engine;

/// <summary>The burst with a label shown at an upgraded facility; it can follow a moving target.</summary>
public class UpgradeEffect : ParticlePool
{
    const float FollowLift = 0.1f;

    public WorldText? text;
    public Transform? target;
    public bool followTarget;

    public static UpgradeEffect Create(UpgradeEffect template, Transform target, string text, bool followTarget, float size, bool autoPlay, bool oneTimeUse, float delay)
    {
        // The cast throws unless ParticlePool.Create returns an UpgradeEffect.
        var effect = (UpgradeEffect)ParticlePool.Create(template, target.position, size, autoPlay, oneTimeUse, delay);
        if (effect.text is not null)
        {
            effect.text.text = text;
        }
        effect.target = target;
        effect.followTarget = followTarget;
        return effect;
    }

    protected override void Update()
    {
        // With no target left, the effect stays at its last position.
        if (followTarget && target != null)
        {
            transform.position = target!.position + new Vector3(0f, FollowLift, 0f);
        }
    }
}
