using System.Numerics;
using Engine;

/// <summary>
/// The scene's shared particle systems: a puff of dust under customers' and workers' feet, and sparkles over
/// a spot that opens. Each is one system moved to the place and burst there; particles keep their own world
/// positions, so bursts in different places live side by side and nothing is made per effect. The crowd's
/// puffs have a budget: at most <see cref="crowdPuffsPerSecond"/> (a few saved up), only where the camera
/// looks, so forty running customers cost what a handful do. The player's own puffs come from its
/// <see cref="PlayerStepsHandler"/>, so they never wait on the crowd's budget.
/// </summary>
public sealed class FloorEffects : Behaviour
{
    public static FloorEffects? Current { get; private set; }

    public ParticleSystem? crowdDust;
    public ParticleSystem? sparkles;
    public int crowdDustPerStep = 2;
    public float crowdPuffsPerSecond = 12f;
    public float crowdPuffsSaved = 4f;
    public int sparklesPerUnlock = 36;

    float crowdBudget;
    double crowdBudgetAt;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <summary>A customer's or worker's step: a small puff, if the crowd's budget allows and the camera sees it.</summary>
    public void CrowdDust(Vector3 at)
    {
        if (crowdDust is null || !crowdDust.isActiveAndEnabled || !InView(at))
        {
            return;
        }
        double now = Time.timeAsDouble;
        crowdBudget = MathF.Min(crowdPuffsSaved, crowdBudget + (float)(now - crowdBudgetAt) * crowdPuffsPerSecond);
        crowdBudgetAt = now;
        if (crowdBudget < 1f)
        {
            return;
        }
        crowdBudget -= 1f;
        Burst(crowdDust, at, crowdDustPerStep);
    }

    static bool InView(Vector3 at)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return true;
        }
        var v = camera.WorldToViewportPoint(at);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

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
