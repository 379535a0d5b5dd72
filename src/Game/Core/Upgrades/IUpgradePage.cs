/// <summary>
/// The upgrade page as the manager office sees it. The office shows it once the player has stood in the room
/// for the activation time, and switches the player's input off while it is open; a floor without the page
/// (a test, or before the screens exist) simply never opens anything.
/// </summary>
public interface IUpgradePage
{
    /// <summary>True when the page is being opened from the office for the first time (the page's own first-open rules read it).</summary>
    bool IsFirstTimeOpensFromManager { get; set; }

    void ShowPanel();

    event Action Opened;

    event Action Closed;
}
