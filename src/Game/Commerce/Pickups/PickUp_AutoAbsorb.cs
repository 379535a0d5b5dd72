/*
 * Once the scatter ends, waits a random delay, then flies the item to the inventory set by Initial
 * and reports the pick-up when the flight lands. Without an inventory the chain stops and the
 * pickup stays where it came to rest.
 */
using System.Numerics;
using Engine;

/// <summary>A pickup that flies to its target by itself a short while after landing.</summary>
public class PickUp_AutoAbsorb : Pickup
{
    public Vector2 absorbDelayRange = new(0.2f, 0.4f);
    public Vector2 absorbTimeRange = new(0.3f, 0.5f);

    Action? absorb;
    Action<Pickup>? onAbsorbed;

    protected override void OnPickSplashDone()
    {
        base.OnPickSplashDone();
        if (inventory is null || !isActiveAndEnabled)
        {
            return;
        }
        absorb ??= Absorb;
        DelayedCalls.Invoke(this, absorb, Rand.Range(absorbDelayRange.X, absorbDelayRange.Y));
    }

    void Absorb()
    {
        // State is tested again because the pickup may have been picked up during the delay.
        if (inventory is null || hasPickedUp)
        {
            return;
        }
        IsBeingAbsorbed = true;
        onAbsorbed ??= OnAbsorbed;
        SendAbsorbSplash(inventory, Rand.Range(absorbTimeRange.X, absorbTimeRange.Y), onAbsorbed);
    }

    void OnAbsorbed(Pickup pickup)
    {
        if (inventory is not null)
        {
            OnPickedUp(inventory, inventoryTr ?? transform, playerPicked);
        }
    }
}
