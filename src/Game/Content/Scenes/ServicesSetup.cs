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

        // Above the title panel and clear of the HUD's plates and the title's band and hint: under the save
        // notice's place, which a damaged save fills at the same start.
        var canvas = SceneUi.Canvas("Reminder Canvas", 95).transform;
        var middle = new Vector2(0.5f, 0.5f);
        float top = GameSceneBuilder.NoticeTop + GameSceneBuilder.SaveNoticeHeight + 8f;
        var backdrop = SceneUi.Element<Image>("Reminder Backdrop", canvas, middle, new Vector2(0, -top), new Vector2(688, 44));
        backdrop.rectTransform.pivot = new Vector2(0.5f, 1f);
        backdrop.color = new Color(0.12f, 0.3f, 0.16f, 0.92f);
        backdrop.cornerRadius = 8;
        backdrop.raycastTarget = false;
        var text = SceneUi.Label("Reminder", canvas, middle, new Vector2(0, -top - 2f), new Vector2(668, 40), "", 18, TextAnchor.MiddleCenter);
        text.rectTransform.pivot = new Vector2(0.5f, 1f);
        var notice = text.gameObject.AddComponent<ReminderNotice>();
        notice.label = text;
        notice.backdrop = backdrop;
    }
}
