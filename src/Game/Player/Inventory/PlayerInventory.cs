using Engine;

/// <summary>
/// The player's inventory. Cash is an item here but takes no room: ItemsCount leaves it out, and that
/// count is mirrored into the saved PlayerResourceCount after every change.
/// </summary>
public class PlayerInventory : CharacterInventory
{
    public const int AddCashAmount = 30;

    /// <summary>Every cash unit that has left the player's hands: prices paid for upgrades and unlocks.</summary>
    static GameStat? cashSpent;

    public UpgradeItemData? upgradeItem;
    public ScriptableInventory? playerScriptableInventory;
    public PlayerProvider? playerProvider;
    public ScriptableInventoryItem? cash;
    public InventoryItemProvider? inventoryItemProvider;
    public HyperAudioEvent? resourceDrop_SFX;
    public HyperAudioEvent? resourceCollect_SFX;

    Action<string, int, int, Transform?>? onChanged;
    Action<int>? onMaxCapacity;

    public override bool IsPlayer => true;

    public override int Capacity
    {
        get => PlayerMaxCapacity.Value;
        set
        {
            PlayerMaxCapacity.Value = value;
            CapacityChangeEvent?.Invoke(value);
        }
    }

    public override int ItemsCount => base.ItemsCount - (cash is null ? 0 : GetItemAmount(cash.id));

    public override bool IsFull => PlayerResourceCount.IsResourceFull;

    protected override void Awake()
    {
        if (playerScriptableInventory is not null)
        {
            playerScriptableInventory.ConnectedInventory = this;
        }
        if (playerProvider is not null)
        {
            playerProvider.PlayerInventory = this;
        }
    }

    protected override void Start()
    {
        cashSpent = GameStats.Counter("cashSpent");
        onChanged = OnInventoryChanged;
        ItemValueChangedEvent += onChanged;
        onMaxCapacity = ForwardCapacity;
        PlayerMaxCapacity.Register(onMaxCapacity);
        if (upgradeItem is not null)
        {
            upgradeItem.TargetTr = transform;
            upgradeItem.IsUnlocked = true;
        }
        CanStack = true;
        if (cash is not null)
        {
            ShowCash(GetItemAmount(cash.id));
        }
    }

    // The screen's money label shows the cash resource; it follows the cash held here.
    static void ShowCash(int amount)
    {
        if (global::Cash.ResourceObject is not null && global::Cash.Value != amount)
        {
            global::Cash.Value = amount;
        }
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null)
        {
            ItemValueChangedEvent -= onChanged;
        }
        if (onMaxCapacity is not null)
        {
            PlayerMaxCapacity.UnRegister(onMaxCapacity);
        }
        if (playerScriptableInventory is not null && ReferenceEquals(playerScriptableInventory.ConnectedInventory, this))
        {
            playerScriptableInventory.ConnectedInventory = null;
        }
        if (playerProvider is not null && ReferenceEquals(playerProvider.PlayerInventory, this))
        {
            playerProvider.PlayerInventory = null;
        }
    }

    /// <summary>A control entry point that grants some cash; nothing in the game calls it.</summary>
    public void AddCash()
    {
        if (cash is not null)
        {
            Add(cash, AddCashAmount, transform);
        }
    }

    /// <summary>
    /// Whether the player holds what is still unpaid of every line of a price, the lines being saved under
    /// <paramref name="unlockerKey"/>: a line half paid needs only its other half in hand.
    /// </summary>
    public bool HasAllTheResources(List<PlatformUnlockResource> unlockResources, string unlockerKey)
    {
        bool all = true;
        for (int i = 0; i < unlockResources.Count; i++)
        {
            var line = unlockResources[i];
            int held = line.item is null ? 0 : GetItemAmount(line.item.id);
            if (held < line.Remaining(unlockerKey))
            {
                all = false;
            }
        }
        return all;
    }

    void ForwardCapacity(int capacity) => CapacityChangeEvent?.Invoke(capacity);

    void OnInventoryChanged(string itemName, int oldValue, int newValue, Transform? origin)
    {
        if (cash is not null && itemName == cash.id)
        {
            if (newValue < oldValue)
            {
                cashSpent?.Add(oldValue - newValue);
            }
            ShowCash(newValue);
        }
        PlayerResourceCount.Value = ItemsCount;
        VibrationManager.CLICK();
        var sound = newValue > oldValue ? resourceCollect_SFX : resourceDrop_SFX;
        sound?.PlayClip();
    }
}
