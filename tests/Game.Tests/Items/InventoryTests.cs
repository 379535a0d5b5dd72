/*
 * Checks counting and change events of the plain inventory, and how a worker's inventory empties
 * itself when disabled. Most tests compare recorded events as text, so a missing, extra or
 * reordered event fails as clearly as a wrong count.
 */
using Brasket.Inventory;
using Engine;

namespace Game.Tests.Items;

public class InventoryTests : ItemsTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty every
    /// time.
    /// </summary>
    readonly List<string> events = new();

    Inventory Holder()
    {
        var inv = Spawn<Inventory>("holder");
        inv.ItemValueChangedEvent += (name, oldValue, newValue, _) => events.Add($"{name}:{oldValue}->{newValue}");
        return inv;
    }

    /// <summary>
    /// A refused removal leaves no event behind, while adding zero does leave one.
    /// </summary>
    public static TheoryData<string, string[], int, string> Moves => new()
    {
        // steps "+id n" or "-id n"; expected total; expected events
        { "adds sum up", ["+Ink 2", "+Ink 3", "+Pen 1"], 6, "Ink:0->2 Ink:2->5 Pen:0->1" },
        { "add of zero creates the entry and still tells", ["+Ink 0"], 0, "Ink:0->0" },
        { "removing what is held", ["+Ink 3", "-Ink 2"], 1, "Ink:0->3 Ink:3->1" },
        { "removing more than held is ignored", ["+Ink 1", "-Ink 2"], 1, "Ink:0->1" },
        { "removing an unknown item is ignored", ["-Pen 1"], 0, "" },
        { "an entry can go down to zero", ["+Pen 2", "-Pen 2", "-Pen 1"], 0, "Pen:0->2 Pen:2->0" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AddAndRemove_ChangeCountsAndTellListeners(string why, string[] steps, int total, string expected)
    {
        var inv = Holder();
        foreach (var step in steps)
        {
            // The sign is cut off before splitting, so "+Ink 2" gives "Ink" and "2", and the sign
            // then picks Add or Remove.
            var parts = step[1..].Split(' ');
            int amount = int.Parse(parts[1]);
            if (step[0] == '+')
            {
                inv.Add(parts[0], amount);
            }
            else
            {
                inv.Remove(parts[0], amount);
            }
        }
        // Assert.True is used because it takes a message, so a failure shows which case it was.
        Assert.True(total == inv.ItemsCount, why);
        Assert.Equal(expected, string.Join(" ", events));
    }

    [Fact]
    public void HasItem_IsFalseForMissingAndZeroEntries()
    {
        var inv = Holder();
        inv.Add("Ink", 0);
        inv.Add("Pen", 2);
        Assert.False(inv.HasItem("Ink", out int ink));
        Assert.False(inv.HasItem("Stamp", out _));
        Assert.True(inv.HasItem("Pen", out int pen));
        // The out value is 0 for an entry that exists but is empty.
        Assert.Equal((0, 2), (ink, pen));
    }

    [Fact]
    public void OriginTransform_IsPassedToListeners()
    {
        var inv = Spawn<Inventory>("holder");
        var origin = new GameObject("shelf").transform;
        Transform? seen = null;
        inv.ItemValueChangedEvent += (_, _, _, t) => seen = t;
        inv.Add("Ink", origin);
        Assert.Same(origin, seen);
    }

    [Fact]
    public void WorkerDisabled_RemovesEveryHeldKind_AndResetsInFlight()
    {
        var worker = Spawn<WorkerInventory>("worker");
        worker.Add("Ink", 1);
        worker.Add("Pen", 2);
        worker.Add("Stamp", 0);
        worker.Add("Cash", 1);
        worker.ItemsTowardInventoryCount = 3;
        var removals = new List<string>();
        // Subscribed after the adds, so the list holds only what disabling the worker causes.
        worker.ItemValueChangedEvent += (name, o, n, _) => removals.Add($"{name}:{o}->{n}");
        worker.gameObject.SetActive(false);
        // Stamp is held with 0 and raises no event; the others are emptied in the order they were
        // added.
        Assert.Equal(["Ink:1->0", "Pen:2->0", "Cash:1->0"], removals);
        Assert.Equal(0, worker.ItemsCount);
        Assert.Equal(0, worker.ItemsTowardInventoryCount);
    }
}
