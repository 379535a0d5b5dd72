using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// The cashier counter: the counter itself, the place behind it where a carrier serves, the customers'
/// line in front of it and the cash pile paid onto it. Fields, all in the counter's frame: "server"
/// ([x, z] of the serving place), "line" (the waiting places, head first), "pile" ([x, z] of the notes on
/// the counter top), "cashArea" ([x, z] where the player stands to collect) and "cash" (the pile's numbers,
/// see <see cref="CashPileParts"/>).
/// </summary>
internal sealed class CounterBuilder : IFacilityBuilder, IQueuesCustomers, IKeepsPathsClear
{
    const float CounterHeight = 0.95f;
    const float ServerRadius = 0.7f;
    const float TillOffset = 0.6f;
    static readonly Color Body = Color.FromHex("#7b5a3c");
    static readonly Color Top = Color.FromHex("#d9c7a7");
    static readonly Color Till = Color.FromHex("#39424e");

    static Vector3 Local(JsonFieldReader fields, string field)
    {
        var p = fields.Numbers(field, 2);
        return new Vector3(p[0], 0f, p[1]);
    }

    static List<Vector3> Line(FloorEntry entry) => WaitingPlaces(entry, "line");

    static Vector2 Size(FloorEntry entry)
    {
        var s = entry.fields.Numbers("size", 2);
        if (s[0] <= 0f || s[1] <= 0f)
        {
            throw entry.Error("size", "both sides must be above 0");
        }
        return new Vector2(s[0], s[1]);
    }

    // The serving place behind the counter is left out: it is walked on, and the spots behind the counter stand
    // close to it. The line is checked as waiting places, against this floor too.
    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) =>
        Union(FloorRect.Around(Vector2.Zero, Size(entry)), CashPileParts.CollectFootprint(Local(entry.fields, "cashArea")));

    /// <summary>The serving place stays clear for whoever serves, though other entries' floor may come close.</summary>
    public void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths)
    {
        var server = Local(entry.fields, "server");
        paths.Add(FloorRect.Around(new Vector2(server.X, server.Z), new Vector2(ServerRadius * 2f)).Placed(entry.position, entry.facing));
    }

    public void QueuePlaces(FloorEntry entry, FloorPlan plan, List<QueuePlace> places)
    {
        var line = Line(entry);
        for (int i = 0; i < line.Count; i++)
        {
            var p = entry.Point(line[i]);
            places.Add(new QueuePlace(new Vector2(p.X, p.Z), "line", QueuePlace.LinePlace(i)));
        }
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        Size(entry);
        Line(entry);
        Local(entry.fields, "server");
        Local(entry.fields, "pile");
        Local(entry.fields, "cashArea");
        CashPileParts.Check(entry, plan);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var size = Size(entry);
        var go = floor.Place(entry, entry.key);
        ShadowedBox(go.transform, "Counter", new Vector3(0f, CounterHeight * 0.45f, 0f), new Vector3(size.X, CounterHeight * 0.9f, size.Y), Body);
        Box(go.transform, "Counter Top", new Vector3(0f, CounterHeight * 0.95f, 0f), new Vector3(size.X + 0.1f, CounterHeight * 0.1f, size.Y + 0.1f), Top);
        var server = Local(entry.fields, "server");
        // The till stands just west of the server, leaving the counter's east end to the notes.
        Box(go.transform, "Till", new Vector3(server.X - TillOffset, CounterHeight + 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.4f), Till);
        Solid(go, new Vector3(0f, CounterHeight * 0.5f, 0f), new Vector3(size.X, CounterHeight, size.Y));

        var counter = go.AddComponent<CashierCounterHandler>();
        var queue = go.AddComponent<CashierQueue>();
        int n = 0;
        foreach (var place in Line(entry))
        {
            queue.poses.Add(Spot(go.transform, $"Line Place {++n}", entry.Point(place)));
        }
        counter.cashierQueue = queue;
        counter.cashierPlace = Spot(go.transform, "Cashier Place", entry.Point(server));

        var pile = Local(entry.fields, "pile");
        counter.moneyStacker = CashPileParts.Pile(entry, plan, go.transform, new Vector3(pile.X, CounterHeight, pile.Z), entry.Point(Local(entry.fields, "cashArea")), entry.key);

        var stations = plan.production.stations;
        var station = StationArea<CashierStation, CashierCounterHandler>(floor.transform, entry.key + " Cashier Station", entry.Point(server), counter, stations.activationTime, ServerRadius);
        station.transform.rotation = entry.Rotation;
        var activator = Activator<CashierStationActivator>(station);
        // The player, and later a hired cashier, serve; customers on the other side never do.
        activator.layer = LayerMask.GetMask("Player", "Worker");
        activator.cashierCounterHandler = counter;
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        station.gameObject.AddComponent<CounterServeGoal>().counter = counter;

        floor.Add(entry.key, counter);
        floor.Add(entry.key, queue);
        floor.Add(entry.key, counter.moneyStacker);
        floor.Add(entry.key, activator);
    }
}
