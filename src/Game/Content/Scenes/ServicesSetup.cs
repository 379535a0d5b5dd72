using System.Numerics;
using Engine;

/// <summary>The game scene's services: the reminder manager with its plan, the window's reminder line, the analytics events and limit.</summary>
internal static class ServicesSetup
{
    public const string UnlockMilestone = "unlock";

    public static void Build(ServicesContent content, Floor floor)
    {
        DesignEventLog.MaxBytes = content.analyticsMaxBytes;
        ReportOpenings(content, floor);
        AddReminders(content.reminders);
    }

    // Every unlock and hire spot reports its opening, its key as the term's value.
    static void ReportOpenings(ServicesContent content, Floor floor)
    {
        var milestone = content.Event(UnlockMilestone);
        if (milestone is null)
        {
            return;
        }
        foreach (var entry in floor.Plan.entries)
        {
            if (FloorPlan.IsSpotKind(entry.kind) && floor.Find<Unlocker_Resource>(entry.key) is { } unlocker)
            {
                unlocker.analyticsEvent = milestone;
                unlocker.analyticsTerm = content.Term(UnlockMilestone, entry.key);
            }
        }
    }

    static void AddReminders(ServicesContent.Reminders reminders)
    {
        var go = new GameObject("LocalNotificationManager");
        go.SetActive(false);
        var manager = go.AddComponent<LocalNotificationManager>();
        manager.channelName = reminders.channelName;
        manager.startClock = reminders.startClock;
        manager.minuteRange = reminders.minuteRange;
        manager.startDiff_tillClock = reminders.startDiffTillClock;
        manager.accentColor = reminders.accentColor;
        manager.localNotifications.AddRange(reminders.plan);
        manager.service = LocalNotifications.Service;
        go.SetActive(true);

        // Above the title panel and clear of the HUD's corners: the player should read it at the first look.
        var canvas = SceneUi.Canvas("Reminder Canvas", 95).transform;
        var bottom = new Vector2(0.5f, 0f);
        var backdrop = SceneUi.Element<Image>("Reminder Backdrop", canvas, bottom, new Vector2(0, 24), new Vector2(720, 44));
        backdrop.color = new Color(0.12f, 0.3f, 0.16f, 0.92f);
        backdrop.cornerRadius = 8;
        backdrop.raycastTarget = false;
        var text = SceneUi.Label("Reminder", canvas, bottom, new Vector2(0, 26), new Vector2(700, 40), "", 18, TextAnchor.MiddleCenter);
        var notice = text.gameObject.AddComponent<ReminderNotice>();
        notice.label = text;
        notice.backdrop = backdrop;
    }
}
