/*
 * Checks the two kinds of pickup: one lying on the floor that is absorbed on touch, and a reward
 * that is credited at once and only flies for show. Touches are made by calling the collector's
 * trigger directly with the pickup's collider, so no physics or walking is involved. The tests
 * then run enough frames for the flight to end and compare the carrier's amount, its count of
 * items under way and whether the pickup is still active.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core.Haptics;
using Game.Tests.Items;

namespace Game.Tests.Commerce;

/// <summary>Pickups fly to the collecting character and count once; an untouched one expires; a full character takes none.</summary>
public class PickupTests : ItemsTest
{
    readonly ScriptableInventoryItem ink = Item<InventoryItems_Ink>("Ink");

    ResourcePickup_TriggerAbsorb Lying(Vector3 at, int value = 2, bool timeout = false)
    {
        return Spawn<ResourcePickup_TriggerAbsorb>("Ink Pickup", p =>
        {
            // Without gravity the pickup stays where it was laid for as long as the test runs.
            p.gameObject.AddComponent<Rigidbody>().useGravity = false;
            p.triggerCollider = p.gameObject.AddComponent<SphereCollider>();
            p.inventoryItem = ink;
            p.value = value;
            p.hasTimeout = timeout;
            // Set on every pickup, but it has an effect only when the timeout is switched on.
            p.timeout = 5f;
        }, at);
    }

    (TestCarrier carrier, PickupManager manager) Collector(int capacity)
    {
        var carrier = Carrier("Collector", Vector3.Zero, capacity);
        // Switched off while the manager is added, so its trigger and duration are in place before
        // it becomes active.
        carrier.gameObject.SetActive(false);
        var manager = carrier.gameObject.AddComponent<PickupManager>();
        manager.simpleTrigger = carrier.gameObject.AddComponent<SimpleTrigger>();
        manager.pickupAbsorbDuration = 0.3f;
        carrier.gameObject.SetActive(true);
        return (carrier, manager);
    }

    [Fact]
    public void ATouchedPickup_FliesToTheCollector_AndCountsOnce_EvenWhenTouchedAgainInTheAir()
    {
        Runner();
        var (carrier, manager) = Collector(capacity: 10);
        var pickup = Lying(new Vector3(3f, 0f, 0f));
        pickup.absorbSplashPosData = FlightData(0.3f);
        Frames(1);
        var touch = pickup.triggerCollider!;

        manager.simpleTrigger!.OnTriggerEnter(touch);
        Assert.True(pickup.IsBeingAbsorbed);
        Assert.False(touch.enabled);
        // The count under way rises by one for the pickup, not by its value of 2; the value shows
        // up only in the amount once it lands.
        Assert.Equal(1, carrier.ItemsTowardInventoryCount);
        // The collider is already disabled, but a touch can still be reported; calling the trigger
        // again must not start a second absorption.
        manager.simpleTrigger.OnTriggerEnter(touch);
        Assert.Equal(1, manager.ResourceInProgressCount);
        Assert.Equal(0, carrier.GetItemAmount(ink));

        Frames(40);
        Assert.Equal(2, carrier.GetItemAmount(ink));
        Assert.Equal(0, carrier.ItemsTowardInventoryCount);
        Assert.Equal(0, manager.ResourceInProgressCount);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void APickupTaken_GivesOneHeavyClick_WhenItIsIn(float absorbSeconds)
    {
        Runner();
        var phone = new FakeVibrator(30);
        Engine.Haptics.Bridge = phone;
        // The setting is stored before the vibration manager is spawned, so vibration is on from
        // its start.
        PrefStore.SetInt(VibrationManager.VibrateKey, 1);
        Spawn<VibrationManager>("VibrationManager", null, Vector3.Zero);
        var (_, manager) = Collector(capacity: 10);
        manager.pickupAbsorbDuration = absorbSeconds;
        var pickup = Lying(new Vector3(3f, 0f, 0f));
        pickup.absorbSplashPosData = FlightData(0.3f);
        Frames(1);
        try
        {
            manager.simpleTrigger!.OnTriggerEnter(pickup.triggerCollider!);
            // With no absorb time the pickup is in at once and has clicked already; with 0.3
            // seconds it is still in the air and the phone must be silent. The list after 40
            // frames is the same for both, which also rules out a second click.
            Assert.Equal(absorbSeconds > 0f ? 0 : 1, phone.calls.Count);

            Frames(40);
            Assert.Equal(["effect 102"], phone.calls);
        }
        finally
        {
            // The bridge is static and would otherwise carry this test's fake into the tests that
            // run after it, even when an assertion fails.
            Engine.Haptics.Bridge = null!;
        }
    }

    [Fact]
    public void AFullCollector_IgnoresPickups()
    {
        var (carrier, manager) = Collector(capacity: 2);
        // Two items in a capacity of 2 leave no room, so the touch must not even start a flight.
        carrier.Add(ink, 2);
        var pickup = Lying(new Vector3(3f, 0f, 0f));
        Frames(1);

        manager.simpleTrigger!.OnTriggerEnter(pickup.triggerCollider!);
        Frames(40);
        Assert.Equal(2, carrier.GetItemAmount(ink));
        Assert.True(pickup.gameObject.activeSelf);
        Assert.False(pickup.IsBeingAbsorbed);
    }

    [Fact]
    public void AnUntouchedPickupWithATimeout_ExpiresAfterIt()
    {
        var pickup = Lying(new Vector3(3f, 0f, 0f), timeout: true);
        var expired = 0;
        pickup.PickUpEvent += _ => expired++;
        // At 60 frames a second this is 4 seconds, short of the 5 second timeout; the next 120
        // frames bring it to 6. The pickup event is also raised on expiry, which is how it is
        // counted here.
        Frames(60 * 4);
        Assert.True(pickup.gameObject.activeSelf);
        Frames(60 * 2);
        Assert.Equal(1, expired);
        Assert.False(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void AnAutoAbsorbReward_IsCreditedAtCreation_AndItsFlightAddsNothingMore()
    {
        Runner();
        var carrier = Carrier("Rewarded", Vector3.Zero, capacity: 10);
        var template = GameObject.CreateTemplate("Reward").AddComponent<ResourcePickup_AutoAbsorb>();
        template.inventoryItem = ink;
        template.value = 3;
        template.absorbDelayRange = new Vector2(0.1f, 0.1f);
        template.absorbTimeRange = new Vector2(0.2f, 0.2f);
        template.splashPosData = FlightData(0.2f);
        template.absorbSplashPosData = FlightData(0.2f);
        Frames(1);

        var reward = ResourcePickup_AutoAbsorb.Create(template);
        reward.Initial(carrier, false, 1.5f);
        reward.AddToInventory(carrier, reward.transform);
        reward.SendPickSplash(new Vector3(4f, 0f, 0f));
        // The whole value of 3 is in the inventory before any frame has run; the flight that
        // follows must not add it a second time on landing.
        Assert.Equal(3, carrier.GetItemAmount(ink));

        Frames(60);
        Assert.Equal(3, carrier.GetItemAmount(ink));
        Assert.False(reward.gameObject.activeSelf);
        Assert.Empty(errors);
    }
}
