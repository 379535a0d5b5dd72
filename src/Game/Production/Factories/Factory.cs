using System.Collections;
using Engine;

/// <summary>
/// A machine that turns materials into one product type. Carriers feed it one recipe's worth at a time;
/// the process loop makes one product per material unit after the (upgrade-scaled) process time and
/// pays the warm-up only when it restarts from idle. A full output stops the loop with the materials kept.
/// </summary>
public abstract class Factory : Behaviour, IItemHolder
{
    public static readonly GameStat MaterialsFed = GameStats.Counter("materialsFed");
    public static readonly GameStat ProductsMade = GameStats.Counter("productsMade");
    /// <summary>The summary's prefix of the per-product counts, e.g. "made.IndexFile".</summary>
    public const string MadePrefix = "made.";

    [Serializable]
    public class ItemInfo
    {
        public ScriptableInventoryItem? tradableItem;
        public int Count = 1;
    }

    [Serializable]
    public class ItemsInfo
    {
        public int defaultMaterialCount;
        public List<ItemInfo> tradableItems = new();
        public ItemInfo returningItems = new();

        public List<ItemInfo> TradeableItem => tradableItems;

        public ItemInfo RewardItem => returningItems;
    }

    public ItemsInfo tradeInfo = new();
    public UpgradeItemData? factoryCapacityItem;
    public UpgradeItemData? factoryProccessSpeed;
    public float statrProccessDelay = 0.5f;
    public float delayBetweenProccessLoop;
    public float proccessTime = 1f;
    public AnimationCurve? tradeCountMultiplierCurve;
    public Transform? productSplashPoint;
    public Transform? getMaterialPoint;
    public Transform? getProductPoint;

    // The stacks beside the machine that show its materials and products; they register themselves and
    // are told what happens rather than working it out from the counts.
    internal FactoryMaterialsHandler? materialsStack;
    internal FactoryPrductsHandler? productsStack;

    protected int tradeCount;
    protected bool isProccessing;

    /// <summary>A material taken for the run now in progress; it is in neither saved count until the product is made.</summary>
    bool itemInMachine;
    Coroutine processLoop;

    GameStat? madeOfProduct;
    int memoryMaterials;
    int memoryProducts;
    bool memoryFirstStart = true;

    readonly WaitForEndOfFrame endOfFrame = new();
    readonly WaitForSeconds startDelayWait = new(0f);
    readonly WaitForSeconds loopDelayWait = new(0f);
    readonly WaitForSeconds processWait = new(0f);
    Action? raiseStoredMaterials;
    Action? raiseStoredProducts;

    public event Action<IInventory?, int, bool, bool>? MaterialsUpdatedEvent;
    public event Action<IInventory?, int, bool>? ProductUpdatedEvent;
    public event Action<float>? ProccessLoopStartEvent;
    public event Action? ProccessLoopEndEvent;
    // The display listens for it, but no factory raises it yet: the recipe board stays as the scene sets it.
#pragma warning disable CS0067
    public event Action<bool>? TradeSignActivationEvent;
#pragma warning restore CS0067

    public ItemsInfo TradeInfo => tradeInfo;

    public Transform Transform => transform;

    public Transform GetMaterialPoint => getMaterialPoint ?? transform;

    public Transform GetProductPoint => getProductPoint ?? transform;

    public bool IsProccessing => isProccessing;

    public int TradeCount => tradeCount;

    public float ProccessTime { get; protected set; }

    public virtual int MaterialsCount
    {
        get => memoryMaterials;
        set => memoryMaterials = value;
    }

    public virtual int ProductsCount
    {
        get => memoryProducts;
        set => memoryProducts = value;
    }

    public virtual bool IsStartedForFirstTime
    {
        get => memoryFirstStart;
        set => memoryFirstStart = value;
    }

    float CapacityValue => factoryCapacityItem is null ? 0f : factoryCapacityItem.value;

    public int MaxCapacity => FloatToInt.Truncate(CapacityValue);

    public bool IsMaterialsFull => CapacityValue <= MaterialsCount;

    public bool IsProductsFull => CapacityValue <= ProductsCount;

    /// <summary>
    /// The free share of its material capacity, 0 (full) to 1 (empty); 0 too while its products are full,
    /// since it takes nothing in until they are collected, and while the goods waiting on it already fill
    /// every shelf's room for them.
    /// </summary>
    public float Hunger => CapacityValue <= 0f || IsProductsFull || ProductsUnplaced ? 0f : Mathf.Clamp01(1f - MaterialsCount / CapacityValue);

    // More goods would only wait on the machine, while a machine sharing its materials makes what customers stand
    // at an empty shelf for.
    bool ProductsUnplaced => ProductsCount > 0 && ProductItem is { } product && ProductsCount >= ItemOutlets.Room(product.id);

    /// <summary>How many more material units it would take now; 0 while its products are full.</summary>
    public int MaterialRoom => IsProductsFull ? 0 : Math.Max(0, MaxCapacity - MaterialsCount);

    public ScriptableInventoryItem? ProductItem => tradeInfo.returningItems.tradableItem;

    /// <summary>Whether the carrier holds a whole recipe's worth of every material this machine takes.</summary>
    public bool HasEveryMaterial(IInventory carrier)
    {
        var inputs = tradeInfo.tradableItems;
        for (int i = 0; i < inputs.Count; i++)
        {
            var item = inputs[i].tradableItem;
            if (item is not null && carrier.GetItemAmount(item) < Math.Max(1, inputs[i].Count))
            {
                return false;
            }
        }
        return inputs.Count > 0;
    }

    protected override void Awake()
    {
        ProccessTime = GetProsseccTime();
    }

    protected override void Start()
    {
        // Registered when the machine starts, so one that made nothing still shows its 0.
        if (ProductItem is not null)
        {
            madeOfProduct = GameStats.Counter(MadePrefix + ProductItem.id);
        }
        if (factoryCapacityItem is not null)
        {
            factoryCapacityItem.TargetTr = transform;
        }
        if (factoryProccessSpeed is not null)
        {
            factoryProccessSpeed.TargetTr = transform;
        }
        // The stacks and the display lay the stored counts out once everything has started.
        if (MaterialsCount > 0)
        {
            raiseStoredMaterials ??= RaiseStoredMaterials;
            DelayedCalls.Invoke(this, raiseStoredMaterials);
        }
        if (ProductsCount > 0)
        {
            raiseStoredProducts ??= RaiseStoredProducts;
            DelayedCalls.Invoke(this, raiseStoredProducts);
        }
    }

    void RaiseStoredMaterials()
    {
        materialsStack?.ShowStored(MaterialsCount);
        MaterialsUpdatedEvent?.Invoke(null, MaterialsCount, false, true);
    }

    void RaiseStoredProducts()
    {
        productsStack?.ShowStored(ProductsCount);
        ProductUpdatedEvent?.Invoke(null, ProductsCount, true);
    }

    // The material being worked goes back to the materials at quit, so it is not lost with the run.
    public override void OnApplicationQuit()
    {
        if (itemInMachine)
        {
            itemInMachine = false;
            MaterialsCount = MaterialsCount + 1;
        }
    }

    protected override void OnEnable()
    {
        if (!processLoop.IsRunning)
        {
            processLoop = StartCoroutine(FactoryProcessLoop());
        }
    }

    protected override void OnDisable()
    {
        StopCoroutine(processLoop);
        processLoop = default;
    }

    /// <summary>True when the materials have room and the supplier holds one whole recipe.</summary>
    public bool CanTakeRecipeFrom(IInventory supplier)
    {
        var entries = tradeInfo.tradableItems;
        if (entries.Count == 0 || IsMaterialsFull)
        {
            return false;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.tradableItem is null || !supplier.HasItem(entry.tradableItem, out int amount) || amount < entry.Count)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Takes one recipe's worth from the supplier; false, changing nothing, when it cannot.</summary>
    public virtual bool SupplyMaterial(IInventory supplier, bool isPlayer)
    {
        if (!CanTakeRecipeFrom(supplier))
        {
            return false;
        }
        float multiplier = tradeCountMultiplierCurve is null ? 1f : tradeCountMultiplierCurve.Evaluate(tradeCount);
        var entries = tradeInfo.tradableItems;
        for (int i = 0; i < entries.Count; i++)
        {
            AddMaterial(supplier, entries[i], multiplier);
            tradeCount++;
        }
        // One recipe is one material unit, whatever number of materials it takes: one product comes of it.
        AddMaterialToStorage(false, supplier);
        MaterialsFed.Increment();
        return true;
    }

    /// <summary>
    /// One recipe entry's share of a supply. The curve decides whether the supplier pays: below 0.5
    /// nothing is removed (the tutorial's free feed), from 0.5 on exactly the entry's count. Either way
    /// one look of the material moves from the supplier's pile to the materials stack (or into the machine).
    /// </summary>
    public virtual void AddMaterial(IInventory supplier, ItemInfo itemInfo, float multiplier)
    {
        int pays = Mathf.Clamp(Mathf.RoundToInt(multiplier), 0, 1);
        int amount = itemInfo.Count * pays;
        if (amount > 0 && itemInfo.tradableItem is not null)
        {
            supplier.Remove(itemInfo.tradableItem, amount);
        }
        if (itemInfo.tradableItem is not null)
        {
            ItemTransfer.Move(itemInfo.tradableItem, supplier, (IItemHolder?)materialsStack ?? this);
        }
    }

    /// <summary>One material unit more; one without a supplier (a default) is shown on the stack at once.</summary>
    public virtual void AddMaterialToStorage(bool isDefaultValue, IInventory? supplier)
    {
        MaterialsCount = MaterialsCount + 1;
        if (supplier is null)
        {
            materialsStack?.ShowStored(1);
        }
        OnMaterialsUpdated(isDefaultValue, false, supplier);
    }

    public virtual void OnMaterialsUpdated(bool isDefaultValue, bool isAtStart, IInventory? supplier)
    {
        MaterialsUpdatedEvent?.Invoke(supplier, MaterialsCount, isDefaultValue, isAtStart);
    }

    public virtual IEnumerator FactoryProcessLoop()
    {
        startDelayWait.seconds = statrProccessDelay;
        loopDelayWait.seconds = delayBetweenProccessLoop;
        yield return endOfFrame;
        yield return endOfFrame;
        while (true)
        {
            if (MaterialsCount <= 0 || IsProductsFull)
            {
                yield return endOfFrame;
                continue;
            }
            if (!isProccessing)
            {
                yield return startDelayWait;
            }
            isProccessing = true;
            OnProccessStarts();
            ProccessTime = GetProsseccTime();
            processWait.seconds = ProccessTime;
            MaterialsCount = MaterialsCount - 1;
            itemInMachine = true;
            materialsStack?.OnMaterialConsumed();
            MaterialsUpdatedEvent?.Invoke(null, MaterialsCount, false, false);
            ProccessLoopStartEvent?.Invoke(proccessTime);
            yield return processWait;
            while (!IsProductReady)
            {
                yield return endOfFrame;
            }
            ProductsCount = ProductsCount + 1;
            itemInMachine = false;
            ProductsMade.Increment();
            madeOfProduct?.Increment();
            materialsStack?.OnProductMade();
            productsStack?.OnProductMade();
            OnProductsUpdated(false);
            if (MaterialsCount <= 0 || IsProductsFull)
            {
                OnProccessStops();
                isProccessing = false;
            }
            ProccessLoopEndEvent?.Invoke();
            yield return loopDelayWait;
            yield return endOfFrame;
        }
    }

    /// <summary>Whether a product whose process time is over may be counted; the rail factory waits for its rail.</summary>
    protected virtual bool IsProductReady => true;

    public virtual void OnProductsUpdated(bool isAtStart)
    {
        ProductUpdatedEvent?.Invoke(null, ProductsCount, isAtStart);
    }

    /// <summary>Releases one product to a buyer; the product stack moves it over and calls <see cref="OnMaterialAddedToBuyer"/> when it lands.</summary>
    public virtual bool GetProccessedStuff(IInventory buyer)
    {
        if (ProductsCount == 0)
        {
            return false;
        }
        ProductsCount = ProductsCount - 1;
        productsStack?.GiveTo(buyer);
        ProductUpdatedEvent?.Invoke(buyer, ProductsCount, false);
        return true;
    }

    public virtual void OnMaterialAddedToBuyer(IInventory buyer)
    {
        var reward = tradeInfo.returningItems;
        if (reward.tradableItem is not null)
        {
            buyer.Add(reward.tradableItem, reward.Count, productSplashPoint ?? transform);
        }
    }

    public virtual void OnProccessStarts() { }

    public virtual void OnProccessStops() { }

    /// <summary>Adds the recipe's default materials at once, without flights; for scene-bound events.</summary>
    public virtual void AddDefaultMaterials()
    {
        for (int i = 0; i < tradeInfo.defaultMaterialCount; i++)
        {
            AddMaterialToStorage(true, null);
        }
    }

    public void OnPurchaseDone() => tradeCount = 0;

    /// <summary>The scaled process time; a speed upgrade therefore applies from the next product.</summary>
    public float GetProsseccTime()
    {
        IsStartedForFirstTime = false;
        float factor = factoryProccessSpeed is null ? 1f : factoryProccessSpeed.value;
        return proccessTime * factor;
    }
}
