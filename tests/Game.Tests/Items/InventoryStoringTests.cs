/*
 * Checks how inventories are written to and read from PrefStore as JSON text, for the plain
 * inventory and the player's. Both helpers use the same key, so a test can seed the store before
 * waking a holder, or wake a second holder to read what the first one saved. Loading happens while
 * the holder wakes, which is why the stored text must be in place before the helper is called.
 */
using Brasket.Inventory;
using Engine;

namespace Game.Tests.Items;

public class InventoryStoringTests : ItemsTest
{
    const string Key = "PlayerInventory";

    readonly PlayerMaxCapacity maxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = 5 };
    readonly PlayerResourceCount resourceCount = new() { name = "PlayerResourceCount" };

    Inventory StoredInventory(bool saveOnChanges = true)
    {
        var go = new GameObject("holder");
        // Kept inactive until the key and the save flag are set, because waking the manager
        // already uses them.
        go.SetActive(false);
        var inv = go.AddComponent<Inventory>();
        var store = go.AddComponent<InventoryStoringManager>();
        store.inventoryPrefsKey = Key;
        store.saveOnInventoryChanges = saveOnChanges;
        go.SetActive(true);
        return inv;
    }

    PlayerInventory StoredPlayer(params ScriptableInventoryItem[] items)
    {
        // The registry is spawned ahead of the player, so its capacity and resource count are
        // available when the player wakes.
        Spawn<GameResourceManager>("registry", r =>
        {
            r.playerMaxCapacity = maxCapacity;
            r.playerResourceCount = resourceCount;
        });
        var go = new GameObject("player");
        go.SetActive(false);
        var player = go.AddComponent<PlayerInventory>();
        // The first item is taken as cash, so callers must pass at least one item and put cash
        // first.
        player.cash = items[0];
        player.inventoryItemProvider = new InventoryItemProvider();
        player.inventoryItemProvider.scriptableItems.AddRange(items);
        var store = go.AddComponent<PlayerInventoryStoringManager>();
        store.inventoryPrefsKey = Key;
        store.saveOnInventoryChanges = true;
        go.SetActive(true);
        return player;
    }

    [Fact]
    public void SavedText_IsCompact_InFirstCreatedOrder_WithZeroCounts()
    {
        var inv = StoredInventory();
        inv.Add("Pen", 2);
        inv.Add("Cash", 130);
        inv.Add("Ink", 1);
        inv.Remove("Pen", 2);
        inv.Add("Cash", 5);
        // Pen drops to 0 but keeps its first place, and the later Cash change (130 + 5 = 135) does
        // not move that entry.
        Assert.Equal("{\"Pen\":0,\"Cash\":135,\"Ink\":1}", PrefStore.GetString(Key));
    }

    [Fact]
    public void ItemIdsNeedingEscapes_ComeBackUnchanged()
    {
        string[] ids = ["Say \"hi\"", "back\\slash", "tab\tand\nnew line", "ünïcode ✓"];
        var saved = StoredInventory();
        for (int i = 0; i < ids.Length; i++)
        {
            saved.Add(ids[i], i + 1);
        }

        // Wakes a second holder on the same key, which loads the text the first one saved.
        var loaded = StoredInventory();

        Assert.Equal(ids, loaded.InventoryItems.Keys);
        // The counts are 1 + 2 + 3 + 4 = 10, so no id was lost or merged with another.
        Assert.Equal(10, loaded.ItemsCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void EmptyInventory_IsSavedAsAnEmptyObject_WhenDestroyed()
    {
        var inv = StoredInventory(saveOnChanges: false);
        // With saving on changes turned off, nothing is written until the holder is destroyed.
        Assert.False(PrefStore.HasKey(Key));
        EngineObject.Destroy(inv.gameObject);
        Assert.Equal("{}", PrefStore.GetString(Key));
    }

    [Fact]
    public void Loading_AcceptsAnyJsonObjectOfIntegers_AndKeepsItsOrder()
    {
        PrefStore.SetString(Key, "{ \"Ink\" : 3,\n \"Cash\": 1e2, \"Pen\": 0 }");
        var inv = StoredInventory();
        Assert.Equal(["Ink", "Cash", "Pen"], inv.InventoryItems.Keys);
        // 1e2 counts as the integer 100, so the total is 3 + 100 + 0 = 103.
        Assert.Equal(103, inv.ItemsCount);
        // The test changed nothing after loading, yet the stored text is already in the compact
        // form, with 1e2 written as 100.
        Assert.Equal("{\"Ink\":3,\"Cash\":100,\"Pen\":0}", PrefStore.GetString(Key));
    }

    [Fact]
    public void FirstInstall_GivesDefaultsInProviderOrder_AndSavesThem()
    {
        var cash = Item<InventoryItem_Cash>("Cash", defaultValue: 10);
        var paper = Item<InventoryItems_RawPaper>("RawPaper");
        var ink = Item<InventoryItems_Ink>("Ink", defaultValue: 2);
        var player = StoredPlayer(cash, paper, ink);
        Assert.Equal(["Cash", "RawPaper", "Ink"], player.InventoryItems.Keys);
        // RawPaper has no default value but is still stored with 0, so its place in the order is
        // kept.
        Assert.Equal("{\"Cash\":10,\"RawPaper\":0,\"Ink\":2}", PrefStore.GetString(Key));
    }

    /// <summary>
    /// The cases are text that is no JSON, a JSON value that is not an object, a count given as
    /// text, a fraction, and a number above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Cash\":\"lots\"}")]
    [InlineData("{\"Cash\":1.5}")]
    [InlineData("{\"Cash\":99999999999}")]
    public void UnreadableSave_IsKeptAside_LoggedAndNotOverwrittenUnseen(string stored)
    {
        // A fixed clock makes the backup key predictable. It is static and outlives the test, so
        // the finally block has to put the real clock back.
        InventoryStoringManager.UtcNow = () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        try
        {
            PrefStore.SetString(Key, stored);
            var cash = Item<InventoryItem_Cash>("Cash", defaultValue: 10);
            var player = StoredPlayer(cash);
            const string backup = Key + ".bad20250304T050607Z";
            Assert.Equal(stored, PrefStore.GetString(backup));
            Assert.Contains(errors, e => e.Contains(Key) && e.Contains(backup));
            // Nothing loaded and no first-install defaults: the key existed.
            Assert.Empty(player.InventoryItems);

            player.Add(cash, 4);
            // The count is 4 and not 14, which confirms that the default of 10 was not given. This
            // save replaces the main key only; the backup stays as it was.
            Assert.Equal("{\"Cash\":4}", PrefStore.GetString(Key));
            Assert.Equal(stored, PrefStore.GetString(backup));
        }
        finally
        {
            InventoryStoringManager.UtcNow = () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void UnreadableSaves_KeptAsideInTheSameSecond_DoNotOverwriteEachOther()
    {
        InventoryStoringManager.UtcNow = () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        try
        {
            PrefStore.SetString(Key, "first bad");
            StoredInventory();
            // The clock stands still, so the second backup would get the same key as the first; it
            // gets the suffix -2 instead.
            PrefStore.SetString(Key, "second bad");
            StoredInventory();

            Assert.Equal("first bad", PrefStore.GetString(Key + ".bad20250304T050607Z"));
            Assert.Equal("second bad", PrefStore.GetString(Key + ".bad20250304T050607Z-2"));
        }
        finally
        {
            InventoryStoringManager.UtcNow = () => DateTime.UtcNow;
        }
    }

    [Fact]
    public void PauseAndQuit_Save_ResumeDoesNot()
    {
        var inv = StoredInventory(saveOnChanges: false);
        inv.Add("Ink", 2);
        var store = inv.GetComponent<InventoryStoringManager>()!;
        // False means the application resumes, which must not write anything.
        store.OnApplicationPause(false);
        Assert.False(PrefStore.HasKey(Key));
        store.OnApplicationPause(true);
        Assert.Equal("{\"Ink\":2}", PrefStore.GetString(Key));
        // This change stays in memory, since saving on changes is off, until quitting writes the
        // 3.
        inv.Add("Ink", 1);
        store.OnApplicationQuit();
        Assert.Equal("{\"Ink\":3}", PrefStore.GetString(Key));
    }
}
