using Engine;

/// <summary>
/// Loads every upgrade of the scene when it wakes, before any reader starts, and drops their listeners
/// when the scene goes (the assets outlive it).
/// </summary>
public class UpgradeDataManager : Behaviour
{
    public List<UpgradeItemData> allUpgradedData = new();

    protected override void Awake()
    {
        for (int i = 0; i < allUpgradedData.Count; i++)
        {
            allUpgradedData[i]?.OnAwake();
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < allUpgradedData.Count; i++)
        {
            allUpgradedData[i]?.ClearEvents();
        }
    }
}
