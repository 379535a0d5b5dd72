using Engine;

/// <summary>One row of a recipe board: the item's icon and its count.</summary>
public class FactoryTradeItemUI : PooledComponent
{
    public Image? iconImage;
    public WorldText? countTxt;

    public static FactoryTradeItemUI Create(FactoryTradeItemUI template, Transform parent) => template.Get(parent, true);

    public void SetData(string icon, int count)
    {
        if (iconImage is not null)
        {
            iconImage.sprite = icon;
        }
        if (countTxt is not null)
        {
            countTxt.text = count.ToString();
        }
    }
}
