/*
 * Checks the saved game resources (cash, level, speed and others) and the GameResourceManager that
 * wakes them, orders them and binds their static accessors. A test fills the fields it needs
 * through Wake.Registry, then works with static members such as Cash.Value and looks at the store
 * behind them. Values to be loaded must be in PrefStore before the registry wakes. The fixture's
 * counting store shows whether a step wrote anything or only read.
 */
using Engine;

namespace Game.Tests.Core;

public class GameResourceTests : CoreFixture
{
    /// <summary>Stands in for the registries that are not written yet: records when it wakes.</summary>
    sealed class RecordingResource : GameResource
    {
        public List<string>? log;

        public override string PrefsKey => "";

        /// <summary>
        /// Adds its name when woken, so the order of the log is the order of waking.
        /// </summary>
        public override void OnAwake() => log?.Add(name);
    }

    static GameResourceManager AllEleven(Dictionary<string, int> initOrders, List<string> log)
    {
        // A resource missing from the dictionary gets order 0, so a test case lists just the ones
        // it moves.
        int Order(string n) => initOrders.TryGetValue(n, out var o) ? o : 0;
        RecordingResource Rec(string n) => new() { name = n, initOrder = Order(n), log = log };
        return Wake.Registry(r =>
        {
            // Names repeat the field names because the test compares the registry's order by name.
            r.cash = new Cash { name = "cash", initOrder = Order("cash") };
            r.levelNumber = new LevelNumber { name = "levelNumber", initOrder = Order("levelNumber") };
            r.worldNumber = new WorldNumber { name = "worldNumber", initOrder = Order("worldNumber") };
            r.allFactories = new AllFactories { name = "allFactories", initOrder = Order("allFactories") };
            r.allProcessTable = Rec("allProcessTable");
            r.allRawMaterialsProviders = new AllRawMaterialsProviders { name = "allRawMaterialsProviders", initOrder = Order("allRawMaterialsProviders") };
            r.allSellPlaces = Rec("allSellPlaces");
            r.customerDemandPrinciple = Rec("customerDemandPrinciple");
            r.playerMaxCapacity = new PlayerMaxCapacity { name = "playerMaxCapacity", initOrder = Order("playerMaxCapacity") };
            r.playerResourceCount = new PlayerResourceCount { name = "playerResourceCount", initOrder = Order("playerResourceCount") };
            r.playerSpeed = new PlayerSpeed { name = "playerSpeed", initOrder = Order("playerSpeed") };
        });
    }

    /// <summary>
    /// In the second case playerSpeed (-1) goes first, then those with 0 in field order, then the
    /// two with 1, then cash (2). levelNumber precedes allSellPlaces by field order, although the
    /// input lists them the other way round.
    /// </summary>
    public static TheoryData<string, string> WakeOrders => new()
    {
        { "", "cash levelNumber worldNumber allFactories allProcessTable allRawMaterialsProviders allSellPlaces customerDemandPrinciple playerMaxCapacity playerResourceCount playerSpeed" },
        { "playerSpeed=-1 cash=2 allSellPlaces=1 levelNumber=1", "playerSpeed worldNumber allFactories allProcessTable allRawMaterialsProviders customerDemandPrinciple playerMaxCapacity playerResourceCount levelNumber allSellPlaces cash" },
    };

    [Theory]
    [MemberData(nameof(WakeOrders))]
    public void Registry_WakesByInitOrder_KeepingFieldOrderForTies(string orders, string expected)
    {
        // "playerSpeed=-1 cash=2" becomes playerSpeed → -1 and cash → 2. Empty text gives no
        // entries, so all eleven tie at 0.
        var initOrders = orders.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        var log = new List<string>();

        var registry = AllEleven(initOrders, log);

        Assert.Equal(expected.Split(' '), registry.dataSources.Select(d => d.name));
        // Just these three are RecordingResource objects and write to the log. Their expected
        // order is cut from the full list, so waking must follow the same order as dataSources.
        var recorded = expected.Split(' ').Where(n => n is "allProcessTable" or "allSellPlaces" or "customerDemandPrinciple");
        Assert.Equal(recorded, log);
    }

    [Fact]
    public void Registry_SkipsEmptyFields_AndBindsStaticAccessors()
    {
        var cash = new Cash { defaultValue = 3 };
        var registry = Wake.Registry(r => r.cash = cash);

        Assert.Same(registry, GameResourceManager.Instance);
        Assert.Single(registry.dataSources);
        Assert.Same(cash, Cash.ResourceObject);
        Assert.Equal(3, Cash.Value);
        // A type whose field was left empty is answered with null and not with an exception.
        Assert.Null(GameResourceManager.FindEventByType(typeof(LevelNumber)));
    }

    [Fact]
    public void FirstInstall_ReadsEveryDefault_AndWritesNothing()
    {
        Wake.Registry(r =>
        {
            r.cash = new Cash { defaultValue = 11 };
            r.levelNumber = new LevelNumber { defaultValue = 2 };
            r.worldNumber = new WorldNumber { defaultValue = 0 };
            r.playerMaxCapacity = new PlayerMaxCapacity { defaultValue = 5 };
            r.playerResourceCount = new PlayerResourceCount { defaultValue = 0 };
            r.playerSpeed = new PlayerSpeed { defaultValue = 4.5f };
        });

        Assert.Equal((11, 2, 0, 5, 0, 4.5f), (Cash.Value, LevelNumber.Value, WorldNumber.Value, PlayerMaxCapacity.Value, PlayerResourceCount.Value, PlayerSpeed.Value));
        // Defaults must be served without being saved. Otherwise a first run would leave keys
        // behind that look like real progress.
        Assert.Equal(0, store.Writes);
        Assert.False(PrefStore.HasKey("PlayerMoney"));
    }

    [Fact]
    public void SavedValues_AreReadUnderTheirKeys()
    {
        // Stored before the registry wakes, and all six numbers differ, so a resource reading
        // another's key would be noticed.
        PrefStore.SetInt("PlayerMoney", 40);
        PrefStore.SetInt("LN", 3);
        PrefStore.SetInt("WN", 1);
        PrefStore.SetInt("PlayerMaxCapacity", 12);
        PrefStore.SetInt("PlayerResourceCount", 7);
        PrefStore.SetFloat("PlayerSpeed", 6.5f);

        Wake.Registry(r =>
        {
            r.cash = new Cash();
            r.levelNumber = new LevelNumber();
            r.worldNumber = new WorldNumber();
            r.playerMaxCapacity = new PlayerMaxCapacity();
            r.playerResourceCount = new PlayerResourceCount();
            r.playerSpeed = new PlayerSpeed();
        });

        Assert.Equal((40, 3, 1, 12, 7, 6.5f), (Cash.Value, LevelNumber.Value, WorldNumber.Value, PlayerMaxCapacity.Value, PlayerResourceCount.Value, PlayerSpeed.Value));
    }

    [Fact]
    public void SettingTheSameValue_StillSavesAndNotifiesOnce()
    {
        Wake.Registry(r => r.cash = new Cash { defaultValue = 5 });
        var heard = new List<int>();
        Cash.Register(heard.Add);

        // The value is already 5 by default but not yet stored. The setter must not skip equal
        // values, or the store would stay empty.
        Cash.Value = 5;

        Assert.Equal(1, store.Writes);
        // The fallback of -1 makes sure that the 5 really comes from the store.
        Assert.Equal(5, PrefStore.GetInt("PlayerMoney", -1));
        Assert.Equal([5], heard);
    }

    [Fact]
    public void UnRegistering_AnAbsentListener_LeavesTheOthers()
    {
        Wake.Registry(r => r.levelNumber = new LevelNumber());
        int calls = 0;
        LevelNumber.Register(_ => calls++);

        // This lambda is a different delegate from the one registered above, so there is nothing
        // to remove and the first listener must still hear the change.
        LevelNumber.UnRegister(_ => { });
        LevelNumber.AddToLevel();

        Assert.Equal(1, calls);
        Assert.Equal(1, PrefStore.GetInt("LN", 0));
    }

    /// <summary>
    /// With a capacity of 5, a count of 4 is not full, while 5 and 6 both are.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, true)]
    public void IsResourceFull_CountsEqualityAsFull(int count, int capacity, bool full)
    {
        Wake.Registry(r =>
        {
            r.playerMaxCapacity = new PlayerMaxCapacity { defaultValue = capacity };
            r.playerResourceCount = new PlayerResourceCount();
        });
        int fullCalls = 0;
        // Set after the registry is awake, so the count covers just the assignment below.
        PlayerResourceCount.OnResourceGetFull = () => fullCalls++;

        PlayerResourceCount.Value = count;

        Assert.Equal(full, PlayerResourceCount.IsResourceFull);
        Assert.Equal(full ? 1 : 0, fullCalls);
    }

    /// <summary>
    /// A stored 2 or 0 gives false even when the default is true. The default matters only when the
    /// key is missing, which null stands for here.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void GetBool_IsTrueOnlyForOne(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int v)
        {
            PrefStore.SetInt("Flag", v);
        }

        Assert.Equal(expected, PrefStore.GetBool("Flag", defaultValue));
    }

    [Fact]
    public void DestroyingTheRegistry_LeavesNoListenerOnItsResources()
    {
        // Kept in locals because the registry is destroyed before the resources are examined.
        var cash = new Cash();
        var count = new PlayerResourceCount();
        var registry = Wake.Registry(r =>
        {
            r.cash = cash;
            r.playerMaxCapacity = new PlayerMaxCapacity();
            r.playerResourceCount = count;
        });
        Cash.Register(_ => { });
        count.RegisterListener(_ => { });
        // This callback is static and would outlive the registry, so destroying the registry has
        // to clear it as well.
        PlayerResourceCount.OnResourceGetFull = () => { };

        EngineObject.Destroy(registry.gameObject);

        Assert.False(cash.HasListener);
        Assert.False(count.HasListener);
        Assert.Null(PlayerResourceCount.OnResourceGetFull);
        Assert.Null(GameResourceManager.Instance);
    }

    /// <summary>Reads a resource in its first start, as every consumer does.</summary>
    sealed class StartReader : Behaviour
    {
        /// <summary>
        /// Starts at -1, so a Start that never ran can't be mistaken for a loaded value.
        /// </summary>
        public int seen = -1;

        protected override void Start() => seen = Cash.Value;
    }

    [Fact]
    public void ConsumerListedBeforeTheRegistry_ReadsTheLoadedValueAtItsFirstStart()
    {
        PrefStore.SetInt("PlayerMoney", 21);
        StartReader? reader = null;
        SceneManager.Register("Scene", _ =>
        {
            // The reader is created first on purpose: its Start must still come after the registry
            // has loaded cash.
            reader = new GameObject("Reader").AddComponent<StartReader>();
            // The cash field is filled only after the component is added, so the registry must not
            // load its resources until this builder is done.
            new GameObject("Resources").AddComponent<GameResourceManager>().cash = new Cash();
        });

        SceneManager.LoadScene("Scene");
        // One frame is enough for the first Start to have run.
        Frames(1);

        Assert.Equal(21, reader!.seen);
    }
}
