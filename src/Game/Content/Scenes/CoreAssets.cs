/// <summary>
/// The game core's data assets. Like editor assets they are made once and shared by both scenes,
/// so a value the loading scene read is the same object the game scene reloads. The content files are
/// read once, on first use, so every holder of an item (the player's pile, the stacks, the factories)
/// shares the same item objects and upgrades keep their listeners' assets across scene loads.
/// </summary>
public sealed class CoreAssets
{
    ItemCatalog? items;
    ProductionContent? production;
    FloorPlan? floor;
    CustomerContent? customers;
    ServicesContent? services;
    TaskContent? tasks;
    TutorialContent? tutorial;
    UpgradePageContent? upgradePage;

    public ItemCatalog Items => items ??= ItemCatalog.LoadDefault();

    public ProductionContent Production => production ??= ProductionContent.Load().CheckedAgainst(Items);

    public FloorPlan Floor => floor ??= FloorPlan.Load(FacilityBuilders.Shipped(), Items, Production);

    public CustomerContent Customers => customers ??= CustomerContent.Load(ProductionContent.DefaultFolder, Items).CheckedAgainst(Floor);

    public ServicesContent Services => services ??= ServicesContent.Load(ProductionContent.DefaultFolder);
    public TaskContent Tasks => tasks ??= TaskContent.Load(ProductionContent.DefaultFolder, Items, Production, Floor);

    public TutorialContent Tutorial => tutorial ??= TutorialContent.Load(ProductionContent.DefaultFolder, Tasks, Floor);

    public UpgradePageContent UpgradePage => upgradePage ??= UpgradePageContent.Load(ProductionContent.DefaultFolder, Production);

    /// <summary>Plays a floor and customers of the caller's own instead of the shipped files (benchmarks build their scenes so).</summary>
    public void UseContent(FloorPlan plan, CustomerContent customerContent)
    {
        ArgumentNullException.ThrowIfNull(plan);
        floor = plan;
        customers = customerContent.CheckedAgainst(plan);
    }

    /// <summary>Plays tasks and a tutorial of the caller's own, read against the caller's floor.</summary>
    public void UseTasks(TaskContent taskContent, TutorialContent tutorialContent)
    {
        tasks = taskContent;
        tutorial = tutorialContent;
    }

    public readonly Cash cash = new() { name = "Cash", defaultValue = GameDefaults.Cash };
    public readonly LevelNumber levelNumber = new() { name = "LevelNumber", defaultValue = GameDefaults.LevelNumber };
    public readonly WorldNumber worldNumber = new() { name = "WorldNumber", defaultValue = GameDefaults.WorldNumber };
    public readonly PlayerMaxCapacity playerMaxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = GameDefaults.PlayerMaxCapacity };
    public readonly PlayerResourceCount playerResourceCount = new() { name = "PlayerResourceCount", defaultValue = GameDefaults.PlayerResourceCount };
    public readonly PlayerSpeed playerSpeed = new() { name = "PlayerSpeed", defaultValue = GameDefaults.PlayerSpeed };

    public readonly AllFactories allFactories = new() { name = "AllFactories" };
    public readonly AllRawMaterialsProviders allRawMaterialsProviders = new() { name = "AllRawMaterialsProviders" };
    public readonly AllSellPlaces allSellPlaces = new() { name = "AllSellPlaces" };
    public readonly AllProcessTable allProcessTable = new() { name = "AllProcessTable" };

    public readonly GameStartEvent gameStartEvent = new() { name = "GameStartEvent" };
    public readonly UpgradedEvent upgradedEvent = new() { name = "UpgradedEvent" };
}
