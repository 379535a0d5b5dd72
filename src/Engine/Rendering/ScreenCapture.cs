namespace Engine;

/// <summary>
/// Asks the window backend for a picture of the screen. The backend takes the requests after the frame
/// it drew and writes each one as an image file (PNG by extension); a run without a window takes none,
/// so a request there simply waits.
/// </summary>
public static class ScreenCapture
{
    static readonly Queue<string> pending = new();

    /// <summary>Asks for the next drawn frame to be written to <paramref name="path"/>.</summary>
    public static void CaptureScreenshot(string path) => pending.Enqueue(path);

    /// <summary>Requests not taken yet.</summary>
    public static int PendingCount => pending.Count;

    /// <summary>The backend takes the oldest request, if any, after drawing a frame.</summary>
    public static bool TakeRequest(out string path) => pending.TryDequeue(out path!);

    internal static void Reset() => pending.Clear();
}
