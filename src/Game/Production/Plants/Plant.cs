using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A plant with a fixed row of product slots that regrow one at a time, the first slot first; carriers take
/// the last grown one first. Each taken product flies to the carrier on the item road, counted in flight
/// from the moment it leaves, so a carrier never gets more than it has room for and a product is taken once.
/// Porters find plants among the raw-material containers of their product. Nothing is saved: a plant
/// starts fully grown.
/// </summary>
public class Plant : Behaviour, IRawMaterialContainer, IItemSpot
{
    public ScriptableInventoryItem? productItem;
    public List<PlantProduct> products = new();
    public float productTime = 6f;
    public float delayBetweenProductsTime;
    public Transform? getMaterialPoint;

    int currentProductCount;
    readonly WaitForEndOfFrame endOfFrame = new();
    readonly WaitForSeconds waitDelay = new(0f);
    readonly WaitForSeconds waitProduct = new(0f);

    public int ProductCount => currentProductCount;

    public int MaterialsCount => currentProductCount;

    public Transform GetMaterialPoint => getMaterialPoint ?? transform;

    public Transform Transform => transform;

    GameStat? madeOfProduct;

    protected override void Start()
    {
        for (int i = 0; i < products.Count; i++)
        {
            products[i].OnGrow();
        }
        currentProductCount = products.Count;
        waitDelay.seconds = delayBetweenProductsTime;
        waitProduct.seconds = productTime;
        if (productItem is not null)
        {
            AllRawMaterialsProviders.AddProvider(productItem, this);
            // A standing plant makes its product one customers may ask for, as a standing factory does.
            productItem.HasUnlocked = true;
            madeOfProduct = GameStats.Counter(Factory.MadePrefix + productItem.id);
            madeOfProduct.Add(currentProductCount);
        }
        StartCoroutine(Grow());
    }

    IEnumerator Grow()
    {
        while (true)
        {
            if (currentProductCount >= products.Count)
            {
                yield return endOfFrame;
                continue;
            }
            yield return waitProduct;
            products[currentProductCount].OnGrow();
            currentProductCount++;
            madeOfProduct?.Increment();
            yield return waitDelay;
        }
    }

    /// <summary>Sends the last grown product to the carrier; false when nothing is ripe or the carrier has no room.</summary>
    public bool GetProduct(IInventory carrier)
    {
        if (currentProductCount == 0 || productItem is null)
        {
            return false;
        }
        if (carrier.Capacity < carrier.ItemsCount + carrier.ItemsTowardInventoryCount + 1)
        {
            return false;
        }
        var product = products[currentProductCount - 1];
        currentProductCount--;
        product.OnHarvest();
        ItemTransfer.Move(productItem, this, carrier, null, product.transform);
        return true;
    }

    // A plant only gives; nothing lands on it.
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look) =>
        (transform.position, transform.rotation, Vector3.One);

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
    }
}
