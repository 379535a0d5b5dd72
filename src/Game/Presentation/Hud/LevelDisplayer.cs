using System.Globalization;
using Engine;

/// <summary>
/// The player's level. A level badge flying in refreshes it when it lands (<see cref="AfterSplash"/>);
/// a level gained with no badge in the air shows at once, so the number is never stale.
/// </summary>
public sealed class LevelDisplayer : GameResourceDisplayer<LevelNumber>
{
    public UIDisplayerBouncer? uIDisplayerBouncer;
    public string prefix = "Level ";

    int badgesInFlight;

    public void BadgeLaunched() => badgesInFlight++;

    /// <summary>A level badge landed on the counter: bounce, then show the current level.</summary>
    public void AfterSplash()
    {
        badgesInFlight = Math.Max(0, badgesInFlight - 1);
        PlayBounceAnima();
        Write();
    }

    public override void SetNewAnmount(int amount)
    {
        if (badgesInFlight > 0)
        {
            return;
        }
        Write();
        PlayBounceAnima();
    }

    void Write()
    {
        if (amountText is not null)
        {
            amountText.text = prefix + LevelNumber.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void PlayBounceAnima()
    {
        if (amountText is not null)
        {
            uIDisplayerBouncer?.PlayBounceAnima(amountText.transform);
        }
    }
}
