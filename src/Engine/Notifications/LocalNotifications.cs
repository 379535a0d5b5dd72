namespace Engine;

/// <summary>
/// The platform's notification service for this run. Made on first use from the save that is open then
/// (it reads the pending plan), so the start-up installs it after opening the save; a full engine reset
/// forgets it.
/// </summary>
public static class LocalNotifications
{
    public const string AppName = "Paperwork Tycoon";

    static ILocalNotificationService? service;

    public static ILocalNotificationService Service
    {
        get => service ??= new DesktopNotificationService(new DBusDesktopNotifier(AppName));
        set => service = value;
    }

    internal static void Reset() => service = null;
}
