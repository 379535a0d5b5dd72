using Engine;

/// <summary>The usual ring, with an effect that the owning station switches and an optional shock wave on entry.</summary>
public class StationVisual_Standard : StationVisual
{
    public GameObject? activeEffect;
    public GameObject? lightEffect;
    public ParticleSystem? shockWaveParticle;

    Action? hideShockWave;

    public GameObject? ActiveEffect => activeEffect;

    public GameObject? LightEffect => lightEffect;

    public override void OnEnterStation(float time)
    {
        if (shockWaveParticle is not null)
        {
            shockWaveParticle.gameObject.SetActive(true);
            hideShockWave ??= () => shockWaveParticle?.gameObject.SetActive(false);
            DelayedCalls.Invoke(this, hideShockWave, shockWaveParticle.duration);
        }
        StartFillBar(time);
    }

    public override void OnExitStation()
    {
        shockWaveParticle?.gameObject.SetActive(false);
        base.OnExitStation();
    }
}
