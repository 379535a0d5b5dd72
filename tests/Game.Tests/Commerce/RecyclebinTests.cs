using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>The bin takes everything but cash, shreds one item a second on its label, and can be switched off.</summary>
public class RecyclebinTests : TablesFixture
{
    [Fact]
    public void TheBin_TakesAllButCash_AndShredsOneASecond_OnItsLabel()
    {
        var (bin, activator) = Bin(interval: 0.05f);
        var (carrier, collider) = Carrier("Cleaner", 20);
        Frames(1);
        carrier.Add(files, 2);
        carrier.Add(document, 1);
        carrier.Add(cash, 4);
        Assert.Equal("0 / 120", bin.capacityText!.text);

        activator.simpleTrigger!.OnTriggerEnter(collider);
        Until(() => carrier.GetItemAmount(document) == 0);
        Seconds(0.2f);
        var labels = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            labels.Add(bin.capacityText.text);
            Seconds(1f);
        }

        // The first item is shredded as the loop starts, the other two one a second after it.
        Assert.Equal(["2 / 120", "1 / 120", "0 / 120", "0 / 120"], labels);
        Assert.False(bin.IsSheredding);
        Assert.Equal(4, carrier.GetItemAmount(cash));
        Assert.Equal(0, carrier.GetItemAmount(files));
        Assert.Equal(3, Recyclebin.Recycled.Value);
        // Nothing left that the bin takes: the carrier's visit has ended, though it still stands there.
        carrier.Add(files, 1);
        Seconds(1f);
        Assert.Equal(1, carrier.GetItemAmount(files));
    }

    [Fact]
    public void SwitchedOff_TheBinTakesNothingAndStopsShredding_SwitchedOnItCountsOnFromWhereItStopped()
    {
        var (bin, _) = Bin(interval: 0.05f);
        var (carrier, _) = Carrier("Cleaner", 20);
        Frames(1);
        carrier.Add(files, 5);
        for (int i = 0; i < 3; i++)
        {
            bin.GetWaste(carrier);
        }
        Assert.Equal(2, bin.WasteCount);

        bin.CanRecycle = false;
        Assert.False(bin.GetWaste(carrier));
        Seconds(3f);
        Assert.Equal((2, false, 2), (bin.WasteCount, bin.IsSheredding, carrier.GetItemAmount(files)));

        bin.CanRecycle = true;
        Assert.True(bin.GetWaste(carrier));
        Frames(1);
        // The restarted loop shreds one at once, from the count left plus the new item.
        Assert.Equal(2, bin.WasteCount);
        Assert.True(bin.IsSheredding);
        Assert.True(PrefStore.GetBool(Recyclebin.CanRecycleKey, false));
    }

    [Fact]
    public void TheLid_OpensOncePerVisit_AndClosesWhenTheLastCarrierLeaves()
    {
        var (bin, activator) = Bin(interval: 0.05f);
        var door = new GameObject("Door").transform;
        var lid = Wake.Component<RecyclebinGraphicHandler>(l =>
        {
            l.door = door;
            l.openRotation = new Vector3(-70f, 0f, 0f);
            l.time = 0.3f;
            l.recyclebinStation = (RecyclebinStation)activator.station!;
        }, "Lid");
        var (first, firstCollider) = Carrier("First", 5);
        var (second, secondCollider) = Carrier("Second", 5);
        Frames(1);

        activator.simpleTrigger!.OnTriggerEnter(firstCollider);
        Seconds(0.2f);
        activator.simpleTrigger.OnTriggerEnter(secondCollider);
        Assert.True(lid.IsOpen && lid.IsTurning);
        Seconds(0.15f);
        // The second carrier did not restart the turn: it ends on the first one's time.
        Assert.False(lid.IsTurning);
        Assert.Equal(-70f, NormalisedX(door), 1);

        activator.simpleTrigger.OnTriggerExit(firstCollider);
        activator.simpleTrigger.OnTriggerExit(secondCollider);
        Seconds(0.5f);
        Assert.False(lid.IsOpen);
        Assert.Equal(0f, NormalisedX(door), 1);
    }

    static float NormalisedX(Transform t)
    {
        float x = t.localEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }
}
