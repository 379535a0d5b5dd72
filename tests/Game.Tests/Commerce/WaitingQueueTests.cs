/*
 * Exercises WaitingQueue through a small string-based subclass that records each call telling an
 * item to move. LineOf lays out three places and then lets the given names join; a test makes some
 * of them leave and compares the recorded moves, the items still waiting and the events raised.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>A line of three places; joiners, leavers and who is told to move up.</summary>
public class WaitingQueueTests : CoreFixture
{
    sealed class Line : WaitingQueue<string>
    {
        /// <summary>
        /// Not cleared after the joins, so the expected lists below also prove that joining tells
        /// nobody to move.
        /// </summary>
        public readonly List<(string item, Vector3 position, int index)> moves = new();

        public void Place(params Vector3[] positions)
        {
            foreach (var p in positions)
            {
                AddQueuePosition(p);
            }
        }

        protected override void OnQueuePositionUpdate(string item, Vector3 newPosition, int index) => moves.Add((item, newPosition, index));
    }

    static readonly Vector3 P0 = new(0, 0, 0), P1 = new(0, 0, 1), P2 = new(0, 0, 2);

    /// <summary>
    /// Places go in before the joiners, because a joiner is given its position at the moment it
    /// joins.
    /// </summary>
    static Line LineOf(params string[] joiners)
    {
        var line = Wake.Component<Line>();
        line.Place(P0, P1, P2);
        foreach (var j in joiners)
        {
            line.GetWaitingPosition(j, out _);
        }
        return line;
    }

    [Fact]
    public void Joiners_TakePlacesInOrder_AndThoseBeyondTheLastShareIt()
    {
        var line = LineOf();
        var got = new List<(Vector3, bool)>();
        foreach (var who in new[] { "a", "b", "c", "d", "e" })
        {
            var p = line.GetWaitingPosition(who, out bool head);
            got.Add((p, head));
        }

        // Three places for five joiners: d and e are fourth and fifth but are sent to P2 beside c,
        // and a alone is told it is the head.
        Assert.Equal(new[] { (P0, true), (P1, false), (P2, false), (P2, false), (P2, false) }, got);
        Assert.False(line.HasFreeWaitingPosition);
    }

    /// <summary>
    /// The index is the place in line and may run past the last position. When a leaves five
    /// waiting, e goes from index 4 to 3 yet still stands at P2. A name that never joined, like x,
    /// moves nobody.
    /// </summary>
    public static TheoryData<string[], string, (string, Vector3, int)[]> Leavers => new()
    {
        // line, who leaves, the moves told (only those behind the leaver, in line order)
        { new[] { "a", "b", "c" }, "a", new[] { ("b", P0, 0), ("c", P1, 1) } },
        { new[] { "a", "b", "c" }, "b", new[] { ("c", P1, 1) } },
        { new[] { "a", "b", "c" }, "c", Array.Empty<(string, Vector3, int)>() },
        { new[] { "a", "b", "c", "d", "e" }, "a", new[] { ("b", P0, 0), ("c", P1, 1), ("d", P2, 2), ("e", P2, 3) } },
        { new[] { "a", "b" }, "x", Array.Empty<(string, Vector3, int)>() },
    };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void Leaving_MovesUpEveryoneBehind_ToTheNextPlace(string[] joiners, string leaver, (string, Vector3, int)[] expected)
    {
        var line = LineOf(joiners);
        line.LeaveWaitingPosition(leaver);

        Assert.Equal(expected, line.moves);
        Assert.Equal(joiners.Where(j => j != leaver), line.WaitingItems);
    }

    [Fact]
    public void TheEmptyEvent_IsRaisedOnce_WhenTheLastLeaves()
    {
        var line = LineOf("a", "b", "c");
        int empties = 0;
        var left = new List<string>();
        line.OnEmptyEvent += () => empties++;
        line.OnLeaveEvent += left.Add;

        // They leave out of order, so b ends up alone without having been last in line; the empty
        // event must depend on the count, not on who goes.
        line.LeaveWaitingPosition("a");
        line.LeaveWaitingPosition("c");
        Assert.Equal(0, empties);
        line.LeaveWaitingPosition("b");
        // A second leave by the same name must raise neither event, which is why left holds b once
        // and empties stays at 1.
        line.LeaveWaitingPosition("b");

        Assert.Equal(1, empties);
        Assert.Equal(new[] { "a", "c", "b" }, left);
        // An emptied line starts afresh: the next joiner gets the first place and is the head.
        var p = line.GetWaitingPosition("d", out bool head);
        Assert.Equal((P0, true), (p, head));
    }
}
