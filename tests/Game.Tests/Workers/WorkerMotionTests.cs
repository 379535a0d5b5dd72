/*
 * Watches the cleaner on the open floor through two measures: the sequence of animation clips
 * during one full clearing trip, and the distance covered in a fixed number of frames before and
 * after its speed value is doubled. Open must run first, as it loads the floor and sets the
 * cleaner.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Workers;

/// <summary>What every carrying worker shares, shown on the cleaner: its clips follow its pile and its steps, and its speed is its upgrade's.</summary>
public class WorkerMotionTests : ShippedFloorFixture
{
    Worker_Cleaner cleaner = null!;

    void Open()
    {
        // The porter is off so that nothing it bins adds to the recycled count the clip test waits
        // on.
        LoadOpenShippedFloor(f => f.Get<Worker_MaterialProvider>("Porter").gameObject.SetActive(false));
        cleaner = floor.Get<Worker_Cleaner>("Cleaner");
    }

    string HeadingClip()
    {
        var animator = cleaner.MyAnimator!;
        // During a blend the clip being entered counts, so a change shows as soon as it begins. An
        // unlisted state gives "?", which would break the expected sequence.
        int hash = animator.IsInTransition() ? animator.GetNextAnimatorStateInfo().shortNameHash : animator.GetCurrentAnimatorStateInfo().shortNameHash;
        foreach (var clip in new[] { CharacterAnimations.HappyIdle, CharacterAnimations.Run, CharacterAnimations.HoldIdle, CharacterAnimations.HoldWalk })
        {
            if (Animator.StringToHash(clip) == hash)
            {
                return clip;
            }
        }
        return "?";
    }

    [Fact]
    public void ACleanersClips_FollowWhetherItWalks_AndWhetherItsPileHoldsAnything()
    {
        Open();
        var seat = floor.Get<ProcessTable>("TableA").ProcessTable_SitPoints[0];
        var items = ItemCatalog.LoadDefault();
        var hands = Carrier("Customer Hands", 3);
        hands.inventory.Add(items["DocPaper"], 3);
        seat.Occupie(new GameObject("Customer").AddComponent<Customer>());
        seat.OnCustomerRechedTheArea(3);
        for (int i = 0; i < 3; i++)
        {
            seat.StackItems(hands.inventory);
        }
        // Gives the stacked documents time to settle on the seat before they are consumed.
        Frames(30);
        for (int i = 0; i < 3; i++)
        {
            seat.ConsumeItem(false);
        }
        seat.UnOccupie();

        var clips = new List<string> { HeadingClip() };
        Until(() =>
        {
            var clip = HeadingClip();
            // Only changes are added, so a clip lasting many frames is one entry. Sampling comes
            // before the end condition, so the final check is included.
            if (clip != clips[^1])
            {
                clips.Add(clip);
            }
            return Recyclebin.Recycled.Value == 3 && cleaner.CurrentState == cleaner.idleState && !cleaner.IsMoving
                && Vector3.Distance(cleaner.transform.position, cleaner.IdleSpot) < 0.5f;
        }, 60f);

        // Out to the seat, loaded there, carried to the bin, emptied, and back to its spot.
        Assert.Equal([CharacterAnimations.HappyIdle, CharacterAnimations.Run, CharacterAnimations.HappyIdle, CharacterAnimations.HoldIdle,
            CharacterAnimations.HoldWalk, CharacterAnimations.HoldIdle, CharacterAnimations.HappyIdle, CharacterAnimations.Run, CharacterAnimations.HappyIdle], clips);
    }

    [Fact]
    public void RaisingTheSpeedUpgrade_SpeedsUpAWalkingWorker_AtOnce()
    {
        Open();
        Frames(5);
        // Put it away from its spot, on open floor, so it walks straight back.
        cleaner.PlaceAt(cleaner.IdleSpot + new Vector3(0f, 0f, 4f));
        Frames(3);
        Assert.True(cleaner.IsMoving);

        // Measures the straight line between two positions, so the cleaner must walk straight and
        // still be under way after both calls.
        float Step()
        {
            var from = cleaner.transform.position;
            Frames(6);
            return Vector3.Distance(from, cleaner.transform.position);
        }

        float slow = Step();
        // No frame passes between the change and the second measurement, so any delay would pull
        // the ratio below 2.
        cleaner.speedHandler!.workerSpeedItem!.value *= 2f;
        float fast = Step();

        Assert.InRange(fast / slow, 1.9f, 2.1f);
        Assert.Equal(cleaner.speedHandler.workerSpeedItem.value, cleaner.LinearSpeed);
    }
}
