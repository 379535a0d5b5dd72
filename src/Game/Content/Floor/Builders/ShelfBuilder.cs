using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// A shelf (sell place) of one document: a rack with its pile on the top board, the stock station at its
/// west end where carriers put documents on it, and on its front (south) side the customers' demand area
/// with the line running east from it and the demand-all customer's spot beside the head. Fields:
/// "document" (the item id it sells), "capacity" (how many it holds) and "line" (how many line places).
/// A carrier with nothing to do waits west of the stock station, out of the customers' way.
/// </summary>
internal sealed class ShelfBuilder : IFacilityBuilder
{
    const float StationRadius = 0.6f;
    // Wide enough apart that the demand bubbles of neighbours in the line do not cover each other.
    const float LineSpacing = 1.3f;
    const float FrontLine = -1.05f;
    static readonly Vector2 RackSize = new(2.4f, 1.2f);
    static readonly Vector3 StockSpot = new(-1.9f, 0f, 0f);
    static readonly Vector3 LineHead = new(0.5f, 0f, FrontLine);
    static readonly Vector3 DemandAllSpot = new(-0.6f, 0f, FrontLine);
    static readonly Vector3 WaitingSpot = new(-3.2f, 0f, 0f);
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

    static int LinePlaces(FloorEntry entry) => entry.fields.Integer("line", 1, 12);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        Document(entry, plan);
        Capacity(entry);
        LinePlaces(entry);
    }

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

        shelf.queue = Line(go.transform, entry, LinePlaces(entry));
        var demandArea = DemandArea(go.transform, shelf);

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

    /// <summary>The line: the head just in front of the shelf, the rest running east along its front.</summary>
    static SellPlaceQueue Line(Transform root, FloorEntry entry, int places)
    {
        var lineGo = Child(root, "Line", LineHead);
        var line = lineGo.AddComponent<SellPlaceQueue>();
        for (int i = 0; i < places; i++)
        {
            line.poses.Add(Spot(lineGo.transform, "Place " + i, entry.Point(LineHead + new Vector3(i * LineSpacing, 0f, 0f))));
        }
        line.demandAllPlace = Spot(lineGo.transform, "Demand All Place", entry.Point(DemandAllSpot));
        return line;
    }

    /// <summary>
    /// The trigger in front of the shelf covering the head of the line and the demand-all spot: customers'
    /// triggers find the shelf by its pointer, and the stock station notices who is waiting there.
    /// </summary>
    static SimpleTrigger DemandArea(Transform root, SellPlace shelf)
    {
        var area = Child(root, "Demand Area", new Vector3(-0.05f, 0f, FrontLine));
        area.layer = LayerMask.NameToLayer("Station");
        var box = area.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(1.8f, 2f, 0.8f);
        area.AddComponent<SellPlacePointer>().sellPlace = shelf;
        return area.AddComponent<SimpleTrigger>();
    }
}
