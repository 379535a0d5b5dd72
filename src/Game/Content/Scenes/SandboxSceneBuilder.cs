/*
 * Builds a scene in which items keep circulating between two piles by way of a pacing character.
 * Build wires the piles, the carrier and the flight settings into a SandboxDirector, whose Update
 * then drives everything: on each tick it takes one item from a pile or from the carrier and
 * passes it to ItemTransfer.Move. A pile takes part as an IItemSpot, handing out a landing cell
 * through ReserveLanding and keeping the look in OnItemLanded. Its item list and its grid must
 * grow and shrink together, because TakeTop removes the last entry of both.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A producer-less demonstration of item transfers: a stand-in character walks between two piles, and
/// on a timer items fly from the left pile onto its column, off the column onto the right pile, and
/// back again. The item catalogue is read when the scene is registered, so bad content stops the start.
/// </summary>
public static class SandboxSceneBuilder
{
    public const string SceneName = "Sandbox";

    static readonly string[] startingItems = ["DocPaper", "IndexFile", "Ink", "Stamp", "Pen", "RawPaper", "FilesPaper", "Cash"];

    public static void Register()
    {
        var catalog = ItemCatalog.LoadDefault();
        // The lambda holds on to the catalogue, so opening the scene again uses the items already
        // loaded.
        SceneManager.Register(SceneName, _ => Build(catalog));
    }

    static void Build(ItemCatalog catalog)
    {
        AddCamera();
        AddLight();
        AddFloor();
        new GameObject("SplashHandler").AddComponent<SplashHandler>();

        // Both grids get the same reference renderer, so their cells match whichever pile an item
        // lies on. FilesPaper must therefore be in the catalogue and have graphics.
        var reference = catalog["FilesPaper"].graphics!.myRenderer;
        var left = AddPile("Left Pile", new Vector3(-2.6f, 0f, 0.8f), reference);
        var right = AddPile("Right Pile", new Vector3(2.6f, 0f, 0.8f), reference);
        var carrier = AddCharacter(catalog);

        var director = new GameObject("Sandbox Director").AddComponent<SandboxDirector>();
        director.left = left;
        director.right = right;
        director.carrier = carrier;
        director.positionData = director.gameObject.AddComponent<SplashData3D>();
        director.positionData.durationRange = new Vector2(0.45f, 0.65f);
        director.positionData.lerpCurves = [AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)];
        director.positionData.lerpOffset.YAxis.offsetMultiplier = new Vector2(0.6f, 1.2f);
        // The curve is 0 at both ends and 1 half way, so the hop adds no height at take-off or
        // landing.
        director.positionData.lerpOffset.YAxis.offsetCurve = [new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, 0f))];
        director.positionData.endOffset.XAxis.offsetRange = new Vector2(-0.02f, 0.02f);
        director.positionData.endOffset.XAxis.offsetMultiplier = Vector2.One;
        director.rotationData = director.gameObject.AddComponent<SplashData>();
        director.rotationData.durationRange = new Vector2(0.4f, 0.5f);
        director.scaleData = director.gameObject.AddComponent<SplashData>();
        director.scaleData.durationRange = new Vector2(0.4f, 0.5f);

        // Two of each of the eight ids make 16 items, two full loads for a carrier with capacity
        // 8. Cash is placed last, so it is the first to leave.
        foreach (var id in startingItems)
        {
            left.Place(catalog[id]);
            left.Place(catalog[id]);
        }
    }

    static void AddCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.tag = "MainCamera";
        camera.fieldOfView = 40f;
        camera.transform.position = new Vector3(0f, 7.5f, -7.5f);
        camera.transform.LookAt(new Vector3(0f, 0.6f, 0.3f));
    }

    static void AddLight()
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.transform.rotation = QuaternionUtility.Euler(50f, -30f, 0f);
    }

    static void AddFloor()
    {
        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(1.2f, 1f, 0.8f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Plane;
        renderer.color = Color.FromHex("#d9cfbf");
    }

    static SandboxPile AddPile(string name, Vector3 at, Renderer? reference)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var mat = new GameObject(name + " Mat");
        mat.transform.SetParent(go.transform, false);
        mat.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        mat.transform.localScale = new Vector3(1.3f, 0.02f, 1.0f);
        var matRenderer = mat.AddComponent<MeshRenderer>();
        matRenderer.color = Color.FromHex("#8d6e63");
        go.AddComponent<StaticBatchRoot>();
        var grid = go.AddComponent<StackLayoutHandler>();
        grid.rows = 3;
        grid.cols = 3;
        grid.cellsSpace = new Vector3(0.06f, 0.01f, 0.06f);
        // The stack starts at 0.02, level with the top of a mat 0.02 thick centred at 0.01, so the
        // items lie on the mat and not in it.
        grid.center = new Vector3(0f, 0.02f, 0f);
        grid.scaleReference = reference;
        grid.fixeObjectPivotOffset = true;
        var pile = go.AddComponent<SandboxPile>();
        pile.grid = grid;
        return pile;
    }

    static SandboxCarrier AddCharacter(ItemCatalog catalog)
    {
        var go = new GameObject("Sandbox Character");
        go.transform.position = new Vector3(0f, 0f, -0.6f);
        Part(go.transform, PrimitiveMesh.Capsule, new Vector3(0f, 0.75f, 0f), new Vector3(0.55f, 0.38f, 0.45f), Color.FromHex("#3f6fb5"));
        Part(go.transform, PrimitiveMesh.Sphere, new Vector3(0f, 1.5f, 0f), new Vector3(0.38f, 0.38f, 0.38f), Color.FromHex("#f1c27d"));
        // The dark bar sits at positive z on the head and marks the front, which makes the turns
        // of the walker visible.
        Part(go.transform, PrimitiveMesh.Box, new Vector3(0f, 1.52f, 0.17f), new Vector3(0.22f, 0.06f, 0.06f), Color.FromHex("#333333"));
        // As a child of the character the column moves and turns with it; the negative local z
        // keeps it behind the back in both walking directions.
        var columnNode = new GameObject("Column");
        columnNode.transform.SetParent(go.transform, false);
        columnNode.transform.localPosition = new Vector3(0f, 0.55f, -0.42f);
        var column = columnNode.AddComponent<DynamicGrid_SngleColumn>();
        column.verticalCellsSpace = 0.015f;

        var carrier = go.AddComponent<SandboxCarrier>();
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        stacker.itemProvider = catalog.Provider;
        stacker.validItem.AddRange(catalog.Provider.scriptableItems);
        carrier.itemStacker = stacker;
        go.AddComponent<SandboxWalker>();
        return carrier;
    }

    static void Part(Transform parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(mesh.ToString());
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = color;
        // Only the capsule, the body, casts a shadow; the head and the bar on it do not.
        renderer.castShadow = mesh == PrimitiveMesh.Capsule;
    }
}

/// <summary>The stand-in character's inventory: a fixed capacity, a column on its back.</summary>
public sealed class SandboxCarrier : CharacterInventory
{
    public int capacity = 8;

    public override int Capacity
    {
        get => capacity;
        set
        {
            // Stored before the event is raised, so a listener that reads Capacity gets the new
            // value. Writing the field directly raises no event.
            capacity = value;
            CapacityChangeEvent?.Invoke(value);
        }
    }

    public override bool IsPlayer => false;

    /// <summary>
    /// Items still in flight count as well: with 6 held and 2 on their way a capacity of 8 is full,
    /// so no more are sent than there is room for.
    /// </summary>
    public override bool IsFull => ItemsCount + ItemsTowardInventoryCount >= capacity;

    protected override void Start() => CanStack = true;
}

/// <summary>Paces slowly left and right, so flights can be seen following a moving column.</summary>
public sealed class SandboxWalker : Behaviour
{
    public float amplitude = 1.2f;
    /// <summary>
    /// Seconds for one full pace to both sides and back. It is a divisor, so it must not be zero.
    /// </summary>
    public float period = 9f;

    Vector3 origin;

    /// <summary>
    /// Taken once, so the pacing is measured from where the builder put the character and does not
    /// drift.
    /// </summary>
    protected override void Start() => origin = transform.position;

    protected override void Update()
    {
        float phase = Time.time / period * MathF.Tau;
        transform.position = origin + new Vector3(MathF.Sin(phase) * amplitude, 0f, 0f);
        // The cosine has the sign of the sideways speed, so the character faces the way it moves.
        // With a period of 9 it reaches the right end at 2.25 seconds, where the cosine turns
        // negative and the yaw goes from 90 to -90.
        transform.rotation = QuaternionUtility.Euler(0f, MathF.Cos(phase) >= 0f ? 90f : -90f, 0f);
    }
}

/// <summary>A floor pile of item looks laid out on a grid; the looks that fly in are the ones it keeps.</summary>
public sealed class SandboxPile : Behaviour, IItemSpot
{
    public StackLayoutHandler? grid;

    /// <summary>
    /// In stacking order, the same as in the grid, so the last entry is the top of the pile.
    /// </summary>
    readonly List<(ScriptableInventoryItem item, PickupGraphics look)> items = new();
    int incoming;

    /// <summary>
    /// Landed items only, so the director cannot take one that is still in the air.
    /// </summary>
    public int Count => items.Count;

    /// <summary>Items flying onto this pile.</summary>
    public int Incoming => incoming;

    public Transform Transform => transform;

    public void Place(ScriptableInventoryItem item)
    {
        var look = PickupGraphics.Create(item.graphics!, true);
        look.transform.SetParent(transform, false);
        Keep(item, look);
    }

    void Keep(ScriptableInventoryItem item, PickupGraphics look)
    {
        // The grid picks the next cell and the list grows with it; adding to one alone would make
        // TakeTop remove an item and a cell that do not belong together.
        look.PlaceAt(transform, grid!.AddToStack(look.transform));
        items.Add((item, look));
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        incoming++;
        // Flights already under way have claimed the cells before this one. If CurrentIndex is 5
        // and nothing is flying, the first reservation gets 5 and a second one, made before the
        // first lands, gets 6.
        var (position, rotation, _) = grid!.IndexToWorldPosition(grid.CurrentIndex + incoming - 1);
        return (position, rotation, grid.cellsScale);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        // Clamped at zero, so a landing that was never reserved cannot push later reservations
        // down onto occupied cells.
        incoming = Math.Max(0, incoming - 1);
        if (look != null)
        {
            // The final cell is given out here, in order of landing, and not carried over from the
            // reservation.
            Keep(move.Item, look);
        }
    }

    /// <summary>Takes the newest item off the pile, with the look that will move.</summary>
    public (ScriptableInventoryItem item, PickupGraphics look) TakeTop()
    {
        // The pile must not be empty, or the index throws; the director checks Count first.
        var top = items[^1];
        items.RemoveAt(items.Count - 1);
        grid!.RemoveLastObject(false);
        return top;
    }
}

/// <summary>Every few tenths of a second moves one item: pile → column until full, column → other pile until empty, and back.</summary>
public sealed class SandboxDirector : Behaviour
{
    public SandboxPile? left;
    public SandboxPile? right;
    public SandboxCarrier? carrier;
    public SplashData3D? positionData;
    public SplashData? rotationData;
    public SplashData? scaleData;
    public float interval = 0.3f;

    float nextMove;
    /// <summary>
    /// True while the carrier fills from the source pile, false while it empties onto the target.
    /// </summary>
    bool loading = true;
    /// <summary>
    /// Decides which pile is the source; it flips only when the carrier and the source are both
    /// empty.
    /// </summary>
    bool towardsRight = true;

    protected override void Update()
    {
        if (Time.time < nextMove || carrier is null || left is null || right is null || positionData is null)
        {
            return;
        }
        // Set before any branch, so a tick that only waits or changes phase also uses up a full
        // interval.
        nextMove = Time.time + interval;
        var source = towardsRight ? left : right;
        var target = towardsRight ? right : left;
        if (loading)
        {
            // Loading ends on a full carrier or an empty source, so a last, partial load is still
            // delivered.
            if (carrier.IsFull || source.Count == 0)
            {
                loading = false;
                return;
            }
            var (item, look) = source.TakeTop();
            ItemTransfer.Move(item, source, carrier, look, null, true, positionData, rotationData, scaleData);
            return;
        }
        // Waits until every item has reached the column; otherwise the column could look empty too
        // early and end the unloading with items still on their way.
        if (carrier.ItemsTowardInventoryCount > 0)
        {
            return;
        }
        var (top, _) = carrier.itemStacker!.GetItemAndStackedObject();
        if (top is null)
        {
            loading = true;
            // The direction holds while the source has items. From 16 on the left, the first load
            // leaves 8, so the carrier goes back to the left pile; after the second load it is
            // empty and the right pile becomes the source.
            if (source.Count == 0)
            {
                towardsRight = !towardsRight;
            }
            return;
        }
        // Taken out of the inventory before the flight starts, so the item is not held by the
        // carrier and on its way to the pile at once.
        carrier.Remove(top, 1, carrier.transform);
        ItemTransfer.Move(top, carrier, target, null, null, true, positionData, rotationData, scaleData);
    }
}
