using Engine;

/// <summary>One product slot of a plant: shown while grown, with a grow clip and puffs as it ripens and when it is picked.</summary>
public class PlantProduct : Behaviour
{
    public const string GrowClip = "PlantProduct_Grow";
    const float GrowParticleDelay = 0.25f;

    public Animation? myAnimation;
    public ParticlePool? growParticle;
    public ParticlePool? harvestParticle;
    /// <summary>What shows the product; the slot itself stays active so it keeps its place.</summary>
    public GameObject? model;

    public bool IsActive { get; private set; }

    public void OnGrow()
    {
        if (IsActive)
        {
            return;
        }
        IsActive = true;
        Show(true);
        myAnimation?.Play(GrowClip);
        if (growParticle is not null)
        {
            ParticlePool.Create(growParticle, transform.position, 1f, true, true, GrowParticleDelay);
        }
    }

    public void OnHarvest()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        if (harvestParticle is not null)
        {
            ParticlePool.Create(harvestParticle, transform.position, 1f, true, true, 0f);
        }
        Show(false);
    }

    void Show(bool shown)
    {
        if (model is not null)
        {
            model.SetActive(shown);
        }
        else
        {
            gameObject.SetActive(shown);
        }
    }
}
