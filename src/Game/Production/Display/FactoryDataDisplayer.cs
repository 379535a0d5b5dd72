using System.Globalization;
using Engine;

/// <summary>
/// The label over a factory: materials against capacity ("3 / 5" per recipe set), the finished products,
/// and a warning when a carrier keeps feeding a full machine.
/// </summary>
public class FactoryDataDisplayer : Behaviour
{
    public Factory? factory;
    public FactoryFillStationActivator? factoryFillStation;
    public FactoryProductStationActivator? factoryProductStation;
    public WorldText? factoryCapacityDiplayer;
    public WorldText? factoryProductDiplayer;
    public GameObject? tradeSignParent;
    public Transform? tradeMaterialParent;
    public Transform? tradeProductParent;
    public FactoryTradeItemUI? tradeItemTemplate;
    /// <summary>Size the recipe board's rows for their number of entries.</summary>
    public UIGridItemsFitter? materialGrid;
    public UIGridItemsFitter? productGrid;
    /// <summary>The full warning: the capacity label flashes red for a moment.</summary>
    public float warningTime = 0.6f;
    public Color warningColor = new(0.9f, 0.2f, 0.2f, 1f);

    // Labels change a few times a second at most; the texts are cached per count so a steady floor makes no garbage.
    readonly Dictionary<int, string> materialTexts = new();
    readonly Dictionary<int, string> productTexts = new();
    int shownMaterials = -1;
    // The capacity the cached material texts were written for; a capacity upgrade makes them stale.
    int textsCapacity = int.MinValue;
    int shownProducts = -1;
    float warningUntil = -1f;
    Color normalColor = Color.white;

    Action<IInventory?, int, bool, bool>? onMaterials;
    Action<IInventory?, int, bool>? onProducts;
    Action<bool>? onTradeSign;
    Action<int>? onUnloadingDone;
    Action? onFilling;

    public string MaterialsText => factoryCapacityDiplayer?.text ?? "";

    public string ProductsText => factoryProductDiplayer?.text ?? "";

    protected override void Start()
    {
        if (factory is not null)
        {
            onMaterials = (_, count, _, _) => ShowMaterials(count);
            onProducts = (_, count, _) => ShowProducts(count);
            onTradeSign = SetFactoryTradeSign;
            factory.MaterialsUpdatedEvent += onMaterials;
            factory.ProductUpdatedEvent += onProducts;
            factory.TradeSignActivationEvent += onTradeSign;
        }
        if (factoryProductStation is not null)
        {
            onUnloadingDone = _ => { };
            factoryProductStation.UnloadingDoneEvent += onUnloadingDone;
        }
        if (factoryFillStation is not null)
        {
            onFilling = OnFilling;
            factoryFillStation.FillingEvent += onFilling;
        }
        ShowMaterials(0);
        ShowProducts(0);
    }

    protected override void OnDestroy()
    {
        if (factory is not null && onMaterials is not null)
        {
            factory.MaterialsUpdatedEvent -= onMaterials;
            factory.ProductUpdatedEvent -= onProducts;
            factory.TradeSignActivationEvent -= onTradeSign;
        }
        if (factoryProductStation is not null && onUnloadingDone is not null)
        {
            factoryProductStation.UnloadingDoneEvent -= onUnloadingDone;
        }
        if (factoryFillStation is not null && onFilling is not null)
        {
            factoryFillStation.FillingEvent -= onFilling;
        }
    }

    void ShowMaterials(int count)
    {
        if (factoryCapacityDiplayer is null || factory is null)
        {
            shownMaterials = count;
            return;
        }
        int capacity = factory.MaxCapacity;
        if (capacity != textsCapacity)
        {
            materialTexts.Clear();
            textsCapacity = capacity;
            shownMaterials = -1;
        }
        if (count == shownMaterials && factoryCapacityDiplayer.text.Length > 0)
        {
            return;
        }
        shownMaterials = count;
        if (!materialTexts.TryGetValue(count, out var text))
        {
            // Whole recipes: a machine holding paper for two and ink for one can make one, so it says 1, not 1.5.
            int entries = Math.Max(1, factory.TradeInfo.tradableItems.Count);
            text = (count / entries).ToString(CultureInfo.InvariantCulture) + " / " + (capacity / entries).ToString(CultureInfo.InvariantCulture);
            materialTexts[count] = text;
        }
        factoryCapacityDiplayer.text = text;
    }

    void ShowProducts(int count)
    {
        if (count == shownProducts)
        {
            return;
        }
        shownProducts = count;
        if (factoryProductDiplayer is null)
        {
            return;
        }
        if (!productTexts.TryGetValue(count, out var text))
        {
            text = count.ToString(CultureInfo.InvariantCulture);
            productTexts[count] = text;
        }
        factoryProductDiplayer.text = text;
    }

    void OnFilling()
    {
        // Never restarted while it is still showing, so it cannot overlap itself.
        if (factory is not null && factory.MaterialsCount >= factory.MaxCapacity && !IsWarning && factoryCapacityDiplayer is not null)
        {
            normalColor = factoryCapacityDiplayer.color;
            factoryCapacityDiplayer.color = warningColor;
            warningUntil = Time.time + warningTime;
            WarningsShown++;
        }
    }

    public bool IsWarning => warningUntil >= 0f;

    public int WarningsShown { get; private set; }

    protected override void Update()
    {
        if (warningUntil >= 0f && Time.time >= warningUntil)
        {
            warningUntil = -1f;
            if (factoryCapacityDiplayer is not null)
            {
                factoryCapacityDiplayer.color = normalColor;
            }
        }
    }

    /// <summary>Shows or hides the recipe board: one row per input with its count, and the product row.</summary>
    public void SetFactoryTradeSign(bool active)
    {
        if (!active)
        {
            tradeSignParent?.SetActive(false);
            return;
        }
        tradeSignParent?.SetActive(true);
        if (factory is null || tradeItemTemplate is null)
        {
            return;
        }
        if (tradeMaterialParent is not null)
        {
            var entries = factory.TradeInfo.tradableItems;
            for (int i = 0; i < entries.Count; i++)
            {
                var row = FactoryTradeItemUI.Create(tradeItemTemplate, tradeMaterialParent);
                row.SetData(entries[i].tradableItem?.icon ?? "", entries[i].Count);
            }
            materialGrid?.UpdateItems(entries.Count - 1);
        }
        if (tradeProductParent is not null)
        {
            var reward = factory.TradeInfo.returningItems;
            var row = FactoryTradeItemUI.Create(tradeItemTemplate, tradeProductParent);
            row.SetData(reward.tradableItem?.icon ?? "", reward.Count);
            productGrid?.UpdateItems(0);
        }
    }
}
