/*
 * Checks that a reminder which fell due between two runs is shown in the window at the next start,
 * for a limited time and only once. Each DesktopNotificationService with its own fixed clock plays
 * one run of the game, and the stored plan carries the reminder between them.
 * LocalNotifications.Service is replaced before each notice is woken.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

public sealed class ReminderNoticeTests : CoreFixture
{
    sealed class QuietDesktop : IDesktopNotifier
    {
        public void Show(string title, string body) { }
    }

    ReminderNotice Notice()
    {
        var label = new GameObject("Reminder").AddComponent<Text>();
        return Wake.Component<ReminderNotice>(n =>
        {
            n.label = label;
            n.showSeconds = 2f;
        });
    }

    [Fact]
    public void AReminderThatCameDueWhileClosed_IsShownInTheWindowForAWhile_AndOnlyAtThatStart()
    {
        var closedAt = new DateTime(2026, 12, 23, 18, 0, 0, DateTimeKind.Local);
        var earlier = new DesktopNotificationService(new QuietDesktop(), () => closedAt);
        earlier.Send(new ScheduledNotification { Title = "Empty shelves", Body = "Your shelves are empty!", FireTime = closedAt.AddHours(2) });
        // This run starts an hour after the reminder's time, so it is already past due.
        LocalNotifications.Service = new DesktopNotificationService(new QuietDesktop(), () => closedAt.AddHours(3));

        var notice = Notice();
        Frames(1);
        Assert.True(notice.Showing);
        Assert.Equal("Empty shelves — Your shelves are empty!", notice.label!.text);
        // Outlasts the two seconds set in showSeconds.
        Frames(150);
        Assert.False(notice.Showing);

        // The reminder is still in the past for this run, so it stays away only because the
        // previous start used it up.
        LocalNotifications.Service = new DesktopNotificationService(new QuietDesktop(), () => closedAt.AddHours(4));
        var next = Notice();
        Frames(1);
        Assert.False(next.Showing);
    }
}
