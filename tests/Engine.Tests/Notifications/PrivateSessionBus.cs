/*
 * Gives the D-Bus tests a bus apart from the user's own session. The constructor starts
 * dbus-daemon on a socket in a fresh temp folder and waits up to ten seconds for it to accept a
 * connection. StartNotificationService then connects to that bus, registers a handler and claims
 * the notification name; the handler records Notify calls, which tests read through Received.
 * DBusFact skips a test when the daemon is not on the PATH.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Engine.Tests.Notifications;

/// <summary>A session bus of the test's own (dbus-daemon in a temp folder) with a desktop notification service on it that records what it is asked to show.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    /// <summary>
    /// The random part keeps test runs on the same machine from sharing a socket.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "pt-bus-" + Guid.NewGuid().ToString("N"));
    readonly Process daemon;
    DBusConnection? serviceConnection;

    public PrivateSessionBus()
    {
        Directory.CreateDirectory(folder);
        Address = "unix:path=" + Path.Combine(folder, "bus");
        // With --nofork the daemon stays the process started here, so the Kill in Dispose reaches
        // it.
        daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--address=" + Address])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        WaitUntilListening(Path.Combine(folder, "bus"));
    }

    // The socket file appears when the daemon binds it, a moment before it listens: wait for a connection to go through.
    static void WaitUntilListening(string socketPath)
    {
        // When the time is up the loop ends without an exception, and the first real connection
        // has to show the failure.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
                return;
            }
            catch (System.Net.Sockets.SocketException)
            {
                // A missing socket file and a refused connection both arrive here, and both call
                // for another try with a new socket.
                Thread.Sleep(20);
            }
        }
    }

    public string Address { get; }

    /// <summary>
    /// Null until StartNotificationService has run.
    /// </summary>
    public NotificationServer? Server { get; private set; }

    public void StartNotificationService()
    {
        serviceConnection = new DBusConnection(Address);
        serviceConnection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        Server = new NotificationServer();
        // The handler is added before the name is claimed, so nobody can find the name while there
        // is nothing behind it to answer.
        serviceConnection.AddMethodHandler(Server);
        serviceConnection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
    }

    public static bool Available => GameProcessLike.HasCommand("dbus-daemon");

    public void Dispose()
    {
        serviceConnection?.Dispose();
        try
        {
            daemon.Kill();
            // Waits for the process to end, so that it no longer uses the folder deleted below.
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    public sealed class NotificationServer : IPathMethodHandler
    {
        readonly List<string> received = new();

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public List<string> Received
        {
            get
            {
                lock (received)
                {
                    // Hands out a copy made under the lock, because calls can arrive while a test
                    // is going through the list.
                    return new List<string>(received);
                }
            }
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // Only Notify is answered; another member gets an error reply, so its caller does not
            // wait in vain.
            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The body has to be read in the order of the Notify arguments. The number between app
            // and icon is the id of a notification to replace, read only to move past it; the
            // arguments after the body text are left unread.
            var reader = request.GetBodyReader();
            string app = reader.ReadString();
            reader.ReadUInt32();
            string icon = reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            lock (received)
            {
                received.Add(app + "|" + icon + "|" + summary + "|" + body);
            }
            // The signature "u" must match the one unsigned number written below, the notification
            // id. Each notification gets id 1.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(1);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}

static class GameProcessLike
{
    public static bool HasCommand(string name)
    {
        // An unset PATH yields one empty entry, which the length check skips, so the result is
        // false.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(System.IO.Path.Combine(dir, name)))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>A test that needs dbus-daemon; skipped with the install hint when it is missing.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        // Skip stays null when the daemon is found, and xUnit then runs the test as a normal fact.
        if (!PrivateSessionBus.Available)
        {
            Skip = "dbus-daemon is not installed (apt-get install -y dbus-daemon)";
        }
    }
}
