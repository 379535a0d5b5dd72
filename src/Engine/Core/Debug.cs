/*
 * Sends log messages to a replaceable sink, which by default writes to standard error, and keeps
 * running totals of warnings and errors. The warning and error methods raise their counter first
 * and then pass the message on, so the totals hold even when the sink is null or drops the text.
 * ResetCounts starts a new tally.
 */
namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log. Errors are counted so a headless run can report them.</summary>
public static class Debug
{
    /// <summary>
    /// Raised with Interlocked, so calls from several threads at once lose no count.
    /// </summary>
    static int errorCount;
    static int warningCount;

    public static int ErrorCount => errorCount;
    public static int WarningCount => warningCount;

    /// <summary>Where messages go; the console by default. Tests swap in a collector.</summary>
    public static Action<LogLevel, string>? Sink = DefaultSink;

    /// <summary>
    /// Read by DefaultSink alone; a replacement sink receives info messages whatever this says.
    /// </summary>
    public static bool EchoInfo = true;

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message)
    {
        Interlocked.Increment(ref warningCount);
        Write(LogLevel.Warning, message);
    }

    public static void LogError(string message)
    {
        Interlocked.Increment(ref errorCount);
        Write(LogLevel.Error, message);
    }

    public static void LogException(Exception e) => LogError(e.ToString());

    public static void ResetCounts()
    {
        errorCount = 0;
        warningCount = 0;
    }

    static void Write(LogLevel level, string message) => Sink?.Invoke(level, message);

    static void DefaultSink(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info:
                if (EchoInfo)
                {
                    Console.Error.WriteLine(message);
                }
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            default:
                Console.Error.WriteLine("error: " + message);
                break;
        }
    }
}
