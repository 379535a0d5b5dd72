/*
 * Runs the D-Bus notifier against a private bus with a notification service, a bus without one,
 * and addresses that lead to no bus. Delivery may still be under way when Show returns, so each
 * test waits on WaitForPending before it reads the counts, the server's record or the log. The log
 * is caught through the static Debug.Sink, which Dispose clears again.
 */
using Engine;

namespace Engine.Tests.Notifications;

public sealed class DBusDesktopNotifierTests : IDisposable
{
    readonly List<(LogLevel level, string text)> log = new();

    public DBusDesktopNotifierTests() => Debug.Sink = (level, text) =>
    {
        // Messages can come from another thread while a delivery is pending, and List does not
        // allow concurrent adds.
        lock (log)
        {
            log.Add((level, text));
        }
    };

    public void Dispose() => Debug.Sink = null;

    [DBusFact]
    public void AReminder_ReachesTheDesktopService_WithItsTexts()
    {
        using var bus = new PrivateSessionBus();
        bus.StartNotificationService();
        // Declared after the bus, so it is disposed first, while its bus is still running.
        using var notifier = new DBusDesktopNotifier("Paperwork Tycoon", bus.Address);

        notifier.Show("Empty shelves", "Your shelves are empty!");
        notifier.Show("Documents ready", "The printer has finished a stack of documents.");

        Assert.True(notifier.WaitForPending(TimeSpan.FromSeconds(10)));
        // Each entry is app, icon, summary and body joined by NotificationServer; comparing whole
        // lists also fixes the order of delivery.
        Assert.Equal(["Paperwork Tycoon|applications-games|Empty shelves|Your shelves are empty!", "Paperwork Tycoon|applications-games|Documents ready|The printer has finished a stack of documents."],
            bus.Server!.Received);
        Assert.Equal(2, notifier.ShownCount);
        Assert.Empty(log);
    }

    public static TheoryData<string> Unreachable => new()
    {
        "",                                              // no session bus at all
        "unix:path=/nonexistent/pt-no-bus/socket",       // a bus address that leads nowhere
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void WithoutABus_NothingIsShown_AndTheLogGetsOneLine(string address)
    {
        using var notifier = new DBusDesktopNotifier("Paperwork Tycoon", address);

        // Three failed calls against the single log line expected below show that the failure is
        // reported once, not per call.
        for (int i = 0; i < 3; i++)
        {
            notifier.Show("t", "b");
        }
        Assert.True(notifier.WaitForPending(TimeSpan.FromSeconds(10)));

        Assert.Equal(0, notifier.ShownCount);
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Info, line.level);
        Assert.Contains("not shown on the desktop", line.text);
    }

    [DBusFact]
    public void ABusWithoutANotificationService_SaysSoOnce()
    {
        using var bus = new PrivateSessionBus();
        // StartNotificationService is not called, so the connection succeeds but nobody owns the
        // notification name.
        using var notifier = new DBusDesktopNotifier("Paperwork Tycoon", bus.Address);

        notifier.Show("t", "b");
        notifier.Show("t", "b");
        Assert.True(notifier.WaitForPending(TimeSpan.FromSeconds(10)));

        Assert.Equal(0, notifier.ShownCount);
        Assert.Single(log);
    }
}
