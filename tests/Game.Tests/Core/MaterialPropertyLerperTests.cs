/*
 * Checks a colour lerp on a renderer from waking to its end: the start colour is drawn before any
 * lerp, a second start changes nothing, and the end is reported once with no tween left running.
 */
using Engine;

namespace Game.Tests.Core;

public class MaterialPropertyLerperTests : CoreFixture
{
    [Fact]
    public void ColourLerp_StartsFromStart_EndsOnEnd_IgnoresASecondStartWhileRunning()
    {
        Wake.Component<TweenerHandler>(name: "Tweens");
        var go = new GameObject("Sign");
        // Kept inactive while the fields are filled in, so the component wakes with its renderer
        // and colours set.
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var lerper = go.AddComponent<MaterialPropertyLerper_Color>();
        lerper.myRenderer = renderer;
        lerper.start = Color.red;
        lerper.end = Color.blue;
        lerper.lerpTime = 0.25f;
        go.SetActive(true);
        int ended = 0;
        lerper.OnLerpEnds = () => ended++;
        Assert.Equal(Color.red, renderer.drawColor);

        lerper.StartLerp();
        lerper.StartLerp();
        Frames(5);
        var midway = renderer.drawColor;
        Frames(30);

        Assert.True(midway.b > 0f && midway.b < 1f);
        Assert.Equal(Color.blue, renderer.drawColor);
        Assert.Equal(1, ended);
        Assert.Equal(0, TweenerHandler.Instance!.RunningCount);
        Assert.False(lerper.IsLerping);
    }
}
