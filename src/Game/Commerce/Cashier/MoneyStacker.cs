using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A pile of cash notes. A payment becomes notes flying one by one onto the pile; the pile remembers its
/// total value, and while the player stands in its collect area the notes fly to the player, sharing the
/// value out with the remainder on the last note.
/// </summary>
public class MoneyStacker : Behaviour
{
    public bool showCollectedAmount;
    public StackLayoutHandler? cashGrid;
    public InventoryItem_Cash? cashItemInfo;
    public PlayerProvider? playerProvider;
    public SplashData3D? stackPosSplashData;
    public SplashData3D? stackRotSplashData;
    public SplashData3D? stackScaleSplashData;
    public SplashData3D? colectPosSplashData;
    public SplashData3D? colectRotSplashData;
    public SplashData3D? colectScaleSplashData;
    public Vector2 moneyValueMinMax = new(1f, 10f);
    public Vector2 pricesMinMax = new(10f, 100f);
    public Vector2 stackRateRange = new(0.05f, 0.05f);
    public AnimationCurve? stackRateCurve;
    public Vector2 collectRateRange = new(0.05f, 0.05f);
    public AnimationCurve? collectRateCurve;
    public bool playCollectEffect;
    public ParticlePool? moneycollectParticle;
    public CollectedAnimHandler? collectedAnimHandler;
    public SimpleTrigger? collectTrigger;
    public int playerLayer = ~0;
    public Transform? addToInventoryTr;

    protected int cashTowardsStackPlace;
    /// <summary>Total value of the pile, notes in flight included.</summary>
    protected int stackedMoneyValue;
    protected bool isCollecting;

    public bool IsCollecting => isCollecting;
    public int StackedMoneyValue => stackedMoneyValue;
    public bool IsCashAvaialble => cashGrid != null && cashGrid.stackObjects.Count > 0;

    /// <summary>The value step of one note for a payment: the amount's place between the price bounds, mapped onto the value bounds.</summary>
    public static int NoteValueStep(int amount, Vector2 moneyValueMinMax, Vector2 pricesMinMax)
    {
        float span = pricesMinMax.Y - pricesMinMax.X;
        float t = span == 0f ? 0f : Math.Clamp((amount - pricesMinMax.X) / span, 0f, 1f);
        return (int)MathF.Floor(moneyValueMinMax.X + (moneyValueMinMax.Y - moneyValueMinMax.X) * t) + 1;
    }

    /// <summary>How many notes a payment becomes; an amount of 0 still makes one.</summary>
    public static int NoteCount(int amount, Vector2 moneyValueMinMax, Vector2 pricesMinMax) =>
        amount / NoteValueStep(amount, moneyValueMinMax, pricesMinMax) + 1;

    /// <summary>Notes fly from <paramref name="spawnTransform"/> onto the pile; the value counts at once.</summary>
    public void StackMoney(Transform spawnTransform, int amount) =>
        throw new NotImplementedException("commerce: MoneyStacker.StackMoney");

    public void Collect() => throw new NotImplementedException("commerce: MoneyStacker.Collect");

    public void StopCollect() => throw new NotImplementedException("commerce: MoneyStacker.StopCollect");
}
