using Engine;

/// <summary>
/// The scene's resource registry. When it wakes it loads every listed resource in init order (ties
/// keep the field order below), so that every component can read resources from its first start.
/// </summary>
public class GameResourceManager : Behaviour
{
    public static GameResourceManager? Instance { get; private set; }

    public readonly List<GameResource> dataSources = new();

    // The field order is the tie-break order of the wake-up; keep it.
    public Cash? cash;
    public LevelNumber? levelNumber;
    public WorldNumber? worldNumber;
    // The facility registries are typed as the base: their classes live in the subsystems above this
    // layer, and the scene builder fills them in.
    public GameResource? allFactories;
    public GameResource? allProcessTable;
    public GameResource? allRawMaterialsProviders;
    public GameResource? allSellPlaces;
    public GameResource? customerDemandPrinciple;
    public PlayerMaxCapacity? playerMaxCapacity;
    public PlayerResourceCount? playerResourceCount;
    public PlayerSpeed? playerSpeed;

    /// <summary>The first registered resource whose class is exactly <paramref name="type"/>.</summary>
    public static GameResource? FindEventByType(Type type)
    {
        var registry = Instance;
        if (registry is null)
        {
            return null;
        }
        var list = registry.dataSources;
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
        Instance = this;
        dataSources.Clear();
        RegistryFields.Collect(this, dataSources);
        RegistryFields.StableSortBy(dataSources, r => r.InitOrder);
        for (int i = 0; i < dataSources.Count; i++)
        {
            try
            {
                dataSources[i].OnAwake();
            }
            catch (Exception e)
            {
                // One broken asset must not leave the rest unloaded.
                Debug.LogException(e);
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < dataSources.Count; i++)
        {
            dataSources[i].ClearEvents();
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
