/*
 * Builds a pallet on which raw material stacks, and a separate station where carriers pick it up.
 * Check and Build both resolve the entry through ProducerRecord and CheckItem, which
 * RawMaterialProducerBuilder also uses, so the two builders agree on record and item. Build wires
 * the stack, its grid and the station together, then registers the place under the entry's key,
 * where the producer that fills it looks it up.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;
using static FloorParts;

/// <summary>
/// A place where a producer's raw material piles up on a pallet, with the pick-up station beside it.
/// Fields: "producer" (its record in production.json, which names the item and the place's capacity
/// upgrade) and "pickup" (where the station stands, [x, z] in the place's frame; east of the pallet by default).
/// </summary>
internal sealed class RawMaterialPlaceBuilder : IFacilityBuilder
{
    const float PalletHeight = 0.12f;
    /// <summary>
    /// Sizes both the footprint and the station itself, so the checked floor matches what is built.
    /// </summary>
    const float StationRadius = 1.1f;
    static readonly Vector2 PalletSize = new(2.0f, 1.2f);
    static readonly Color PalletWood = Color.FromHex("#6e4c31");

    static Vector3 Pickup(FloorEntry entry)
    {
        if (!entry.fields.Has("pickup"))
        {
            // The station's near edge is then at 2.3 - 1.1 = 1.2, which leaves 0.2 between it and
            // the pallet's edge at 1.0.
            return new Vector3(2.3f, 0f, 0f);
        }
        var p = entry.fields.Numbers("pickup", 2);
        return new Vector3(p[0], 0f, p[1]);
    }

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
    {
        var pickup = Pickup(entry);
        // One rectangle round pallet and station. With the default pickup it spans x -1.0 to 3.4
        // and z -1.1 to 1.1.
        return Union(FloorRect.Around(Vector2.Zero, PalletSize), FloorRect.Around(new Vector2(pickup.X, pickup.Z), new Vector2(StationRadius * 2f)));
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var producer = ProducerRecord(entry, plan);
        CheckItem(entry, plan, producer);
        // The result is dropped; the call makes an error in the field come up while checking and
        // not in Build.
        Pickup(entry);
    }

    /// <summary>The producer record an entry names in its "producer" field.</summary>
    public static ProductionContent.ProducerData ProducerRecord(FloorEntry entry, FloorPlan plan)
    {
        // The key must match exactly, and the first record with it wins.
        string key = entry.fields.String("producer");
        foreach (var p in plan.production.producers)
        {
            if (p.key == key)
            {
                return p;
            }
        }
        throw entry.Error("producer", $"no producer '{key}' in {ProductionContent.ProductionFile}");
    }

    /// <summary>
    /// Blames the "producer" field because the entry names no item itself; the item comes from the
    /// producer's record.
    /// </summary>
    public static ScriptableInventoryItem CheckItem(FloorEntry entry, FloorPlan plan, ProductionContent.ProducerData producer) =>
        plan.items.Provider.GetItem(producer.item)
        ?? throw entry.Error("producer", $"its record in {ProductionContent.ProductionFile} names item '{producer.item}', which {ItemCatalog.DefaultFileName} does not have");

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var data = ProducerRecord(entry, plan);
        var item = CheckItem(entry, plan, data);

        var placeGo = floor.Place(entry, entry.key);
        var place = placeGo.AddComponent<RawMaterialPlace_Stack>();
        place.item = item;
        // The cast fails if the record names an upgrade of another type.
        place.upgradeItem = (UpgradeItemData_MaterialPlacerCapacity)plan.production.Upgrade(data.placeCapacityUpgrade, ProductionContent.ProductionFile, "placeCapacityUpgrade");
        placeGo.AddComponent<StaticBatchRoot>();
        var grid = placeGo.AddComponent<StackLayoutHandler>();
        grid.rows = 2;
        grid.cols = 3;
        grid.cellsSpace = new Vector3(0.06f, 0.005f, 0.06f);
        grid.cellsScale = Vector3.One;
        // Starts the stack at the pallet's top face, so a change to PalletHeight moves the items
        // with the wood.
        grid.center = new Vector3(0f, PalletHeight, 0f);
        grid.scaleReference = item.graphics?.myRenderer;
        place.grid = grid;
        Box(placeGo.transform, "Pallet", new Vector3(0f, PalletHeight * 0.5f, 0f), new Vector3(PalletSize.X, PalletHeight, PalletSize.Y), PalletWood);

        var stations = plan.production.stations;
        // The station hangs under the floor and not under the place, so it takes its position
        // through entry.Point and its rotation from the entry on the next line.
        var station = StationArea<RawMaterialsStation, RawMaterialsPlace>(floor.transform, entry.key + " Pickup Station", entry.Point(Pickup(entry)), place, stations.activationTime, StationRadius);
        station.transform.rotation = entry.Rotation;
        var activator = Activator<RawMaterialsStationActivator>(station);
        activator.tags.AddRange(CarrierTags);
        activator.timeBetweenPurchases = stations.pickupInterval;
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        place.getMaterialPoint = station.transform;
        station.gameObject.AddComponent<RawMaterialsPickupGoal>().place = place;

        // Two components share one key; floor.Get picks between them by type.
        floor.Add(entry.key, place);
        floor.Add(entry.key, activator);
    }
}
