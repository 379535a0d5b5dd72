namespace Engine;

/// <summary>One reminder handed to the platform's notification service, to be shown at <see cref="FireTime"/>.</summary>
public sealed class ScheduledNotification
{
    public string Channel = "";
    public string Title = "";
    public string Body = "";
    public string SmallIcon = "";
    public string LargeIcon = "";
    /// <summary>Local wall-clock time.</summary>
    public DateTime FireTime;
    public Color AccentColor = Color.white;
    public bool BigTextStyle;
    /// <summary>Data the game gets back when this reminder brought the player in; null for none.</summary>
    public string? Intent;
}
