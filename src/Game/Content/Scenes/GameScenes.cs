using Engine;

/// <summary>The two scenes of the game. The loading scene comes first: it is what the engine opens.</summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Game = "Game";

    /// <summary>The scene list of the level manager; the saved world number indexes it.</summary>
    public static readonly string[] Levels = [Game];

    /// <summary>The assets the registered builders use; new with each registration.</summary>
    public static CoreAssets Assets { get; private set; } = new();

    public static void RegisterAll()
    {
        Assets = new CoreAssets();
        SceneManager.Register(Loading, new LoadingSceneBuilder(Assets).Build);
        SceneManager.Register(Game, new GameSceneBuilder(Assets).Build);
    }
}
