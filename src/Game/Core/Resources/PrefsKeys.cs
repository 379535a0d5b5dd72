/// <summary>Store keys of the saved player resources. Changing one loses that value in every existing save.</summary>
public static class PrefsKeys
{
    public const string Cash = "PlayerMoney";
    public const string LevelNumber = "LN";
    public const string WorldNumber = "WN";
    public const string PlayerMaxCapacity = "PlayerMaxCapacity";
    public const string PlayerResourceCount = "PlayerResourceCount";
    public const string PlayerSpeed = "PlayerSpeed";
}
