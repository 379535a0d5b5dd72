/*
 * Checks the queue badge in two stages. The static EdgePoint and Inset functions are first fed
 * plain vectors, with no scene needed. Then a camera, a shelf with a queue and a badge are wired
 * together, and two frames run before the badge's graphic, text and position are read.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>The off-screen badge of a shelf's line: when it shows, what it counts and where on the edge it sits.</summary>
public class QueueBadgeTests : CoreFixture
{
    const float Half = 20f;

    /// <summary>
    /// The expected points match the direction divided by its larger absolute component, then
    /// mapped from -1..1 to 0..1: (-2, 1) becomes (-1, 0.5) and so (0, 0.75). The zero direction,
    /// which has nothing to divide by, is expected at the centre.
    /// </summary>
    public static TheoryData<float, float, float, float> Edges => new()
    {
        // direction to the shelf, the point on the unit square's border
        { 1f, 0f, 1f, 0.5f },
        { -2f, 1f, 0f, 0.75f },
        { 1f, 1f, 1f, 1f },
        { 0f, -3f, 0.5f, 0f },
        { 0f, 0f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void TheBadge_SitsOnTheScreenEdge_TowardsTheShelf_PulledInOnTheBorderAxes(float dx, float dy, float x, float y)
    {
        var v = SellPlaceQueueIndicator.EdgePoint(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(new Vector2(x, y), v) < 1e-5f, $"got {v}");

        var inset = SellPlaceQueueIndicator.Inset(new Vector2(500f, 300f), v, Half);
        // An axis moves inwards just when its coordinate is exactly 0 or 1: from 500 with a half
        // size of 20, x = 1 gives 480, x = 0 gives 520 and x = 0.5 stays at 500.
        float ex = v.X is 0f or 1f ? 500f - Half * (2f * v.X - 1f) : 500f;
        float ey = v.Y is 0f or 1f ? 300f - Half * (2f * v.Y - 1f) : 300f;
        Assert.Equal(new Vector2(ex, ey), inset);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 2, false)]
    [InlineData(100f, 0f, 20f, 0, false)]
    [InlineData(100f, 0f, 20f, 2, true)]
    public void TheBadge_Shows_OnlyForAnOffScreenShelfWithALine(float x, float y, float z, int waiting, bool shown)
    {
        Wake.Registry(r => r.allSellPlaces = Asset<AllSellPlaces>());
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<WorldCamera>();
        var shelf = Wake.Component<SellPlace>(s =>
        {
            s.transform.position = new Vector3(x, y, z);
            var box = s.gameObject.AddComponent<MeshRenderer>();
            box.mesh = PrimitiveMesh.Box;
            s.graphicRenderer = box;
            s.queue = s.gameObject.AddComponent<SellPlaceQueue>();
            // One pose serves a line of two customers, so the number expected on the badge counts
            // customers and not poses.
            s.queue.poses.Add(s.transform);
        }, "Shelf");
        var badge = Wake.Component<SellPlaceQueueIndicator>(b =>
        {
            b.myRectTr = b.gameObject.AddComponent<RectTransform>();
            b.graphic = new GameObject("Graphic");
            b.graphic.transform.SetParent(b.transform, false);
            b.graphicRectTr = b.graphic.AddComponent<RectTransform>();
            b.countText = b.graphic.AddComponent<Text>();
        }, "Badge");
        badge.SetSellPlace(shelf);
        for (int i = 0; i < waiting; i++)
        {
            shelf.Queue!.GetWaitingPosition(new GameObject("Customer " + i).AddComponent<Customer>(), false, out _);
        }

        Frames(2);

        Assert.Equal(shown, badge.graphic!.activeSelf);
        if (shown)
        {
            Assert.Equal(waiting.ToString(), badge.countText!.text);
            // On the right-hand edge, pulled in by its half size.
            Assert.Equal(UICamera.ScreenToCanvasPoint(new Vector2(Screen.width, 0f)).X - badge.halfSize, badge.myRectTr!.anchoredPosition.X, 3);
        }
    }
}
