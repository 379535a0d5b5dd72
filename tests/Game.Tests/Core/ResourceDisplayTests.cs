/*
 * Checks two text labels: one follows the cash resource through a listener, the other shows a
 * smoothed frame rate.
 */
using Engine;

namespace Game.Tests.Core;

public class ResourceDisplayTests : CoreFixture
{
    [Fact]
    public void CashLabel_ShowsTheValueAtStart_FollowsChanges_AndLetsGoWhenDestroyed()
    {
        // Saved before the resource is created, so that the label has 12 to show at start.
        PrefStore.SetInt("PlayerMoney", 12);
        var cash = new Cash();
        Wake.Registry(r => r.cash = cash);
        var text = new GameObject("Amount").AddComponent<Text>();
        var display = Wake.Component<CashDisplayer>(d =>
        {
            d.resource = cash;
            d.amountText = text;
        });

        Frames(1);
        Assert.Equal("12", text.text);
        Cash.Value = 30;
        Assert.Equal("30", text.text);

        EngineObject.Destroy(display.gameObject);
        // No frame runs in between: the listener goes with the Destroy call itself.
        Assert.False(cash.HasListener);
    }

    [Fact]
    public void FrameRateLabel_ShowsTheSmoothedRate()
    {
        var text = new GameObject("Fps").AddComponent<Text>();
        Wake.Component<FPSDisplay>(f => f.label = text);

        // Four seconds at a steady rate let the smoothing settle on 30.
        Frames(120, 1f / 30f);

        Assert.Equal("30 FPS", text.text);
        Assert.Equal(60, Application.targetFrameRate);
    }
}
