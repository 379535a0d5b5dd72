using System.Numerics;
using Engine;

/// <summary>
/// The scene's two shared particle systems: a puff of dust where a foot lands and sparkles over a spot
/// that opens. Each is one system moved to the place and burst there; particles keep their own world
/// positions, so bursts in different places live side by side and nothing is made per effect.
/// </summary>
public sealed class FloorEffects : Behaviour
{
    public static FloorEffects? Current { get; private set; }

    public ParticleSystem? dust;
    public ParticleSystem? sparkles;
    public int dustPerStep = 4;
    public int sparklesPerUnlock = 36;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    public void Dust(Vector3 at) => Burst(dust, at, dustPerStep);

    public void Sparkle(Vector3 at) => Burst(sparkles, at, sparklesPerUnlock);

    static void Burst(ParticleSystem? system, Vector3 at, int count)
    {
        if (system is null || !system.isActiveAndEnabled)
        {
            return;
        }
        system.transform.position = at;
        system.Emit(count);
    }
}
