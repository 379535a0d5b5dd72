/// <summary>
/// What a facility needs of the unlock spot in front of it: whether it is open, and word when it opens.
/// The unlockers implement it; a facility with none works from the start.
/// </summary>
public interface IUnlockGate
{
    bool IsUnlocked { get; }

    event Action UnlockedEvent;
}
