/*
 * Builds a group from an UpgradeData in one SetData call, which writes the header, then takes a
 * row per upgrade from the template and keeps it in the list read through Rows. Set page before
 * that call, since the icon colour and the rows' links come from it.
 */
using Engine;

/// <summary>One group of the upgrade page: an icon and a name over one row per upgrade of the group.</summary>
public sealed class UpgradeObjectUI : PooledComponent
{
    public Image? upgardeImage;
    public Text? upgardeName;
    public Transform? itemsParent;
    public UpgradeItemUI? upgradeItemUITemplate;
    public UpgradePage? page;

    readonly List<UpgradeItemUI> rows = new();

    public IReadOnlyList<UpgradeItemUI> Rows => rows;

    public static UpgradeObjectUI Create(UpgradeObjectUI template) => template.Get(true);

    public override void ObjectInitiated() => disableOnParentDisable = false;

    public void SetData(UpgradeData group)
    {
        if (upgardeImage is not null)
        {
            upgardeImage.sprite = group.upgradeIcon.Length > 0 ? group.upgradeIcon : null;
            upgardeImage.color = page?.IconColour(group.upgradeIcon) ?? Color.white;
        }
        if (upgardeName is not null)
        {
            upgardeName.text = group.upgradeName;
        }
        if (upgradeItemUITemplate is null)
        {
            return;
        }
        for (int i = 0; i < group.upgradeItems.Count; i++)
        {
            var row = UpgradeItemUI.Create(upgradeItemUITemplate);
            row.transform.SetParent(itemsParent ?? transform, true);
            // These links go in before the row's SetData, which subscribes to the page's
            // first-visit event and works out at once whether the held cash covers the price.
            row.page = page;
            // A provider already set on the row wins; the page's only fills a gap.
            row.playerProvider ??= page?.playerProvider;
            row.cash ??= page?.cash;
            row.SetData(group.upgradeItems[i]);
            rows.Add(row);
        }
    }
}
