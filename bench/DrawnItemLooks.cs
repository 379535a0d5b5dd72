using Engine;

namespace Bench;

/// <summary>The item looks drawn on the floor, told apart by what holds them.</summary>
public static class DrawnItemLooks
{
    /// <summary>
    /// Looks resting on a facility's pile (shelves, machine stacks, supply stacks, cash piles) and looks
    /// carried on a character's column (workers, the player, customers); a look held by neither is in the air.
    /// </summary>
    public static (int piled, int carried) Count(int inFlight)
    {
        var seen = new HashSet<PickupGraphics>(ReferenceEqualityComparer.Instance);
        int piled = 0;
        int carried = 0;
        var list = RenderWorld.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var look = list[i].GetComponentInParent<PickupGraphics>();
            if (look is null || !seen.Add(look))
            {
                continue;
            }
            // A flight hangs under the pile it goes to, but its look is in the air.
            if (look.transform.parent?.GetComponent<SplashObject3D>() is { IsFlying: true })
            {
                continue;
            }
            switch (HolderOf(look))
            {
                case IInventory:
                    carried++;
                    break;
                case IItemHolder:
                    piled++;
                    break;
            }
        }
        Console.Error.WriteLine($"bench render: {seen.Count} item looks drawn: {piled} on piles, {carried} carried, {inFlight} in the air");
        return (piled, carried);
    }

    static IItemHolder? HolderOf(PickupGraphics look)
    {
        for (var t = look.transform.parent; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IItemHolder holder)
                {
                    return holder;
                }
            }
        }
        return null;
    }
}
