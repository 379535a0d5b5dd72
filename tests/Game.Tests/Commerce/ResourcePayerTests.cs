using System.Numerics;
using Engine;
using Game.Tests.Items;

namespace Game.Tests.Commerce;

/// <summary>How much one payment step takes, and how the step grows with the time the payer has stayed.</summary>
public class ResourcePayerTests : ItemsTest
{
    readonly InventoryItem_Cash cash = Cash();

    static InventoryItem_Cash Cash()
    {
        var item = Item<InventoryItem_Cash>("Cash", model: ItemModel.CashNote);
        item.payingMoneyValueRange = new Vector2(1f, 10f);
        item.payingCashValueCurve = AnimationCurve.Linear(0f, 0f, 3f, 1f);
        return item;
    }

    ResourcePayer Payer(int held, out TestCarrier payer)
    {
        payer = Carrier("Payer", Vector3.Zero, capacity: 1000);
        payer.Add(cash, held);
        var unlock = Spawn<ResourcePayer>("Unlock Spot", p => p.cashItemInfo = cash, at: new Vector3(0f, 0f, 4f));
        Frames(1);
        unlock.SetInitials(payer, payer.transform);
        return unlock;
    }

    public static TheoryData<Vector2, float, int> Steps => new()
    {
        // the cash item's range, the curve's value, the next step (halves go to the even neighbour)
        { new(2, 3), 0.5f, 2 },
        { new(3, 4), 0.5f, 4 },
        { new(1, 10), 0.5f, 6 },
        { new(1, 10), 0f, 1 },
        { new(1, 10), 1f, 10 },
        { new(1, 10), 4f, 10 },   // the curve's value is clamped to 1
        { new(1, 10), -1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheNextStep_IsTheRangeAtTheCurve_RoundingHalvesToEven(Vector2 range, float curveValue, int step)
    {
        var item = Item<InventoryItem_Cash>("Cash");
        item.payingMoneyValueRange = range;
        item.payingCashValueCurve = AnimationCurve.Constant(0f, 10f, curveValue);
        Assert.Equal(step, ResourcePayer.NextStep(item, 1f));
    }

    public static TheoryData<int, int, int, float, int> Payments => new()
    {
        // held, paid before, price, seconds stayed before this step, taken
        { 100, 20, 25, 3f, 5 },  // a step of 10 would overpay
        { 3, 0, 100, 3f, 3 },    // holds less than a step
        { 100, 0, 100, 3f, 10 },
        { 0, 0, 100, 3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void AStep_TakesNoMoreThanIsHeldOrStillOwed(int held, int paidBefore, int price, float stayed, int taken)
    {
        var unlock = Payer(held, out var payer);
        // The first step after arriving is the range's low end; one step at the stay grows it.
        unlock.PayResource(cash, paidBefore, paidBefore, stayed);

        Assert.Equal(taken, unlock.PayResource(cash, paidBefore, price, stayed));
        Assert.Equal(held - taken, payer.GetItemAmount(cash));
    }

    [Fact]
    public void TheFirstStepPaysOne_AndLaterStepsGrowToTen()
    {
        var unlock = Payer(1000, out _);
        var steps = new List<int>();
        int paid = 0;
        for (float t = 0f; t <= 4f; t += 0.5f)
        {
            int step = unlock.PayResource(cash, paid, 1000, t);
            paid += step;
            steps.Add(step);
        }
        Assert.Equal(1, steps[0]);
        Assert.Equal(10, steps[^1]);
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First <= p.Second), string.Join(",", steps));
    }
}
