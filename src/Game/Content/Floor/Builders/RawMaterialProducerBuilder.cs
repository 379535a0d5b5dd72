/*
 * Builds a paper mill that makes one raw material and delivers it to a RawMaterialPlace_Stack
 * already on the floor. Check proves that the link to the place will hold: right kind, listed
 * earlier, same item and not locked while the producer is open. Build relies on that when it
 * fetches the place by key.
 */
using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A producer that makes its raw material on a loop and puts it on its place. Fields: "producer" (its
/// record in production.json: item, loop time, speed upgrade) and "place" (the floor key of the place it
/// fills, listed before it).
/// </summary>
internal sealed class RawMaterialProducerBuilder : IFacilityBuilder
{
    /// <summary>
    /// Reaches further north (1.1) than the solid box in Build (0.8), which keeps the floor under
    /// the output point at z 1 reserved yet not solid.
    /// </summary>
    static readonly FloorRect Body = new(new Vector2(-1.2f, -0.8f), new Vector2(1.2f, 1.1f));

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => Body;

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var data = RawMaterialPlaceBuilder.ProducerRecord(entry, plan);
        RawMaterialPlaceBuilder.CheckItem(entry, plan, data);
        string key = entry.fields.String("place");
        if (!plan.TryGet(key, out var place) || place.kind != "rawMaterialPlace")
        {
            throw entry.Error("place", $"no rawMaterialPlace '{key}' on the floor");
        }
        // Build fetches the finished place with floor.Get, so the place has to come first.
        if (plan.entries.IndexOf(place) > plan.entries.IndexOf(entry))
        {
            throw entry.Error("place", $"its place '{key}' must be listed before it");
        }
        // Compares items, not producer keys, so producers with different records may fill one
        // place if they make the same item.
        if (RawMaterialPlaceBuilder.ProducerRecord(place, plan).item != data.item)
        {
            throw entry.Error("place", $"'{key}' holds another item than {data.item}");
        }
        // The reverse is allowed: a place may be open while its producer is still locked.
        if (plan.IsBuilt(entry) && !plan.IsBuilt(place))
        {
            throw entry.Error("place", $"'{key}' stays locked while its producer is open");
        }
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var data = RawMaterialPlaceBuilder.ProducerRecord(entry, plan);
        var go = floor.Place(entry, entry.key);
        var producer = go.AddComponent<RawMaterialProducer_Stacking>();
        producer.item = RawMaterialPlaceBuilder.CheckItem(entry, plan, data);
        producer.rawMaterialsPlace = floor.Get<RawMaterialPlace_Stack>(entry.fields.String("place"));
        producer.proccessTime = data.loopTime;
        producer.startDelay = data.startDelay;
        producer.producerSpeedItem = plan.production.Upgrade(data.speedUpgrade, ProductionContent.ProductionFile, "speedUpgrade");
        var output = new GameObject("Output").transform;
        output.SetParent(go.transform, false);
        // Where the product appears: above the floor at the back, outside the solid box that ends
        // at z 0.8.
        output.localPosition = new Vector3(0f, 1.1f, 1f);
        producer.producePoint = output;
        MachineLooks.PaperMill(go.transform);
        Solid(go, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 1.6f));
        floor.Add(entry.key, producer);
    }
}
