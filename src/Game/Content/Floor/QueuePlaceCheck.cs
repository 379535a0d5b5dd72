/// <summary>
/// Where customers may wait. Reading the floor refuses a waiting place that stands outside the room, on a
/// solid prop, on another entry's floor (its body, stations, spots and piles), in a path kept clear for
/// walking (a doorway's approach, an aisle, a truck's road) or on another waiting place: a line standing
/// there would wall the player in or keep it from a station. The message names the entry, the place and
/// what it stands on.
/// </summary>
public static class QueuePlaceCheck
{
    public static void Check(FloorPlan plan)
    {
        var places = new List<QueuePlace>();
        var owners = new List<FloorEntry>();
        foreach (var entry in plan.entries)
        {
            if (plan.builders[entry.kind] is IQueuesCustomers queues)
            {
                int before = places.Count;
                queues.QueuePlaces(entry, plan, places);
                for (int i = before; i < places.Count; i++)
                {
                    owners.Add(entry);
                }
            }
        }
        var paths = new List<FloorRect>();
        for (int i = 0; i < places.Count; i++)
        {
            CheckPlace(plan, owners[i], places[i], paths);
            for (int j = 0; j < i; j++)
            {
                if (places[i].Covers.Overlaps(places[j].Covers))
                {
                    var other = ReferenceEquals(owners[i], owners[j]) ? places[j].name : $"{places[j].name} of {owners[j].Where}";
                    throw Refused(owners[i], places[i], $"stands on {other} ({places[j].Covers}); two waiting customers would stand in each other");
                }
            }
        }
    }

    static void CheckPlace(FloorPlan plan, FloorEntry owner, QueuePlace place, List<FloorRect> paths)
    {
        var covers = place.Covers;
        if (!covers.Inside(plan.Room))
        {
            throw Refused(owner, place, $"reaches outside the room ({plan.Room})");
        }
        foreach (var other in plan.entries)
        {
            if (other.kind == PropBuilder.Kind)
            {
                if (PropLooks.Find(other.fields.String("look")) is { solid: true } look && covers.Overlaps(plan.Covers(other)))
                {
                    throw Refused(owner, place, $"stands on the {look.name} {other.Where} ({plan.Covers(other)})");
                }
                continue;
            }
            if (!other.isSegment && FloorPlan.CoversFloor(other) && covers.Overlaps(plan.Covers(other)))
            {
                throw Refused(owner, place, $"stands on the floor of {other.Where} ({plan.Covers(other)}), where its body, stations and spots are");
            }
            if (plan.builders[other.kind] is IKeepsPathsClear keeps)
            {
                paths.Clear();
                keeps.Paths(other, plan, paths);
                foreach (var path in paths)
                {
                    if (covers.Overlaps(path))
                    {
                        throw Refused(owner, place, $"stands in the path through {other.Where} ({path}), which is kept clear for walking");
                    }
                }
            }
        }
    }

    static ContentFileException Refused(FloorEntry owner, QueuePlace place, string problem) =>
        owner.Error(place.field, $"{place.name} at {place.Covers} {problem}; a customer waiting there would stand in the way");
}
