/*
 * Turns the saved world number into a scene load. Both load methods get the name from
 * CurrentSceneName, which reads the instance set in Awake and logs an error and returns null when
 * no scene fits. The resource registry must have woken WorldNumber first, as it reads as 0 until
 * then.
 */
using Engine;

/// <summary>The list of game scenes; the saved world number picks which one is played.</summary>
public class LevelManager : Behaviour
{
    public static LevelManager? Instance { get; private set; }

    public List<string> allScenes = new();

    /// <summary>Starts loading the scene of the current world; null when there is no such scene.</summary>
    public static AsyncOperation? LoadLevelAsync()
    {
        var name = CurrentSceneName();
        return name is null ? null : SceneManager.LoadSceneAsync(name);
    }

    public static void LoadLevel()
    {
        var name = CurrentSceneName();
        if (name is not null)
        {
            SceneManager.LoadScene(name);
        }
    }

    public static void NextLevel()
    {
        // The setter stores the number before LoadLevel looks it up, so going from 1 to 2 loads
        // allScenes[2].
        WorldNumber.Value = WorldNumber.Value + 1;
        LoadLevel();
    }

    public static void RestartLevel()
    {
        var active = SceneManager.GetActiveScene();
        if (active is null || !SceneManager.HasScene(active.name))
        {
            Debug.LogError("RestartLevel: the active scene is not a registered scene.");
            return;
        }
        SceneManager.LoadScene(active.name);
    }

    static string? CurrentSceneName()
    {
        var manager = Instance;
        if (manager is null)
        {
            Debug.LogError("There is no LevelManager in the scene.");
            return null;
        }
        int world = WorldNumber.Value;
        // With 3 scenes the valid numbers are 0 to 2; 3 is logged here instead of throwing at the
        // indexer.
        if (world < 0 || world >= manager.allScenes.Count)
        {
            Debug.LogError($"World number {world} has no scene in the level list ({manager.allScenes.Count} scenes).");
            return null;
        }
        var name = manager.allScenes[world];
        if (!SceneManager.HasScene(name))
        {
            Debug.LogError($"The level list names scene '{name}', which is not registered.");
            return null;
        }
        return name;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Another manager may have taken the slot in its own Awake, and its reference must survive
        // this one's destruction.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
