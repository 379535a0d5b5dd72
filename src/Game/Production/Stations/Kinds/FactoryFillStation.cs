/*
 * Shows or hides a fill station by level and switches its effect by the factory's stock. Start
 * subscribes to both sources and then calls each handler once itself, so the state is right before
 * the first event. The subscriptions last until OnDestroy, not until the object is hidden, which
 * lets a station hidden below its level turn itself on later.
 */
using Engine;

/// <summary>Where carriers feed a factory. Shown from its level on; its effect calls for input while the factory is empty.</summary>
public class FactoryFillStation : Station_Base<Factory>
{
    public int unlockLevel;
    public StationVisual_Standard? visuals;

    Action<int>? onLevel;
    Action<IInventory?, int, bool, bool>? onMaterials;
    Factory? listenedFactory;

    protected override void Start()
    {
        onLevel = OnLevelChanged;
        LevelNumber.Register(onLevel);
        OnLevelChanged(LevelNumber.Value);
        // Kept in a field so that OnDestroy unsubscribes from the same factory that was subscribed
        // to here.
        listenedFactory = Value;
        if (listenedFactory is not null)
        {
            onMaterials = OnMaterialsUpdated;
            listenedFactory.MaterialsUpdatedEvent += onMaterials;
            OnMaterialsUpdated(null, listenedFactory.MaterialsCount, false, false);
        }
    }

    protected override void OnDestroy()
    {
        if (onLevel is not null)
        {
            LevelNumber.UnRegister(onLevel);
        }
        if (listenedFactory is not null && onMaterials is not null)
        {
            listenedFactory.MaterialsUpdatedEvent -= onMaterials;
        }
    }

    void OnLevelChanged(int level)
    {
        bool show = level >= unlockLevel;
        gameObject.SetActive(show);
        visuals?.gameObject.SetActive(show);
    }

    void OnMaterialsUpdated(IInventory? supplier, int count, bool isDefault, bool isAtStart)
    {
        var effect = visuals?.ActiveEffect;
        effect?.SetActive(listenedFactory is not null && listenedFactory.MaterialsCount <= 0);
    }
}
