/// <summary>
/// A raw-material place's pick-up station: worth a visit to a carrier with room, more so when the pile has
/// some and the machines taking it run emptier; worth nothing while every machine taking it is full. A
/// carrier takes no more than one machine would take, and while other machines want other materials only
/// half its load, keeping room for what two-material recipes also need.
/// </summary>
public sealed class RawMaterialsPickupGoal : FloorGoal
{
    public RawMaterialsPlace? place;
    /// <summary>How long a carrier waits at an empty pile before it looks for something else.</summary>
    public float emptyWait = 2.5f;

    // Materials never take a carrier's last free hand, but for the part that completes a recipe it holds:
    // with every hand full of materials for machines that cannot take them yet, it could not collect the
    // goods that would free those machines.
    const int KeptFree = 1;

    // Room each carrier had when it set out here; what it picks up lands in its hands only after the flight.
    readonly Dictionary<IGoalCarrier, int> roomOnTheWay = new();

    public override float WorthTo(IGoalCarrier carrier)
    {
        // A paused place hands out nothing, however much it holds.
        if (place == null || !place.CanDistributeItem || carrier.Room <= 0 || place.Item is not { } item)
        {
            return 0f;
        }
        float hunger = AllFactories.MaterialHunger(item);
        if (hunger <= 0f)
        {
            return 0f;
        }
        bool completes = AllFactories.CompletesRecipe(item, carrier);
        if (carrier.Room <= KeptFree && !completes)
        {
            return 0f;
        }
        if (place.MaterialsCount == 0)
        {
            return GoalWorth.AwaitSupplies;
        }
        if (completes)
        {
            return GoalWorth.CompleteRecipe;
        }
        // What the carrier already holds of it counts for less than a material it lacks.
        float worth = GoalWorth.Fetch * (0.5f + hunger);
        return carrier.Holds(item.id) > 0 ? worth * 0.5f : worth;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (place == null || !place.CanDistributeItem || carrier.Room <= 0 || (waited > emptyWait && place.MaterialsCount == 0))
        {
            return false;
        }
        if (carrier.Room <= KeptFree && (place.Item is not { } last || !AllFactories.CompletesRecipe(last, carrier)))
        {
            return false;
        }
        if (waited <= 0f)
        {
            roomOnTheWay[carrier] = carrier.Room;
            return true;
        }
        if (place.Item is not { } item || !roomOnTheWay.TryGetValue(carrier, out int room))
        {
            return true;
        }
        // Never more than a machine would take: the rest would only fill hands that finished goods need.
        int taken = room - carrier.Room;
        if (taken >= AllFactories.MaterialRoom(item))
        {
            return false;
        }
        return carrier.Room * 2 > room || !AllFactories.OtherMaterialWanted(item);
    }
}
