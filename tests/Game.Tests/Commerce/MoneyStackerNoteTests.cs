using System.Numerics;

namespace Game.Tests.Commerce;

/// <summary>How a payment is cut into notes: the value step follows the amount's place between the price bounds.</summary>
public class MoneyStackerNoteTests
{
    public static TheoryData<int, Vector2, Vector2, int, int> Payments => new()
    {
        // amount, note value bounds, price bounds, value step, notes
        { 55, new(1, 10), new(10, 100), 6, 10 },
        { 1, new(1, 10), new(10, 100), 2, 1 },
        { 0, new(1, 10), new(10, 100), 2, 1 },
        { 1000, new(1, 10), new(10, 100), 11, 91 },
        { 30, new(1, 10), new(50, 50), 2, 16 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void APayment_BecomesNotesOfTheStepForItsAmount(int amount, Vector2 values, Vector2 prices, int step, int notes)
    {
        Assert.Equal(step, MoneyStacker.NoteValueStep(amount, values, prices));
        Assert.Equal(notes, MoneyStacker.NoteCount(amount, values, prices));
    }
}
