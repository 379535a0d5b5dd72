namespace Engine;

/// <summary>
/// The platform's local notifications as the game sees them: channels, a set of pending reminders that can
/// be cancelled all at once, and the data of the reminder that brought the player back.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>The reminder that brought the player back (on a desktop: the latest that came due while closed), or null.</summary>
    ScheduledNotification? OpenedWith { get; }

    void DeleteChannel(string id);

    void RegisterChannel(string id, string name, string description, int importance);

    void CancelAll();

    void Send(ScheduledNotification notification);

    /// <summary>Lets the service show what has come due; the game calls it now and then from the frame thread.</summary>
    void Poll();
}
