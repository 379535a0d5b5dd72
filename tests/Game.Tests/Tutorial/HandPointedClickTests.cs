/*
 * Checks that a click's Worth stays zero until the step's hand has been up for SeeingTime seconds,
 * then equals the worth it was given, and drops back to zero as soon as the step has no hand.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The button the tutorial's hand points at asks to be pressed only once a person would have seen the hand.</summary>
public class HandPointedClickTests : CoreFixture
{
    [Fact]
    public void AHandPointedButton_AsksToBePressed_OnlyAMomentAfterTheHandShows_AndNotOnceItIsGone()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Upgrades Button");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var step = new GameObject("Step").AddComponent<TutorialStep_UpgradePlayerCapacity>();
        var click = go.AddComponent<HandPointedClick>();
        click.button = button;
        click.step = step;
        click.worth = 3f;
        Frames(2);
        Assert.Equal(0f, click.Worth);

        step.handTutorial = new GameObject("Hand").AddComponent<HandTutorial>();
        step.handShownAt = Time.time;
        // Stops ten frames short of SeeingTime at 60 frames a second; the 20 frames after it end
        // ten past, so neither check sits on the boundary.
        Frames((int)(HandPointedClick.SeeingTime * 60f) - 10);
        Assert.Equal(0f, click.Worth);
        Frames(20);
        Assert.Equal(3f, click.Worth);

        step.handTutorial = null;
        Assert.Equal(0f, click.Worth);
    }
}
