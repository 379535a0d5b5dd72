/*
 * Builds a bin that shreds what carriers bring to the station on its east side. Build makes the
 * bin and its item order first, then the body, lid and label, and then the station, whose
 * activator, goal and lid handler all refer back to those parts. The order list drives both what
 * the bin looks for first and how the goal sorts items into waste and goods. The bin object stays
 * inactive until the wiring is done.
 */
using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// The recycle bin: a shredder box with a lid that opens while a carrier stands at its station (east),
/// and its "count / capacity" label above. Fields: "shownCapacity" (the label's capacity), "shredSeconds"
/// (time to shred one item), "takeInterval" (the station's repeat curve, seconds by items taken) and
/// "takesFirst" (item ids the bin looks for before any other, so a carrier empties its waste before
/// anything else it holds).
/// </summary>
internal sealed class RecycleBinBuilder : IFacilityBuilder
{
    const float StationRadius = 0.6f;
    /// <summary>
    /// With radius 0.6 the station starts at x 0.7, 0.2 clear of the body's side at 0.5. The whole
    /// footprint spans x -0.5 to 1.9.
    /// </summary>
    static readonly Vector3 StationSpot = new(1.3f, 0f, 0f);
    static readonly Vector2 BodySize = new(1.0f, 1.0f);
    const float BodyHeight = 1.0f;
    static readonly Color BinGreen = Color.FromHex("#3f7a5a");
    static readonly Color LidDark = Color.FromHex("#2c4a3a");
    static readonly Color SlotBlack = Color.FromHex("#1b1f24");

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) =>
        Union(FloorRect.Around(Vector2.Zero, BodySize), FloorRect.Around(new Vector2(StationSpot.X, StationSpot.Z), new Vector2(StationRadius * 2f)));

    static List<ScriptableInventoryItem> TakesFirst(FloorEntry entry, FloorPlan plan) => entry.Items("takesFirst", plan.items);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        // Reads each field only for the errors it may raise. Build reads them again with the same
        // limits, so change a range in both places.
        entry.fields.Integer("shownCapacity", 1, 100000);
        entry.fields.Number("shredSeconds", 0.01f, 3600f);
        entry.fields.Curve("takeInterval");
        TakesFirst(entry, plan);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var fields = entry.fields;
        var go = floor.Place(entry, entry.key);
        // Switched on again only at the end of Build, so the bin doesn't run with half of its
        // references set.
        go.SetActive(false);
        var bin = go.AddComponent<Recyclebin>();
        bin.shownCapacity = fields.Integer("shownCapacity", 1, 100000);
        bin.shredSeconds = fields.Number("shredSeconds", 0.01f, 3600f);
        bin.cash = CashPileParts.CashItem(entry, plan);
        // The bin looks through its waste first, then every other item type in catalogue order.
        var order = new InventoryItemProvider { name = entry.key + " Items" };
        var first = TakesFirst(entry, plan);
        // With catalogue A, B, C, D and takesFirst C, the order becomes C, A, B, D. The Contains
        // test below keeps C from being added a second time.
        order.scriptableItems.AddRange(first);
        foreach (var item in plan.items.Provider.scriptableItems)
        {
            if (!first.Contains(item))
            {
                order.scriptableItems.Add(item);
            }
        }
        bin.inventoryItemProvider = order;

        ShadowedBox(go.transform, "Body", new Vector3(0f, BodyHeight * 0.5f, 0f), new Vector3(BodySize.X, BodyHeight, BodySize.Y), BinGreen);
        // Lies from 1.0 to 1.01, inside the closed lid's 1.0 to 1.06, so it shows only when the
        // lid is open.
        Box(go.transform, "Slot", new Vector3(0f, BodyHeight + 0.005f, 0f), new Vector3(0.6f, 0.01f, 0.2f), SlotBlack);
        Solid(go, new Vector3(0f, BodyHeight * 0.5f, 0f), new Vector3(BodySize.X, BodyHeight, BodySize.Y));
        // The lid turns about its back edge.
        var hinge = Child(go.transform, "Lid Hinge", new Vector3(0f, BodyHeight, BodySize.Y * 0.5f));
        // Shifted forward by half the body's depth from the hinge, which puts the closed lid over
        // the middle of the bin and leaves 0.03 of overhang on each side.
        Box(hinge.transform, "Lid", new Vector3(0f, 0.03f, -BodySize.Y * 0.5f), new Vector3(BodySize.X + 0.06f, 0.06f, BodySize.Y + 0.06f), LidDark);
        bin.splashTargetPos = Spot(go.transform, "Mouth", entry.Point(new Vector3(0f, BodyHeight - 0.1f, 0f)));
        var shred = Child(go.transform, "Shredding", new Vector3(0f, BodyHeight + 0.1f, 0f)).AddComponent<ParticleSystem>();
        shred.playOnAwake = false;
        shred.startColor = Color.FromHex("#e8e4d8");
        shred.startSize = 0.06f;
        shred.startSpeed = 1.2f;
        shred.startLifetime = 0.5f;
        shred.emissionRate = 24f;
        bin.sheredEffect = shred;

        var labelGo = Child(go.transform, "Label", new Vector3(0f, 2.1f, 0f));
        var scaler = labelGo.AddComponent<DisplayerScaler>();
        scaler.normalPos = labelGo.transform.localPosition;
        // The active position is 0.3 above the resting one, so the label moves between heights 2.1
        // and 2.4.
        scaler.activePos = labelGo.transform.localPosition + new Vector3(0f, 0.3f, 0f);
        Backdrop(labelGo.transform, 1.6f, 0.8f);
        // Needs shownCapacity, set above, because the bin makes the label text itself; 0 is the
        // starting count.
        bin.capacityText = Text(labelGo, "Waste", bin.CapacityLabel(0), 30f, Vector2.Zero);

        // Under the floor and not under the bin, so it isn't covered by the bin's inactive state
        // and takes its position and rotation from the entry.
        var station = StationArea<RecyclebinStation, Recyclebin>(floor.transform, entry.key + " Station", entry.Point(StationSpot), bin, plan.production.stations.activationTime, StationRadius);
        station.transform.rotation = entry.Rotation;
        var activator = Activator<RecyclebinStationActivator>(station);
        activator.layer = LayerMask.GetMask("Player", "Worker");
        activator.timeBetweenPurchases = fields.Curve("takeInterval");
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        activator.scaler = scaler;
        bin.unloadItemPoint = station.transform;
        var goal = station.gameObject.AddComponent<RecycleGoal>();
        goal.bin = bin;
        // Sorts each item by its place in takesFirst: listed ones are waste, the rest goods. Cash
        // is left out of the goods, so it is in neither list unless takesFirst names it.
        foreach (var item in order.scriptableItems)
        {
            if (first.Contains(item))
            {
                goal.wasteIds.Add(item.id);
            }
            else if (item != bin.cash)
            {
                goal.goodsIds.Add(item.id);
            }
        }

        var lid = go.AddComponent<RecyclebinGraphicHandler>();
        lid.door = hinge.transform;
        // Turns the hinge about x, the line of the lid's back edge, so the front of the lid swings
        // while the back stays in place.
        lid.openRotation = new Vector3(-70f, 0f, 0f);
        lid.recyclebinStation = station;

        go.SetActive(true);
        floor.Add(entry.key, bin);
        floor.Add(entry.key, activator);
        floor.Add(entry.key, lid);
    }
}
