using System.Numerics;
using Engine;

/// <summary>
/// The floor's small reactions in one object: dust under running feet, sparkles over an opened spot,
/// the bounce of a look landing on a pile and "+N" over the player as cash comes in.
/// </summary>
public static class EffectsSetup
{
    const int CashLabels = 6;

    public static FloorEffects Build(ScriptableInventoryItem cash)
    {
        var go = new GameObject("Floor Effects");
        go.SetActive(false);
        var effects = go.AddComponent<FloorEffects>();
        // The player's puffs come from its own steps handler; the crowd's share one system here.
        effects.crowdDust = Particles(go.transform, "Crowd Dust", p =>
        {
            Dust(p, crowd: true);
            p.maxParticles = 32;
        });
        effects.sparkles = Particles(go.transform, "Sparkles", p =>
        {
            p.startLifetime = 0.9f;
            p.startSpeed = 3.6f;
            p.startSize = 0.18f;
            p.startColor = Color.FromHex("#ffe066");
            p.gravityModifier = 0.45f;
            p.shapeAngle = 70f;
            p.maxParticles = 128;
            p.randomSeed = 7;
        });
        go.AddComponent<PileBounce>();

        var labels = new WorldText[CashLabels];
        for (int i = 0; i < labels.Length; i++)
        {
            var label = new GameObject("Cash Label").AddComponent<WorldText>();
            label.transform.SetParent(go.transform, false);
            label.fontSize = 30f;
            label.bold = true;
            labels[i] = label;
        }
        var pops = go.AddComponent<CashPopups>();
        pops.cash = cash;
        pops.labels = labels;
        go.SetActive(true);
        return effects;
    }

    /// <summary>
    /// The one look of dust under running feet: a pale puff that drifts up a little as it spreads. The crowd's
    /// is smaller and fainter, so their feet read without the floor going misty.
    /// </summary>
    public static void Dust(ParticleSystem p, bool crowd)
    {
        p.startLifetime = crowd ? 0.45f : 0.55f;
        p.startSpeed = crowd ? 0.6f : 0.8f;
        p.startSize = crowd ? 0.22f : 0.3f;
        p.startColor = new Color(0.85f, 0.8f, 0.7f, crowd ? 0.55f : 0.7f);
        p.gravityModifier = -0.03f;
        p.shapeAngle = 160f;
    }

    static ParticleSystem Particles(Transform parent, string name, Action<ParticleSystem> tune)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
        p.emissionRate = 0f;
        tune(p);
        return p;
    }
}
