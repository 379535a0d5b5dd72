/*
 * Stores values that break the rules for flags and counts, reads them through PrefStore, and
 * checks the answer, the value left in the store and the number of errors logged. It runs on a
 * memory backend, so no save file is involved. xUnit builds a new instance for each data row, so
 * each starts with an empty store and an empty error list.
 */
using Engine;

namespace Engine.Tests.Persistence;

/// <summary>Flags and counts a save holds but no game could have written are read as the rules say, put right and reported once.</summary>
public class SavedValueRepairTests : IDisposable
{
    readonly List<string> errors = new();
    readonly Action<LogLevel, string>? oldSink = Debug.Sink;

    public SavedValueRepairTests()
    {
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
    }

    public void Dispose()
    {
        Debug.Sink = oldSink;
        PrefStore.Backend = new MemoryPrefBackend();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void FlagOtherThanZeroOrOne_ReadsFalse_IsStoredAsZero_AndReportedOnce(int stored)
    {
        PrefStore.SetInt("IsSFXMute", stored);
        Assert.False(PrefStore.GetBool("IsSFXMute", true));
        // The first read has already stored 0, so this one finds a valid flag and adds no second
        // report.
        Assert.False(PrefStore.GetBool("IsSFXMute", true));
        // The default of 9 would show up if the key had been removed instead of rewritten.
        Assert.Equal(0, PrefStore.GetInt("IsSFXMute", 9));
        var report = Assert.Single(errors);
        Assert.Contains("IsSFXMute", report);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TrueFlags_AndFalseOnes_AreNotReported(int stored, int unused)
    {
        PrefStore.SetInt("k", stored);
        // The second argument serves as the default and is the opposite of the stored flag, so an
        // answer taken from the default would fail.
        Assert.Equal(stored == 1, PrefStore.GetBool("k", unused == 1));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(int.MaxValue, 10, true)]
    [InlineData(11, 10, true)]
    [InlineData(-5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    [InlineData(10, 10, false)]
    [InlineData(0, 0, false)]
    public void CountOutsideItsHolder_IsClampedAndSaved(int stored, int expected, bool reported)
    {
        PrefStore.SetInt("Printer_ProductsCount", stored);
        Assert.Equal(expected, PrefStore.GetCount("Printer_ProductsCount", 0, 10, "the printer"));
        // Shows that the clamped value was written back: a stored 11 reads as 10 and is then held
        // as 10. The bounds 0 and 10 themselves are valid and not reported.
        Assert.Equal(expected, PrefStore.GetInt("Printer_ProductsCount", -1));
        Assert.Equal(reported ? 1 : 0, errors.Count);
    }
}
