using System.Globalization;
using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Checks that the X server named by DISPLAY answers before the graphics library opens it: the
/// library crashes the process on a display that is named but not there, so we ask first.
/// </summary>
public static class DisplayProbe
{
    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when the display can be reached (or is not an X display); otherwise why not, in words.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return $"DISPLAY '{display}' is not of the form [host]:number";
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 65535 - 6000)
        {
            return $"DISPLAY '{display}' is not of the form [host]:number";
        }
        if (host.Contains('/'))
        {
            // A launchd-style path (macOS) names a socket file the system starts on demand.
            return File.Exists(display) ? null : $"the X server socket '{display}' does not exist";
        }
        bool reached = host.Length == 0 || host == "unix" ? ReachLocal(n) : ReachTcp(host, 6000 + n);
        return reached ? null : $"no X server answers on DISPLAY '{display}'";
    }

    static bool ReachLocal(int n)
    {
        string path = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
        // Servers listen on the socket file, on the abstract name of the same path (Linux), or on both.
        return Connect(new UnixDomainSocketEndPoint(path)) || (OperatingSystem.IsLinux() && Connect(new UnixDomainSocketEndPoint("\0" + path)))
            || ReachTcp("localhost", 6000 + n);
    }

    static bool ReachTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool Connect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            return socket.ConnectAsync(endPoint).Wait(ConnectTimeout) && socket.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
