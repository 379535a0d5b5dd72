using Engine;

/// <summary>
/// The reminder plan and the analytics events, read from services.json. Senders of a milestone take their
/// event from <see cref="Event"/> and make their own term with <see cref="Term"/>.
/// </summary>
public sealed class ServicesContent
{
    public const string FileName = "services.json";

    public sealed class Reminders
    {
        public string channelName = "";
        public int startClock;
        public int minuteRange;
        public int startDiffTillClock;
        public Color accentColor = Color.white;
        public readonly List<LocalNotificationData> plan = new();
    }

    sealed class EventEntry(AnalyticsEvent_String analyticsEvent, string termKey)
    {
        public readonly AnalyticsEvent_String analyticsEvent = analyticsEvent;
        public readonly string termKey = termKey;
    }

    readonly Dictionary<string, EventEntry> events = new();

    public readonly Reminders reminders = new();
    public int analyticsMaxBytes;

    public static ServicesContent Load(string folder) => Read(JsonFieldReader.Load(Path.Combine(folder, FileName)));

    public static ServicesContent Parse(string json) => Read(JsonFieldReader.Parse(json, FileName));

    /// <summary>The event of a milestone ("unlock", "tutorialStep", "extraGuideWithdrawn"); null when the file has none.</summary>
    public AnalyticsEvent_String? Event(string milestone) => events.TryGetValue(milestone, out var e) ? e.analyticsEvent : null;

    /// <summary>A term for one sender of a milestone, valued with the sender's key; null when the file has no such event.</summary>
    public AnalyticsEventTerm_String? Term(string milestone, string value) =>
        events.TryGetValue(milestone, out var e)
            ? new AnalyticsEventTerm_String { name = milestone + "Term", Key = e.termKey, Value = value }
            : null;

    static ServicesContent Read(JsonFieldReader reader)
    {
        var content = new ServicesContent();
        var r = reader.Object("reminders");
        var reminders = content.reminders;
        reminders.channelName = r.String("channelName");
        reminders.startClock = r.Integer("startClock", 0, 23);
        reminders.minuteRange = r.Integer("minuteRange", 0, 59);
        reminders.startDiffTillClock = r.Integer("startDiffTillClock", 0, 23);
        reminders.accentColor = r.Colour("accentColor");
        foreach (var entry in r.Array("plan"))
        {
            reminders.plan.Add(new LocalNotificationData
            {
                title = entry.String("title"),
                content = entry.String("content"),
                delayInHour = entry.Integer("delayInHour", 0, 24 * 30),
            });
        }

        var a = reader.Object("analytics");
        content.analyticsMaxBytes = a.Integer("maxFileBytes", 1024, 64 * 1024 * 1024);
        var list = a.Object("events");
        foreach (var property in list.element.EnumerateObject())
        {
            var e = list.Object(property.Name);
            var asset = new AnalyticsEvent_String { name = property.Name, key = e.String("key"), subject = e.String("subject") };
            content.events[property.Name] = new EventEntry(asset, e.String("term"));
        }
        return content;
    }
}
