using System.Numerics;
using Engine;

/// <summary>
/// A pooled particle effect. <see cref="Create"/> takes a copy at once and places it after the delay;
/// a one-time copy stops and goes back to the pool when its effect's duration has run out.
/// </summary>
public class ParticlePool : PooledComponent
{
    public ParticleSystem? Particle;
    public float ParticleDuration;
    public Action<ParticlePool>? AfetrPlayEvent;

    Action? endOneTimeUse;
    // The placement waiting for its delay, kept on the copy with one kept action, so an effect made every
    // few frames (a harvest, a step) allocates nothing.
    Action? placePending;
    Vector3 pendingPosition;
    float pendingSize;
    bool pendingAutoPlay, pendingOneTimeUse;

    public static ParticlePool Create(ParticlePool template, Vector3 position, float size, bool autoPlay, bool oneTimeUse, float delay)
    {
        var copy = template.Get(true);
        copy.pendingPosition = position;
        copy.pendingSize = size;
        copy.pendingAutoPlay = autoPlay;
        copy.pendingOneTimeUse = oneTimeUse;
        copy.placePending ??= copy.PlacePending;
        DelayedCalls.Invoke(copy, copy.placePending, delay);
        return copy;
    }

    void PlacePending() => Place(pendingPosition, pendingSize, pendingAutoPlay, pendingOneTimeUse);

    protected override void Awake()
    {
        if (Particle is null)
        {
            Particle = GetComponentInChildren<ParticleSystem>(true);
        }
    }

    void Place(Vector3 position, float size, bool autoPlay, bool oneTimeUse)
    {
        ParticleDuration = Particle is null ? 0f : Particle.duration;
        // The copy sits under its pool object at the origin, so the local position is the world position.
        transform.localScale = new Vector3(size);
        transform.localPosition = position;
        if (autoPlay)
        {
            Particle?.Play();
        }
        if (oneTimeUse)
        {
            StartOneTimeCountdown();
        }
    }

    /// <summary>Parents the effect under <paramref name="target"/>, keeping its local placement.</summary>
    public void Attach(Transform target) => transform.SetParent(target, false);

    public void SetForward(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            transform.forward = direction;
        }
    }

    public void PlayOneTimeUse()
    {
        StartOneTimeCountdown();
        Particle?.Play();
    }

    void StartOneTimeCountdown()
    {
        endOneTimeUse ??= EndOneTimeUse;
        DelayedCalls.Invoke(this, endOneTimeUse, ParticleDuration);
    }

    void EndOneTimeUse()
    {
        Particle?.Stop();
        AfetrPlayEvent?.Invoke(this);
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        Particle?.Stop();
        DelayedCalls.CancelAllInvoke(this);
        base.OnDisable();
    }
}
