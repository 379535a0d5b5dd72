using Engine;

namespace Game.Session;

public enum GameStartScene
{
    Game,
    Sandbox,
    Lineup,
}

public sealed class GameSessionOptions
{
    public int? Seed;
    public bool Autoplay;
    /// <summary>A folder for a picture of each tutorial step (needs a window); null for none.</summary>
    public string? StepShotsDir;
    public GameStartScene StartScene = GameStartScene.Game;
}

/// <summary>A start-up failure the player must hear about: a broken content file, an unusable save folder.</summary>
public sealed class GameStartException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Starts a run of the game: seeds the random source, registers the scenes and opens the first one.</summary>
public static class GameSession
{
    public static GameSessionOptions Options { get; private set; } = new();

    public static void Start(GameSessionOptions options)
    {
        Options = options;
        Rand.InitState(options.Seed ?? Environment.TickCount);
        GameStats.Reset();
        PacingMarks.Reset();
        DesignEventLog.Reset();
        GameStats.AddFigure("analyticsEvents", () => DesignEventLog.RecordedCount);
        // Made now that the save is open: it reads the reminders still pending from the last run.
        LocalNotifications.Service = new DesktopNotificationService(new DBusDesktopNotifier(LocalNotifications.AppName));
        GameStats.AddFigure("worldNumber", () => PrefStore.GetInt(PrefsKeys.WorldNumber, GameDefaults.WorldNumber));
        // The money the player holds is the cash item of the player inventory; before the game scene exists, the saved label value.
        GameStats.AddFigure("cash", ReadPlayerCash);
        try
        {
            GameScenes.RegisterAll();
            if (options.StartScene == GameStartScene.Sandbox)
            {
                SandboxSceneBuilder.Register();
            }
            else if (options.StartScene == GameStartScene.Lineup)
            {
                LineupSceneBuilder.Register();
            }
        }
        catch (ContentFileException e)
        {
            // Every content file reports through this one type; its message already names the file and the entry.
            throw new GameStartException(e.Message, e);
        }
        if (options.Autoplay)
        {
            Bot.Install();
        }
        if (options.StepShotsDir is { } shots)
        {
            TutorialStepShots.Install(shots);
        }
        SceneManager.LoadScene(options.StartScene switch
        {
            GameStartScene.Sandbox => SandboxSceneBuilder.SceneName,
            GameStartScene.Lineup => LineupSceneBuilder.SceneName,
            _ => GameScenes.Loading,
        });
    }

    static double ReadPlayerCash()
    {
        var inventory = PlayerAssets.Shared.playerProvider.PlayerInventory;
        if (inventory != null && inventory.cash is { } cash)
        {
            return inventory.GetItemAmount(cash.id);
        }
        return PrefStore.GetInt(PrefsKeys.Cash, GameDefaults.Cash);
    }
}
