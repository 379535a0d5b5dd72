namespace Engine;

/// <summary>Puts a notification on the desktop now. Never throws and never blocks the caller.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string body);

    /// <summary>Called from the frame thread: report what happened meanwhile (one line for a missing bus).</summary>
    void Poll() { }
}
