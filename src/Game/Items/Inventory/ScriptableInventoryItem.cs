using Brasket.Inventory;
using Engine;

/// <summary>
/// One item type. Its <see cref="id"/> keys every inventory entry, saved inventory and the item's own
/// saved keys; <see cref="graphics"/> is the pooled look it flies and stacks with.
/// </summary>
public class ScriptableInventoryItem : ScriptableObject, IInventoryItem
{
    public const string UnlockedKeyPrefix = "ItemUnlocked";

    public string id = "";
    public int availablityLevel;
    public bool isUnlockedByDefault;
    public int defaultValue;
    public int universalPriceValue;
    public bool alwaysDisplayUI;

    /// <summary>Name of the item's icon picture.</summary>
    public string icon = "";

    /// <summary>Template of the item's look (a pool key); null for an item that is never shown.</summary>
    public PickupGraphics? graphics;

    public Action<ScriptableInventoryItem>? ItemUnlockedEvent;

    public string ItemName => id;

    // Made once per id: the flag is read every frame by some facilities.
    string? unlockedKey;
    string? unlockedKeyFor;

    string UnlockedKey
    {
        get
        {
            if (!ReferenceEquals(unlockedKeyFor, id))
            {
                unlockedKeyFor = id;
                unlockedKey = UnlockedKeyPrefix + id;
            }
            return unlockedKey!;
        }
    }

    public bool HasUnlocked
    {
        get => PrefStore.GetBool(UnlockedKey, isUnlockedByDefault);
        set
        {
            PrefStore.SetBool(UnlockedKey, value);
            if (value)
            {
                ItemUnlockedEvent?.Invoke(this);
            }
        }
    }

    public override string ToString() => id;
}
