/// <summary>
/// The game core's data assets. Like editor assets they are made once and shared by both scenes,
/// so a value the loading scene read is the same object the game scene reloads.
/// </summary>
public sealed class CoreAssets
{
    public readonly Cash cash = new() { name = "Cash", defaultValue = GameDefaults.Cash };
    public readonly LevelNumber levelNumber = new() { name = "LevelNumber", defaultValue = GameDefaults.LevelNumber };
    public readonly WorldNumber worldNumber = new() { name = "WorldNumber", defaultValue = GameDefaults.WorldNumber };
    public readonly PlayerMaxCapacity playerMaxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = GameDefaults.PlayerMaxCapacity };
    public readonly PlayerResourceCount playerResourceCount = new() { name = "PlayerResourceCount", defaultValue = GameDefaults.PlayerResourceCount };
    public readonly PlayerSpeed playerSpeed = new() { name = "PlayerSpeed", defaultValue = GameDefaults.PlayerSpeed };

    public readonly AllFactories allFactories = new() { name = "AllFactories" };
    public readonly AllRawMaterialsProviders allRawMaterialsProviders = new() { name = "AllRawMaterialsProviders" };

    public readonly GameStartEvent gameStartEvent = new() { name = "GameStartEvent" };
    public readonly UpgradedEvent upgradedEvent = new() { name = "UpgradedEvent" };
}
