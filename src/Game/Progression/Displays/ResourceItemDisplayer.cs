using System.Numerics;
using Engine;

/// <summary>
/// One line of a price board: a small copy of the item's look and what is left to pay of it. A line paid
/// in full shows its check and leaves the board (the entry goes back to its pool).
/// </summary>
public class ResourceItemDisplayer : PooledComponent
{
    /// <summary>Longest side of the item's look on the board, in metres.</summary>
    const float LookSize = 0.42f;

    public WorldText? amountText;
    /// <summary>Where the item's look is placed.</summary>
    public Transform? icon;
    public GameObject? checkImage;

    /// <summary>Raised with the entry when it is disabled; the board stops talking to it.</summary>
    public Action<ResourceItemDisplayer>? DeactivatedEvent;

    ScriptableInventoryItem? item;
    PickupGraphics? look;
    Action<ScriptableInventoryItem, string, bool>? requestedItemsChanged;

    public ScriptableInventoryItem? Item => item;

    /// <summary><see cref="OnReqItemsChanged"/> as one kept delegate, so a board subscribing it makes no garbage.</summary>
    public Action<ScriptableInventoryItem, string, bool> RequestedItemsChangedHandler => requestedItemsChanged ??= OnReqItemsChanged;

    public static ResourceItemDisplayer Create(ResourceItemDisplayer template) => template.Get(true);

    public void SetData(ScriptableInventoryItem item, string text, bool isProvided)
    {
        if (!ReferenceEquals(this.item, item))
        {
            ReleaseLook();
            this.item = item;
            if (icon is not null)
            {
                look = PickupGraphics.CreateIcon(item, icon, Vector3.Zero, LookSize);
            }
        }
        if (amountText is not null)
        {
            amountText.text = text;
        }
        DeactivatedEvent = null;
        ApplyCompletion(isProvided);
    }

    public void OnReqItemsChanged(ScriptableInventoryItem item, string text, bool isProvided)
    {
        if (!ReferenceEquals(item, this.item))
        {
            return;
        }
        if (amountText is not null)
        {
            amountText.text = text;
        }
        ApplyCompletion(isProvided);
    }

    void ApplyCompletion(bool isProvided)
    {
        checkImage?.SetActive(isProvided);
        if (amountText is not null)
        {
            amountText.enabled = !isProvided;
        }
        if (isProvided)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        DeactivatedEvent?.Invoke(this);
        item = null;
        ReleaseLook();
        base.OnDisable();
    }

    void ReleaseLook()
    {
        if (look != null)
        {
            // Deactivating sends the look back to its pool.
            look.transform.SetParent(null, false);
            look.gameObject.SetActive(false);
            look = null;
        }
    }
}
