/*
 * Keeps the table of prop looks that PropBuilder places, and the methods that lay out each one's
 * boxes. PropBuilder finds a look by name, checks the entry against its size, place and solid
 * flag, then calls its build delegate with the prop's own transform, the floor size and an
 * optional colour. The layouts work in that transform's frame: y is height above the floor,
 * negative z is the front and x runs west to east. They share no state beyond the fixed palette,
 * so a look can be built any number of times.
 */
using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>Where a kind of set dressing may stand.</summary>
internal enum PropPlace
{
    /// <summary>
    /// The prop's whole floor rectangle must lie inside the room.
    /// </summary>
    Indoors,
    /// <summary>
    /// The floor rectangle must stay clear of the room grown by the wall thickness on each side, so
    /// a prop can't stand in the wall either.
    /// </summary>
    Outdoors,
    /// <summary>Set into one of the room's walls, along it; it covers no floor.</summary>
    OnWall,
}

/// <summary>
/// One kind of set dressing: its floor in its own frame (front to the south), where it may stand, whether
/// people walk round it (solid) or over it, and how its boxes are laid out for a given size.
/// </summary>
internal sealed record PropLook(string name, Vector2 size, float height, PropPlace place, bool solid, bool resizable, Action<Transform, Vector2, Color?> build);

/// <summary>The looks of the set dressing floor.json may place, by name.</summary>
internal static class PropLooks
{
    /// <summary>
    /// A fixed palette. An entry's colour replaces Seat on a chair, RugField on a rug and the paint
    /// on a car; the other looks ignore it.
    /// </summary>
    static readonly Color Terracotta = Color.FromHex("#b5643c");
    static readonly Color Leaf = Color.FromHex("#3f8f4a");
    static readonly Color LeafLight = Color.FromHex("#5aa865");
    static readonly Color Soil = Color.FromHex("#4a3626");
    static readonly Color CoolerWhite = Color.FromHex("#e8ecef");
    static readonly Color Water = Color.FromHex("#8fd0f0");
    static readonly Color Tap = Color.FromHex("#3a6fb0");
    static readonly Color Cork = Color.FromHex("#c09160");
    static readonly Color DarkWood = Color.FromHex("#6b4a2f");
    static readonly Color DeskTop = Color.FromHex("#b07f52");
    static readonly Color Metal = Color.FromHex("#5b616b");
    static readonly Color Screen = Color.FromHex("#22262e");
    static readonly Color Paper = Color.FromHex("#f7f5ef");
    static readonly Color NoteYellow = Color.FromHex("#f4d35e");
    static readonly Color NotePink = Color.FromHex("#f29ca3");
    static readonly Color Seat = Color.FromHex("#2f4a6b");
    static readonly Color RugBorder = Color.FromHex("#7a2f35");
    static readonly Color RugField = Color.FromHex("#c99a3c");
    static readonly Color Frame = Color.FromHex("#f4f1ea");
    static readonly Color Glass = Color.FromHex("#9fcbe0");
    static readonly Color Tyre = Color.FromHex("#23252a");
    static readonly Color CarGlass = Color.FromHex("#4b6275");
    static readonly Color Bark = Color.FromHex("#6e4b2e");
    static readonly Color Crown = Color.FromHex("#3c7f3f");
    static readonly Color CrownLight = Color.FromHex("#52994f");

    /// <summary>
    /// Each row gives name, floor size (x, z), height, place, solid, resizable and layout. For a
    /// solid look, size and height also make the body people walk round, while the layouts of fixed
    /// looks use their own numbers, so change both together. PropBuilder turns on the shadow of a
    /// solid prop's child 0, so the first box a solid layout adds is the one that casts it.
    /// </summary>
    public static readonly PropLook[] All =
    [
        new("plant", new Vector2(0.6f, 0.6f), 1.3f, PropPlace.Indoors, true, false, Plant),
        new("waterCooler", new Vector2(0.5f, 0.5f), 1.4f, PropPlace.Indoors, true, false, WaterCooler),
        new("noticeBoard", new Vector2(1.4f, 0.3f), 1.6f, PropPlace.Indoors, true, false, NoticeBoard),
        new("desk", new Vector2(1.4f, 0.7f), 0.8f, PropPlace.Indoors, true, false, Desk),
        new("chair", new Vector2(0.5f, 0.5f), 0.9f, PropPlace.Indoors, true, false, Chair),
        new("rug", new Vector2(3f, 1.4f), 0f, PropPlace.Indoors, false, true, Rug),
        new("window", new Vector2(2f, 0f), 0f, PropPlace.OnWall, false, true, Window),
        new("car", new Vector2(4.2f, 1.8f), 1.4f, PropPlace.Outdoors, true, false, Car),
        new("tree", new Vector2(1.6f, 1.6f), 3f, PropPlace.Outdoors, true, false, Tree),
    ];

    /// <summary>
    /// Matches the exact name, case included, and gives null when there is none. PropBuilder.Look
    /// turns that null into an error on the entry.
    /// </summary>
    public static PropLook? Find(string name)
    {
        foreach (var look in All)
        {
            if (look.name == name)
            {
                return look;
            }
        }
        return null;
    }

    /// <summary>
    /// Built from the table on each call, so a new row shows up in the unknown look error by
    /// itself.
    /// </summary>
    public static string Names => string.Join(", ", Array.ConvertAll(All, l => l.name));

    // The cylinder mesh is 1 across and 2 tall before scaling.
    static void Cylinder(Transform t, string name, Vector3 bottomCentre, float diameter, float height, Color colour) =>
        Box(t, name, bottomCentre + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), colour, PrimitiveMesh.Cylinder);

    /// <summary>
    /// Placed by its centre, unlike Cylinder, which takes the bottom. A ball at height 0.78 with
    /// diameter 0.66 spans 0.45 to 1.11.
    /// </summary>
    static void Ball(Transform t, string name, Vector3 centre, float diameter, Color colour) =>
        Box(t, name, centre, new Vector3(diameter), colour, PrimitiveMesh.Sphere);

    /// <summary>
    /// The upper leaves end at 1.08 + 0.21 = 1.29, just under the look's height of 1.3.
    /// </summary>
    static void Plant(Transform t, Vector2 size, Color? colour)
    {
        Cylinder(t, "Pot", Vector3.Zero, 0.46f, 0.42f, Terracotta);
        Cylinder(t, "Pot Rim", new Vector3(0f, 0.38f, 0f), 0.52f, 0.07f, Terracotta);
        Cylinder(t, "Soil", new Vector3(0f, 0.42f, 0f), 0.42f, 0.02f, Soil);
        Ball(t, "Leaves", new Vector3(0f, 0.78f, 0f), 0.66f, Leaf);
        Ball(t, "Leaves Top", new Vector3(0.06f, 1.08f, -0.04f), 0.42f, LeafLight);
    }

    static void WaterCooler(Transform t, Vector2 size, Color? colour)
    {
        Box(t, "Cabinet", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f), CoolerWhite);
        // The cabinet's front face is at z -0.2. The tap spans -0.25 to -0.19, so it is sunk
        // slightly into the cabinet and ends at the edge of the 0.5 floor.
        Box(t, "Tap", new Vector3(0f, 0.78f, -0.22f), new Vector3(0.08f, 0.08f, 0.06f), Tap);
        Box(t, "Drip Tray", new Vector3(0f, 0.5f, -0.2f), new Vector3(0.22f, 0.03f, 0.1f), Metal);
        Cylinder(t, "Bottle", new Vector3(0f, 1f, 0f), 0.3f, 0.4f, Water);
    }

    static void NoticeBoard(Transform t, Vector2 size, Color? colour)
    {
        Box(t, "Leg West", new Vector3(-0.6f, 0.6f, 0f), new Vector3(0.06f, 1.2f, 0.06f), DarkWood);
        Box(t, "Leg East", new Vector3(0.6f, 0.6f, 0f), new Vector3(0.06f, 1.2f, 0.06f), DarkWood);
        Box(t, "Frame", new Vector3(0f, 1.1f, 0f), new Vector3(1.34f, 0.9f, 0.05f), DarkWood);
        // The layers step towards the front so that none shares a face with the one behind: the
        // frame's front is at z -0.025, the cork's at -0.035 and the notes' at -0.045.
        Box(t, "Cork", new Vector3(0f, 1.1f, -0.02f), new Vector3(1.22f, 0.78f, 0.03f), Cork);
        Box(t, "Note A", new Vector3(-0.35f, 1.22f, -0.04f), new Vector3(0.26f, 0.3f, 0.01f), Paper);
        Box(t, "Note B", new Vector3(0.05f, 1.0f, -0.04f), new Vector3(0.22f, 0.22f, 0.01f), NoteYellow);
        Box(t, "Note C", new Vector3(0.38f, 1.24f, -0.04f), new Vector3(0.24f, 0.2f, 0.01f), NotePink);
        Box(t, "Note D", new Vector3(-0.1f, 1.3f, -0.04f), new Vector3(0.18f, 0.14f, 0.01f), NoteYellow);
    }

    static void Desk(Transform t, Vector2 size, Color? colour)
    {
        Box(t, "Top", new Vector3(0f, 0.74f, 0f), new Vector3(1.4f, 0.05f, 0.7f), DeskTop);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks west or east and bit 1 front or back, so 0 to 3 visit each corner
            // once: leg 1 stands at (0.64, -0.29), leg 2 at (-0.64, 0.29).
            float x = (i & 1) == 0 ? -0.64f : 0.64f;
            float z = (i & 2) == 0 ? -0.29f : 0.29f;
            Box(t, "Leg " + i, new Vector3(x, 0.36f, z), new Vector3(0.05f, 0.72f, 0.05f), Metal);
        }
        Box(t, "Screen", new Vector3(0.2f, 0.98f, 0.18f), new Vector3(0.55f, 0.36f, 0.04f), Screen);
        Box(t, "Screen Foot", new Vector3(0.2f, 0.79f, 0.2f), new Vector3(0.16f, 0.04f, 0.14f), Metal);
        // The top's upper face is at 0.74 + 0.025 = 0.765, which is where the papers' underside
        // lies.
        Box(t, "Papers", new Vector3(-0.4f, 0.79f, -0.05f), new Vector3(0.3f, 0.05f, 0.22f), Paper);
    }

    static void Chair(Transform t, Vector2 size, Color? colour)
    {
        Cylinder(t, "Base", Vector3.Zero, 0.44f, 0.04f, Metal);
        Cylinder(t, "Post", new Vector3(0f, 0.04f, 0f), 0.06f, 0.38f, Metal);
        Box(t, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.46f, 0.07f, 0.44f), colour ?? Seat);
        // The back stands at positive z, so the chair faces the front like the other looks. Only
        // seat and back take the entry's colour; base and post stay metal.
        Box(t, "Back", new Vector3(0f, 0.72f, 0.2f), new Vector3(0.44f, 0.48f, 0.06f), colour ?? Seat);
    }

    static void Rug(Transform t, Vector2 size, Color? colour)
    {
        // The three layers overlap, and their tops lie at 0.008, 0.010 and 0.012. The 2 mm steps
        // keep the surfaces from flickering against each other, so raise them together.
        Box(t, "Border", new Vector3(0f, 0.004f, 0f), new Vector3(size.X, 0.008f, size.Y), RugBorder);
        // The border shows 0.15 on each side: a 3 by 1.4 rug gets a field of 2.7 by 1.1.
        Box(t, "Field", new Vector3(0f, 0.006f, 0f), new Vector3(size.X - 0.3f, 0.008f, size.Y - 0.3f), colour ?? RugField);
        Box(t, "Stripe", new Vector3(0f, 0.008f, 0f), new Vector3(size.X - 0.8f, 0.008f, 0.12f), RugBorder);
    }

    // Set on the low wall: a sill, glass above it and a frame round the glass, so the room reads as lit from outside.
    static void Window(Transform t, Vector2 size, Color? colour)
    {
        // Only the width counts; a window's second size number is read but not used here.
        float w = size.X;
        Box(t, "Sill", new Vector3(0f, 0.53f, 0f), new Vector3(w + 0.1f, 0.06f, 0.4f), Frame);
        Box(t, "Glass", new Vector3(0f, 0.95f, 0f), new Vector3(w - 0.1f, 0.8f, 0.04f), Glass);
        Box(t, "Frame Top", new Vector3(0f, 1.38f, 0f), new Vector3(w, 0.07f, 0.1f), Frame);
        // The side frames cover the glass edges. At width 2 the glass ends at 0.95 from the middle
        // and each side frame spans 0.925 to 0.995.
        Box(t, "Frame West", new Vector3(-w * 0.5f + 0.04f, 0.95f, 0f), new Vector3(0.07f, 0.86f, 0.1f), Frame);
        Box(t, "Frame East", new Vector3(w * 0.5f - 0.04f, 0.95f, 0f), new Vector3(0.07f, 0.86f, 0.1f), Frame);
        Box(t, "Mullion", new Vector3(0f, 0.95f, 0f), new Vector3(0.05f, 0.8f, 0.07f), Frame);
    }

    static void Car(Transform t, Vector2 size, Color? colour)
    {
        // Paints the body and the roof; the cabin between them keeps the glass colour.
        var paint = colour ?? Color.FromHex("#c8453c");
        Box(t, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(4f, 0.55f, 1.7f), paint);
        Box(t, "Cabin", new Vector3(-0.2f, 1.05f, 0f), new Vector3(2.1f, 0.5f, 1.5f), CarGlass);
        Box(t, "Roof", new Vector3(-0.2f, 1.32f, 0f), new Vector3(1.9f, 0.06f, 1.46f), paint);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1.3f : 1.3f;
            float z = (i & 2) == 0 ? -0.8f : 0.8f;
            // Calls Box directly because the wheel is placed by its centre and then turned. Scale
            // 0.12 on a mesh 2 tall gives a tyre 0.24 wide, and the centre height 0.34 is half the
            // 0.68 diameter, so the wheel rests on the ground.
            var wheel = Box(t, "Wheel " + i, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.12f, 0.68f), Tyre, PrimitiveMesh.Cylinder);
            // Lays the cylinder's upright axis along z, across the car, whose length runs along x.
            wheel.transform.localRotation = QuaternionUtility.Euler(90f, 0f, 0f);
        }
    }

    static void Tree(Transform t, Vector2 size, Color? colour)
    {
        Cylinder(t, "Trunk", Vector3.Zero, 0.26f, 1.5f, Bark);
        // The trunk ends at 1.5, inside the crown, which starts at 1.1. The look's floor is as
        // wide as this crown, so people walk round the whole crown and not just the trunk.
        Ball(t, "Crown", new Vector3(0f, 1.9f, 0f), 1.6f, Crown);
        Ball(t, "Crown Top", new Vector3(0.15f, 2.55f, -0.1f), 1.05f, CrownLight);
    }
}
