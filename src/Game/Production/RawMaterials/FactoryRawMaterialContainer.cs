/*
 * Lists the factory with AllRawMaterialsProviders under its product, at start or once the gate
 * opens, so GetProvider can pick it.
 */
using Engine;

/// <summary>A factory's output seen as a raw material of its product, for porters that carry it on.</summary>
public class FactoryRawMaterialContainer : Behaviour, IRawMaterialContainer
{
    public Transform? getMaterialPoint;
    public Factory? factory;
    public IUnlockGate? unlocker;

    Action? onUnlocked;
    bool listening;

    public Transform GetMaterialPoint => getMaterialPoint ?? transform;

    /// <summary>
    /// Read live on each call; at zero, as with no factory, GetProvider passes this container over.
    /// </summary>
    public int MaterialsCount => factory is null ? 0 : factory.ProductsCount;

    public Transform Transform => transform;

    protected override void Start()
    {
        if (unlocker is null || unlocker.IsUnlocked)
        {
            Register();
            return;
        }
        onUnlocked = Register;
        unlocker.UnlockedEvent += onUnlocked;
        listening = true;
    }

    protected override void OnDestroy()
    {
        // Set only when Start found the gate locked, so an already open gate is left alone.
        if (listening && unlocker is not null)
        {
            unlocker.UnlockedEvent -= onUnlocked;
            listening = false;
        }
    }

    void Register()
    {
        var product = factory?.ProductItem;
        // AddProvider ignores a container already listed, so a repeated unlock adds no second
        // entry.
        if (product is not null)
        {
            AllRawMaterialsProviders.AddProvider(product, this);
        }
    }
}
