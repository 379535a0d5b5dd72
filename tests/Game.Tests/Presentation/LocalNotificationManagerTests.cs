/*
 * Checks how the manager turns its list of reminders into dated notifications when the game is
 * paused or quit, and how it cancels them on return. The service and the manager both read time
 * from the field now, so a test moves the clock by assigning it, and Frames lets the components
 * notice. Manager builds the component with numbered entries, and Planned reads the service's
 * pending list as titles with hours ahead. The clock starts at 10:00, from which the expected
 * hours are counted.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

public sealed class LocalNotificationManagerTests : CoreFixture
{
    /// <summary>
    /// Keeps the titles in order of delivery, so a test can tell which reminders reached the
    /// desktop and how often.
    /// </summary>
    sealed class QuietDesktop : IDesktopNotifier
    {
        public readonly List<string> shown = new();

        public void Show(string title, string body) => shown.Add(title);
    }

    readonly QuietDesktop desktop = new();

    DateTime now = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    DesktopNotificationService service;

    /// <summary>
    /// Built here and not in a field initializer because the lambda reads the instance field now,
    /// which C# does not allow there. It reads the field at each call, so later assignments count.
    /// </summary>
    public LocalNotificationManagerTests() => service = new DesktopNotificationService(desktop, () => now);

    /// <summary>
    /// The first two positional arguments are the anchor hour and the least hours ahead, and the
    /// rest are delays: Manager(19, 0, 2, 8, 24) makes T0, T1 and T2 with delays 2, 8 and 24. A
    /// minute range of 0 keeps the expected times on whole hours.
    /// </summary>
    LocalNotificationManager Manager(int startClock = 19, int leastHours = 0, params int[] delays)
    {
        return Wake.Component<LocalNotificationManager>(m =>
        {
            m.channelName = "test";
            m.startClock = startClock;
            m.minuteRange = 0;
            m.startDiff_tillClock = leastHours;
            m.service = service;
            m.clock = () => now;
            for (int i = 0; i < delays.Length; i++)
            {
                m.localNotifications.Add(new LocalNotificationData { title = "T" + i, content = "C" + i, delayInHour = delays[i] });
            }
        });
    }

    /// <summary>
    /// Hours are counted from the current value of now, so moving the clock after scheduling
    /// changes these numbers too.
    /// </summary>
    List<(string title, double hoursAhead)> Planned() =>
        service.Pending.Select(n => (n.Title, Math.Round((n.FireTime - now).TotalHours, 2))).ToList();

    [Fact]
    public void WithAnOffsetOfOne_TheTextsOfTheNextEntries_GoWithEachEntrysDelay()
    {
        // The stored day is the clock's own day, so the pause does not move the offset on and the
        // stored 1 is used as it is.
        PrefStore.SetString(LocalNotificationManager.LastOffsetDatePrefsKey, "2026-12-23");
        PrefStore.SetInt(LocalNotificationManager.ContentOffsetPrefsKey, 1);
        var manager = Manager(startClock: 12, leastHours: 0, 0, 1, 2);
        Frames(1);

        manager.OnApplicationPause(true);

        // The anchor at 12 is 2 hours ahead, and delays 0, 1 and 2 give 2, 3 and 4. Entry i takes
        // the text of entry i + 1, and the last wraps round to T0.
        Assert.Equal([("T1", 2.0), ("T2", 3.0), ("T0", 4.0)], Planned());
    }

    [Fact]
    public void TheTextOffset_MovesOncePerCalendarDay_AndNotAtTheFirstSchedulingEver()
    {
        var manager = Manager(19, 0, 2, 8, 24);
        Frames(1);
        int scheduled = 0;
        manager.NotificationScheduled += () => scheduled++;

        var offsets = new List<int>();
        // Counted from 10:00 on the first day: 10:00 and 12:00, then 06:00 and 07:00 on the next,
        // then 10:00 on the third. The step to 20 passes midnight in less than 24 hours, yet moves
        // the offset.
        foreach (var hours in new[] { 0, 2, 20, 21, 48 })
        {
            now = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local).AddHours(hours);
            manager.OnApplicationPause(true);
            manager.OnApplicationPause(false);
            offsets.Add(manager.ContentOffset);
        }

        // Day 23 (twice), day 24 (twice), day 25: skipping a day moves the texts on by one, not by two.
        Assert.Equal([0, 0, 1, 1, 2], offsets);
        Assert.Equal(5, scheduled);
    }

    [Fact]
    public void EveryPause_ReplacesThePlan_AndComingBackCancelsIt()
    {
        var manager = Manager(19, 0, 2, 8, 24);
        Frames(1);

        manager.OnApplicationPause(true);
        manager.OnApplicationPause(true);
        // The anchor at 19 is 9 hours ahead, so delays 2, 8 and 24 give 11, 17 and 33. Three
        // entries after two pauses show that the second plan replaced the first.
        Assert.Equal([("T0", 11.0), ("T1", 17.0), ("T2", 33.0)], Planned());

        manager.OnApplicationQuit();
        Assert.Equal(3, service.Pending.Count);

        manager.OnApplicationPause(false);
        Assert.Empty(service.Pending);
        // Cancelling empties the stored plan as well as the pending list, so a later start finds
        // nothing to restore.
        Assert.Equal("[]", PrefStore.GetString(DesktopNotificationService.PlanKey));
    }

    [Fact]
    public void InTheBackground_AReminderThatComesDue_GoesToTheDesktopOnce_AndComingBackStopsTheRest()
    {
        var manager = Manager(19, 0, 2, 8, 24);
        Frames(1);
        manager.OnApplicationPause(true);

        // T0 is due 11 hours ahead and T1 17, so half an hour past T0 only one has come due. The
        // frames that follow would show a repeat if T0 stayed pending.
        now = now.AddHours(11.5);
        Frames(130);
        Assert.Equal(["T0"], desktop.shown);

        manager.OnApplicationPause(false);
        // Both remaining reminders would be past due by now, so only the cancelling on return
        // keeps them off the desktop.
        now = now.AddDays(2);
        Frames(130);
        Assert.Equal(["T0"], desktop.shown);
    }

    [Fact]
    public void WhilePlaying_TheRemindersAndTheWindowsSettings_AllocateNothingPerFrame()
    {
        Manager(19, 0, 2, 8, 24);
        Wake.Component<DisplaySettings>();
        Wake.Component<ReminderNotice>(n => n.label = new GameObject("Reminder").AddComponent<Text>());
        // Lets start-up and first-use allocations happen before the measured stretch. The manager
        // is not paused, so this measures ordinary play.
        Frames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<int, int, int, bool> Distances => new()
    {
        // anchor hour, least hours ahead, delay, scheduled? — the clock reads 10:00
        { 9, 0, 0, false },   // the anchor has passed today: a delay of 0 is in the past
        { 9, 2, 25, false },  // 24 h ahead: the hours part of the distance is 0
        { 11, 2, 24, false }, // 25 h ahead: the hours part is 1
        { 11, 1, 24, true },
        { 13, 2, 0, true },   // 3 h ahead
        { 11, 2, 0, false },  // 1 h ahead
    };

    /// <summary>
    /// Compares the hours component of the distance, 0 to 23 within a day, with the least hours. A
    /// distance of 25 h has an hours part of 1: dropped when 2 are asked for, kept when 1 is, so an
    /// equal value passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void OnlyTheHoursPartOfTheDistance_DecidesWhetherAReminderIsKept(int anchor, int least, int delay, bool kept)
    {
        var manager = Manager(anchor, least, delay);
        Frames(1);

        manager.OnApplicationPause(true);

        Assert.Equal(kept ? 1 : 0, service.Pending.Count);
    }

    [Fact]
    public void TestMode_SchedulesSecondsFromNow_AndTheFirstStartCancelsWhatWasLeft()
    {
        // Plays the part of a reminder left by an earlier run. It must be gone after the manager's
        // first frame, with no return from pause to cancel it.
        service.Send(new ScheduledNotification { Title = "left from last time", FireTime = now.AddHours(5) });
        var manager = Manager(19, 0, 2, 8);
        manager.testMode = true;
        Frames(1);
        Assert.Empty(service.Pending);
        Assert.True(manager.granted);
        // The channel id is channelName, "test" here, with "_channel" added.
        Assert.True(service.HasChannel("test_channel"));

        manager.OnApplicationQuit();

        // Test mode is expected to count delays as seconds on top of 30, so 2 gives 32 and 8 gives
        // 38. The division turns them into hours, rounded as Planned does.
        Assert.Equal([("T0", Math.Round(32 / 3600.0, 2)), ("T1", Math.Round(38 / 3600.0, 2))], Planned());
        Assert.All(service.Pending, n => Assert.Equal("test_channel", n.Channel));
    }

    [Fact]
    public void ASecondManager_RemovesItself_AndTheFirstStaysTheInstance()
    {
        var first = Manager(19, 0, 2);
        var second = Manager(19, 0, 2);
        Frames(1);

        Assert.Same(first, LocalNotificationManager.Instance);
        Assert.False(second.gameObject.IsAlive);
        Assert.True(first.gameObject.IsAlive);
    }
}
