/// <summary>A group of upgrades shown together on the upgrade page.</summary>
[Serializable]
public class UpgradeData
{
    public string upgradeName = "";
    public string upgradeIcon = "";
    public List<UpgradeItemData> upgradeItems = new();
}
