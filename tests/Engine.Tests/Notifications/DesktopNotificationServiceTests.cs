/*
 * Drives the reminder service with a fake desktop and a clock that the tests move by hand, so
 * hours pass without waiting. The plan is saved through PrefStore, here in memory, so opening a
 * second service on the same store plays the part of a restart. Send adds to the plan and Poll
 * shows what has fallen due, while a reminder that fell due between two services comes back as
 * OpenedWith and is not sent to the desktop.
 */
using Engine;

namespace Engine.Tests.Notifications;

public sealed class DesktopNotificationServiceTests : IDisposable
{
    sealed class FakeNotifier : IDesktopNotifier
    {
        public readonly List<string> shown = new();

        public void Show(string title, string body) => shown.Add(title + "|" + body);
    }

    readonly MemoryPrefBackend store = new();
    readonly List<(LogLevel level, string text)> log = new();
    readonly FakeNotifier desktop = new();
    /// <summary>
    /// The services read this field through the lambda in Open, so a new value moves the time for
    /// services already open as well.
    /// </summary>
    DateTime now = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Local);

    public DesktopNotificationServiceTests()
    {
        // Must be in place before Open, because a new service reads its plan from the static
        // store.
        PrefStore.Backend = store;
        Debug.Sink = (level, text) => log.Add((level, text));
    }

    public void Dispose()
    {
        // An empty backend replaces this one, so the saved plan does not leak into later tests.
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.Sink = null;
    }

    DesktopNotificationService Open() => new(desktop, () => now);

    static ScheduledNotification Reminder(string title, DateTime at, string? intent = null) =>
        new() { Channel = "c", Title = title, Body = "b", FireTime = at, Intent = intent };

    [Fact]
    public void ADueReminder_IsShownOnce_AndNotAgainAfterARestart()
    {
        var service = Open();
        service.Send(Reminder("soon", now.AddMinutes(30)));
        service.Send(Reminder("later", now.AddHours(8)));

        service.Poll();
        Assert.Empty(desktop.shown);
        // The clock goes from 20:00 to 21:00, past "soon" at 20:30 but before "later" at 04:00.
        // The second Poll would show "soon" twice if it were still planned.
        now = now.AddHours(1);
        service.Poll();
        service.Poll();
        Assert.Equal(["soon|b"], desktop.shown);

        var restarted = Open();
        // Null because "soon" left the saved plan when it was shown; otherwise the restart would
        // take it for one missed while closed.
        Assert.Null(restarted.OpenedWith);
        Assert.Equal(["later"], restarted.Pending.Select(n => n.Title));
    }

    [Fact]
    public void RemindersDueWhileClosed_GiveTheLatestToTheWindow_AndLeaveThePlan()
    {
        var service = Open();
        service.Send(Reminder("2h", now.AddHours(2), "reminder:0"));
        service.Send(Reminder("8h", now.AddHours(8), "reminder:1"));
        service.Send(Reminder("24h", now.AddHours(24), "reminder:2"));

        // Nine hours pass the reminders at 2 and 8 hours but not the one at 24. No Poll runs, as
        // if the game were closed, so the later of the two due ones wins and the other is dropped.
        now = now.AddHours(9);
        var next = Open();

        Assert.Equal("8h", next.OpenedWith?.Title);
        Assert.Equal("reminder:1", next.OpenedWith?.Intent);
        Assert.Equal(["24h"], next.Pending.Select(n => n.Title));
        Assert.Empty(desktop.shown);
        // A further start finds nothing, since the previous one already took the due reminders out
        // of the saved plan.
        Assert.Null(Open().OpenedWith);
    }

    [Fact]
    public void CancelAll_EmptiesTheSavedPlan_AndAPlanKeepsItsFieldsAcrossARestart()
    {
        var service = Open();
        var sent = Reminder("t", now.AddHours(3), "i");
        sent.AccentColor = Color.FromHex("#4caf50");
        sent.SmallIcon = "icon_0";
        sent.BigTextStyle = true;
        service.Send(sent);

        var back = Assert.Single(Open().Pending);
        Assert.Equal((sent.Title, sent.Body, sent.Intent, sent.SmallIcon, sent.BigTextStyle), (back.Title, back.Body, back.Intent, back.SmallIcon, back.BigTextStyle));
        Assert.Equal(sent.FireTime, back.FireTime);
        // Two decimals leave room for rounding in the saved colour; green af is 175 / 255, about
        // 0.69.
        Assert.Equal(sent.AccentColor.g, back.AccentColor.g, 2);

        service.CancelAll();
        Assert.Empty(Open().Pending);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[{\"title\":\"no fire time\"}]")]
    [InlineData("[{\"channel\":\"c\",\"title\":\"t\",\"body\":\"b\",\"fireTime\":\"yesterday-ish\"}]")]
    public void AnUnreadablePlan_IsDroppedWithAWarning_AndTheServiceWorks(string saved)
    {
        // Written before Open so that the service meets it on loading: broken JSON, an entry
        // without a time, or a time that cannot be parsed.
        PrefStore.SetString(DesktopNotificationService.PlanKey, saved);

        var service = Open();
        service.Send(Reminder("new", now.AddHours(1)));

        Assert.Contains(log, l => l.level == LogLevel.Warning && l.text.Contains("reminder plan"));
        // Reading through a second service shows that the plan saved after the drop is well formed
        // again.
        Assert.Equal(["new"], Open().Pending.Select(n => n.Title));
    }
}
