/// <summary>Store keys of the saved player resources. Changing one loses that value in every existing save.</summary>
public static class PrefsKeys
{
    public const string Cash = "PlayerMoney";
    /// <summary>1 while the tutorial is still to be played.</summary>
    public const string TutorialAvailable = "TutorialAvailable";
    public const string LevelNumber = "LN";
    public const string WorldNumber = "WN";
    public const string PlayerMaxCapacity = "PlayerMaxCapacity";
    public const string PlayerResourceCount = "PlayerResourceCount";
    public const string PlayerSpeed = "PlayerSpeed";
}
