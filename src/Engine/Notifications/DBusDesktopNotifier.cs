using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Engine;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the
/// session bus). The bus is reached on first use, on a worker task, so the frame never waits on it. Without
/// a session bus, or when the bus or the service refuses, the log gets one line and nothing is shown.
/// </summary>
public sealed class DBusDesktopNotifier : IDesktopNotifier, IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    const int DefaultTimeout = -1;
    // A themed icon every freedesktop icon theme has; the game installs none of its own.
    const string AppIcon = "applications-games";

    readonly string appName;
    readonly string? address;
    readonly ConcurrentQueue<string> reports = new();
    readonly object gate = new();
    Task chain = Task.CompletedTask;
    DBusConnection? connection;
    bool reportedTrouble;
    bool noBus;
    int shown;

    /// <param name="address">A bus address; null for the session bus of the environment.</param>
    public DBusDesktopNotifier(string appName, string? address = null)
    {
        this.appName = appName;
        this.address = address;
    }

    /// <summary>Notifications the service has accepted so far.</summary>
    public int ShownCount => Volatile.Read(ref shown);

    public void Show(string title, string body)
    {
        if (noBus)
        {
            return;
        }
        string? bus = address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(bus))
        {
            noBus = true;
            Debug.Log("No session bus: reminders are not shown on the desktop.");
            return;
        }
        lock (gate)
        {
            // One after the other, so the desktop shows them in the order they came due.
            chain = chain.ContinueWith(_ => SendAsync(bus, title, body), TaskScheduler.Default).Unwrap();
        }
    }

    public void Poll()
    {
        while (reports.TryDequeue(out var line))
        {
            Debug.Log(line);
        }
    }

    /// <summary>Waits for the notifications handed over so far (tests, and quitting).</summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        Task pending;
        lock (gate)
        {
            pending = chain;
        }
        bool done = pending.Wait(timeout);
        Poll();
        return done;
    }

    async Task SendAsync(string bus, string title, string body)
    {
        try
        {
            if (connection is null)
            {
                var opened = new DBusConnection(bus);
                await opened.ConnectAsync().ConfigureAwait(false);
                connection = opened;
            }
            await connection.CallMethodAsync(Notify(connection, title, body), (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            Interlocked.Increment(ref shown);
        }
        catch (Exception e)
        {
            connection?.Dispose();
            connection = null;
            // The desktop may simply have no notification service; say so once, and keep trying later ones.
            if (!reportedTrouble)
            {
                reportedTrouble = true;
                reports.Enqueue("The desktop did not take a reminder (" + e.Message + "); reminders are not shown on the desktop.");
            }
        }
    }

    MessageBuffer Notify(DBusConnection bus, string title, string body)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(AppIcon);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(DefaultTimeout);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        WaitForPending(TimeSpan.FromSeconds(2));
        connection?.Dispose();
        connection = null;
    }
}
