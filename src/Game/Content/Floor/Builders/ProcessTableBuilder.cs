/*
 * Turns one floor entry into a working desk and wires its parts to each other. Footprint, Check
 * and Build read the seat count through one helper and place seats with one spacing formula, so
 * the reserved floor matches what is built. Build makes the desk and clerk first, then runs Seat
 * once per place; each call ties two stations, one on either side of the desk, to a single seat
 * object that holds the piles between them. Seat and table then refer to each other, and the
 * table, seats and activators are registered with the floor under the entry's key.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;
using static FloorParts;

/// <summary>
/// A process table: a desk with its clerk typing behind it (north), a row of seats on the customers'
/// side (south), each with its chair, hand-over area, document column, processed pile, tip pile and,
/// behind the desk, the collect point of its processed pile, where the seat's cash is picked up too.
/// Fields: "index" (customers fill tables in ascending index), "seats", "handInterval" and
/// "collectInterval" (the hand-over and collect repeat curves, seconds by the visit's count) and the
/// seats' cash piles ("cash", see <see cref="CashPileParts"/>).
/// </summary>
internal sealed class ProcessTableBuilder : IFacilityBuilder
{
    /// <summary>
    /// Must stay above twice the station radii: at 1.2 m apart with areas 0.9 m wide, neighbouring
    /// areas keep a 0.3 m gap. Wider areas would let one visitor stand in two seats' triggers.
    /// </summary>
    const float SeatSpacing = 1.2f;
    const float DeskDepth = 0.7f;
    const float DeskHeight = 0.75f;
    /// <summary>
    /// The z offsets are measured from the desk's centre in the table's own frame, negative towards
    /// the customers. The desk itself covers -0.35 to 0.35.
    /// </summary>
    const float ChairZ = -0.7f;
    const float HandRadius = 0.45f;
    const float CollectRadius = 0.45f;
    const float CollectZ = 1.3f;
    const float ClerkZ = 0.65f;
    const int MaxSeats = 4;
    static readonly Color DeskWood = Color.FromHex("#8a6546");
    static readonly Color DeskTop = Color.FromHex("#c9a57a");
    static readonly Color ChairBlue = Color.FromHex("#3f5f8a");
    static readonly Color ScreenDark = Color.FromHex("#2b3038");
    internal static readonly CharacterLook ClerkLook = new(Color.FromHex("#5b7f4f"), new Color(0.93f, 0.76f, 0.62f), Color.FromHex("#2f3440")) { hairStyle = HairStyle.Long, hair = Color.FromHex("#2e2118") };

    static int Seats(FloorEntry entry) => entry.fields.Integer("seats", 1, MaxSeats);

    static float DeskWidth(int seats) => seats * SeatSpacing;

    /// <summary>
    /// Centres the row on the desk. With 4 seats the places fall at -1.8, -0.6, 0.6 and 1.8, each
    /// in the middle of its own 1.2 m of a 4.8 m desk; a single seat lands at 0.
    /// </summary>
    static float SeatX(int seat, int seats) => (seat - (seats - 1) * 0.5f) * SeatSpacing;

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
    {
        int seats = Seats(entry);
        float width = DeskWidth(seats);
        // Runs from the outer edge of the hand-over areas to the outer edge of the collect areas,
        // z -1.15 to 1.75.
        var rect = new FloorRect(new Vector2(-width * 0.5f, ChairZ - HandRadius), new Vector2(width * 0.5f, CollectZ + CollectRadius));
        for (int i = 0; i < seats; i++)
        {
            // Cash is picked up around each collect point, and that patch may reach past the
            // desk's ends, so the rectangle grows to take it in.
            rect = Union(rect, CashPileParts.CollectFootprint(new Vector3(SeatX(i, seats), 0f, CollectZ)));
        }
        return rect;
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        // The values read here are dropped; the reads serve only to test the fields. Build repeats
        // the same limits, so change both together.
        entry.fields.Integer("index", 0, 1000);
        Seats(entry);
        entry.fields.Curve("handInterval");
        entry.fields.Curve("collectInterval");
        CashPileParts.Check(entry, plan);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var fields = entry.fields;
        int seats = Seats(entry);
        var handInterval = fields.Curve("handInterval");
        var collectInterval = fields.Curve("collectInterval");
        float activation = plan.production.stations.activationTime;

        var go = floor.Place(entry, entry.key);
        // Kept inactive until the seats and references are in place, so the table's own components
        // do not start half wired.
        go.SetActive(false);
        var table = go.AddComponent<ProcessTable>();
        table.tableIndex = fields.Integer("index", 0, 1000);
        table.typingAudio = SoundAssets.Shared.NewTyping(entry.key);
        float width = DeskWidth(seats);
        // Body and top meet without overlapping: the body fills 0 to 0.69 and the 0.06 thick top
        // fills 0.69 to 0.75, which is the height the piles stand on.
        ShadowedBox(go.transform, "Desk", new Vector3(0f, DeskHeight * 0.5f - 0.03f, 0f), new Vector3(width, DeskHeight - 0.06f, DeskDepth), DeskWood);
        Box(go.transform, "Desk Top", new Vector3(0f, DeskHeight - 0.03f, 0f), new Vector3(width + 0.08f, 0.06f, DeskDepth + 0.08f), DeskTop);
        Box(go.transform, "Screen", new Vector3(0f, DeskHeight + 0.22f, 0.2f), new Vector3(0.5f, 0.34f, 0.05f), ScreenDark);
        Solid(go, new Vector3(0f, DeskHeight * 0.5f, 0f), new Vector3(width, DeskHeight, DeskDepth));
        Clerk(go.transform, table);

        for (int i = 0; i < seats; i++)
        {
            var seat = Seat(go.transform, entry, floor, i, SeatX(i, seats), plan, handInterval, collectInterval, activation);
            seat.processTable = table;
            // Seats join the list in ascending x, west to east in the table's frame.
            table.processTable_SitPoints.Add(seat);
        }

        go.SetActive(true);
        floor.Add(entry.key, table);
    }

    static ProcessTable_SitPoint Seat(Transform table, FloorEntry entry, Floor floor, int index, float x, FloorPlan plan,
        AnimationCurve handInterval, AnimationCurve collectInterval, float activation)
    {
        // Only the sit point and chair hang from this object. The piles hang from the table
        // instead, which is why their positions add x themselves.
        var seatGo = Child(table, "Seat " + (index + 1), new Vector3(x, 0f, ChairZ));
        var seat = seatGo.AddComponent<ProcessTable_SitPoint>();
        seat.inventoryItemProvider = plan.items.Provider;
        // The customer sits facing the desk.
        var sit = Child(seatGo.transform, "Sit Point", Vector3.Zero).transform;
        seat.sitPont = sit;

        var chair = Child(seatGo.transform, "Chair", Vector3.Zero);
        Box(chair.transform, "Chair Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.08f, 0.5f), ChairBlue);
        Box(chair.transform, "Chair Back", new Vector3(0f, 0.75f, -0.24f), new Vector3(0.5f, 0.55f, 0.06f), ChairBlue);
        Box(chair.transform, "Chair Leg", new Vector3(0f, 0.22f, 0f), new Vector3(0.08f, 0.44f, 0.08f), ScreenDark, PrimitiveMesh.Cylinder);
        var chairHandler = chair.AddComponent<ProcessTable_ChairHandler>();
        chairHandler.sitPoint = seat;
        chairHandler.chairTr = chair.transform;
        chairHandler.localOccupiedPos = Vector3.Zero;
        // An empty chair stands pulled back and aside, turned by 30 degrees; these values are
        // relative to the seat, so zero is right under the sitter.
        chairHandler.localUnOccupiedPos = new Vector3(-0.35f, 0f, -0.35f);
        chairHandler.localUnOccupiedRot = new Vector3(0f, -30f, 0f);

        // On the desk in front of the seat: the documents handed over (left), the processed pile (right), tips (middle).
        float top = DeskHeight;
        var column = Child(table, "Documents " + (index + 1), new Vector3(x - 0.35f, top, -0.12f)).AddComponent<DynamicGrid_SngleColumn>();
        column.verticalCellsSpace = 0.01f;
        var stacker = column.gameObject.AddComponent<ProcessTableItemStacker>();
        stacker.grid = column;
        seat.itemStack = stacker;

        var processedGo = Child(table, "Processed " + (index + 1), new Vector3(x + 0.3f, top, -0.05f));
        // The cells take their size from the processed look of the catalogue's first document
        // type; with no such type the grid gets no scale reference.
        seat.processedGrid = StackGrid(processedGo, 2, 1, FirstItemOf<InventoryItems_Document>(plan)?.processedDoc);

        // Stations are children of the floor, not of the table, so the place goes through
        // entry.Point.
        var hand = StationArea<ProcessTableStation, ProcessTable_SitPoint>(floor.transform, entry.key + " Seat " + (index + 1),
            entry.Point(new Vector3(x, 0f, ChairZ)), seat, activation, HandRadius);
        // StationArea sets only a position, so the table's facing has to be applied here for the
        // square trigger to line up with a turned desk.
        hand.transform.rotation = entry.Rotation;
        var handActivator = Activator<ProcessTableStationActivator>(hand);
        handActivator.playerLayer = LayerMask.GetMask("Customer");
        handActivator.timeBetweenPurchases = handInterval;

        var collect = StationArea<ProcessTableProcessedItemStation, ProcessTable_SitPoint>(floor.transform, entry.key + " Collect " + (index + 1),
            entry.Point(new Vector3(x, 0f, CollectZ)), seat, activation, CollectRadius);
        collect.transform.rotation = entry.Rotation;
        var collectActivator = Activator<ProcessTableProcessedItemStationActivator>(collect);
        collectActivator.playerLayer = LayerMask.GetMask("Player", "Worker");
        collectActivator.tags.AddRange(CarrierTags);
        collectActivator.timeBetweenPurchases = collectInterval;
        seat.processedCollectPoint = collect.transform;
        // The cash lies on the desk between the two paper piles but is tied to the collect point
        // behind it, so the collect station has to exist first.
        seat.moneyStacker = CashPileParts.Pile(entry, plan, table, new Vector3(x, top, -0.2f), collect.transform.position, entry.key + " Seat " + (index + 1));
        collect.gameObject.AddComponent<ProcessedItemsGoal>().seat = seat;

        floor.Add(entry.key, seat);
        floor.Add(entry.key, handActivator);
        floor.Add(entry.key, collectActivator);
        return seat;
    }

    // The clerk sits behind the desk facing the customers and types while any seat is working.
    static void Clerk(Transform table, ProcessTable processTable)
    {
        // Half a turn makes the clerk face -z; the chair and rig are children of this spot and
        // turn with it.
        var spot = Child(table, "Clerk", new Vector3(0f, 0f, ClerkZ));
        spot.transform.localRotation = QuaternionUtility.Euler(0f, 180f, 0f);
        Box(spot.transform, "Clerk Chair", new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.08f, 0.5f), ScreenDark);
        var rig = CharacterRigBuilder.Build(spot.transform, ClerkLook);
        var employee = spot.AddComponent<Employee>();
        employee.ProcessTable = processTable;
        employee.myAnimator = rig.animator;
        // Little paper flecks over the keyboard while the clerk types.
        var flecks = Child(table, "Typing", new Vector3(0f, DeskHeight + 0.1f, 0.1f)).AddComponent<ParticleSystem>();
        // Stays silent at start; the employee holds the reference through which the flecks are
        // played.
        flecks.playOnAwake = false;
        flecks.startColor = Color.FromHex("#f4f4ef");
        flecks.startSize = 0.05f;
        flecks.startSpeed = 0.6f;
        flecks.startLifetime = 0.4f;
        flecks.emissionRate = 8f;
        employee.typeParticle = flecks;
    }
}
