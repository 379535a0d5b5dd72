using Engine;

/// <summary>
/// One line of an unlock spot's price: an item and how many of it. What has been paid into the line is
/// saved under "PA" + the spot's key + the item's id, so a price can be paid over several visits and runs,
/// and two spots with the same key share it.
/// </summary>
[Serializable]
public sealed class PlatformUnlockResource
{
    public const string PaidKeyPrefix = "PA";
    const string Holder = "an unlock spot's price line";

    public ScriptableInventoryItem? item;
    public int amount;

    /// <summary>The full saved key of the line; set by every call from the spot's key.</summary>
    public string key = "";

    // Made once per spot key and item: the pay routine reads the line every tick.
    string? keyFor;
    string? keyItem;

    void SetKey(string unlockerKey)
    {
        string id = item?.id ?? "";
        if (!ReferenceEquals(keyFor, unlockerKey) || !ReferenceEquals(keyItem, id))
        {
            keyFor = unlockerKey;
            keyItem = id;
            key = PaidKeyPrefix + unlockerKey + id;
        }
    }

    // A saved amount above the price reads as the whole price (and is put right once): the spot is open
    // rather than locked for good behind a line no payment could ever make equal again.
    int ProvidedAmount
    {
        get => PrefStore.GetCount(key, 0, Math.Max(0, amount), Holder);
        set => PrefStore.SetInt(key, value);
    }

    public int GetProvidedAmount(string unlockerKey)
    {
        SetKey(unlockerKey);
        return ProvidedAmount;
    }

    public void SetProvidedAmount(string unlockerKey, int provided)
    {
        SetKey(unlockerKey);
        ProvidedAmount = provided;
    }

    public bool IsProvided(string unlockerKey) => GetProvidedAmount(unlockerKey) >= amount;

    /// <summary>What is still to pay into the line.</summary>
    public int Remaining(string unlockerKey) => Math.Max(0, amount - GetProvidedAmount(unlockerKey));
}
