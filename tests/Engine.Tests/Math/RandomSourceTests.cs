/*
 * Checks the seeded random source: its ranges, repeatability, geometric shapes and list helpers.
 * Fixed seeds make the statistical checks give the same outcome on each run, so a failure points
 * to a change in the generator or its mapping, not to bad luck. The static Rand is held to the
 * same sequence as a RandomSource with the same seed, so changing one without the other breaks a
 * test.
 */
using Engine;

namespace Engine.Tests.Math;

public class RandomSourceTests
{
    [Fact]
    public void IntRange_ExcludesTheUpperBound_AndCoversTheRest()
    {
        var r = new RandomSource(1);
        var seen = new int[5];
        for (int i = 0; i < 10000; i++)
        {
            int v = r.Range(3, 8);
            Assert.InRange(v, 3, 7);
            seen[v - 3]++;
        }
        // Five values over 10000 draws average 2000 each; the margin of 300 is over seven standard
        // deviations, so only a real bias fails.
        Assert.All(seen, c => Assert.InRange(c, 1700, 2300));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntRange_WithEmptySpan_ReturnsMin(int min, int max)
    {
        Assert.Equal(min, new RandomSource(2).Range(min, max));
    }

    [Fact]
    public void IntRange_HandlesTheWholeIntSpan()
    {
        var r = new RandomSource(3);
        bool negative = false;
        bool positive = false;
        for (int i = 0; i < 200; i++)
        {
            // The span here is 2^32 - 1, which overflows a 32-bit int to -1 and would look empty
            // if it were not computed in a wider or unsigned type.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void FloatRange_StaysInside_BothEndsIncluded()
    {
        var r = new RandomSource(4);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
            // Unlike the int overload, the float one accepts reversed bounds.
            Assert.InRange(r.Range(3f, -2f), -2f, 3f);
            Assert.InRange(r.value, 0f, 1f);
        }
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_OtherSeedsDiffer()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray draws the values at once; a lazy query would draw new ones on each enumeration
        // and advance the source again.
        var fromA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var fromB = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var fromC = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);

        Rand.InitState(42);
        int first = Rand.Range(0, 1000);
        Rand.InitState(42);
        Assert.Equal(first, Rand.Range(0, 1000));
        Assert.Equal(fromA[0], first);
    }

    [Fact]
    public void Shapes_LieWhereTheirNamesSay()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(r.insideUnitCircle.Length() <= 1f);
            Assert.True(r.insideUnitSphere.Length() <= 1f);
            Assert.Equal(1f, r.onUnitSphere.Length(), 4);
            Assert.Equal(1f, r.rotation.Length(), 4);
        }
    }

    [Fact]
    public void Shuffle_KeepsTheItems_AndPickRandom_RejectsAnEmptyList()
    {
        var r = new RandomSource(6);
        var list = Enumerable.Range(0, 20).ToList();
        r.Shuffle(list);
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        // Sorting undoes the shuffle, so equality shows that nothing was lost or duplicated.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.Contains(r.PickRandom(list), list);
        Assert.Throws<ArgumentException>(() => r.PickRandom(new List<int>()));
    }
}
