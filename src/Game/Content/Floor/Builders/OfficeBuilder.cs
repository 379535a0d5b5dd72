using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// The manager's office in a corner of the room: two low partition walls with a sliding door, a boarded
/// panel across the doorway until the office opens, the manager at a desk and the standing area where the
/// upgrade page opens. Fields: "size" (the room's width and depth; its west and north sides are the room's
/// walls), "door" (the doorway's centre along the south partition, from the office's centre, and its
/// width) and, optionally, "opensAtCash" (the office opens by itself the first time the player holds that
/// much cash; without it only a scripted step opens it).
/// </summary>
internal sealed class OfficeBuilder : IFacilityBuilder, IKeepsPathsClear
{
    const float PartitionThickness = 0.2f;
    const float PartitionLookHeight = 0.9f;
    const float DoorLookHeight = 0.85f;
    const float StationRadius = 0.6f;
    const float DoorSeconds = 0.45f;
    const float DoorApproach = 1.5f;
    static readonly Color PartitionColour = Color.FromHex("#d9cfbd");
    static readonly Color DoorColour = Color.FromHex("#8fc1d6");
    static readonly Color BoardColour = Color.FromHex("#8a5a33");
    static readonly Color StripeColour = Color.FromHex("#e0b23a");
    static readonly Color DeskColour = Color.FromHex("#6b4a2f");
    static readonly Color CarpetColour = Color.FromHex("#7d8fa6");
    static readonly Color SignColour = Color.FromHex("#ffd86b");
    static readonly CharacterLook ManagerLook = new(Color.FromHex("#2f3441"), new Color(0.93f, 0.76f, 0.62f), Color.FromHex("#1f2229")) { hair = Color.FromHex("#9a9a9a") };

    static Vector2 Size(FloorEntry entry) => new(entry.fields.Numbers("size", 2)[0], entry.fields.Numbers("size", 2)[1]);

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Size(entry));

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var size = Size(entry);
        if (size.X < 3f || size.Y < 2.5f)
        {
            throw entry.Error("size", "the office needs at least 3 x 2.5 m for its desk and standing area");
        }
        var door = entry.fields.Numbers("door", 2);
        if (door[1] < 1f || MathF.Abs(door[0]) + door[1] * 0.5f > size.X * 0.5f)
        {
            throw entry.Error("door", "the doorway must be at least 1 m wide and lie along the south partition");
        }
        if (entry.fields.Has("opensAtCash"))
        {
            entry.fields.Integer("opensAtCash", 0, int.MaxValue);
        }
    }

    /// <summary>The floor in front of the doorway, where the player walks in.</summary>
    public void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths)
    {
        var door = entry.fields.Numbers("door", 2);
        var approach = new FloorRect(new Vector2(door[0] - door[1] * 0.5f, -Size(entry).Y * 0.5f - DoorApproach), new Vector2(door[0] + door[1] * 0.5f, -Size(entry).Y * 0.5f));
        paths.Add(approach.Placed(entry.position, entry.facing));
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var size = Size(entry);
        var half = size * 0.5f;
        var door = entry.fields.Numbers("door", 2);
        float doorX = door[0];
        float doorWidth = door[1];
        var go = floor.Place(entry, entry.key);
        go.SetActive(false);
        var office = go.AddComponent<ManagerOfficeHandler>();

        // The partitions reach the room's own walls, so nobody slips round their ends.
        var roomHalf = plan.roomSize * 0.5f;
        float west = -roomHalf.X - entry.position.X;
        float north = roomHalf.Y - entry.position.Z;
        float south = -half.Y;
        float east = half.X;
        Partition(go.transform, "South Partition West", new Vector2(west, south), new Vector2(doorX - doorWidth * 0.5f, south), plan.wallHeight);
        Partition(go.transform, "South Partition East", new Vector2(doorX + doorWidth * 0.5f, south), new Vector2(east + PartitionThickness * 0.5f, south), plan.wallHeight);
        Partition(go.transform, "East Partition", new Vector2(east, south), new Vector2(east, north), plan.wallHeight);
        Box(go.transform, "Carpet", new Vector3(0f, 0.004f, 0f), new Vector3(size.X - 0.3f, 0.008f, size.Y - 0.3f), CarpetColour);

        BuildDoor(go.transform, entry, new Vector3(doorX, 0f, south), doorWidth);
        office.officeWall = BuildBoard(go.transform, new Vector3(doorX, 0f, south - PartitionThickness), doorWidth, plan.wallHeight, out var wallAnim);
        office.officeWallAnim = wallAnim;

        // The desk stands against the north wall with the manager behind it, facing the door.
        var deskAt = new Vector3(-half.X * 0.3f, 0f, half.Y - 1.1f);
        ShadowedBox(go.transform, "Desk", deskAt + new Vector3(0f, 0.38f, 0f), new Vector3(1.6f, 0.76f, 0.7f), DeskColour);
        Solid(go, deskAt + new Vector3(0f, 0.38f, 0f), new Vector3(1.6f, 0.76f, 0.7f));
        var manager = CharacterRigBuilder.Build(go.transform, ManagerLook);
        manager.transform.localPosition = deskAt + new Vector3(0f, 0f, 0.65f);
        manager.transform.localRotation = QuaternionUtility.Euler(0f, 180f, 0f);
        var managerAnim = manager.gameObject.AddComponent<Animation>();
        var typing = CharacterAnimations.CreateTyping();
        typing.loop = true;
        managerAnim.clip = typing;
        office.manager = manager.gameObject;
        office.managerAnim = managerAnim;

        var signGo = Child(go.transform, "Sign", new Vector3(doorX, 1.7f, south));
        Backdrop(signGo.transform, 1.9f, 0.55f);
        office.text = Text(signGo, "Office Sign", "MANAGER", 24f, Vector2.Zero);
        office.text.color = SignColour;

        var station = StationArea<ManagerOfficeStation, ManagerOfficeHandler>(floor.transform, entry.key + " Station",
            entry.Point(deskAt + new Vector3(0f, 0f, -1.05f)), office, plan.production.stations.activationTime, StationRadius);
        var activator = Activator<ManagerOfficeStationActivator>(station);
        activator.layer = LayerMask.GetMask("Player");
        activator.managerOfficeHandler = office;
        activator.playerProvider = PlayerAssets.Shared.playerProvider;

        if (entry.fields.Has("opensAtCash"))
        {
            var opener = go.AddComponent<ManagerOfficeFirstOpening>();
            opener.office = office;
            opener.opensAtCash = entry.fields.Integer("opensAtCash", 0, int.MaxValue);
        }
        // The boarded doorway was a solid the walkable surface went round.
        office.WallRemovedEvent += RebuildSurface;

        go.SetActive(true);
        floor.Add(entry.key, office);
        floor.Add(entry.key, activator);
    }

    static void RebuildSurface()
    {
        if (NavMesh.buildSettings is not null)
        {
            NavMesh.Rebuild();
        }
    }

    static void Partition(Transform parent, string name, Vector2 from, Vector2 to, float height)
    {
        var centre = (from + to) * 0.5f;
        bool alongX = MathF.Abs(from.Y - to.Y) < 1e-3f;
        float length = Vector2.Distance(from, to);
        var size = alongX ? new Vector3(length, height, PartitionThickness) : new Vector3(PartitionThickness, height, length);
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Obstacle") };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(centre.X, height * 0.5f, centre.Y);
        go.AddComponent<BoxCollider>().size = size;
        // Drawn low, as the room's walls are, so the camera sees into the office.
        Box(go.transform, "Look", new Vector3(0f, -height * 0.5f + PartitionLookHeight * 0.5f, 0f), new Vector3(size.X, PartitionLookHeight, size.Z), PartitionColour).surface = "paint";
    }

    // A glass door that slides west behind the partition while someone stands in the doorway.
    static void BuildDoor(Transform parent, FloorEntry entry, Vector3 at, float width)
    {
        var areaGo = Child(parent, "Door Area", at + new Vector3(0f, 1f, 0f));
        var trigger = areaGo.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(width, 2f, 2.6f);
        var simpleTrigger = areaGo.AddComponent<SimpleTrigger>();
        var panel = Box(parent, "Door", at + new Vector3(0f, DoorLookHeight * 0.5f, PartitionThickness * 0.8f), new Vector3(width - 0.05f, DoorLookHeight, 0.06f), DoorColour);
        var handler = panel.gameObject.AddComponent<WorldDoorHandler>();
        handler.simpleTrigger = simpleTrigger;
        handler.layer = LayerMask.GetMask("Player", "Worker");
        handler.time = DoorSeconds;
        handler.openPos = entry.Point(panel.transform.localPosition - new Vector3(width, 0f, 0f));
    }

    // Planks across the doorway with a warning stripe; its opening clip sinks it into the floor.
    static GameObject BuildBoard(Transform parent, Vector3 at, float width, float height, out Animation anim)
    {
        var go = new GameObject("Office Wall") { layer = LayerMask.NameToLayer("Obstacle") };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(width + 0.1f, height, 0.15f);
        collider.center = new Vector3(0f, height * 0.5f, 0f);
        var planks = Child(go.transform, "Planks", Vector3.Zero);
        var board = Box(planks.transform, "Board", new Vector3(0f, 0.6f, 0f), new Vector3(width + 0.1f, 1.2f, 0.1f), BoardColour);
        board.castShadow = true;
        board.isStatic = true;
        Box(planks.transform, "Stripe", new Vector3(0f, 0.75f, -0.06f), new Vector3(width + 0.1f, 0.16f, 0.02f), StripeColour);
        Box(planks.transform, "Stripe Low", new Vector3(0f, 0.35f, -0.06f), new Vector3(width + 0.1f, 0.16f, 0.02f), StripeColour);
        anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        var sink = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        anim.AddClip(AnimationClip.MoveByCurve(ManagerOfficeHandler.OpenClip, 1.6f, new Vector3(0f, -1.25f, 0f), sink, "Planks"));
        return go;
    }
}
