/*
 * Loads the shipped floor, lets three frames pass and compares what is active with the floor's own
 * plan. One test starts with nothing paid, the other writes a list of paid spots into the save,
 * and both fetch objects by their plan key. The expected keys follow the shipped data, so a change
 * to the chain there needs one here.
 */
using Game.Tests.Workers;

namespace Game.Tests.Progression;

/// <summary>The shipped floor's unlock chain: a fresh save shows the first spot only and keeps what stands behind the others off the floor; a save with spots paid opens what they lock, a hired worker's upgrades included.</summary>
public class ShippedChainTests : ShippedFloorFixture
{
    [Fact]
    public void AFreshFloor_ShowsOnlyTheFirstSpot_AndKeepsWhatTheSpotsLockOffTheFloor()
    {
        LoadShippedFloor();
        Frames(3);

        var shown = floor.Plan.entries.Where(e => FloorPlan.IsSpotKind(e.kind))
            .Where(e => floor.Get<Unlocker_Resource>(e.key).myObjects!.activeSelf).Select(e => e.key);
        Assert.Equal(["TableBSpot"], shown);
        // Spots are left out because they hide only their myObjects; other locked entries hang on
        // the object that Behind returns for their spot.
        foreach (var entry in floor.Plan.entries.Where(e => e.unlock is not null && !FloorPlan.IsSpotKind(e.kind)))
        {
            Assert.False(floor.Behind(entry.unlock!).activeSelf, entry.key + " stands before its spot opens");
        }
        Assert.True(floor.Get<Factory>("Printer").gameObject.activeInHierarchy);
        Assert.False(floor.Get<Worker_Cleaner>("Cleaner").gameObject.activeInHierarchy);
        Assert.False(floor.Plan.production.Upgrade("CleanerSpeed", "", "").IsUnlocked);
    }

    [Fact]
    public void ASavePayingAHireSpot_PutsItsWorkerOnTheFloor_WithItsUpgradesOnThePage_AndShowsTheNextSpot()
    {
        // Pays the chain up to HireCleanerSpot, so PenFarmSpot is next to show while PenShelfSpot
        // still waits.
        LoadShippedFloor(paidSpots: ["TableBSpot", "InkBaySpot", "BinderSpot", "IndexShelfSpot", "HireWaiterSpot", "TableCSpot", "StampPressSpot", "StampShelfSpot", "HireCleanerSpot"]);
        Frames(3);

        Assert.True(floor.Get<Worker_Cleaner>("Cleaner").gameObject.activeInHierarchy);
        Assert.True(floor.Plan.production.Upgrade("CleanerSpeed", "", "").IsUnlocked);
        Assert.True(floor.Plan.production.Upgrade("CleanerCapacity", "", "").IsUnlocked);
        Assert.False(floor.Plan.production.Upgrade("PorterSpeed", "", "").IsUnlocked);
        Assert.True(floor.Get<Unlocker_Resource>("PenFarmSpot").myObjects!.activeSelf);
        Assert.False(floor.Get<Unlocker_Resource>("PenShelfSpot").myObjects!.activeSelf);
        Assert.True(floor.Get<Factory>("StampPress").gameObject.activeInHierarchy);
        Assert.Empty(errors);
    }
}
