using Engine;

/// <summary>One tab of the upgrade page: its groups are built once, when the section first starts, and it shows only while selected.</summary>
public sealed class UpgradePageSection : Behaviour
{
    public string sectionName = "";
    public List<UpgradeData> items = new();
    public UpgradeObjectUI? ObjectUITemplate;
    public Transform? parent;
    public UpgradePage? page;
    /// <summary>The tab's button; looks selected while this section shows.</summary>
    public Button? tabButton;

    readonly List<UpgradeObjectUI> groups = new();
    bool built;

    public IReadOnlyList<UpgradeObjectUI> Groups => groups;

    /// <summary>Builds the groups now if they are not yet (the page builds every section up front).</summary>
    public void Build()
    {
        if (built || ObjectUITemplate is null)
        {
            return;
        }
        built = true;
        for (int i = 0; i < items.Count; i++)
        {
            var group = UpgradeObjectUI.Create(ObjectUITemplate);
            group.transform.SetParent(parent ?? transform, false);
            group.page = page;
            group.SetData(items[i]);
            groups.Add(group);
        }
    }

    protected override void Start() => Build();

    /// <summary>True when some row of this section can be bought with <paramref name="cash"/>.</summary>
    public bool HasAffordableUpgrade(int cash)
    {
        for (int g = 0; g < groups.Count; g++)
        {
            var rows = groups[g].Rows;
            for (int r = 0; r < rows.Count; r++)
            {
                if (rows[r].data is { } data && UpgradePurchase.CanPurchase(data, cash))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public void OnSectionButton(UpgradePageSection selected) => gameObject.SetActive(ReferenceEquals(selected, this));
}
