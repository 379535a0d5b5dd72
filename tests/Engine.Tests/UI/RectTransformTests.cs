/*
 * Checks the arithmetic that turns anchors, pivots, offsets and canvas scaling into rectangles.
 * Each test builds a canvas through UiFixture, hangs elements on it and compares canvasRect, in
 * canvas units, or screenRect, in pixels, with values worked out by hand. Screen is set before the
 * canvas is made, because the scale depends on it. The grid test also runs a frame before reading
 * its cells.
 */
using System.Numerics;
using Engine.Tests.Core;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class RectTransformTests : EngineTest
{
    public static TheoryData<int, int, float> Screens => new()
    {
        // width, height, expected scale at reference 1280×720 matching width
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        { 640, 480, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AnchoredElements_KeepTheirCornerAndScaleWithTheScreen(int w, int h, float scale)
    {
        Screen.width = w;
        Screen.height = h;
        // A match of 0 uses the width alone: 640 / 1280 gives 0.5, although 480 / 720 would give
        // 0.667.
        var canvas = MakeCanvas(new Vector2(1280, 720), match: 0f);
        // A 200×50 panel 10 units in from the top-right corner.
        var topRight = Add<RectTransform>(canvas.transform, "tr", Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(200, 50));
        // A bar stretched along the bottom, inset 20 each side, 30 tall.
        var bottom = Add<RectTransform>(canvas.transform, "bottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-40, 30));

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The pivot is the panel's own top-right corner, so its left edge lies 10 + 200 units from
        // the right and its bottom 10 + 50 from the top. At 1920×1080 that gives (1605, 990, 300,
        // 75).
        AssertRect(new Rect(w - 210 * scale, h - 60 * scale, 200 * scale, 50 * scale), topRight.screenRect);
        // Where the anchors are apart, sizeDelta is added to the span between them: full width
        // less 40, split evenly by the centred pivot.
        AssertRect(new Rect(20 * scale, 0, w - 40 * scale, 30 * scale), bottom.screenRect);
    }

    [Fact]
    public void ChildRect_IsPlacedInsideItsParentsRect()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var panel = Add<RectTransform>(canvas.transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 200));
        var child = Add<RectTransform>(panel.transform, "child", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(5, 5), new Vector2(-10, -10));

        // The panel's centre is (640 + 100, 360), and taking off half its size gives (540, 260).
        AssertRect(new Rect(540, 260, 400, 200), panel.canvasRect);
        // The anchors span the panel's left half, 200 by 200. The size delta of -10 leaves 190,
        // and the offset of 5 is counted from the panel's corner.
        AssertRect(new Rect(545, 265, 190, 190), child.canvasRect);
    }

    [Fact]
    public void CanvasScale_BlendsWidthAndHeight()
    {
        Screen.width = 2560;
        Screen.height = 720;
        var canvas = MakeCanvas(new Vector2(1280, 720), match: 0.5f);

        // Twice as wide, same height: the geometric mean of 2 and 1.
        Assert.Equal(MathF.Sqrt(2f), canvas.scaleFactor, 4);
    }

    [Theory]
    [InlineData(2560, 720, 1f)]
    [InlineData(640, 960, 0.5f)]
    [InlineData(2560, 1440, 2f)]
    public void ShrinkToFit_ScalesByTheTighterSide_SoTheReferenceAreaAlwaysFits(int w, int h, float scale)
    {
        Screen.width = w;
        Screen.height = h;
        var canvas = MakeCanvas(new Vector2(1280, 720));
        // Takes over from the default width and height blend, which would give 1.414 at 2560×720
        // where 1 is expected.
        canvas.shrinkToFit = true;

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // At 640×960 the scale of 0.5 makes the canvas 1280 by 1920 units: the tighter side
        // matches the reference and the other has room to spare. The small allowance covers float
        // rounding.
        Assert.True(canvas.canvasSize.X >= 1280f - 1e-3f && canvas.canvasSize.Y >= 720f - 1e-3f);
    }

    [Theory]
    // Landscape: the shorter side sets the scale, as for the whole reference.
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1f)]
    // Portrait keeps the landscape size where the fit area allows it...
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1.5f)]
    // ...and shrinks only as far as the fit area needs: 640 wide holds 720 at 0.889.
    [InlineData(640, 960, 0.8889f)]
    [InlineData(400, 1280, 0.5556f)]
    // A short wide window: the fit area's height.
    [InlineData(1280, 360, 0.5f)]
    [InlineData(1, 1, 0.0014f)]
    public void ShrinkToFit_WithAFitArea_ScalesByTheShorterSide_KeepingTheFitAreaWhole(int w, int h, float scale)
    {
        Screen.width = w;
        Screen.height = h;
        var canvas = MakeCanvas(new Vector2(1280, 720));
        canvas.shrinkToFit = true;
        // With this square area the expected scales equal the shorter side over 720. At 720×1280
        // that is 1, where fitting the full 1280 width would give 0.5625.
        canvas.fitSize = new Vector2(720, 720);

        Assert.Equal(scale, canvas.scaleFactor, 3);
        Assert.True(canvas.canvasSize.X >= 720f - 1e-2f && canvas.canvasSize.Y >= 720f - 1e-2f);
    }

    [Fact]
    public void Grid_PlacesActiveChildrenRowByRow()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var grid = Add<GridLayoutGroup>(canvas.transform, "grid", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 300));
        grid.cellSize = new Vector2(80, 40);
        grid.spacing = new Vector2(10, 5);
        grid.constraintCount = 3;
        grid.padding = new RectOffset(4, 0, 6, 0);
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++)
        {
            // Cells start with no size, so the 80 by 40 checked below can only come from the grid.
            cells[i] = Add<RectTransform>(grid.transform, "cell" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
        cells[1].gameObject.SetActive(false);

        // The frame runs after the cell is hidden, so that the layout sees the final set of
        // children.
        Frames(1);

        // Top-left of the grid is (0, 720); the hidden cell takes no slot.
        AssertRect(new Rect(4, 720 - 6 - 40, 80, 40), cells[0].canvasRect);
        // Columns step by 80 + 10 = 90. Cells 0, 2 and 3 fill the three columns, and cell 4 wraps
        // to a row 40 + 5 = 45 lower.
        AssertRect(new Rect(4 + 90, 720 - 6 - 40, 80, 40), cells[2].canvasRect);
        AssertRect(new Rect(4 + 180, 720 - 6 - 40, 80, 40), cells[3].canvasRect);
        AssertRect(new Rect(4, 720 - 6 - 85, 80, 40), cells[4].canvasRect);
    }
}
