using Engine;
using static FloorParts;
using Vector3 = System.Numerics.Vector3;

/// <summary>
/// The looks of the machines, in the machine's own frame: front (controls, screen) towards the camera at −z,
/// materials in on the west side, products out on the east side. Factories pick theirs by name in floor.json.
/// </summary>
internal static class MachineLooks
{
    static readonly Color MachineGrey = Color.FromHex("#7d8a99");
    static readonly Color MachineDark = Color.FromHex("#3e4652");
    static readonly Color PaperWhite = Color.FromHex("#f4f4ef");
    static readonly Color MillGreen = Color.FromHex("#5f8f78");
    static readonly Color PrinterGrey = Color.FromHex("#d3d8de");
    static readonly Color BinderTeal = Color.FromHex("#4f7c8a");
    static readonly Color InkBlue = Color.FromHex("#1f2f6b");
    static readonly Color IndexOrange = Color.FromHex("#f0913a");
    static readonly Color PressRed = Color.FromHex("#b8453c");
    static readonly Color GoGreen = Color.FromHex("#3ee07a");
    static readonly Color StopRed = Color.FromHex("#e04848");
    static readonly Color AccentBlue = Color.FromHex("#3f7fd1");
    public static readonly Color AccentYellow = Color.FromHex("#f2c94c");

    /// <summary>Builds a factory look and returns the part that moves while it works.</summary>
    public delegate Transform FactoryLook(Transform machine);

    public static readonly IReadOnlyDictionary<string, FactoryLook> Factories = new Dictionary<string, FactoryLook>
    {
        ["printer"] = Printer,
        ["binder"] = Binder,
        ["stampPress"] = StampPress,
    };

    // A paper mill: a green-grey base with a big roll of paper between two uprights, the sheet running off
    // the roll onto a chute towards its place (north), and a control panel facing the camera.
    public static void PaperMill(Transform t)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        ShadowedBox(t, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 0.8f, 1.4f), MillGreen);
        Box(t, "Upright West", new Vector3(-1.0f, 1.2f, 0f), new Vector3(0.14f, 0.7f, 0.5f), MachineDark);
        Box(t, "Upright East", new Vector3(1.0f, 1.2f, 0f), new Vector3(0.14f, 0.7f, 0.5f), MachineDark);
        var lying = QuaternionUtility.Euler(0f, 0f, 90f);
        Box(t, "Paper Roll", new Vector3(0f, 1.35f, 0f), new Vector3(0.75f, 0.86f, 0.75f), PaperWhite, PrimitiveMesh.Cylinder).transform.localRotation = lying;
        Box(t, "Roll Core", new Vector3(0f, 1.35f, 0f), new Vector3(0.22f, 0.97f, 0.22f), AccentBlue, PrimitiveMesh.Cylinder).transform.localRotation = lying;
        Box(t, "Chute", new Vector3(0f, 0.93f, 0.85f), new Vector3(1.5f, 0.06f, 0.5f), MachineDark);
        Box(t, "Sheet", new Vector3(0f, 0.97f, 0.8f), new Vector3(1.4f, 0.03f, 0.55f), PaperWhite);
        Box(t, "Panel", new Vector3(0.55f, 0.6f, -0.72f), new Vector3(0.6f, 0.36f, 0.05f), MachineDark);
        Box(t, "Go Light", new Vector3(0.4f, 0.62f, -0.76f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        Box(t, "Stop Button", new Vector3(0.7f, 0.62f, -0.76f), new Vector3(0.12f, 0.12f, 0.06f), StopRed, PrimitiveMesh.Sphere);
    }

    // An office printer: a light body on a dark base, a lid that bobs while it prints, blank paper in the
    // feed tray on the material side (west), printed documents in the out tray (east), and a small screen.
    static Transform Printer(Transform t)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        ShadowedBox(t, "Body", new Vector3(0f, 0.56f, 0f), new Vector3(2.2f, 0.88f, 1.4f), PrinterGrey);
        var lid = Box(t, "Lid", new Vector3(0f, 1.07f, 0f), new Vector3(2.1f, 0.14f, 1.3f), MachineGrey).transform;
        Box(t, "Feed Tray", new Vector3(-1.28f, 0.86f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Feed Paper", new Vector3(-1.28f, 0.93f, 0f), new Vector3(0.3f, 0.09f, 0.8f), PaperWhite);
        Box(t, "Out Tray", new Vector3(1.28f, 0.5f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Out Paper", new Vector3(1.28f, 0.55f, 0f), new Vector3(0.3f, 0.05f, 0.8f), AccentYellow);
        Box(t, "Paper Slot", new Vector3(0f, 0.45f, -0.71f), new Vector3(1.4f, 0.08f, 0.04f), MachineDark);
        Box(t, "Screen", new Vector3(0.6f, 0.82f, -0.71f), new Vector3(0.5f, 0.22f, 0.04f), AccentBlue);
        Box(t, "Status Light", new Vector3(0.98f, 0.82f, -0.72f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        return lid;
    }

    // A binder: a teal body with a paper hopper and an ink bottle on the material side, a clamp bar that
    // presses while it binds, and orange index files in the out tray.
    static Transform Binder(Transform t)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        ShadowedBox(t, "Body", new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 0.76f, 1.4f), BinderTeal);
        var clamp = Box(t, "Clamp Bar", new Vector3(0f, 1.02f, 0f), new Vector3(1.6f, 0.16f, 0.4f), MachineGrey).transform;
        Box(t, "Paper Hopper", new Vector3(-0.85f, 1.0f, 0.3f), new Vector3(0.45f, 0.3f, 0.6f), PaperWhite);
        Box(t, "Ink Bottle", new Vector3(-0.85f, 1.05f, -0.35f), new Vector3(0.22f, 0.4f, 0.22f), InkBlue, PrimitiveMesh.Cylinder);
        Box(t, "Out Tray", new Vector3(1.28f, 0.5f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Out Files", new Vector3(1.28f, 0.56f, 0f), new Vector3(0.3f, 0.07f, 0.8f), IndexOrange);
        Box(t, "Screen", new Vector3(0.6f, 0.7f, -0.71f), new Vector3(0.5f, 0.22f, 0.04f), AccentBlue);
        Box(t, "Status Light", new Vector3(0.98f, 0.7f, -0.72f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        return clamp;
    }

    // A stamp press: a red frame over a dark bed, with a ram that comes down on the stamps as it works.
    static Transform StampPress(Transform t)
    {
        Box(t, "Base", new Vector3(0f, 0.06f, 0f), new Vector3(2.3f, 0.12f, 1.5f), MachineDark);
        ShadowedBox(t, "Bed", new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 0.56f, 1.4f), MachineGrey);
        Box(t, "Column West", new Vector3(-0.8f, 1.2f, 0.4f), new Vector3(0.2f, 1.1f, 0.2f), PressRed);
        Box(t, "Column East", new Vector3(0.8f, 1.2f, 0.4f), new Vector3(0.2f, 1.1f, 0.2f), PressRed);
        Box(t, "Crown", new Vector3(0f, 1.8f, 0.4f), new Vector3(1.9f, 0.2f, 0.4f), PressRed);
        var ram = Box(t, "Ram", new Vector3(0f, 1.2f, 0.4f), new Vector3(0.7f, 0.4f, 0.4f), MachineDark).transform;
        Box(t, "Out Tray", new Vector3(1.28f, 0.5f, 0f), new Vector3(0.36f, 0.05f, 1.0f), MachineDark);
        Box(t, "Status Light", new Vector3(0.98f, 0.55f, -0.72f), new Vector3(0.12f, 0.12f, 0.06f), GoGreen, PrimitiveMesh.Sphere);
        return ram;
    }
}
