/*
 * Start registers for level changes and applies the current level directly, so with unlockLevel 3
 * the station is hidden at 2 and appears at 3; the registration outlives hiding and ends in
 * OnDestroy.
 */
using Engine;

/// <summary>Where carriers collect a factory's products; shown from its level on.</summary>
public class FactoryProductStation : Station_Base<Factory>
{
    public int unlockLevel;
    public GameObject? visuals;

    Action<int>? onLevel;

    protected override void Start()
    {
        onLevel = OnLevelChanged;
        LevelNumber.Register(onLevel);
        OnLevelChanged(LevelNumber.Value);
    }

    protected override void OnDestroy()
    {
        if (onLevel is not null)
        {
            LevelNumber.UnRegister(onLevel);
        }
    }

    void OnLevelChanged(int level)
    {
        gameObject.SetActive(level >= unlockLevel);
        visuals?.SetActive(false);
    }
}
