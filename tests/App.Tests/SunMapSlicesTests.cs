using Engine.Raylib;

namespace App.Tests;

/// <summary>How sun casters are shared out over the frames of the map's redraw cycle.</summary>
public class SunMapSlicesTests
{
    [Theory]
    // triangles per group, slices, triangles each slice draws
    [InlineData(new[] { 100, 100, 100, 100 }, 2, new[] { 200, 200 })]
    [InlineData(new[] { 60, 96, 132 }, 2, new[] { 156, 132 })]
    [InlineData(new[] { 5000, 300, 300, 300, 300 }, 2, new[] { 5000, 1200 })]   // one big group fills a slice alone
    [InlineData(new[] { 300, 300, 300, 5000 }, 2, new[] { 900, 5000 })]
    [InlineData(new[] { 90, 90, 90, 90, 90, 90 }, 3, new[] { 180, 180, 180 })]
    [InlineData(new[] { 400 }, 3, new[] { 400, 0, 0 })]
    [InlineData(new int[0], 2, new[] { 0, 0 })]
    [InlineData(new[] { 10, 20, 30 }, 1, new[] { 60 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, 2, new[] { 4, 3 })]              // moving casters, counted
    public void AStillFloor_IsSharedByTriangles_EachGroupOnce(int[] groups, int slices, int[] expected)
    {
        var ids = Enumerable.Range(1, groups.Length).Select(i => (uint)i).ToList();
        var drawn = Cycle(slices, ids, groups.Sum(), _ => { }, id => groups[(int)id - 1]);
        Assert.Equal(expected, drawn.Select(s => s.Sum(id => groups[(int)id - 1])));
        Assert.Equal(ids.Order(), drawn.SelectMany(s => s).Order());
    }

    [Theory]
    // total, slices, the cycle's last slice half a share, share of each slice but the last
    [InlineData(300, 2, false, 150)]
    [InlineData(7, 2, false, 4)]
    [InlineData(90, 3, false, 30)]
    [InlineData(9, 2, true, 6)]       // moving casters: two thirds, then the frame that waits for the map a third
    [InlineData(10, 2, true, 7)]
    [InlineData(50, 3, true, 20)]     // 20, 20, 10
    [InlineData(0, 2, true, 0)]
    public void Shares_RoundUp_AndLeaveTheLastSliceItsPart(int total, int slices, bool lastHalf, int share)
    {
        Assert.Equal(share, SunMapCycle.Share(total, slices, lastHalf));
        int last = total - (slices - 1) * share;
        Assert.True(last <= (lastHalf ? (share + 1) / 2 : share), $"the last slice is left {last} of {total}");
    }

    [Theory]
    [InlineData("removed")]     // a group drawn already goes away, the last takes its place in the list
    [InlineData("reordered")]   // the list turns round between frames
    [InlineData("added")]       // a new pile appears mid-cycle
    public void GroupsChangingMidCycle_AreStillDrawnOnceEach(string change)
    {
        var ids = new List<uint> { 1, 2, 3, 4, 5, 6 };
        var drawn = Cycle(3, ids, 600, list =>
        {
            switch (change)
            {
                case "removed":
                    list[0] = list[^1];
                    list.RemoveAt(list.Count - 1);
                    break;
                case "reordered":
                    list.Reverse();
                    break;
                case "added":
                    list.Add(7);
                    break;
            }
        }, _ => 100);
        var all = drawn.SelectMany(s => s).ToList();
        Assert.Equal(all.Distinct().Count(), all.Count);
        Assert.Equal(ids.Order(), all.Where(ids.Contains).Order());
    }

    // One cycle: each slice walks the list as it is then; `between` changes the list after the first slice.
    static List<List<uint>> Cycle(int slices, List<uint> ids, int total, Action<List<uint>> between, Func<uint, int> triangles)
    {
        var s = new SunMapSlices<uint>();
        s.Begin(slices, SunMapCycle.Share(total, slices, lastHalf: false));
        var drawn = new List<List<uint>>();
        for (int slice = 0; slice < slices; slice++)
        {
            if (slice > 0)
            {
                s.Next();
            }
            if (slice == 1)
            {
                between(ids);
            }
            drawn.Add(ids.Where(id => s.Take(id, triangles(id))).ToList());
        }
        return drawn;
    }
}
