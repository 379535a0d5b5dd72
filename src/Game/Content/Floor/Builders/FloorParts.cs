using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>The small parts the facility builders share: boxes, solid bodies, station areas, labels and piles.</summary>
internal static class FloorParts
{
    public static readonly List<string> CarrierTags = ["Player", "Worker"];

    static readonly Color RingColour = Color.FromHex("#3ee07a");
    static readonly Color AreaOutlineColour = Color.FromHex("#ffffff");
    static readonly Color AreaPadColour = Color.FromHex("#2d5477");
    static readonly Color LabelBackdropColour = Color.FromHex("#232b36");

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A line of waiting places given in the entry's frame as [x, z] pairs, head first.</summary>
    public static List<Vector3> WaitingPlaces(FloorEntry entry, string field, int most = int.MaxValue)
    {
        var pairs = entry.fields.Pairs(field);
        if (pairs.Count == 0)
        {
            throw entry.Error(field, "needs at least one waiting place");
        }
        if (pairs.Count > most)
        {
            throw entry.Error(field, $"has {pairs.Count} waiting places; a line holds at most {most}");
        }
        var places = new List<Vector3>(pairs.Count);
        foreach (var (x, z) in pairs)
        {
            places.Add(new Vector3(x, 0f, z));
        }
        return places;
    }

    public static Transform Spot(Transform parent, string name, Vector3 world)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.position = world;
        return t;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 localPosition, Vector3 size, Color colour, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        var go = Child(parent, name, localPosition);
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = colour;
        return r;
    }

    // One contact shadow per machine: the rims of every small part would pile up into a dark smudge.
    public static MeshRenderer ShadowedBox(Transform parent, string name, Vector3 localPosition, Vector3 size, Color colour)
    {
        var r = Box(parent, name, localPosition, size, colour);
        r.castShadow = true;
        r.isStatic = true;
        return r;
    }

    /// <summary>A solid body so characters walk around the machine.</summary>
    public static void Solid(GameObject go, Vector3 centre, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
    }

    /// <summary>A pile whose cells are sized by the look of the item it holds.</summary>
    public static StackLayoutHandler StackGrid(GameObject go, int rows, int cols, ScriptableInventoryItem? item)
    {
        go.AddComponent<StaticBatchRoot>();
        var grid = go.AddComponent<StackLayoutHandler>();
        grid.rows = rows;
        grid.cols = cols;
        grid.cellsSpace = new Vector3(0.05f, 0.005f, 0.05f);
        grid.scaleReference = item?.graphics?.myRenderer;
        return grid;
    }

    /// <summary>A station area: trigger, marker and floor ring, centred on a spot of the floor.</summary>
    public static T StationArea<T, TValue>(Transform root, string name, Vector3 position, TValue value, float activationTime, float radius)
        where T : Station_Base<TValue>, new() where TValue : class
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(radius * 2f, 2f, radius * 2f);
        trigger.center = new Vector3(0f, 1f, 0f);
        go.AddComponent<SimpleTrigger>();
        var station = go.AddComponent<T>();
        station._value = value;
        station.activationTime = activationTime;

        // The marker is a white disc, the outline, with a dark pad on it; both grow together while a
        // carrier stands in the area. The ring fills over the outline in a strong colour.
        var marker = Child(go.transform, "Area Marker", Vector3.Zero);
        var outline = marker.AddComponent<MeshRenderer>();
        outline.mesh = PrimitiveMesh.Cylinder;
        outline.color = AreaOutlineColour;
        marker.transform.localScale = new Vector3(radius * 1.7f, 0.005f, radius * 1.7f);
        var pad = Child(marker.transform, "Pad", new Vector3(0f, 1f, 0f));
        pad.transform.localScale = new Vector3(0.88f, 1f, 0.88f);
        var padRenderer = pad.AddComponent<MeshRenderer>();
        padRenderer.mesh = PrimitiveMesh.Cylinder;
        padRenderer.color = AreaPadColour;
        var area = marker.AddComponent<StationAreaHandler>();
        area.normalScale = marker.transform.localScale;
        area.activeScale = new Vector3(marker.transform.localScale.X * 1.1f, marker.transform.localScale.Y, marker.transform.localScale.Z * 1.1f);

        var ringGo = Child(go.transform, "Fill Ring", Vector3.Zero);
        var ringLine = ringGo.AddComponent<LineRenderer>();
        ringLine.color = RingColour;
        ringLine.startWidth = 0.2f;
        ringLine.endWidth = 0.2f;
        var ring = ringGo.AddComponent<FloorFillRing>();
        ring.line = ringLine;
        // Over the outline both at rest and grown; lifted so the camera-facing ribbon clears the pad.
        ring.radius = radius * 0.86f;
        ring.height = 0.07f;
        var visual = go.AddComponent<StationVisual_Standard>();
        visual.floorRing = ring;
        visual.fillSound = SoundAssets.Shared.fillRing;
        return station;
    }

    public static TActivator Activator<TActivator>(Station_Base station) where TActivator : StationActivator_Base, new()
    {
        var activator = station.gameObject.AddComponent<TActivator>();
        activator.station = station;
        activator.simpleTrigger = station.GetComponent<SimpleTrigger>();
        activator.stationVisual = station.GetComponent<StationVisual>();
        return activator;
    }

    /// <summary>
    /// A dark pill behind a label so it reads on any floor: a bar with round ends, facing the camera.
    /// Opaque, so the overlapping parts show no seams. A width of zero gives a round badge.
    /// </summary>
    public static void Backdrop(Transform label, float width, float height)
    {
        if (width > 0f)
        {
            Sprite(label, "Backdrop", Vector3.Zero, new Vector2(width, height), null);
        }
        Sprite(label, "Backdrop Left", new Vector3(-width * 0.5f, 0f, 0f), new Vector2(height, height), "circle");
        Sprite(label, "Backdrop Right", new Vector3(width * 0.5f, 0f, 0f), new Vector2(height, height), "circle");
    }

    static void Sprite(Transform parent, string name, Vector3 localPosition, Vector2 size, string? sprite)
    {
        var sr = Child(parent, name, localPosition).AddComponent<SpriteRenderer>();
        sr.size = size;
        sr.sprite = sprite;
        sr.color = LabelBackdropColour;
    }

    public static WorldText Text(GameObject go, string name, string text, float size, Vector2 screenOffset)
    {
        var label = go.AddComponent<WorldText>();
        label.name = name;
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.screenOffset = screenOffset;
        return label;
    }

    /// <summary>The catalogue's first item type of a class, such as its cash; null when it has none.</summary>
    public static T? FirstItemOf<T>(FloorPlan plan) where T : ScriptableInventoryItem
    {
        foreach (var item in plan.items.Provider.scriptableItems)
        {
            if (item is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A bounding rectangle of floor around a few rectangles, for a footprint made of parts.</summary>
    public static FloorRect Union(FloorRect a, FloorRect b) => new(Vector2.Min(a.min, b.min), Vector2.Max(a.max, b.max));
}
