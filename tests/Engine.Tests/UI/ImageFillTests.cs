/*
 * Checks how Image limits its fill amount and turns it into a partial rectangle or a radial
 * sector. The tests set the fill properties on a fresh Image and call its geometry methods
 * directly, with no canvas or frame.
 */
using Engine.Tests.Core;

namespace Engine.Tests.UI;

public class ImageFillTests : EngineTest
{
    /// <summary>
    /// NaN needs its own case because it fails ordinary comparisons, so a simple range check can
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsClampedToZeroOne(float set, float expected)
    {
        var img = new GameObject("img").AddComponent<Image>();
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// A quarter of the rectangle (10, 20, 100, 40) is 25 wide or 10 high. From the far origin the
    /// start moves: 10 + 100 - 25 = 85, or 20 + 40 - 10 = 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10f, 20f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 85f, 20f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 10f, 20f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 10f, 50f, 100f, 10f)]
    public void FilledRect_GrowsFromItsOrigin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var img = new GameObject("img").AddComponent<Image>();
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;

        var part = img.FilledRect(new Rect(10, 20, 100, 40));

        UiFixture.AssertRect(new Rect(x, y, w, h), part);
    }

    /// <summary>
    /// Angles are in degrees with 0 at the right and 90 at the top. Half a turn is 180, negative
    /// when clockwise.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 90f, -180f)]
    [InlineData(FillOrigin.RadialBottom, false, 270f, 180f)]
    [InlineData(FillOrigin.RadialRight, true, 0f, -180f)]
    public void RadialSector_StartsAtTheOrigin_AndTurnsTheRightWay(int origin, bool clockwise, float start, float sweep)
    {
        var img = new GameObject("img").AddComponent<Image>();
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = 0.5f;

        img.RadialSector(out float s, out float w);

        Assert.Equal(start, s);
        Assert.Equal(sweep, w);
    }
}
