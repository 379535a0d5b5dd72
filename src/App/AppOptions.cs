/*
 * Turns the argument array into one settings object in a single left-to-right pass. Parse switches
 * on each argument: flags set a field directly, while options with a value fetch it through Value,
 * which also moves the loop's index past it. Checks that concern one option run on the spot, and
 * those that pair an option with --headless wait until the loop is over. The first problem found
 * throws a UsageException, which GameProgram.Run turns into the usage text and exit status 2.
 */
using System.Globalization;

namespace App;

/// <summary>The executable's arguments. Parse errors carry the message shown above the usage text.</summary>
public sealed class AppOptions
{
    public bool Headless;
    /// <summary>
    /// Null means no time limit: a headless run then goes on until a stop is requested.
    /// </summary>
    public double? Seconds;
    public bool Autoplay;
    public int? Seed;
    public string? SaveDir;
    public bool Reset;
    public string? Screenshot;
    public bool Summary;
    public bool Help;
    /// <summary>
    /// Null when not given, which GameProgram.Run maps to the game scene, as it does "game".
    /// </summary>
    public string? Scene;
    public string? ReportDir;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    public string? StepShotsDir;

    /// <summary>
    /// A new option needs a line here as well as a case in Parse, since nothing ties the two
    /// together.
    /// </summary>
    public const string Usage = """
        Usage: PaperworkTycoon [options]
          --headless          run without a window or native graphics, in fixed 60 Hz steps, as fast as possible
          --seconds N         stop after N seconds of game time
          --autoplay          the built-in player bot steers the character
          --seed N            seed of the game's random source (an integer)
          --save-dir DIR      keep the save in DIR instead of the user data folder
          --reset             start a fresh save (the old one is kept aside in the save folder)
          --screenshot FILE   with a window: write a PNG of the last frame before exit
          --window WxH        open the window at W by H pixels (default 1280x720)
          --summary           print one line of JSON at exit
          --scene NAME        start in another scene: game (default), sandbox or lineup
          --report DIR        write the run's economy timeline (timeline.jsonl) and chart (economy.png) into DIR
          --step-shots DIR    with a window: write step1.png ... step8.png into DIR, each a moment after
                              that tutorial step first shows its lead
          --help              show this text
        """;

    /// <summary>
    /// A repeated option overwrites its earlier value, so the last one wins. --help does not end
    /// the pass, so a bad argument beside it still throws.
    /// </summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        // The size fields start at 1280x720, so their values cannot tell whether --window was
        // given; this flag can.
        bool windowSized = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--reset":
                    o.Reset = true;
                    break;
                case "--summary":
                    o.Summary = true;
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--seconds":
                    {
                        string v = Value(args, ref i, a);
                        // The invariant culture reads "1.5" alike on every machine. Writing !(s >
                        // 0) instead of s <= 0 also turns away NaN, for which every comparison is
                        // false.
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
                        {
                            throw new UsageException($"--seconds needs a positive number, not '{v}'.");
                        }
                        o.Seconds = s;
                        break;
                    }
                case "--seed":
                    {
                        string v = Value(args, ref i, a);
                        // Negative seeds such as "-5" are accepted, because Value refuses just a
                        // double dash; a number outside the int range fails here.
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                        {
                            throw new UsageException($"--seed needs an integer, not '{v}'.");
                        }
                        o.Seed = s;
                        break;
                    }
                case "--save-dir":
                    o.SaveDir = Value(args, ref i, a);
                    // Value lets an empty or blank argument through, so it has to be caught here.
                    if (string.IsNullOrWhiteSpace(o.SaveDir))
                    {
                        throw new UsageException("--save-dir needs a folder, not empty text.");
                    }
                    break;
                case "--report":
                    o.ReportDir = Value(args, ref i, a);
                    if (string.IsNullOrWhiteSpace(o.ReportDir))
                    {
                        throw new UsageException("--report needs a folder, not empty text.");
                    }
                    // A folder that does not exist yet passes; an existing file of that name is
                    // refused now, before anything is opened.
                    if (File.Exists(o.ReportDir))
                    {
                        throw new UsageException($"--report needs a folder, but '{o.ReportDir}' is a file.");
                    }
                    break;
                case "--step-shots":
                    o.StepShotsDir = Value(args, ref i, a);
                    if (string.IsNullOrWhiteSpace(o.StepShotsDir))
                    {
                        throw new UsageException("--step-shots needs a folder, not empty text.");
                    }
                    if (File.Exists(o.StepShotsDir))
                    {
                        throw new UsageException($"--step-shots needs a folder, but '{o.StepShotsDir}' is a file.");
                    }
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i, a);
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = WindowSize(Value(args, ref i, a));
                    windowSized = true;
                    break;
                case "--scene":
                    {
                        // Lower-cased so that "Sandbox" works too: the test below and the switch
                        // in GameProgram.Run compare with lower-case names.
                        string v = Value(args, ref i, a).ToLowerInvariant();
                        if (v != "game" && v != "sandbox" && v != "lineup")
                        {
                            throw new UsageException($"--scene must be game, sandbox or lineup, not '{v}'.");
                        }
                        o.Scene = v;
                        break;
                    }
                // Bare words land here too, as there are no positional arguments.
                default:
                    throw new UsageException($"Unknown argument '{a}'.");
            }
        }
        // Tested after the loop so that the order of the two options does not matter.
        if (o.Headless && o.Screenshot is not null)
        {
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless.");
        }
        if (o.Headless && windowSized)
        {
            throw new UsageException("--window sizes the window; it cannot be used with --headless.");
        }
        if (o.Headless && o.StepShotsDir is not null)
        {
            throw new UsageException("--step-shots needs a window; it cannot be used with --headless.");
        }
        return o;
    }

    // Past this a window is no longer something a desktop can show.
    const int LargestWindowSide = 16384;

    /// <summary>
    /// Splits at the first x: "1280x720" has it at index 4, giving 1280 from the text before and
    /// 720 from the text after.
    /// </summary>
    static (int width, int height) WindowSize(string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // An index of -1 means no separator and 0 means no width. NumberStyles.None allows digits
        // alone, so signs, spaces and a second x ("1x2x3" leaves "2x3") all fail.
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= LargestWindowSide && h is > 0 and <= LargestWindowSide)
        {
            return (w, h);
        }
        throw new UsageException($"--window needs a size like 1280x720 (each side 1 to {LargestWindowSide} pixels), not '{v}'.");
    }

    /// <summary>
    /// Expects i at the option's name and leaves it on the value, so the loop's own i++ reaches the
    /// next option: for "--seed 7 --reset", i goes from 0 to 1 here and then to 2.
    /// </summary>
    static string Value(string[] args, ref int i, string name)
    {
        // A following option counts as a missing value, so "--save-dir --reset" is an error and
        // not a folder named "--reset".
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{name} needs a value.");
        }
        return args[++i];
    }
}

/// <summary>
/// Marks a mistake in the command line itself, answered with the usage text, unlike the start-up
/// failures that GameProgram.Run reports by message alone.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
