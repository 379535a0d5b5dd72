/// <summary>What a first install starts with: the defaults of the saved resources.</summary>
public static class GameDefaults
{
    public const int Cash = 0;
    public const int LevelNumber = 0;
    public const int WorldNumber = 0;
    public const int PlayerMaxCapacity = 5;
    public const int PlayerResourceCount = 0;
    public const float PlayerSpeed = 5f;
}
