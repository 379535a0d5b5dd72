using System.Globalization;
using Brasket.Inventory;
using Engine;

/// <summary>
/// Saves the inventory on its object under <see cref="inventoryPrefsKey"/> and loads it when it wakes.
/// It saves when destroyed, when the application pauses or quits, and, when
/// <see cref="saveOnInventoryChanges"/> is on, after every change.
/// A stored text that cannot be read is kept aside under the key + ".bad" + a time stamp before
/// anything can overwrite it, so a damaged save never silently costs the player their items.
/// </summary>
public class InventoryStoringManager : Behaviour
{
    public const string BadSuffix = ".bad";

    public string inventoryPrefsKey = "";
    public bool saveOnInventoryChanges;

    protected Inventory? inventory;
    Action<string, int, int, Transform?>? saveOnChange;
    readonly List<KeyValuePair<string, int>> loaded = new();
    Func<string, bool>? readable;

    /// <summary>Clock of the backup key's time stamp; tests fix it.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    public Inventory? Inventory => inventory;

    protected override void Awake()
    {
        inventory = GetComponent<Inventory>();
        if (inventory is null)
        {
            Debug.LogError($"InventoryStoringManager on '{gameObject.name}' has no Inventory on its object.");
            return;
        }
        if (saveOnInventoryChanges)
        {
            saveOnChange = OnInventoryChanged;
            inventory.ItemValueChangedEvent += saveOnChange;
        }
        LoadValue();
    }

    public virtual void LoadValue()
    {
        if (inventory is null || !PrefStore.HasKey(inventoryPrefsKey))
        {
            return;
        }
        string text = PrefStore.GetString(inventoryPrefsKey);
        bool fromAnOlderCopy = false;
        if (!InventoryJson.TryRead(text, loaded, out string error))
        {
            string backupKey = KeepAside(text);
            readable ??= t => InventoryJson.TryRead(t, loaded, out _);
            if (PrefStore.TryGetBackupString(inventoryPrefsKey, readable, out string fromBackup, out string backupTime))
            {
                Debug.LogError($"The saved inventory under '{inventoryPrefsKey}' could not be read ({error}); the one in the backup from {backupTime} was loaded. " +
                    $"The stored text is kept under '{backupKey}'.");
                text = fromBackup;
                fromAnOlderCopy = true;
            }
            else
            {
                Debug.LogError($"The saved inventory under '{inventoryPrefsKey}' could not be read ({error}); nothing was loaded. " +
                    $"The stored text is kept under '{backupKey}'.");
                return;
            }
        }
        string? problems = null;
        bool keepText = false;
        for (int i = 0; i < loaded.Count; i++)
        {
            var (id, count) = loaded[i];
            if (!IsKnownItem(id))
            {
                problems = Join(problems, $"'{id}' is no item of this game");
                keepText = true;
                continue;
            }
            if (count < 0)
            {
                problems = Join(problems, $"{id} {count.ToString(CultureInfo.InvariantCulture)} is below zero, kept 0");
                count = 0;
            }
            int room = RoomFor(id);
            if (count > room)
            {
                problems = Join(problems, $"{id} {count.ToString(CultureInfo.InvariantCulture)} is more than there is room for, kept {room.ToString(CultureInfo.InvariantCulture)}");
                count = room;
            }
            inventory.Add(id, count);
        }
        loaded.Clear();
        if (problems is not null)
        {
            string kept = keepText ? $" The stored text is kept under '{KeepAside(text)}'." : "";
            Debug.LogError($"The saved inventory under '{inventoryPrefsKey}' held what it cannot: {problems}.{kept}");
        }
        if (problems is not null || fromAnOlderCopy)
        {
            SaveValue();
        }
    }

    static string Join(string? list, string item) => list is null ? item : list + "; " + item;

    /// <summary>Whether a saved id names an item the game knows; any id by default.</summary>
    protected virtual bool IsKnownItem(string id) => true;

    /// <summary>How many more of <paramref name="id"/> the inventory can take while loading; no limit by default.</summary>
    protected virtual int RoomFor(string id) => int.MaxValue;

    public virtual void SaveValue()
    {
        if (inventory is null)
        {
            return;
        }
        PrefStore.SetString(inventoryPrefsKey, InventoryJson.Write(inventory.InventoryItems));
    }

    string KeepAside(string text)
    {
        string stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string key = inventoryPrefsKey + BadSuffix + stamp;
        for (int n = 2; PrefStore.HasKey(key); n++)
        {
            key = inventoryPrefsKey + BadSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        PrefStore.SetString(key, text);
        return key;
    }

    void OnInventoryChanged(string itemName, int oldValue, int newValue, Transform? origin) => SaveValue();

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveValue();
        }
    }

    public override void OnApplicationQuit() => SaveValue();

    protected override void OnDestroy()
    {
        SaveValue();
        if (inventory is not null && saveOnChange is not null)
        {
            inventory.ItemValueChangedEvent -= saveOnChange;
        }
    }
}
