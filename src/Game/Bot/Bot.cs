using Engine;

/// <summary>
/// The built-in player bot of <c>--autoplay</c>. <see cref="Install"/> arranges that every time the game
/// scene is loaded an <see cref="AutoplayBot"/> is added to it, which steers the player with a scripted finger.
/// </summary>
public static class Bot
{
    static readonly Action<Scene> onSceneLoaded = OnSceneLoaded;

    /// <summary>Safe to call more than once; the scene manager forgets its listeners when the engine is reset.</summary>
    public static void Install()
    {
        SceneManager.sceneLoaded -= onSceneLoaded;
        SceneManager.sceneLoaded += onSceneLoaded;
    }

    public static void Uninstall() => SceneManager.sceneLoaded -= onSceneLoaded;

    static void OnSceneLoaded(Scene scene)
    {
        if (scene.name == GameScenes.Game)
        {
            new GameObject("Autoplay Bot").AddComponent<AutoplayBot>();
        }
    }
}
