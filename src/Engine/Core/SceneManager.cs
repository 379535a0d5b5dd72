namespace Engine;

/// <summary>Builds a scene's objects; the C# stand-in for a scene file.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scenes are registered by name with a builder. Loading replaces the current scene (single mode).
/// A synchronous load asked for during a frame happens at the end of that frame.
/// An asynchronous load builds the new scene on the next frame and then waits at progress 0.9
/// until <see cref="AsyncOperation.allowSceneActivation"/> is set.
/// </summary>
public static class SceneManager
{
    static readonly List<(string name, SceneBuilder builder)> buildList = new();
    static Scene? active;
    static Scene? building;
    static string? pendingSyncLoad;
    static AsyncOperation? pendingAsync;

    public static event Action<Scene>? sceneLoaded;

    public static Scene? GetActiveScene() => active;

    public static int sceneCountInBuildSettings => buildList.Count;

    /// <summary>Where a new GameObject goes: the scene being built, else the active one.</summary>
    internal static Scene? SceneForNewObjects => building ?? active ?? EnsureDefaultScene();

    public static void Register(string name, SceneBuilder builder)
    {
        for (int i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].name == name)
            {
                buildList[i] = (name, builder);
                return;
            }
        }
        buildList.Add((name, builder));
    }

    public static bool HasScene(string name) => IndexOf(name) >= 0;

    public static int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static void LoadScene(string name)
    {
        RequireScene(name);
        if (EngineLoop.InFrame)
        {
            pendingSyncLoad = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}.");
        }
        LoadScene(buildList[buildIndex].name);
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        RequireScene(name);
        var op = new AsyncOperation(name);
        pendingAsync = op;
        return op;
    }

    static void RequireScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }
    }

    /// <summary>Called by the frame loop at the start of a frame: builds and activates what is due.</summary>
    internal static void UpdateAsync()
    {
        var op = pendingAsync;
        if (op is null)
        {
            return;
        }
        if (op.built is null)
        {
            op.built = Build(op.sceneName);
            op.progress = 0.9f;
            return;
        }
        if (op.allowSceneActivation)
        {
            pendingAsync = null;
            Activate(op.built);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Called by the frame loop after the deferred destroys.</summary>
    internal static void RunPendingSyncLoad()
    {
        if (pendingSyncLoad is { } name)
        {
            pendingSyncLoad = null;
            LoadNow(name);
        }
    }

    static void LoadNow(string name)
    {
        var scene = Build(name);
        Activate(scene);
    }

    static Scene Build(string name)
    {
        int index = IndexOf(name);
        var scene = new Scene(name, index);
        var previous = building;
        building = scene;
        try
        {
            buildList[index].builder(scene);
        }
        finally
        {
            building = previous;
        }
        scene.isLoaded = true;
        return scene;
    }

    static void Activate(Scene scene)
    {
        var old = active;
        if (old is not null)
        {
            Unload(old);
        }
        active = scene;
        SceneGraph.ActivateScene(scene);
        sceneLoaded?.Invoke(scene);
    }

    static void Unload(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var go in roots)
        {
            EngineObject.DestroyImmediate(go);
        }
        scene.IsLive = false;
        scene.isLoaded = false;
    }

    static Scene EnsureDefaultScene()
    {
        // Objects made before any scene load (tests, tools) go into a live scratch scene.
        var scene = new Scene("Untitled", -1) { IsLive = true, isLoaded = true };
        active = scene;
        return scene;
    }

    internal static GameObject? FindObject(string name)
    {
        if (active is null)
        {
            return null;
        }
        foreach (var root in active.roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (go.activeInHierarchy && go.name == name)
        {
            return go;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].gameObject, name);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>Destroys everything and forgets registrations; for tests and restarts of the whole engine.</summary>
    internal static void Reset()
    {
        if (active is not null)
        {
            Unload(active);
        }
        active = null;
        building = null;
        pendingAsync = null;
        pendingSyncLoad = null;
        buildList.Clear();
        sceneLoaded = null;
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class AsyncOperation
{
    internal readonly string sceneName;
    internal Scene? built;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
