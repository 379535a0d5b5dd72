using Engine;

/// <summary>
/// The factory placed in scenes: its counts are saved under its key, it joins the factory registry when
/// its unlock spot opens (or at once without one). Opening also plays its appearance clip and rebuilds
/// the walkable surface, so characters walk round the new machine.
/// </summary>
public class Factory_Employee : Factory
{
    public string key = "";
    public IUnlockGate? unlocker;
    public Animation? graphicAnim;
    /// <summary>The machine's own clip player; "Work" plays when a run of products starts and again when it stops.</summary>
    public Animation? machineAnimator;

    public const string WorkClip = "Work";

    // The saved counts are read every frame by the process loop; their keys are built once per key.
    string keysFor = "";
    string materialsKey = "_MaterialsCount";
    string productsKey = "_ProductsCount";
    string workerKey = "_Worker";

    Action? onUnlock;
    Action? playUnlockAnim;
    Action? bakeNavmesh;
    bool listening;

    public override int MaterialsCount
    {
        get => PrefStore.GetInt(Keys().materials, 0);
        set => PrefStore.SetInt(Keys().materials, value);
    }

    public override int ProductsCount
    {
        get => PrefStore.GetInt(Keys().products, 0);
        set => PrefStore.SetInt(Keys().products, value);
    }

    public override bool IsStartedForFirstTime
    {
        get => PrefStore.GetBool(Keys().worker, true);
        set => PrefStore.SetBool(Keys().worker, value);
    }

    (string materials, string products, string worker) Keys()
    {
        if (!ReferenceEquals(keysFor, key))
        {
            keysFor = key;
            materialsKey = key + "_MaterialsCount";
            productsKey = key + "_ProductsCount";
            workerKey = key + "_Worker";
        }
        return (materialsKey, productsKey, workerKey);
    }

    protected override void Start()
    {
        ClampSavedCounts();
        base.Start();
        if (unlocker is null || unlocker.IsUnlocked)
        {
            MarkUpgradesUnlocked();
            OnUnlock();
            return;
        }
        onUnlock = OnUnlock;
        playUnlockAnim = PlayUnlockAnim;
        bakeNavmesh = BakeNavmesh;
        unlocker.UnlockedEvent += onUnlock;
        unlocker.UnlockedEvent += playUnlockAnim;
        unlocker.UnlockedEvent += bakeNavmesh;
        listening = true;
    }

    // A save can hold counts no machine could reach; bringing them into range before anything lays
    // them out keeps the load quick and the item ledger honest.
    void ClampSavedCounts()
    {
        var (materials, products, _) = Keys();
        string holder = "the machine '" + key + "'";
        if (factoryCapacityItem is null)
        {
            PrefStore.GetCount(materials, 0, int.MaxValue, holder);
            PrefStore.GetCount(products, 0, int.MaxValue, holder);
            return;
        }
        // A feed of a many-part recipe takes one of each part, so the materials may pass the capacity by the rest of the recipe.
        int capacity = Math.Max(0, (int)MathF.Ceiling(factoryCapacityItem.value));
        int recipeRest = Math.Max(0, tradeInfo.tradableItems.Count - 1);
        PrefStore.GetCount(materials, 0, capacity + recipeRest, holder);
        PrefStore.GetCount(products, 0, capacity, holder);
    }

    protected override void OnDestroy()
    {
        if (listening && unlocker is not null)
        {
            unlocker.UnlockedEvent -= onUnlock;
            unlocker.UnlockedEvent -= playUnlockAnim;
            unlocker.UnlockedEvent -= bakeNavmesh;
            listening = false;
        }
    }

    public void PlayUnlockAnim() => graphicAnim?.Play();

    public override void OnProccessStarts() => machineAnimator?.Play(WorkClip);

    public override void OnProccessStops() => machineAnimator?.Play(WorkClip);

    /// <summary>Rebuilds the walkable surface; a scene without one (a test floor) has nothing to rebuild.</summary>
    public void BakeNavmesh()
    {
        if (NavMesh.buildSettings is not null)
        {
            NavMesh.Rebuild();
        }
    }

    /// <summary>Registers the factory for its materials and product and marks those items unlocked.</summary>
    public void OnUnlock()
    {
        MarkUpgradesUnlocked();
        var product = tradeInfo.returningItems.tradableItem;
        for (int i = 0; i < tradeInfo.tradableItems.Count; i++)
        {
            var material = tradeInfo.tradableItems[i].tradableItem;
            if (material is null || product is null)
            {
                continue;
            }
            AllFactories.AddFactory(material, product, this);
            material.HasUnlocked = true;
        }
        if (product is not null)
        {
            product.HasUnlocked = true;
        }
    }

    void MarkUpgradesUnlocked()
    {
        if (factoryCapacityItem is not null)
        {
            factoryCapacityItem.IsUnlocked = true;
        }
        if (factoryProccessSpeed is not null)
        {
            factoryProccessSpeed.IsUnlocked = true;
        }
    }
}
