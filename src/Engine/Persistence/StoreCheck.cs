namespace Engine;

internal enum StoreState
{
    Intact,
    ZeroBytes,
    Damaged,
    NewerVersion,
    Missing,
}

/// <summary>What opening a store file found, with a short reason for the player's message.</summary>
internal readonly record struct StoreCheck(StoreState State, string Detail)
{
    public static readonly StoreCheck Intact = new(StoreState.Intact, "");
}
