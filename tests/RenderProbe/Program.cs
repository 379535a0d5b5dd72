using System.Numerics;
using Engine;
using Engine.Raylib;

// Draws a still scene (a lawn, three merged piles, four figures standing) through the renderer frame by frame,
// no game step between, and prints one JSON line per finding about the sun map's redraw cycle:
//   still:    the most pixels any frame of two whole cycles differs from the picture with a map drawn whole;
//   change:   for a change made at each frame of the cycle, how many frames still show the state before it
//             ("stale") and how far a picture taken at once with a fresh map is from the settled picture
//             ("fresh"); "visible" is how many pixels the change moves, so a stale frame cannot pass unseen.
const int Width = 1280;
const int Height = 720;

Debug.EchoInfo = false;
using var host = RaylibHost.TryOpen(Width, Height, "render probe", out string error);
if (host is null)
{
    Console.Error.WriteLine("render probe: " + error);
    return 1;
}
var scene = new ProbeScene();
int cycle = Math.Max(1, RenderSettings.shadows.redrawEveryFrames);
byte[] Frame() => host.CapturePixels(freshSunMap: false);
byte[] Whole() => host.CapturePixels();

// Merged groups join after their settle frames; a few cycles let every map be drawn of the settled scene.
for (int i = 0; i < 10 * cycle; i++)
{
    Frame();
}

var reference = Whole();
int worst = 0;
for (int i = 0; i < 2 * cycle; i++)
{
    worst = Math.Max(worst, Pictures.Differing(Frame(), reference));
}
Console.WriteLine($"{{\"check\": \"still\", \"cycle\": {cycle}, \"worst\": {worst}}}");

foreach (var change in ProbeScene.Changes)
{
    // The settled picture after the change, drawn through whole cycles.
    scene.Apply(change, true);
    Whole();
    for (int i = 0; i < 2 * cycle; i++)
    {
        Frame();
    }
    var after = Frame();
    scene.Apply(change, false);
    var before = Whole();
    int visible = Pictures.Differing(before, after);

    var stale = new int[cycle];
    var fresh = new int[cycle];
    for (int phase = 0; phase < cycle; phase++)
    {
        stale[phase] = StaleFrames(phase, change, after);
        scene.Apply(change, false);
        SettleAtPhase(phase);
        scene.Apply(change, true);
        fresh[phase] = Pictures.Differing(Whole(), after);
        scene.Apply(change, false);
    }
    Console.WriteLine($"{{\"check\": \"change\", \"change\": \"{change}\", \"visible\": {visible}, " +
        $"\"stale\": [{string.Join(", ", stale)}], \"fresh\": [{string.Join(", ", fresh)}]}}");
}
Console.WriteLine($"{{\"check\": \"log\", \"errors\": {Debug.ErrorCount}, \"warnings\": {Debug.WarningCount}}}");
return 0;

// A whole map, one whole cycle, then the frames up to the cycle's frame `phase`.
void SettleAtPhase(int phase)
{
    Whole();
    for (int i = 0; i < cycle + phase; i++)
    {
        Frame();
    }
}

// Frames drawn after the change at the cycle's frame `phase` before the picture is the settled one.
int StaleFrames(int phase, string change, byte[] after)
{
    SettleAtPhase(phase);
    scene.Apply(change, true);
    int frames = 0;
    while (frames < 4 * cycle && Pictures.Differing(Frame(), after) > Pictures.Tolerance)
    {
        frames++;
    }
    scene.Apply(change, false);
    return frames;
}

/// <summary>The probe's scene and the changes it can make to it and take back.</summary>
sealed class ProbeScene
{
    public static readonly string[] Changes = ["move-figure", "remove-figure", "remove-pile", "camera-jump"];

    static readonly Vector3 CameraAt = new(0f, 11f, -13f);
    static readonly Vector3 JumpBy = new(7f, 0f, 4f);

    readonly Camera camera;
    readonly MeshRenderer[] figures = new MeshRenderer[4];
    readonly GameObject[] piles = new GameObject[3];

    public ProbeScene()
    {
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        Aim(Vector3.Zero);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.LookAt(new Vector3(0.35f, -1f, 0.5f));

        var lawn = new GameObject("Lawn").AddComponent<MeshRenderer>();
        lawn.mesh = PrimitiveMesh.Plane;
        lawn.transform.localScale = new Vector3(6f, 1f, 6f);
        lawn.color = new Color(0.55f, 0.7f, 0.45f);

        for (int p = 0; p < piles.Length; p++)
        {
            var root = new GameObject("Pile " + p).AddComponent<StaticBatchRoot>();
            root.settleFrames = 0;
            root.transform.position = new Vector3(-4f + 4f * p, 0f, 3f);
            for (int b = 0; b < 5 + 3 * p; b++)
            {
                var box = new GameObject("Sheet stack").AddComponent<MeshRenderer>();
                box.transform.SetParent(root.transform, false);
                box.transform.localPosition = new Vector3(0.1f * (b % 3), 0.3f * b + 0.15f, 0.1f * (b % 2));
                box.transform.localScale = new Vector3(1.2f, 0.3f, 0.9f);
                box.color = new Color(0.9f, 0.85f - 0.05f * b, 0.6f);
            }
            piles[p] = root.gameObject;
        }
        for (int f = 0; f < figures.Length; f++)
        {
            var figure = new GameObject("Figure " + f).AddComponent<MeshRenderer>();
            figure.mesh = f % 2 == 0 ? PrimitiveMesh.Capsule : PrimitiveMesh.Sphere;
            figure.transform.position = new Vector3(-3f + 2f * f, 1f, -1f);
            figure.transform.localScale = f % 2 == 0 ? new Vector3(0.6f, 1f, 0.6f) : new Vector3(0.8f, 0.8f, 0.8f);
            figure.color = new Color(0.3f, 0.4f, 0.8f);
            figures[f] = figure;
        }
    }

    void Aim(Vector3 at)
    {
        camera.transform.position = at + CameraAt;
        camera.transform.LookAt(at);
    }

    /// <summary>Makes the change (<paramref name="on"/>) or takes it back.</summary>
    public void Apply(string change, bool on)
    {
        switch (change)
        {
            case "move-figure":
                figures[0].transform.position = new Vector3(-3f, 1f, on ? 0.5f : -1f);
                break;
            case "remove-figure":
                figures[1].gameObject.SetActive(!on);
                break;
            case "remove-pile":
                piles[1].SetActive(!on);
                break;
            case "camera-jump":
                Aim(on ? JumpBy : Vector3.Zero);
                break;
            default:
                throw new ArgumentException("no such change: " + change);
        }
    }
}

static class Pictures
{
    /// <summary>Pixels two pictures of one state may differ by and still count as the same.</summary>
    public const int Tolerance = 20;

    public static int Differing(byte[] a, byte[] b) => ScreenImage.DifferingPixels(a, b);
}
