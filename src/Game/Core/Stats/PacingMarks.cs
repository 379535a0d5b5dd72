using Engine;

/// <summary>
/// When the run reached its milestones, in game seconds: each unlock or hire spot opening (with its key, for the
/// economy report), the end of the tutorial, and the moment the last spot of the floor opened. The floor's
/// builder watches every spot it builds; the tutorial marks its own end. -1 in the summary: not reached yet.
/// Also the longest stretch of play with nothing new to show for it: no spot opened, no upgrade bought and
/// no task's reward taken (up to the summary's moment), which tells whether the floor keeps a player going.
/// </summary>
public static class PacingMarks
{
    readonly struct WatchedSpot(string key, IUnlockGate gate)
    {
        public readonly string key = key;
        public readonly IUnlockGate gate = gate;
    }

    static readonly List<WatchedSpot> spots = new();
    static readonly List<(string key, double at)> opened = new();
    static double tutorialDoneAt = -1;
    static double lastOpenedAt = -1;
    static double lastProgressAt;
    static double longestQuiet;

    /// <summary>Spots opened this run, in order, with the game second each opened at.</summary>
    public static IReadOnlyList<(string key, double at)> Opened => opened;

    public static double TutorialDoneAt => tutorialDoneAt;

    /// <summary>The longest stretch in game seconds without an opening, an upgrade or a task reward, the current one included.</summary>
    public static double LongestQuietStretch => Math.Max(longestQuiet, Time.timeAsDouble - lastProgressAt);

    /// <summary>When the last spot of the floor opened; -1 while one is still shut (or none was built).</summary>
    public static double FloorOpenAt
    {
        get
        {
            if (spots.Count == 0)
            {
                return -1;
            }
            for (int i = 0; i < spots.Count; i++)
            {
                if (!spots[i].gate.IsUnlocked)
                {
                    return -1;
                }
            }
            // Every spot was open before this run began: the floor stood open from its start.
            return lastOpenedAt < 0 ? 0 : lastOpenedAt;
        }
    }

    /// <summary>Forgets the last run's marks and reports them on the summary line.</summary>
    public static void Reset()
    {
        spots.Clear();
        opened.Clear();
        tutorialDoneAt = -1;
        lastOpenedAt = -1;
        lastProgressAt = Time.timeAsDouble;
        longestQuiet = 0;
        GameStats.AddFigure("tutorialDoneAt", () => tutorialDoneAt);
        GameStats.AddFigure("floorOpenAt", () => FloorOpenAt);
        GameStats.AddFigure("longestQuietStretch", () => LongestQuietStretch);
    }

    /// <summary>
    /// Counts the spot towards the whole floor and notes when it opens. A floor built again (a new scene)
    /// replaces the spot of the same key.
    /// </summary>
    public static void Watch(string key, IUnlockGate gate)
    {
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots[i].key == key)
            {
                spots.RemoveAt(i);
                break;
            }
        }
        spots.Add(new WatchedSpot(key, gate));
        gate.UnlockedEvent += () => SpotOpened(key);
    }

    static void SpotOpened(string key)
    {
        for (int i = 0; i < opened.Count; i++)
        {
            if (opened[i].key == key)
            {
                return;
            }
        }
        lastOpenedAt = Time.timeAsDouble;
        opened.Add((key, lastOpenedAt));
        MarkProgress();
    }

    /// <summary>Something new for the player: an upgrade bought or a task's reward taken (openings mark themselves).</summary>
    public static void MarkProgress()
    {
        double now = Time.timeAsDouble;
        longestQuiet = Math.Max(longestQuiet, now - lastProgressAt);
        lastProgressAt = now;
    }

    /// <summary>The tutorial's last step is done; the first mark counts.</summary>
    public static void MarkTutorialDone()
    {
        if (tutorialDoneAt < 0)
        {
            tutorialDoneAt = Time.timeAsDouble;
        }
    }
}
