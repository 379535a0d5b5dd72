using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A shelf (sell place) of one document: a rack with its pile on the top board, the stock station at its
/// west end where carriers put documents on it, and in front of it the customers' demand area, which holds
/// the head of the line and the demand-all customer's spot. Fields: "document" (the item id it sells),
/// "capacity" (how many it holds), "line" (the waiting places in the shelf's frame, head first) and
/// "demandAll" ([x, z] of the demand-all customer's spot). The line is laid out in the content so that it
/// keeps to its own lane; the floor check refuses places in anyone's way, and places behind the head that
/// reach into the demand area (whoever stands there is served). A carrier with nothing to do waits in front
/// of the stock station, west of the demand area.
/// </summary>
internal sealed class ShelfBuilder : IFacilityBuilder, IQueuesCustomers
{
    const float StationRadius = 0.6f;
    // Round the head and the demand-all spot: a customer standing on either is inside.
    const float DemandAreaMargin = 0.4f;
    const int MostPlaces = 12;
    static readonly Vector2 RackSize = new(2.4f, 1.2f);
    static readonly Vector3 StockSpot = new(-1.9f, 0f, 0f);
    static readonly Vector3 WaitingSpot = new(-1.9f, 0f, -1.2f);
    static readonly Color Wood = Color.FromHex("#8a6243");
    static readonly Color Board = Color.FromHex("#b58a5e");
    static readonly Color BadgeColour = Color.FromHex("#232b36");
    const float BadgeSize = 64f;

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) =>
        Union(FloorRect.Around(Vector2.Zero, RackSize), FloorRect.Around(new Vector2(StockSpot.X, StockSpot.Z), new Vector2(StationRadius * 2f)));

    static InventoryItems_Document Document(FloorEntry entry, FloorPlan plan)
    {
        string id = entry.fields.String("document");
        var item = plan.items.Provider.GetItem(id)
            ?? throw entry.Error("document", $"'{id}' is not an item of {ItemCatalog.DefaultFileName}");
        return item as InventoryItems_Document
            ?? throw entry.Error("document", $"'{id}' is not a document; a shelf sells documents");
    }

    static int Capacity(FloorEntry entry) => entry.fields.Integer("capacity", 1, 200);

    /// <summary>The line's places in the shelf's frame, head first.</summary>
    static List<Vector3> Line(FloorEntry entry) => WaitingPlaces(entry, "line", MostPlaces);

    static Vector3 DemandAllSpot(FloorEntry entry)
    {
        var p = entry.fields.Numbers("demandAll", 2);
        return new Vector3(p[0], 0f, p[1]);
    }

    /// <summary>The demand area in the shelf's frame: round the head of the line and the demand-all spot.</summary>
    static FloorRect DemandArea(Vector3 head, Vector3 demandAll)
    {
        var lo = Vector2.Min(new Vector2(head.X, head.Z), new Vector2(demandAll.X, demandAll.Z)) - new Vector2(DemandAreaMargin);
        var hi = Vector2.Max(new Vector2(head.X, head.Z), new Vector2(demandAll.X, demandAll.Z)) + new Vector2(DemandAreaMargin);
        return new FloorRect(lo, hi);
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        Document(entry, plan);
        Capacity(entry);
        var line = Line(entry);
        var area = DemandArea(line[0], DemandAllSpot(entry));
        for (int i = 1; i < line.Count; i++)
        {
            var covers = FloorRect.Around(new Vector2(line[i].X, line[i].Z), new Vector2(QueuePlace.HalfWidth * 2f));
            if (covers.Overlaps(area))
            {
                throw entry.Error("line", $"{QueuePlace.LinePlace(i)} ({covers}) reaches into the demand area round the head and the demand-all spot ({area}), where whoever stands is served; only the head may stand there");
            }
        }
    }

    public void QueuePlaces(FloorEntry entry, FloorPlan plan, List<QueuePlace> places)
    {
        var line = Line(entry);
        for (int i = 0; i < line.Count; i++)
        {
            places.Add(new QueuePlace(Flat(entry.Point(line[i])), "line", QueuePlace.LinePlace(i)));
        }
        places.Add(new QueuePlace(Flat(entry.Point(DemandAllSpot(entry))), "demandAll", "the demand-all place"));
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var document = Document(entry, plan);
        var go = new GameObject(entry.key);
        go.SetActive(false);
        go.transform.SetParent(floor.transform, false);
        go.transform.position = entry.position;
        go.transform.rotation = entry.Rotation;

        var shelf = go.AddComponent<SellPlace>();
        shelf.item = document;
        shelf.graphicRenderer = Rack(go.transform);
        Solid(go, new Vector3(0f, 0.6f, 0f), new Vector3(RackSize.X, 1.2f, RackSize.Y));

        var inventory = go.AddComponent<SellPlaceInventory>();
        inventory.capacity = Capacity(entry);
        inventory.sellPlace = shelf;
        shelf.myInventory = inventory;

        // Six a layer, so a shelf of twelve shows two layers of documents on its top board.
        var pile = Child(go.transform, "Pile", new Vector3(0f, 1.22f, 0f));
        shelf.grid = StackGrid(pile, 2, 3, document);
        shelf.itemsParent = pile.transform;

        var line = Line(entry);
        var demandAll = DemandAllSpot(entry);
        shelf.queue = Queue(go.transform, entry, line, demandAll);
        var demandArea = DemandAreaTrigger(go.transform, shelf, DemandArea(line[0], demandAll));

        var stockSpot = entry.Point(StockSpot);
        shelf.deliverProductPoint = Spot(go.transform, "Deliver Point", stockSpot);
        var stations = plan.production.stations;
        var station = StationArea<SellItemStation, SellPlace>(floor.transform, entry.key + " Stock Station", stockSpot, shelf, stations.activationTime, StationRadius);
        station.transform.rotation = entry.Rotation;
        var activator = Activator<SellItemStationActivator>(station);
        activator.sellPlace = shelf;
        activator.tags.AddRange(CarrierTags);
        activator.timeBetweenPurchases = stations.stockInterval;
        activator.customersTrigger = demandArea;
        activator.customerLayer = LayerMask.GetMask("Customer");
        activator.areaHandler = station.GetComponentInChildren<StationAreaHandler>();
        var stock = station.gameObject.AddComponent<ShelfStockGoal>();
        stock.sellPlace = shelf;
        stock.station = activator;

        Spot(go.transform, "Waiting Spot", entry.Point(WaitingSpot)).gameObject.AddComponent<WaitingSpotGoal>();
        shelf.queueIndicatorTemplate = BadgeTemplate(go.transform);

        go.SetActive(true);
        floor.Add(entry.key, shelf);
        floor.Add(entry.key, inventory);
        floor.Add(entry.key, shelf.queue);
        floor.Add(entry.key, activator);
    }

    /// <summary>Two posts, a back panel and two boards; the back panel's bounds stand for the shelf's.</summary>
    static Renderer Rack(Transform root)
    {
        float w = RackSize.X, d = RackSize.Y;
        var back = ShadowedBox(root, "Back Panel", new Vector3(0f, 0.8f, d * 0.4f), new Vector3(w, 1.6f, 0.08f), Wood);
        Box(root, "Post West", new Vector3(-w * 0.48f, 0.6f, 0f), new Vector3(0.08f, 1.2f, d), Wood);
        Box(root, "Post East", new Vector3(w * 0.48f, 0.6f, 0f), new Vector3(0.08f, 1.2f, d), Wood);
        Box(root, "Lower Board", new Vector3(0f, 0.45f, 0f), new Vector3(w, 0.06f, d), Board);
        Box(root, "Top Board", new Vector3(0f, 1.17f, 0f), new Vector3(w, 0.06f, d), Board);
        return back;
    }

    /// <summary>The off-screen badge: a dark disc with the waiting count and a corner chip in the document's colour.</summary>
    static SellPlaceQueueIndicator BadgeTemplate(Transform root)
    {
        var go = new GameObject("Queue Badge Template");
        go.SetActive(false);
        go.transform.SetParent(root, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero);
        rect.sizeDelta = new Vector2(BadgeSize, BadgeSize);
        var badge = go.AddComponent<SellPlaceQueueIndicator>();
        badge.myRectTr = rect;
        badge.playerProvider = PlayerAssets.Shared.playerProvider;

        var graphic = new GameObject("Graphic");
        graphic.transform.SetParent(go.transform, false);
        var graphicRect = graphic.AddComponent<RectTransform>();
        graphicRect.sizeDelta = new Vector2(BadgeSize, BadgeSize);
        var disc = graphic.AddComponent<Image>();
        disc.sprite = "circle";
        disc.color = BadgeColour;
        disc.raycastTarget = false;
        badge.graphic = graphic;
        badge.graphicRectTr = graphicRect;

        var count = new GameObject("Count");
        count.transform.SetParent(graphic.transform, false);
        count.AddComponent<RectTransform>().sizeDelta = new Vector2(BadgeSize, BadgeSize);
        var text = count.AddComponent<Text>();
        text.fontSize = 30f;
        text.bold = true;
        text.raycastTarget = false;
        badge.countText = text;

        var chip = new GameObject("Item");
        chip.transform.SetParent(graphic.transform, false);
        var chipRect = chip.AddComponent<RectTransform>();
        chipRect.sizeDelta = new Vector2(BadgeSize * 0.34f, BadgeSize * 0.34f);
        chipRect.anchoredPosition = new Vector2(-BadgeSize * 0.36f, BadgeSize * 0.36f);
        var image = chip.AddComponent<Image>();
        image.cornerRadius = 4f;
        image.raycastTarget = false;
        badge.itemImage = image;
        return badge;
    }

    /// <summary>The line's places, head first, and the demand-all spot beside the head.</summary>
    static SellPlaceQueue Queue(Transform root, FloorEntry entry, List<Vector3> places, Vector3 demandAll)
    {
        var lineGo = Child(root, "Line", places[0]);
        var line = lineGo.AddComponent<SellPlaceQueue>();
        for (int i = 0; i < places.Count; i++)
        {
            line.poses.Add(Spot(lineGo.transform, "Place " + i, entry.Point(places[i])));
        }
        line.demandAllPlace = Spot(lineGo.transform, "Demand All Place", entry.Point(demandAll));
        return line;
    }

    /// <summary>
    /// The trigger covering the head of the line and the demand-all spot: customers' triggers find the shelf
    /// by its pointer, and the stock station notices who is waiting there.
    /// </summary>
    static SimpleTrigger DemandAreaTrigger(Transform root, SellPlace shelf, FloorRect area)
    {
        var centre = (area.min + area.max) * 0.5f;
        var size = area.max - area.min;
        var go = Child(root, "Demand Area", new Vector3(centre.X, 0f, centre.Y));
        go.layer = LayerMask.NameToLayer("Station");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(size.X, 2f, size.Y);
        go.AddComponent<SellPlacePointer>().sellPlace = shelf;
        return go.AddComponent<SimpleTrigger>();
    }
}
