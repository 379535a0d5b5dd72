using Engine;

/// <summary>
/// One levelled game value: a saved float, a table of purchasable levels, the number of levels bought and
/// whether it may be bought yet. Readers take <see cref="GameResource{T}.value"/> and listen for changes.
/// Every assignment of the value counts as one level bought; purchases are the only assignments in play.
/// </summary>
public abstract class UpgradeItemData : GameResource<float>
{
    [Serializable]
    public class UpgradeData
    {
        public float price;
        public float Value;

        public UpgradeData() { }

        public UpgradeData(float price, float value)
        {
            this.price = price;
            Value = value;
        }
    }

    public string upgradeName = "";
    public bool playUpgradeEffect;
    public UpgradeEffect? upgradeEffect;
    public string upgradeText = "";
    public List<UpgradeData> upgradeData = new();

    /// <summary>The facility or character this upgrade affects; the last reader to start sets it.</summary>
    public Transform? TargetTr { get; set; }

    /// <summary>
    /// Levels bought: never below 0 nor past the table. A saved level outside is put right and reported; while the
    /// table is still empty (content not read yet) only a negative level is.
    /// </summary>
    public int UpgradeLevel
    {
        get => PrefStore.GetCount(LevelKey, 0, upgradeData.Count > 0 ? upgradeData.Count : int.MaxValue, name);
        set => PrefStore.SetInt(LevelKey, value);
    }

    public bool IsUnlocked
    {
        get => PrefStore.GetBool(UnlockedKey, false);
        set => PrefStore.SetBool(UnlockedKey, value);
    }

    // Screens read the level and the flag every frame: the keys are made once per saved key, not per read.
    string? keysFor;
    string levelKey = "";
    string unlockedKey = "";

    string LevelKey
    {
        get
        {
            MakeKeys();
            return levelKey;
        }
    }

    string UnlockedKey
    {
        get
        {
            MakeKeys();
            return unlockedKey;
        }
    }

    void MakeKeys()
    {
        var key = PrefsKey;
        if (!ReferenceEquals(keysFor, key))
        {
            keysFor = key;
            levelKey = key + "LvlIndex";
            unlockedKey = key + "IsUnlocked";
        }
    }

    /// <summary>True once every level of the table has been bought.</summary>
    public bool IsMaxed => UpgradeLevel >= upgradeData.Count;

    /// <summary>Price of the next level; meaningless once maxed.</summary>
    public float CurrentPrice
    {
        get
        {
            int level = UpgradeLevel;
            return level >= 0 && level < upgradeData.Count ? upgradeData[level].price : float.PositiveInfinity;
        }
    }

    public override void OnValueChanged(float previousVal, float newVal)
    {
        base.OnValueChanged(previousVal, newVal);
        UpgradeLevel = UpgradeLevel + 1;
    }
}

/// <summary>
/// The common kind: value, level and unlock flag all saved under the asset's own <see cref="key"/>.
/// Two assets given the same key share their saved state.
/// </summary>
public abstract class UpgradeItemData_Keyed : UpgradeItemData
{
    public string key = "";

    public override string PrefsKey => key;

    public override float LoadValue() => PrefStore.GetFloat(key, defaultValue);

    public override void SaveValue() => PrefStore.SetFloat(key, value);
}
