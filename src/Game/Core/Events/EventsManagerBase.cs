using Engine;

/// <summary>
/// The scene's events registry: wakes every event listed in its public fields in init order (ties keep
/// field order), and clears them all when destroyed, since event assets outlive the scene.
/// </summary>
public abstract class EventsManagerBase<T> : Behaviour where T : EventsManagerBase<T>
{
    public static T? Instance { get; private set; }

    public readonly List<GameEventBase> gameEvents = new();

    /// <summary>The first registered event whose class is exactly <paramref name="type"/>.</summary>
    public static GameEventBase? FindEventByType(Type type)
    {
        var registry = Instance;
        if (registry is null)
        {
            return null;
        }
        var list = registry.gameEvents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].GetType() == type)
            {
                return list[i];
            }
        }
        return null;
    }

    protected override void Awake()
    {
        Instance = (T)this;
        gameEvents.Clear();
        RegistryFields.Collect(this, gameEvents);
        RegistryFields.StableSortBy(gameEvents, e => e.InitOrder);
        for (int i = 0; i < gameEvents.Count; i++)
        {
            try
            {
                gameEvents[i].OnAwake();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < gameEvents.Count; i++)
        {
            gameEvents[i].Clear();
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
