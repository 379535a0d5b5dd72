using Engine;

/// <summary>The item row's counter: the item's icon and its count, popping when the count grows.</summary>
public sealed class InventoryUIItemDisplayer : InventoryUIItem
{
    public Text? valueText;
    public Image? myIcon;
    public UiClip? myAnimation;
    public ScriptableInventoryItem? inventoryItem;

    /// <summary>The icon's colour for an item, given by the scene (icons are drawn as coloured plates).</summary>
    public Func<ScriptableInventoryItem, Color>? iconColour;

    public override RectTransform? IconTransform => myIcon?.rectTransform;

    public override ScriptableInventoryItem? InventoryItem => inventoryItem;

    /// <summary>A pooled counter for <paramref name="item"/> under <paramref name="parent"/>, keeping its layout there.</summary>
    public static InventoryUIItemDisplayer Create(InventoryUIItemDisplayer template, ScriptableInventoryItem item, Transform parent)
    {
        var counter = template.Get(parent, false);
        counter.iconColour = template.iconColour;
        counter.inventoryItem = item;
        return counter;
    }

    public override void OnInit(int value)
    {
        if (myIcon is not null && inventoryItem is not null)
        {
            myIcon.sprite = inventoryItem.icon;
            if (iconColour is not null)
            {
                myIcon.color = iconColour(inventoryItem);
            }
        }
        Write(value);
        SetVisibility(true);
    }

    public override void OnValueUpdated(int oldValue, int newValue, Transform? origin) => Write(newValue);

    public override void SetVisibility(bool visible) => gameObject.SetActive(visible);

    public override void AfterValueAdded() => myAnimation?.Play();

    void Write(int value)
    {
        if (valueText is not null)
        {
            valueText.text = PriceTag.Text(value);
        }
    }
}
