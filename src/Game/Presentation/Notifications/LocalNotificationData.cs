/// <summary>One entry of the reminder plan: its texts, and how many hours after the anchor it comes.</summary>
[Serializable]
public sealed class LocalNotificationData
{
    public string title = "";
    public string content = "";
    public int delayInHour;
}
