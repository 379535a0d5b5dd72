using System.Globalization;
using Engine;

/// <summary>
/// Return reminders. Whenever the game goes to the background or quits, everything pending is cancelled
/// and the plan is scheduled afresh: one reminder per entry, its delay in hours after today's anchor
/// (<see cref="startClock"/> plus a random minute), its texts taken one entry further along for every
/// calendar day on which the plan was scheduled, so the same delay does not bring the same words each day.
/// Coming back cancels everything. The platform's service keeps the plan and shows what comes due.
/// </summary>
public sealed class LocalNotificationManager : Behaviour
{
    public const string ContentOffsetPrefsKey = "NotificationOffset";
    public const string LastOffsetDatePrefsKey = "NotificationOffsetDate";
    const string DateFormat = "yyyy-MM-dd";
    const int DefaultImportance = 3;
    const float PollInterval = 1f;

    public static LocalNotificationManager? Instance { get; private set; }

    /// <summary>Custom data of the reminder that brought the player back, if one did.</summary>
    public static string? LastNotificationData { get; private set; }

    public event Action? NotificationScheduled;

    public bool testMode;
    public string channelName = "";
    public List<LocalNotificationData> localNotifications = new();
    public int startClock;
    public int minuteRange;
    public int startDiff_tillClock;
    public Color accentColor = Color.white;
    public bool granted;

    /// <summary>The platform's notification service; the scene builder sets it.</summary>
    public ILocalNotificationService? service;

    /// <summary>The wall clock; tests turn it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    // Its own source, so scheduling reminders never shifts the game's seeded sequence.
    readonly RandomSource minutes = new(Environment.TickCount);
    float sincePoll;

    public string ContentOffsetKey => ContentOffsetPrefsKey;

    public string LastOffsetDateKey => LastOffsetDatePrefsKey;

    public int ContentOffset
    {
        get => PrefStore.GetInt(ContentOffsetPrefsKey, 0);
        set => PrefStore.SetInt(ContentOffsetPrefsKey, value);
    }

    /// <summary>The day the text offset last moved; today's date is written when it was never saved.</summary>
    public string LastOffsetDate
    {
        get
        {
            if (!PrefStore.HasKey(LastOffsetDatePrefsKey))
            {
                PrefStore.SetString(LastOffsetDatePrefsKey, DateText(clock()));
            }
            return PrefStore.GetString(LastOffsetDatePrefsKey);
        }
        set => PrefStore.SetString(LastOffsetDatePrefsKey, value);
    }

    ILocalNotificationService Service => service ??= LocalNotifications.Service;

    protected override void Awake()
    {
        // A manager left from an earlier scene that was torn down compares equal to null.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        LastNotificationData = Service.OpenedWith?.Intent;
    }

    protected override void Start()
    {
        granted = true;
        string channel = ChannelId;
        try
        {
            Service.DeleteChannel(channel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A channel that was never there cannot be deleted; that is fine.
        }
        Service.RegisterChannel(channel, channelName + " Channel", "Local notifications", DefaultImportance);
        Service.CancelAll();
    }

    protected override void Update()
    {
        sincePoll += Time.unscaledDeltaTime;
        if (sincePoll >= PollInterval)
        {
            sincePoll = 0f;
            Service.Poll();
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        Service.CancelAll();
        if (paused)
        {
            SetNotification_ScheduleRetuntion();
        }
    }

    public override void OnApplicationQuit()
    {
        Service.CancelAll();
        SetNotification_ScheduleRetuntion();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    string ChannelId => channelName + "_channel";

    public void SetNotification_ScheduleRetuntion()
    {
        DateTime now = clock();
        int minute = minutes.Range(0, Math.Max(0, minuteRange) + 1);
        var anchor = new DateTime(now.Year, now.Month, now.Day, Math.Clamp(startClock, 0, 23), minute, now.Second, now.Kind);

        string today = DateText(now);
        if (today != LastOffsetDate)
        {
            LastOffsetDate = today;
            ContentOffset += 1;
            Debug.Log($"Reminder texts move on for {today}: offset {ContentOffset.ToString(CultureInfo.InvariantCulture)}.");
        }

        int count = localNotifications.Count;
        int offset = ContentOffset;
        for (int i = 0; i < count; i++)
        {
            var texts = localNotifications[(int)(((i + (long)offset) % count + count) % count)];
            var entry = localNotifications[i];
            string intent = "reminder:" + i.ToString(CultureInfo.InvariantCulture);
            if (testMode)
            {
                ScheduleLocalNotification_Date(texts.title, texts.content, now.AddSeconds(entry.delayInHour + 30), intent);
                continue;
            }
            DateTime fire = anchor.AddHours(entry.delayInHour);
            // Only the hours part of the distance counts, as on the phone; a time already past never fires.
            if (fire > now && (fire - now).Hours >= startDiff_tillClock)
            {
                ScheduleLocalNotification_Date(texts.title, texts.content, fire, intent);
            }
        }
        NotificationScheduled?.Invoke();
    }

    public void ScheduleLocalNotification_Date(string title, string body, DateTime date, string? intent)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Notification scheduled, title: {0}, body: {1}, date: {2} intent: {3}",
            title, body, date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), intent ?? "NULL"));
        Service.Send(new ScheduledNotification
        {
            Channel = ChannelId,
            Title = title,
            Body = body,
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            FireTime = date,
            AccentColor = accentColor,
            BigTextStyle = true,
            Intent = intent,
        });
    }

    static string DateText(DateTime day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A reminder's full description as the phone's service takes it; kept for the record, not used in scheduling.</summary>
    [Serializable]
    public sealed class NotificationContent
    {
        public string title = "";
        public string body = "";
        public Dictionary<string, string> userInfo = new();
        public string smallIcon = "";
        public string largeIcon = "";
    }
}
