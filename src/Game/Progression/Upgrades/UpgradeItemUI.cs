using System.Globalization;
using Engine;

/// <summary>
/// One row of the upgrade page: the upgrade's name and level, its next price or "MAX", and a buy button
/// that can be pressed only while the upgrade is unlocked, not maxed and the player holds the price.
/// Every purchase anywhere refreshes every row; the player's cash changing refreshes it too.
/// </summary>
public sealed class UpgradeItemUI : PooledComponent
{
    public Text? descriptaion;
    public Text? buyPrice;
    public Button? upgrade_Button;
    public PlayerProvider? playerProvider;
    public ScriptableInventoryItem? cash;
    public UpgradeItemData? data;
    public UpgradePage? page;

    Action<UpgradeItemData>? onUpgraded;
    Action<UpgradeItemData>? onFirstTimeOpen;
    string? singledOut;
    int shownLevel = -1;
    int shownCash = -1;
    bool shownUnlocked;

    public float CurrentPrice => data?.CurrentPrice ?? float.PositiveInfinity;

    public Transform? UpgradeButtonTr => upgrade_Button?.transform;

    public static UpgradeItemUI Create(UpgradeItemUI template) => template.Get(true);

    public override void ObjectInitiated()
    {
        // Rows are built once and stay with the page: hiding the page must not send them back to the pool.
        disableOnParentDisable = false;
    }

    protected override void Awake()
    {
        onUpgraded = UpdateDatas;
        onFirstTimeOpen = OnFirstTimeOpen;
        upgrade_Button?.onClick.AddListener(OnUpgradeButton);
    }

    protected override void Start() => UpgradedEvent.Instance?.RegisterListener(onUpgraded!);

    protected override void OnEnable()
    {
        if (data is not null)
        {
            Refresh(true);
        }
    }

    protected override void OnDestroy()
    {
        UpgradedEvent.Instance?.UnRegisterListener(onUpgraded!);
        if (page is not null)
        {
            page.FirstTimeOpenEvent -= onFirstTimeOpen;
        }
    }

    public void SetData(UpgradeItemData upgrade)
    {
        if (page is not null && ReferenceEquals(upgrade, page.firstUpgrade))
        {
            page.capacityUpgradeHandTr = UpgradeButtonTr;
        }
        data = upgrade;
        if (page is not null)
        {
            page.FirstTimeOpenEvent -= onFirstTimeOpen;
            page.FirstTimeOpenEvent += onFirstTimeOpen;
            singledOut = page.SingledOut?.upgradeName;
        }
        Refresh(true);
    }

    // The rows on an open page follow the cash as it changes; reading it is cheap, the text is rebuilt only on a change.
    protected override void Update() => Refresh(false);

    public void UpdateDatas(UpgradeItemData _) => Refresh(true);

    /// <summary>True when a press of the buy button would buy the next level now.</summary>
    public bool CanBuy => upgrade_Button is not null && upgrade_Button.interactable && upgrade_Button.isActiveAndEnabled;

    void Refresh(bool force)
    {
        if (data is null)
        {
            return;
        }
        int level = data.UpgradeLevel;
        int held = HeldCash();
        bool unlocked = data.IsUnlocked;
        if (!force && level == shownLevel && held == shownCash && unlocked == shownUnlocked)
        {
            return;
        }
        bool levelChanged = level != shownLevel || force;
        shownLevel = level;
        shownCash = held;
        shownUnlocked = unlocked;
        bool maxed = level >= data.upgradeData.Count;
        if (levelChanged)
        {
            if (descriptaion is not null)
            {
                descriptaion.text = data.upgradeName + "_Lvl." + level;
            }
            if (buyPrice is not null)
            {
                buyPrice.text = maxed ? "MAX" : data.upgradeData[level].price.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (upgrade_Button is not null)
        {
            bool buyable = !maxed && unlocked && data.upgradeData[level].price <= held;
            if (singledOut is not null && singledOut != data.upgradeName)
            {
                buyable = false;
            }
            upgrade_Button.interactable = buyable;
        }
    }

    int HeldCash()
    {
        var inventory = playerProvider?.PlayerInventory;
        return inventory is null || cash is null ? 0 : inventory.GetItemAmount(cash);
    }

    public void OnUpgradeButton()
    {
        var inventory = playerProvider?.PlayerInventory;
        if (data is null || inventory is null || cash is null)
        {
            return;
        }
        if (singledOut is not null && singledOut != data.upgradeName)
        {
            return;
        }
        UpgradePurchase.TryPurchase(data, inventory, cash);
    }

    /// <summary>While the page singles out one upgrade, only that upgrade's row can be pressed; null lifts it.</summary>
    public void OnFirstTimeOpen(UpgradeItemData? upgrade)
    {
        singledOut = upgrade?.upgradeName;
        Refresh(true);
    }
}
