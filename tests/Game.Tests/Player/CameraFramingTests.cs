/*
 * Checks how the camera keeps the player in view as the window changes shape, from narrow to wide
 * to a single pixel. Each test builds the scene at the laid-out size, steps frames until the view
 * has settled, takes a reading, then changes the static Screen size and compares after more
 * frames. Dispose puts that size back, since it outlives a test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public class CameraFramingTests : PlayerFixture
{
    // The floor's width the camera shows across the window, level with the player.
    float WidthShownAtPlayer()
    {
        // Takes the player's depth in camera space, then unprojects the window's left and right
        // edges at half height to that depth; the distance between the two points is the width.
        var cam = cameraSystem.Camera!;
        float depth = Vector3.Transform(player.transform.position, cam.worldToCameraMatrix).Z;
        var left = cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, depth));
        var right = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, depth));
        return Vector3.Distance(left, right);
    }

    static void Window(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
    }

    public override void Dispose()
    {
        Window(1280, 720);
        base.Dispose();
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    [InlineData(600, 1400)]
    public void ANarrowWindow_StillShowsThePlayersSurroundings(int width, int height)
    {
        BuildScene();
        // Long enough for the lens to settle from the camera's own field of view to the view's.
        Frames(240);
        float wide = WidthShownAtPlayer();

        Window(width, height);
        Frames(240);

        // KeptWidth is the share of the wide view that must survive in a narrow window; 0.98
        // leaves 2% of slack.
        Assert.True(WidthShownAtPlayer() >= wide * CameraFraming.KeptWidth * 0.98f, $"{WidthShownAtPlayer()} of {wide}");
        var seen = cameraSystem.Camera!.WorldToViewportPoint(player.transform.position);
        Assert.InRange(seen.X, 0.4f, 0.6f);
        Assert.InRange(seen.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void AWideWindow_KeepsTheLaidOutView()
    {
        BuildScene();
        Frames(240);
        float laidOut = Vector3.Distance(cameraSystem.transform.position, player.transform.position);

        Window(2560, 1080);
        Frames(120);

        Assert.Equal(laidOut, Vector3.Distance(cameraSystem.transform.position, player.transform.position), 2);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 720)]
    [InlineData(1280, 1)]
    public void AWindowShrunkToAPixel_LeavesTheCameraWhole_AndItComesBackWithTheWindow(int width, int height)
    {
        BuildScene();
        Frames(240);
        var before = cameraSystem.transform.position;

        Window(width, height);
        Frames(60);
        var shrunk = cameraSystem.transform.position;
        var projection = cameraSystem.Camera!.projectionMatrix;
        // A NaN or infinity in one component carries into the sum, so one check covers all three.
        Assert.True(float.IsFinite(shrunk.X + shrunk.Y + shrunk.Z), $"{shrunk}");
        Assert.True(float.IsFinite(projection.M11 + projection.M22), $"{projection}");
        Assert.True(Vector3.Distance(shrunk, player.transform.position) < 200f, $"{shrunk}");

        Window(1280, 720);
        Frames(240);
        Assert.True(Vector3.Distance(before, cameraSystem.transform.position) < 0.01f, $"{before} then {cameraSystem.transform.position}");
    }
}
