/// <summary>A row's buy button as a press the bot may make: the cheaper the level, the sooner.</summary>
public sealed class UpgradeBuyClick : ClickGoal
{
    const float PriceScale = 100f;

    public UpgradeItemUI? row;

    public override float Worth
    {
        get
        {
            if (row is null || !row.CanBuy)
            {
                return 0f;
            }
            float price = row.CurrentPrice;
            return 2f - price / (price + PriceScale);
        }
    }
}
